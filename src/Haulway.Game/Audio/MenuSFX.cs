using Haulway.Engine;

namespace Haulway.Game.Audio;

/// <summary>The showroom's music: "Menu_background", played once from the menu's start until a drive starts.</summary>
public sealed class MenuSFX : MonoBehaviour
{
    public static AudioSource? sfxsource;
    public static bool isPlaying;

    static readonly TrackLoader loader = new();

    /// <summary>Plays the menu music once; does nothing while there is no menu music source.</summary>
    public static void PlaySFX()
    {
        if (sfxsource is not { isDestroyed: false })
        {
            return;
        }

        isPlaying = true;
        if (sfxsource.clip is not null)
        {
            sfxsource.Play();
        }
        else if (loader.pendingPath is null)
        {
            loader.Request(MusicTracks.MenuBackground);
        }
    }

    /// <summary>Stops the menu music and lets its clip go; does nothing while there is no menu music source.</summary>
    public static void StopPlaySFX()
    {
        if (sfxsource is not { isDestroyed: false })
        {
            return;
        }

        sfxsource.Stop();
        sfxsource.clip = null;
        loader.Cancel();
        isPlaying = false;
    }

    protected override void Awake() => sfxsource = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (loader.TryTake(out var clip) && clip is not null && isPlaying && sfxsource is { isDestroyed: false } source)
        {
            source.clip = clip;
            source.Play();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(sfxsource, GetComponent<AudioSource>()))
        {
            loader.Cancel();
            sfxsource = null;
            isPlaying = false;
        }
    }
}
