using System.Globalization;

namespace Haulway.Game.Navigation;

/// <summary>The GPS read-outs' strings, each made once, so the running HUD allocates nothing.</summary>
public static class GpsTexts
{
    /// <summary>Counts up to this are kept; a larger one is made each time it is shown.</summary>
    public const int Cached = 9999;

    public const string NoTime = "-";

    static readonly string?[] tenths = new string?[Cached + 1];
    static readonly string?[] minutes = new string?[Cached + 1];
    static readonly string?[] hours = new string?[Cached + 1];

    /// <summary>Tenths of a mile with one decimal: 5 gives "0.5".</summary>
    public static string Tenths(int count) => Of(tenths, count, n => (n / 10.0).ToString("F1", CultureInfo.InvariantCulture));

    public static string Minutes(int count) => Of(minutes, count, n => n.ToString(CultureInfo.InvariantCulture) + " min");

    public static string Hours(double count) => Of(hours, count <= int.MaxValue ? (int)count : int.MaxValue, n => n.ToString(CultureInfo.InvariantCulture) + " h");

    static string Of(string?[] cache, int count, Func<int, string> make) =>
        count is >= 0 and <= Cached ? cache[count] ??= make(count) : make(count);
}
