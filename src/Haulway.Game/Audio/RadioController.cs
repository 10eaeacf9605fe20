using Haulway.Engine;

namespace Haulway.Game.Audio;

/// <summary>
/// The HUD radio: one button steps through off and the five stations; each switch plays one track of the
/// station's genre, picked at random, once. Tracks are made off the frame loop and the previous one is let go
/// as soon as the station changes.
/// </summary>
public sealed class RadioController : MonoBehaviour
{
    public const float Volume = 0.7f;
    public const int Stations = 5;

    /// <summary>The read-out of each station, 0 (off) to 5.</summary>
    public static IReadOnlyList<string> readOuts { get; } = ["OFF RADIO", "99,2 RADIO", "100,7 RADIO", "106,5 RADIO", "140,3 RADIO", "157,2 RADIO"];

    public List<string> musicTypes = ["OFF", .. MusicTracks.genreFolders];
    public AudioSource? audioSource;
    public AudioClip? audioClip;
    public Text? textRadio;
    public int currentRadio;

    readonly TrackLoader loader = new();

    /// <summary>The track being made for the current station, or null.</summary>
    public string? pendingTrack => loader.pendingPath;

    /// <summary>True once the pending track is made; it starts at the next frame.</summary>
    public bool trackReady => loader.ready;

    public void ChangeRadio()
    {
        audioSource?.Stop();
        Release();
        if (currentRadio < Stations)
        {
            currentRadio++;
            loader.Request(MusicTracks.PlaylistPath(musicTypes[currentRadio], Random.Range(0, MusicTracks.TracksPerGenre)));
        }
        else
        {
            currentRadio = 0;
            loader.Cancel();
        }

        if (textRadio is not null)
        {
            textRadio.text = readOuts[currentRadio];
        }
    }

    protected override void Start()
    {
        currentRadio = Stations;
        ChangeRadio();
    }

    protected override void Update()
    {
        if (!loader.TryTake(out var clip) || clip is null)
        {
            return;
        }

        audioClip = clip;
        if (audioSource is not null)
        {
            audioSource.loop = false;
            audioSource.clip = clip;
            audioSource.volume = Volume;
            audioSource.Play();
        }
    }

    protected override void OnDestroy()
    {
        loader.Cancel();
        Release();
    }

    void Release()
    {
        audioClip = null;
        if (audioSource is not null)
        {
            audioSource.clip = null;
        }
    }
}
