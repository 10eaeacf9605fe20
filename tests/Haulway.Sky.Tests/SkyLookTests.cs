/*
 * Checks the look of the sky by comparing states from the sky model, with no scene or engine loop
 * involved. Most tests take a clear summer hour as the yardstick and ask how far dusk, night,
 * cloud, dust, fog or rain moves away from it, using brightness and saturation instead of exact
 * colours. That leaves room to tune the palette as long as the relations hold. The last test walks
 * a whole day minute by minute to find jumps.
 */
using Haulway.Engine;

namespace Haulway.Sky.Tests;

/// <summary>What the player sees: the colours and strengths the hour and the weather give.</summary>
public class SkyLookTests
{
    /// <summary>
    /// Day 172 is 21 June in a common year, close to the longest day.
    /// </summary>
    const int Summer = 172;

    /// <summary>
    /// The moon phase is held at 0.5, the full moon, so night results do not vary with the date.
    /// </summary>
    static SkyState Sky(float hour, CloudCover clouds = CloudCover.None, Atmosphere atmosphere = Atmosphere.Clear, RainPreset rain = RainPreset.None) =>
        SkyModel.Evaluate(new SkyMoment(hour, Summer, 0.5f, 38f, 12f), WeatherMix.Of(clouds, atmosphere, rain));

    /// <summary>
    /// Weighted brightness with the Rec. 709 factors, which sum to 1: white gives 1, and pure blue
    /// only 0.07.
    /// </summary>
    static float Luma(Color c) => (0.2126f * c.r) + (0.7152f * c.g) + (0.0722f * c.b);

    /// <summary>
    /// HSV saturation is 0 for any grey and does not depend on brightness, so dark and bright
    /// colours can be compared.
    /// </summary>
    static float Saturation(Color c)
    {
        Color.RGBToHSV(c, out _, out var s, out _);
        return s;
    }

    [Fact]
    public void The_day_goes_from_warm_morning_to_bright_noon_to_orange_dusk_to_dark_blue_night()
    {
        var morning = Sky(5.5f);
        var noon = Sky(12f);
        var dusk = Sky(19.3f);
        var night = Sky(0f);

        Assert.True(morning.sunColor.r > morning.sunColor.b + 0.3f && morning.sunIntensity < noon.sunIntensity);
        Assert.True(noon.skyTopColor.b > noon.skyTopColor.r + 0.4f);
        Assert.True(Saturation(noon.sunColor) < 0.1f);
        // Red above green above blue is what makes the horizon orange; the test fixes the order of
        // the channels, not their values.
        Assert.True(dusk.skyHorizonColor.r > dusk.skyHorizonColor.g && dusk.skyHorizonColor.g > dusk.skyHorizonColor.b);
        Assert.True(Luma(night.skyTopColor) < 0.05f && night.skyTopColor.b > night.skyTopColor.r);
        Assert.True(Luma(night.ambientSkyColor) < Luma(noon.ambientSkyColor) / 4f);
    }

    [Fact]
    public void Overcast_is_grey_and_flat()
    {
        var clear = Sky(12f);
        var overcast = Sky(12f, CloudCover.Overcast);

        Assert.True(Saturation(overcast.skyTopColor) < Saturation(clear.skyTopColor) / 3f);
        // Flat means that the top of the sky and the horizon are about equally bright.
        Assert.True(MathF.Abs(Luma(overcast.skyTopColor) - Luma(overcast.skyHorizonColor)) < 0.15f);
        Assert.True(overcast.sunIntensity < clear.sunIntensity / 3f);
        // Compared exactly: at midnight, when stars would otherwise show, full cloud must hide
        // them completely.
        Assert.Equal(0f, Sky(0f, CloudCover.Overcast).starIntensity);
    }

    [Fact]
    public void Fog_is_thick_and_pale_and_dust_is_tinted()
    {
        var clear = Sky(12f);
        var dust = Sky(12f, atmosphere: Atmosphere.Dust);
        var fog = Sky(12f, atmosphere: Atmosphere.Fog);

        Assert.True(clear.fogDensity < dust.fogDensity && dust.fogDensity < fog.fogDensity);
        Assert.True(fog.fogDensity > 8f * clear.fogDensity);
        Assert.True(Luma(fog.fogColor) > 0.6f && Saturation(fog.fogColor) < 0.1f);
        Assert.True(dust.fogColor.r > dust.fogColor.b + 0.2f);
    }

