using Haulway.Engine;

namespace Haulway.Sky;

/// <summary>
/// The weather presets: cloud cover and atmosphere per manager, rain for the whole game (the road surfaces
/// and the tunnels read it without a reference). A change of preset blends in over <see cref="fadeTime"/>
/// seconds of game time, so pausing holds it; <see cref="Apply"/> takes the presets at once.
/// </summary>
public sealed class WeatherManager : MonoBehaviour
{
    static RainPreset rainPreset;

    CloudCover cloudPreset;
    Atmosphere atmospherePreset;
    WeatherMix current;

    /// <summary>Shared by every manager and kept across scene loads.</summary>
    public static RainPreset rain
    {
        get => rainPreset;
        set
        {
            if (Accept(value, nameof(rain)))
            {
                rainPreset = value;
            }
        }
    }

    public CloudCover clouds
    {
        get => cloudPreset;
        set
        {
            if (Accept(value, nameof(clouds)))
            {
                cloudPreset = value;
            }
        }
    }

    public Atmosphere atmosphere
    {
        get => atmospherePreset;
        set
        {
            if (Accept(value, nameof(atmosphere)))
            {
                atmospherePreset = value;
            }
        }
    }

    /// <summary>Seconds of game time a full change of a strength takes; 0 changes at once.</summary>
    public float fadeTime { get; set; } = 5f;

    /// <summary>The weather as it is seen now, part way through a change.</summary>
    public WeatherMix mix => current;

    /// <summary>The weather the presets stand for.</summary>
    public WeatherMix target => WeatherMix.Of(cloudPreset, atmospherePreset, rainPreset);

    public bool isChanging => current != target;

    /// <summary>Ends any change: the presets show from now on.</summary>
    public void Apply() => current = target;

    // A manager starts showing its presets, with no fade in from a clear sky at scene start.
    protected override void Awake() => Apply();

    protected override void Update()
    {
        var step = fadeTime > 0f ? Time.deltaTime / fadeTime : 1f;
        current = current.MoveTowards(target, step);
    }

    static bool Accept<T>(T value, string name)
        where T : struct, Enum
    {
        if (Enum.IsDefined(value))
        {
            return true;
        }

        Debug.LogError($"WeatherManager: {name} preset {Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture)} is unknown; kept the current one");
        return false;
    }
}
