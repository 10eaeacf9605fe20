/*
 * Checks where the sun and the moon stand and how strongly they light the scene, by evaluating the
 * sky model directly, without an engine, a scene or a running clock. At fixes the place and passes
 * the default weather, so a result depends on day, hour and moon phase alone. Directions read as
 * +X for east and -Z for south, and altitudes are degrees above the horizon.
 */
using System.Numerics;

namespace Haulway.Sky.Tests;

public class SkyBodiesTests
{
    const float Latitude = 38f;

    static SkyState At(int dayOfYear, float hour, float moonPhase = 0.25f) =>
        SkyModel.Evaluate(new SkyMoment(hour, dayOfYear, moonPhase, Latitude, 12f), default);

    public static TheoryData<int> DaysThroughTheYear => [1, 45, 80, 120, 172, 220, 266, 300, 355];

    [Theory]
    [MemberData(nameof(DaysThroughTheYear))]
    public void The_sun_stands_highest_at_noon_and_below_the_horizon_at_midnight(int dayOfYear)
    {
        var highestHour = 0f;
        var highest = float.MinValue;
        // Steps of 0.05 h are three minutes, so the peak found can miss noon by a little; the
        // range of 0.1 h either way allows for that.
        for (var hour = 0f; hour < 24f; hour += 0.05f)
        {
            var altitude = At(dayOfYear, hour).sunAltitude;
            if (altitude > highest)
            {
                (highest, highestHour) = (altitude, hour);
            }
        }

        Assert.InRange(highestHour, 11.9f, 12.1f);
        // Noon altitude is 90 minus latitude plus the sun's declination, which stays within 23.5
        // degrees: at 38 degrees, from 28.5 to 75.5.
        Assert.InRange(highest, 90f - Latitude - 23.5f, 90f - Latitude + 23.5f);
        Assert.True(At(dayOfYear, 0f).sunAltitude < -20f);
    }

    [Fact]
    public void The_sun_rises_in_the_east_stands_south_at_noon_and_climbs_higher_in_summer()
    {
        Assert.True(At(172, 8f).sunDirection.X > 0.5f);
        Assert.True(At(172, 16f).sunDirection.X < -0.5f);
        var noon = At(80, 12f).sunDirection;
        Assert.True(noon.Z < 0f && MathF.Abs(noon.X) < 1e-3f);
        Assert.True(At(172, 12f).sunAltitude > At(355, 12f).sunAltitude + 40f);
    }

    [Fact]
    public void The_full_moon_stands_opposite_the_sun_and_the_new_moon_beside_it()
    {
        var fullMoon = SkyAstronomy.MoonPhase(new DateTime(2024, 1, 25, 17, 54, 0));
        var newMoon = SkyAstronomy.MoonPhase(new DateTime(2024, 1, 11, 11, 57, 0));
        Assert.InRange(fullMoon, 0.48f, 0.52f);
        // The phase runs round from 0 to 1, so a new moon may fall just above 0 or just below 1.
        Assert.True(newMoon is < 0.02f or > 0.98f);

        var full = At(25, 0f, fullMoon);
        Assert.True(Vector3.Dot(full.sunDirection, full.moonDirection) < -0.95f);
        Assert.True(full.moonAltitude > 20f);
        var dark = At(11, 12f, newMoon);
        Assert.True(Vector3.Dot(dark.sunDirection, dark.moonDirection) > 0.95f);
    }

    [Fact]
    public void At_night_the_moon_lights_the_scene_and_the_stars_come_out()
    {
        var night = At(25, 0f, 0.5f);
        var noon = At(25, 12f, 0.5f);

        Assert.Equal(0f, night.sunIntensity);
        Assert.True(night.moonIntensity > 0.1f);
        Assert.True(night.starIntensity > 0.9f);
        Assert.Equal(0f, noon.starIntensity);
        Assert.Equal(0f, noon.moonIntensity);
        Assert.True(noon.sunIntensity > 1f);
    }
}
