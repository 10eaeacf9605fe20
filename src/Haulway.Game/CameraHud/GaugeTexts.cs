using System.Globalization;

namespace Haulway.Game.CameraHud;

/// <summary>
/// The gauges' read-outs as strings made once, up front, for every number a gauge shows while driving, so a
/// running gauge allocates nothing, not even the first time it reaches a number.
/// </summary>
public static class GaugeTexts
{
    /// <summary>Numbers up to this are kept (past the rev counter's range); a larger one is made each time it is shown.</summary>
    public const int Cached = 4000;

    static readonly string[] texts = [.. Enumerable.Range(0, Cached + 1).Select(static n => n.ToString(CultureInfo.InvariantCulture))];

    /// <summary>The read-out of a whole number of zero or more.</summary>
    public static string Of(int value) =>
        value is < 0 or > Cached ? value.ToString(CultureInfo.InvariantCulture) : texts[value];
}
