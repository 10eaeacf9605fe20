/*
 * Computes the whole sky state from a moment and a weather mix, keeping nothing between calls.
 * Evaluate places sun and moon first, picks the clear palette for the hour, then lets Light set
 * intensities and visibility and Colour set the sky, ambient and fog. Both take the weather as
 * strengths of 0 … 1, and with all of them at 0 the clear palette passes through unchanged.
 */
using Haulway.Engine;

namespace Haulway.Sky;

/// <summary>Where and when the sky is seen from; the weather comes separately.</summary>
internal readonly record struct SkyMoment(float hour, int dayOfYear, float moonPhase, float latitude, float noonHour);

/// <summary>
/// Turns a moment and the weather into what the sky shows. The clear-sky colours come from the hour's
/// colour keys; the weather then greys, darkens, tints and thickens them.
/// </summary>
internal static class SkyModel
{
    const float FullSunIntensity = 1.15f;
    const float FullMoonIntensity = 0.22f;
    const float ClearFogDensity = 0.0022f;

    static readonly Color moonLight = new(0.58f, 0.66f, 0.85f);
    static readonly Color dustTint = new(0.80f, 0.63f, 0.42f);
    static readonly Color fogTint = new(0.80f, 0.82f, 0.84f);
    static readonly Color dustSun = new(1f, 0.78f, 0.55f);

    public static SkyState Evaluate(in SkyMoment moment, in WeatherMix weather)
    {
        var declination = SkyAstronomy.SunDeclination(moment.dayOfYear);
        var halfDay = SkyAstronomy.HalfDayLength(moment.latitude, declination);
        // Keeps sunrise and sunset inside the same day: with a half day of 7.5, a noon of 18
        // becomes 16.5. HalfDayLength returns at most 11.5, so the lower bound cannot pass the
        // upper one, which would make Clamp throw.
        var noon = Math.Clamp(moment.noonHour, halfDay, 24f - halfDay);
        var hourAngle = (moment.hour - noon) * 15f;

        var state = new SkyState
        {
            sunDirection = SkyAstronomy.Direction(moment.latitude, declination, hourAngle),
            moonDirection = SkyAstronomy.MoonDirection(moment.latitude, declination, hourAngle, moment.moonPhase),
            moonPhase = moment.moonPhase,
        };
        // Both altitudes must be set before Light, which reads them.
        state.sunAltitude = SkyAstronomy.Altitude(state.sunDirection);
        state.moonAltitude = SkyAstronomy.Altitude(state.moonDirection);

        var clear = SkyKeys.At(SkyKeys.KeyHour(moment.hour, noon, halfDay));
        Light(ref state, clear, weather);
        Colour(ref state, clear, weather);
        return state;
    }

    static void Light(ref SkyState state, in SkyPalette clear, in WeatherMix w)
    {
        var daylight = Mathf.SmoothStep(0f, 1f, Mathf.InverseLerp(-2f, 25f, state.sunAltitude));
        // The bounds run downwards: 0 with the sun on the horizon, 0.5 at -4 degrees, 1 at -8.
        var darkness = Mathf.InverseLerp(0f, -8f, state.sunAltitude);
        var moonUp = Mathf.InverseLerp(-2f, 8f, state.moonAltitude);

        // What reaches the ground directly: clouds, storm, fog, dust and rain each take their share.
        var direct = (1f - (0.8f * w.cloudCover)) * (1f - (0.9f * w.storm)) * (1f - (0.6f * w.fog))
            * (1f - (0.4f * w.dust)) * (1f - (0.5f * w.rain));

        // The shares multiply, so half cloud with half rain leaves 0.6 × 0.75 = 0.45 of the
        // sunlight.
        state.sunIntensity = FullSunIntensity * daylight * direct;
        state.sunColor = Color.Lerp(clear.sun, Grey(clear.sun), 0.5f * w.cloudCover) * Color.Lerp(Color.white, dustSun, w.dust);
        // The floor of 0.15 keeps a thin crescent useful: at phase 0.1 only about 0.095 of the
        // disc is lit. Darkness keeps moonlight at 0 while the sun is up.
        state.moonIntensity = FullMoonIntensity * MathF.Max(0.15f, SkyAstronomy.MoonIllumination(state.moonPhase))
            * moonUp * darkness * direct;
        state.moonColor = moonLight;

        // The thickest veil alone counts; cloud 0.6 with fog 0.4 hides 0.6.
        var veiled = MathF.Max(w.cloudCover, MathF.Max(w.storm, w.fog));
        state.discVisibility = (1f - veiled) * (1f - (0.5f * w.dust));
        state.starIntensity = Mathf.InverseLerp(-4f, -14f, state.sunAltitude) * state.discVisibility;
        // The terms can add up to 1.4, hence the clamp.
        state.windStrength = Mathf.Clamp01(0.1f + (0.15f * w.cloudCover) + (0.75f * w.storm) + (0.3f * w.dust) + (0.1f * w.rain));
    }

