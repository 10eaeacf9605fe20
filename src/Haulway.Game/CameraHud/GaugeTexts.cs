using System.Globalization;

namespace Haulway.Game.CameraHud;

/// <summary>The gauges' read-outs as strings made once per number, so a running gauge allocates nothing.</summary>
public static class GaugeTexts
{
    /// <summary>Numbers up to this are kept; a larger one is made each time it is shown.</summary>
    public const int Cached = 9999;

    static readonly string?[] texts = new string?[Cached + 1];

    /// <summary>The read-out of a whole number of zero or more.</summary>
    public static string Of(int value)
    {
        if (value is < 0 or > Cached)
        {
            return value.ToString(CultureInfo.InvariantCulture);
        }

        return texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
