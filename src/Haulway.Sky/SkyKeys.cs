/*
 * Blends the clear-sky palette for a time of day out of a fixed table of keyed hours. A caller
 * first passes the solar hour, with the day's noon and half-day length, through KeyHour, then
 * hands the result to At, which finds the two keys around it and mixes them. Skipping the first
 * step would show sunset colours at 18:00 whatever the season. Weather plays no part here;
 * SkyModel applies it to the palette it gets back.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Sky;

/// <summary>
/// Colour keys through a clear day, blended linearly between neighbours. The keys are placed on a standard
/// day with sunrise at 6 and sunset at 18; <see cref="KeyHour"/> stretches the real day onto it so that
/// a June evening at 19:30 and a December one at 16:45 both look like sunset.
/// </summary>
internal static class SkyKeys
{
    /// <summary>
    /// The three anchors serve both the table and KeyHour, so moving one shifts colours and mapping
    /// together. Each must stay between its neighbours in the table, sunrise between 5.4 and 7.5
    /// for instance, or the keys fall out of order.
    /// </summary>
    public const float SunriseKey = 6f;
    public const float NoonKey = 12f;
    public const float SunsetKey = 18f;

    /// <summary>
    /// Must stay declared above the table: static fields are initialised in textual order, and a
    /// table built first would copy an all-zero palette into its night entries.
    /// </summary>
    static readonly SkyPalette night = new(
        top: new(0.010f, 0.016f, 0.050f),
        horizon: new(0.030f, 0.045f, 0.100f),
        bottom: new(0.015f, 0.017f, 0.025f),
        sun: new(0.55f, 0.25f, 0.15f),
        ambientSky: new(0.050f, 0.065f, 0.130f),
        ambientEquator: new(0.035f, 0.045f, 0.085f),
        ambientGround: new(0.015f, 0.017f, 0.025f),
        fog: new(0.035f, 0.045f, 0.085f));

    /// <summary>
    /// Hours must ascend from 0 to 24, because At searches forward and blends neighbours. Night
    /// stands at both ends, so the colours do not jump at midnight, and its repeats at 4.9 and 20.2
    /// hold it constant until twilight starts.
    /// </summary>
    static readonly (float hour, SkyPalette palette)[] keys =
    [
        (0f, night),
        (4.9f, night),
        (5.4f, new(
            top: new(0.05f, 0.07f, 0.20f),
            horizon: new(0.30f, 0.22f, 0.30f),
            bottom: new(0.04f, 0.04f, 0.06f),
            sun: new(0.80f, 0.35f, 0.20f),
            ambientSky: new(0.12f, 0.12f, 0.22f),
            ambientEquator: new(0.14f, 0.11f, 0.16f),
            ambientGround: new(0.04f, 0.04f, 0.05f),
            fog: new(0.22f, 0.17f, 0.22f))),
        (SunriseKey, new(
            top: new(0.24f, 0.34f, 0.58f),
            horizon: new(0.95f, 0.62f, 0.40f),
            bottom: new(0.16f, 0.13f, 0.11f),
            sun: new(1.00f, 0.58f, 0.32f),
            ambientSky: new(0.34f, 0.35f, 0.44f),
            ambientEquator: new(0.46f, 0.36f, 0.30f),
            ambientGround: new(0.14f, 0.12f, 0.10f),
            fog: new(0.80f, 0.62f, 0.50f))),
        (7.5f, new(
            top: new(0.22f, 0.42f, 0.76f),
            horizon: new(0.82f, 0.77f, 0.66f),
            bottom: new(0.30f, 0.28f, 0.25f),
            sun: new(1.00f, 0.84f, 0.64f),
            ambientSky: new(0.46f, 0.53f, 0.66f),
            ambientEquator: new(0.50f, 0.48f, 0.44f),
            ambientGround: new(0.22f, 0.20f, 0.17f),
            fog: new(0.76f, 0.75f, 0.72f))),
        (NoonKey, new(
            top: new(0.17f, 0.41f, 0.86f),
            horizon: new(0.68f, 0.80f, 0.93f),
            bottom: new(0.38f, 0.37f, 0.35f),
            sun: new(1.00f, 0.97f, 0.92f),
            ambientSky: new(0.56f, 0.65f, 0.82f),
            ambientEquator: new(0.50f, 0.53f, 0.57f),
            ambientGround: new(0.26f, 0.24f, 0.21f),
            fog: new(0.72f, 0.80f, 0.89f))),
        (16.5f, new(
            top: new(0.20f, 0.40f, 0.78f),
            horizon: new(0.80f, 0.76f, 0.68f),
            bottom: new(0.32f, 0.29f, 0.25f),
            sun: new(1.00f, 0.86f, 0.66f),
            ambientSky: new(0.48f, 0.52f, 0.64f),
            ambientEquator: new(0.52f, 0.47f, 0.42f),
            ambientGround: new(0.23f, 0.20f, 0.17f),
            fog: new(0.78f, 0.74f, 0.68f))),
        (SunsetKey, new(
            top: new(0.27f, 0.29f, 0.54f),
            horizon: new(1.00f, 0.50f, 0.28f),
            bottom: new(0.16f, 0.11f, 0.09f),
            sun: new(1.00f, 0.46f, 0.20f),
            ambientSky: new(0.36f, 0.29f, 0.38f),
            ambientEquator: new(0.50f, 0.32f, 0.27f),
            ambientGround: new(0.14f, 0.10f, 0.09f),
            fog: new(0.86f, 0.52f, 0.40f))),
        (18.6f, new(
            top: new(0.15f, 0.13f, 0.34f),
            horizon: new(0.76f, 0.38f, 0.46f),
            bottom: new(0.08f, 0.06f, 0.07f),
            sun: new(0.90f, 0.36f, 0.30f),
            ambientSky: new(0.20f, 0.16f, 0.28f),
            ambientEquator: new(0.26f, 0.17f, 0.22f),
            ambientGround: new(0.07f, 0.05f, 0.06f),
            fog: new(0.48f, 0.28f, 0.34f))),
        (19.3f, new(
            top: new(0.04f, 0.05f, 0.17f),
            horizon: new(0.14f, 0.13f, 0.29f),
            bottom: new(0.03f, 0.03f, 0.04f),
            sun: new(0.70f, 0.30f, 0.25f),
            ambientSky: new(0.09f, 0.10f, 0.20f),
            ambientEquator: new(0.07f, 0.07f, 0.14f),
            ambientGround: new(0.025f, 0.025f, 0.035f),
            fog: new(0.10f, 0.10f, 0.20f))),
        (20.2f, night),
        (24f, night),
    ];

    /// <summary>The blended clear-sky colours at key hour <paramref name="keyHour"/> (wrapped into 0 … 24).</summary>
    public static SkyPalette At(float keyHour)
    {
        var hour = Mathf.Repeat(keyHour, 24f);
        var i = 1;
        while (i < keys.Length - 1 && keys[i].hour < hour)
        {
            i++;
        }

        // The search starts at 1, so there is a key before it, and stops at the first key not
        // earlier than the hour. For 17.25 that is sunset, giving the pair 16.5 and 18 and an even
        // blend; exactly 18 gives the sunset palette itself.
        var (fromHour, from) = keys[i - 1];
        var (toHour, to) = keys[i];
        return SkyPalette.Lerp(from, to, Mathf.InverseLerp(fromHour, toHour, hour));
    }

    /// <summary>
    /// Maps a solar hour onto the key day: the night before sunrise onto 0 … 6, the morning onto 6 … 12, the
    /// afternoon onto 12 … 18 and the evening onto 18 … 24.
    /// </summary>
    public static float KeyHour(float hour, float noon, float halfDay)
    {
        // The points need ascending hours, which SkyModel ensures by clamping noon so that sunrise
        // and sunset stay within 0 … 24. With noon 13 and half a day of 7 hours, 6 maps to 6, 13
        // to 12 and 20 to 18.
        ReadOnlySpan<Vector2> stretch =
        [
            new(0f, 0f),
            new(noon - halfDay, SunriseKey),
            new(noon, NoonKey),
            new(noon + halfDay, SunsetKey),
            new(24f, 24f),
        ];
        return Piecewise.Evaluate(stretch, hour);
    }
}
