using Haulway.Engine;

namespace Haulway.Sky;

/// <summary>
/// The weather as strengths from 0 to 1, so that one preset can blend into another: the share of sky under
/// cloud, how stormy, dusty and foggy the air is, and how hard it rains.
/// </summary>
public struct WeatherMix : IEquatable<WeatherMix>
{
    public float cloudCover;
    public float storm;
    public float dust;
    public float fog;
    public float rain;

    /// <summary>The strengths the presets stand for.</summary>
    public static WeatherMix Of(CloudCover clouds, Atmosphere atmosphere, RainPreset rain) => new()
    {
        cloudCover = clouds switch
        {
            CloudCover.Few => 0.2f,
            CloudCover.Scattered => 0.45f,
            CloudCover.Broken => 0.7f,
            CloudCover.Overcast => 1f,
            _ => 0f,
        },
        storm = atmosphere == Atmosphere.Storm ? 1f : 0f,
        dust = atmosphere == Atmosphere.Dust ? 1f : 0f,
        fog = atmosphere == Atmosphere.Fog ? 1f : 0f,
        rain = RainStrength(rain),
    };

    /// <summary>How hard a rain preset rains, 0 … 1.</summary>
    public static float RainStrength(RainPreset rain) => rain switch
    {
        RainPreset.Light => 0.25f,
        RainPreset.Medium => 0.55f,
        RainPreset.Heavy => 1f,
        _ => 0f,
    };

    /// <summary>Each strength moved towards the target's by at most <paramref name="maxDelta"/>.</summary>
    public readonly WeatherMix MoveTowards(in WeatherMix target, float maxDelta) => new()
    {
        cloudCover = Mathf.MoveTowards(cloudCover, target.cloudCover, maxDelta),
        storm = Mathf.MoveTowards(storm, target.storm, maxDelta),
        dust = Mathf.MoveTowards(dust, target.dust, maxDelta),
        fog = Mathf.MoveTowards(fog, target.fog, maxDelta),
        rain = Mathf.MoveTowards(rain, target.rain, maxDelta),
    };

    public static bool operator ==(WeatherMix x, WeatherMix y) => x.Equals(y);

    public static bool operator !=(WeatherMix x, WeatherMix y) => !x.Equals(y);

    public readonly bool Equals(WeatherMix other) =>
        cloudCover == other.cloudCover && storm == other.storm && dust == other.dust && fog == other.fog && rain == other.rain;

    public override readonly bool Equals(object? obj) => obj is WeatherMix other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(cloudCover, storm, dust, fog, rain);
}