    [Fact]
    public void Storm_and_rain_darken_the_scene_and_raise_the_wind()
    {
        var clear = Sky(12f);
        var storm = Sky(12f, CloudCover.Overcast, Atmosphere.Storm, RainPreset.Heavy);

        // Cloud, storm and heavy rain act together here, so the limit is a tenth, against a third
        // for overcast alone.
        Assert.True(storm.sunIntensity < clear.sunIntensity / 10f);
        Assert.True(Luma(storm.ambientSkyColor) < Luma(clear.ambientSkyColor) / 2f);
        Assert.True(Luma(storm.skyHorizonColor) < Luma(clear.skyHorizonColor) / 2f);
        Assert.True(storm.windStrength > 0.8f && clear.windStrength < 0.2f);

        // Rain on its own, under a clear sky, so that the dimming cannot come from cloud or storm.
        var none = Sky(12f, rain: RainPreset.None).sunIntensity;
        var light = Sky(12f, rain: RainPreset.Light).sunIntensity;
        var heavy = Sky(12f, rain: RainPreset.Heavy).sunIntensity;
        Assert.True(heavy < light && light < none);
    }

    /// <summary>
    /// Each row compares two neighbouring steps, so together the rows order the whole scale from
    /// None to Overcast.
    /// </summary>
    [Theory]
    [InlineData(CloudCover.None, CloudCover.Few)]
    [InlineData(CloudCover.Few, CloudCover.Scattered)]
    [InlineData(CloudCover.Scattered, CloudCover.Broken)]
    [InlineData(CloudCover.Broken, CloudCover.Overcast)]
    public void More_cloud_lets_less_sun_through(CloudCover less, CloudCover more) =>
        Assert.True(Sky(12f, more).sunIntensity < Sky(12f, less).sunIntensity);

    /// <summary>
    /// The rows cover midsummer, midwinter, and half fog with full rain, since weather blends the
    /// colours differently.
    /// </summary>
    [Theory]
    [InlineData(172, 0f, 0f)]
    [InlineData(355, 0f, 0f)]
    [InlineData(172, 0.5f, 1f)]
    public void Colours_and_light_change_smoothly_through_the_day_and_across_midnight(int dayOfYear, float fog, float rain)
    {
        // Built by hand rather than from presets, because a value such as half fog occurs only in
        // the middle of a fade.
        var weather = new WeatherMix { cloudCover = 0.45f, fog = fog, rain = rain };
        SkyState At(float hour) => SkyModel.Evaluate(new SkyMoment(hour, dayOfYear, 0.5f, 38f, 12f), weather);

        // Starting just before midnight makes the first comparison, with minute 0, the one that
        // crosses from the end of the day to its start.
        var previous = At(23.99f);
        for (var minute = 0; minute < 24 * 60; minute++)
        {
            var now = At(minute / 60f);
            foreach (var (a, b) in Colours(previous, now))
            {
                // The limit is on the sum of the three channel differences, so 0.06 per minute is
                // 0.02 a channel if all move equally.
                Assert.True(MathF.Abs(a.r - b.r) + MathF.Abs(a.g - b.g) + MathF.Abs(a.b - b.b) < 0.06f, $"jump at minute {minute}");
            }

            Assert.True(MathF.Abs(now.sunIntensity - previous.sunIntensity) < 0.02f, $"sun jump at minute {minute}");
            Assert.True(MathF.Abs(now.fogDensity - previous.fogDensity) < 1e-5f);
            previous = now;
        }
    }

    /// <summary>
    /// Pairs each colour with its counterpart from the other state. A colour added to SkyState is
    /// checked for jumps only once its pair is listed here.
    /// </summary>
    static (Color, Color)[] Colours(in SkyState a, in SkyState b) =>
    [
        (a.skyTopColor, b.skyTopColor), (a.skyHorizonColor, b.skyHorizonColor), (a.skyBottomColor, b.skyBottomColor),
        (a.sunColor, b.sunColor), (a.fogColor, b.fogColor), (a.ambientSkyColor, b.ambientSkyColor),
        (a.ambientEquatorColor, b.ambientEquatorColor), (a.ambientGroundColor, b.ambientGroundColor),
    ];
}