    static void Colour(ref SkyState state, in SkyPalette clear, in WeatherMix w)
    {
        // Grey and flat under thick cloud or rain, darker in a storm.
        var grey = MathF.Max(w.cloudCover, MathF.Max(w.storm, 0.8f * w.rain));
        var gloom = (1f - (0.55f * w.storm)) * (1f - (0.25f * w.rain)) * (1f - (0.2f * w.cloudCover));

        var horizonGrey = Grey(clear.horizon);
        // The top fades to the horizon's grey, not its own, so an overcast sky loses its gradient.
        var top = Color.Lerp(clear.top, horizonGrey * 0.92f, 0.85f * grey);
        var horizon = Color.Lerp(clear.horizon, horizonGrey, 0.7f * grey);
        var bottom = clear.bottom;
        var fog = Color.Lerp(clear.fog, Grey(clear.fog), 0.7f * grey);
        var flatAmbient = Grey((clear.ambientSky + clear.ambientEquator) * 0.5f);
        var ambientSky = Color.Lerp(clear.ambientSky, flatAmbient, 0.7f * grey);
        var ambientEquator = Color.Lerp(clear.ambientEquator, flatAmbient, 0.7f * grey);

        // Dust and fog wash the low sky and the fog in their own tint, as bright as the hour allows.
        var brightness = Math.Clamp(Luma(clear.fog) / Luma(fogTint), 0f, 1.2f);
        // Scaling by the hour keeps haze from glowing at night: brightness is about 0.97 at noon
        // but 0.06 at night.
        var dust = dustTint * brightness;
        var mist = fogTint * brightness;
        // Mist goes over dust, so in full fog at most a tenth of the dusty colour remains.
        fog = Color.Lerp(Color.Lerp(fog, dust, 0.85f * w.dust), mist, 0.9f * w.fog);
        horizon = Color.Lerp(Color.Lerp(horizon, dust, 0.75f * w.dust), mist, 0.9f * w.fog);
        top = Color.Lerp(Color.Lerp(top, dust, 0.35f * w.dust), mist, 0.6f * w.fog);
        bottom = Color.Lerp(bottom, mist * 0.7f, 0.5f * w.fog);

        // Gloom comes last so that it darkens the haze tints too; Opaque then resets whatever
        // alpha the blending left.
        state.skyTopColor = Opaque(top * gloom);
        state.skyHorizonColor = Opaque(horizon * gloom);
        state.skyBottomColor = Opaque(bottom * gloom);
        state.fogColor = Opaque(fog * gloom);
        state.ambientSkyColor = Opaque(ambientSky * gloom);
        state.ambientEquatorColor = Opaque(ambientEquator * gloom);
        state.ambientGroundColor = Opaque(clear.ambientGround * gloom);
        // Densities add up: full fog alone gives 0.0222, about ten times clear air.
        state.fogDensity = ClearFogDensity + (0.0015f * w.cloudCover) + (0.003f * w.storm) + (0.008f * w.dust)
            + (0.02f * w.fog) + (0.005f * w.rain);
    }

    static float Luma(Color c) => (0.2126f * c.r) + (0.7152f * c.g) + (0.0722f * c.b);

    static Color Grey(Color c)
    {
        var y = Luma(c);
        return new Color(y, y, y, c.a);
    }

    static Color Opaque(Color c) => new(c.r, c.g, c.b, 1f);
}
