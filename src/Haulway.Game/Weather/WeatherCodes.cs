using Haulway.Sky;

namespace Haulway.Game.Weather;

/// <summary>The weather codes shared by the panel, the stored choice and the sky: 0 … 6 a preset, 7 none chosen.</summary>
public static class WeatherCodes
{
    public const int Clear = 0;
    public const int Few = 1;
    public const int Scattered = 2;
    public const int Storm = 3;
    public const int Rain = 4;
    public const int LightRain = 5;
    public const int Blizzard = 6;
    public const int None = 7;

    static readonly (CloudCover clouds, Atmosphere atmosphere, RainPreset rain)[] presets =
    [
        (CloudCover.None, Atmosphere.Clear, RainPreset.None),
        (CloudCover.Few, Atmosphere.Clear, RainPreset.None),
        (CloudCover.Scattered, Atmosphere.Clear, RainPreset.None),
        (CloudCover.Overcast, Atmosphere.Storm, RainPreset.Heavy),
        (CloudCover.Broken, Atmosphere.Fog, RainPreset.Medium),
        (CloudCover.Scattered, Atmosphere.Fog, RainPreset.Light),
        (CloudCover.Scattered, Atmosphere.Fog, RainPreset.None),
    ];

    /// <summary>The names the command line takes, indexed by code.</summary>
    public static readonly IReadOnlyList<string> names = ["clear", "few-clouds", "scattered", "storm", "rain", "light-rain", "blizzard"];

    public static bool IsPreset(int code) => code is >= Clear and <= Blizzard;

    /// <summary>The sky's presets of a code 0 … 6.</summary>
    public static (CloudCover clouds, Atmosphere atmosphere, RainPreset rain) Preset(int code) => presets[code];

    /// <summary>The code of a command-line name, or null.</summary>
    public static int? Parse(string name)
    {
        for (var code = 0; code < names.Count; code++)
        {
            if (string.Equals(names[code], name, StringComparison.Ordinal))
            {
                return code;
            }
        }

        return null;
    }
}
