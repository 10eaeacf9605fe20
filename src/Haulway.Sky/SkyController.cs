using System.Numerics;
using Haulway.Engine;

namespace Haulway.Sky;

/// <summary>
/// The time-of-day sky. Its clock (<see cref="Cycle"/>) runs in game time while <see cref="timeProgression"/>
/// is on, or follows the device; each frame the sky works out sun, moon, light, ambient, fog and sky colours
/// for the clock and the weather, turns the sun and moon lights and writes the scene's render settings.
/// </summary>
public sealed class SkyController : MonoBehaviour
{
    const float SunDiscSize = 1.5f;

    /// <summary>The sky's own time curve (clock hour → sun hour): mornings come early, evenings last, nights pass quickly.</summary>
    static readonly Vector2[] timeCurve = [new(0f, 0f), new(5f, 6f), new(12f, 12f), new(19f, 18f), new(24f, 24f)];

    SkyState current;

    public SkyCycle Cycle { get; } = new();

    /// <summary>Whether the clock runs; it stands still in the showroom.</summary>
    public bool timeProgression { get; set; } = true;

    /// <summary>Real minutes of one game day at time scale 1.</summary>
    public float dayLengthInMinutes { get; set; } = 24f;

    /// <summary>Take the date from the device clock each frame.</summary>
    public bool useDeviceDate { get; set; }

    /// <summary>Take the time of day from the device clock each frame instead of running the clock.</summary>
    public bool useDeviceTime { get; set; }

    /// <summary>Place the sun by the sky's time curve rather than straight by the clock.</summary>
    public bool useTimeCurve { get; set; }

    /// <summary>Degrees north of the equator.</summary>
    public float latitude { get; set; } = 38f;

    /// <summary>Clock hour at which the sun stands highest.</summary>
    public float noonHour { get; set; } = 12f;

    /// <summary>Sun altitude in degrees above which the sky reports day.</summary>
    public float daySunAltitude { get; set; } = 2f;

    /// <summary>Sun altitude in degrees below which the sky reports night.</summary>
    public float nightSunAltitude { get; set; } = -2f;

    /// <summary>The device's local date and time.</summary>
    public Func<DateTime> deviceClock { get; set; } = static () => DateTime.Now;

    /// <summary>The weather shown; the manager on this object, or the scene's, when unset.</summary>
    public WeatherManager? weather { get; set; }

    /// <summary>Directional light played by the sun; a child "Sun" is made when unset.</summary>
    public Light? sunLight { get; set; }

    /// <summary>Directional light played by the moon; a child "Moon" is made when unset.</summary>
    public Light? moonLight { get; set; }

    /// <summary>Whether the sky writes the scene's ambient, fog and sky colours.</summary>
    public bool driveRenderSettings { get; set; } = true;

    /// <summary>What the sky shows since the last frame or <see cref="Apply"/>.</summary>
    public SkyState state => current;

    /// <summary>The hour the sun is placed at: the clock's, through the time curve when that is on.</summary>
    public float SunHour => useTimeCurve ? Piecewise.Evaluate(timeCurve, Cycle.Hour) : Cycle.Hour;

    /// <summary>The sun is clearly up. In the short twilight between, neither flag is set.</summary>
    public bool IsDay => current.sunAltitude > daySunAltitude;

    /// <summary>The sun is clearly down.</summary>
    public bool IsNight => current.sunAltitude < nightSunAltitude;

    public Vector3 sunDirection => current.sunDirection;

    public Vector3 moonDirection => current.moonDirection;

    /// <summary>Takes the set clock, the device clock where switched on and the weather presets at once.</summary>
    public void Apply()
    {
        FollowDevice();
        weather ??= FindWeather();
        weather?.Apply();
        Refresh();
    }

    protected override void Awake()
    {
        sunLight ??= MakeLight("Sun");
        moonLight ??= MakeLight("Moon");
        Refresh();
    }

    protected override void Start()
    {
        weather ??= FindWeather();
        Refresh();
    }

    protected override void Update()
    {
        if (!useDeviceTime && timeProgression && dayLengthInMinutes > 0f)
        {
            Cycle.Advance(Time.deltaTime * SkyCycle.HoursPerDay / (dayLengthInMinutes * 60f));
        }

        FollowDevice();
    }

    // After every Update, so a weather change or a clock set in this frame shows in this frame.
    protected override void LateUpdate() => Refresh();

    void FollowDevice()
    {
        if (!useDeviceDate && !useDeviceTime)
        {
            return;
        }

        var now = deviceClock();
        if (useDeviceDate)
        {
            (Cycle.Year, Cycle.Month, Cycle.Day) = (now.Year, now.Month, now.Day);
        }

        if (useDeviceTime)
        {
            Cycle.Hour = (float)now.TimeOfDay.TotalHours;
        }
    }

    void Refresh()
    {
        Cycle.Normalize();
        var date = Cycle.Date;
        var moment = date.ToDateTime(TimeOnly.FromTimeSpan(TimeSpan.FromHours(Cycle.Hour)));
        var sky = new SkyMoment(SunHour, date.DayOfYear, SkyAstronomy.MoonPhase(moment), latitude, noonHour);
        current = SkyModel.Evaluate(sky, weather is null ? default : weather.mix);
        PointLights();
        if (driveRenderSettings)
        {
            WriteRenderSettings();
        }
    }

    void PointLights()
    {
        Point(sunLight, current.sunDirection, current.sunColor, current.sunIntensity);
        Point(moonLight, current.moonDirection, current.moonColor, current.moonIntensity);
    }

    static void Point(Light? light, Vector3 towards, Color color, float intensity)
    {
        if (light is null || light.isDestroyed)
        {
            return;
        }

        // A directional light shines along its forward, from the body towards the ground.
        light.transform.rotation = QuaternionExt.LookRotation(-towards);
        light.color = color;
        light.intensity = intensity;
    }

    void WriteRenderSettings()
    {
        RenderSettings.sun = current.moonIntensity > current.sunIntensity ? moonLight : sunLight;
        RenderSettings.sunSize = SunDiscSize * current.discVisibility;
        RenderSettings.ambientSkyColor = current.ambientSkyColor;
        RenderSettings.ambientEquatorColor = current.ambientEquatorColor;
        RenderSettings.ambientGroundColor = current.ambientGroundColor;
        RenderSettings.ambientIntensity = 1f;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.ExponentialSquared;
        RenderSettings.fogColor = current.fogColor;
        RenderSettings.fogDensity = current.fogDensity;
        RenderSettings.skyboxTopColor = current.skyTopColor;
        RenderSettings.skyboxHorizonColor = current.skyHorizonColor;
        RenderSettings.skyboxBottomColor = current.skyBottomColor;
    }

    WeatherManager? FindWeather() => GetComponent<WeatherManager>() ?? FindObjectOfType<WeatherManager>();

    Light MakeLight(string lightName)
    {
        var holder = new GameObject(lightName);
        holder.transform.SetParent(transform, false);
        var light = holder.AddComponent<Light>();
        light.type = LightType.Directional;
        return light;
    }
}
