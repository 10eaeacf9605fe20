using System.Numerics;
using Haulway.Engine;

namespace Haulway.Sky;

/// <summary>
/// Just enough astronomy for a believable sky: the sun's declination by day of the year, its place by hour
/// angle, and a moon that runs one synodic month behind the sun. World axes: +x east, +y up, +z north.
/// </summary>
internal static class SkyAstronomy
{
    const float AxialTilt = 23.44f;
    const double SynodicMonthDays = 29.530588853;

    /// <summary>A new moon (6 January 2000, 18:14) from which the phase is counted.</summary>
    static readonly DateTime referenceNewMoon = new(2000, 1, 6, 18, 14, 0, DateTimeKind.Unspecified);

    /// <summary>The sun's declination in degrees on day <paramref name="dayOfYear"/> (1 … 366).</summary>
    public static float SunDeclination(int dayOfYear) =>
        AxialTilt * MathF.Sin(2f * MathF.PI * (284 + dayOfYear) / 365f);

    /// <summary>
    /// Unit vector towards a body of <paramref name="declination"/> at <paramref name="hourAngle"/> degrees
    /// (0 when it crosses the meridian, negative before), seen from <paramref name="latitude"/>.
    /// </summary>
    public static Vector3 Direction(float latitude, float declination, float hourAngle)
    {
        var (sinLat, cosLat) = MathF.SinCos(latitude * Mathf.Deg2Rad);
        var (sinDec, cosDec) = MathF.SinCos(declination * Mathf.Deg2Rad);
        var (sinH, cosH) = MathF.SinCos(hourAngle * Mathf.Deg2Rad);
        return new Vector3(
            -cosDec * sinH,
            (sinLat * sinDec) + (cosLat * cosDec * cosH),
            (cosLat * sinDec) - (sinLat * cosDec * cosH));
    }

    /// <summary>Degrees above the horizon of a unit direction.</summary>
    public static float Altitude(Vector3 direction) => MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * Mathf.Rad2Deg;

    /// <summary>Hours from sunrise to noon (sun centre on the horizon), clamped to keep a sliver of day and night.</summary>
    public static float HalfDayLength(float latitude, float declination)
    {
        var cosHourAngle = -MathF.Tan(latitude * Mathf.Deg2Rad) * MathF.Tan(declination * Mathf.Deg2Rad);
        return Math.Clamp(MathF.Acos(Math.Clamp(cosHourAngle, -1f, 1f)) * Mathf.Rad2Deg / 15f, 0.5f, 11.5f);
    }

    /// <summary>The moon's age as a fraction of its cycle: 0 new, 0.5 full.</summary>
    public static float MoonPhase(DateTime moment)
    {
        var days = (moment - referenceNewMoon).TotalDays;
        var phase = (days / SynodicMonthDays) % 1.0;
        return (float)(phase < 0 ? phase + 1.0 : phase);
    }

    /// <summary>The lit fraction of the moon's disc for a phase.</summary>
    public static float MoonIllumination(float phase) => 0.5f * (1f - MathF.Cos(2f * MathF.PI * phase));

    /// <summary>The moon trails the sun by its phase: opposite at full moon, with the opposite declination.</summary>
    public static Vector3 MoonDirection(float latitude, float sunDeclination, float sunHourAngle, float phase) =>
        Direction(latitude, sunDeclination * MathF.Cos(2f * MathF.PI * phase), sunHourAngle - (phase * 360f));
}
