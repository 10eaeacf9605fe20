/*
 * Checks how the sky's clock moves, by game time, by the device clock or by fields set by hand,
 * and how the day and night flags follow the sun. Every test runs on its own SkyFixture, whose
 * SetTime writes the fields and applies them at once; a test that changes a switch or a field
 * afterwards calls Apply or runs frames before it looks. Dispose resets the engine state that
 * tests share through statics.
 */
using Haulway.Engine;

namespace Haulway.Sky.Tests;

public sealed class SkyClockTests : IDisposable
{
    readonly SkyFixture world = new();

    SkyController sky => world.sky;

    /// <summary>
    /// A game day of 24 hours spread over 24 minutes gives 1 hour per minute; over 12 minutes it
    /// gives 2.
    /// </summary>
    [Theory]
    [InlineData(24f, 1f)]
    [InlineData(12f, 2f)]
    public void The_clock_runs_one_game_day_per_day_length(float dayLengthInMinutes, float hoursPerMinute)
    {
        sky.dayLengthInMinutes = dayLengthInMinutes;
        world.SetTime(2024, 6, 21, 10f);

        world.host.RunSeconds(60f);

        Assert.Equal(10f + hoursPerMinute, sky.Cycle.Hour, 2);
    }

    [Fact]
    public void The_clock_stands_still_when_switched_off_and_when_the_game_is_paused()
    {
        world.SetTime(2024, 6, 21, 10f);
        sky.timeProgression = false;
        world.host.RunSeconds(30f);
        // Compared exactly, because a stopped clock must add nothing at all, not merely very
        // little.
        Assert.Equal(10f, sky.Cycle.Hour);

        sky.timeProgression = true;
        Time.timeScale = 0f;
        world.host.RunSeconds(30f);
        Assert.Equal(10f, sky.Cycle.Hour);

        Time.timeScale = 1f;
        world.host.RunSeconds(30f);
        // No day length is set here, so the expected half hour in 30 seconds also pins the default
        // to 24 minutes.
        Assert.Equal(10.5f, sky.Cycle.Hour, 2);
    }

    [Fact]
    public void A_running_clock_carries_past_midnight_into_the_next_year()
    {
        // A one-minute day runs 0.4 hours per second, so 5 seconds add 2 hours: 23:00 becomes
        // 01:00 on the next day.
        sky.dayLengthInMinutes = 1f;
        world.SetTime(2023, 12, 31, 23f);

        world.host.RunSeconds(5f);

        Assert.Equal((2024, 1, 1), (sky.Cycle.Year, sky.Cycle.Month, sky.Cycle.Day));
        Assert.InRange(sky.Cycle.Hour, 0.9f, 1.1f);
    }

    [Fact]
    public void Device_switches_take_the_date_and_the_time_of_the_device_clock()
    {
        var device = new DateTime(2024, 3, 15, 21, 45, 0);
        sky.deviceClock = () => device;
        world.SetTime(2017, 6, 1, 9f);

        sky.useDeviceTime = true;
        sky.Apply();
        // 21:45 is 21.75 hours. The two switches are independent, so the date stays the one set by
        // hand.
        Assert.Equal(21.75f, sky.Cycle.Hour, 3);
        Assert.Equal((2017, 6, 1), (sky.Cycle.Year, sky.Cycle.Month, sky.Cycle.Day));

        sky.useDeviceDate = true;
        world.host.RunSeconds(10f);
        Assert.Equal((2024, 3, 15), (sky.Cycle.Year, sky.Cycle.Month, sky.Cycle.Day));
        // The device clock here returns a fixed moment, so running for 10 seconds must not move
        // the hour.
        Assert.Equal(21.75f, sky.Cycle.Hour, 3);

        sky.useDeviceTime = false;
        world.host.RunSeconds(60f);
        // Once released, the clock runs on from the last device hour, not from the 9:00 set at the
        // start: 21.75 plus one hour. The date still comes from the device.
        Assert.Equal(22.75f, sky.Cycle.Hour, 2);
        Assert.Equal((2024, 3, 15), (sky.Cycle.Year, sky.Cycle.Month, sky.Cycle.Day));
    }

    [Fact]
    public void Apply_shows_the_set_time_without_waiting_for_a_frame()
    {
        world.SetTime(2024, 6, 21, 12f);
        Assert.True(sky.IsDay);

        (sky.Cycle.Day, sky.Cycle.Hour) = (22, 23.5f);
        sky.Apply();

        Assert.True(sky.IsNight);
        Assert.Equal(sky.state.skyTopColor, RenderSettings.skyboxTopColor);
        Assert.Equal(sky.state.fogColor, RenderSettings.fogColor);
        Assert.Equal(sky.state.fogDensity, RenderSettings.fogDensity);
    }

    [Theory]
    [InlineData(6, 21, 4f, false, true)]
    [InlineData(6, 21, 5.5f, true, false)]
    [InlineData(6, 21, 12f, true, false)]
    [InlineData(6, 21, 19f, true, false)]
    [InlineData(6, 21, 20f, false, true)]
    [InlineData(6, 21, 0f, false, true)]
    [InlineData(12, 21, 6.5f, false, true)]
    [InlineData(12, 21, 8f, true, false)]
    [InlineData(12, 21, 10f, true, false)]
    [InlineData(12, 21, 16f, true, false)]
    [InlineData(12, 21, 17.5f, false, true)]
    [InlineData(12, 21, 23f, false, true)]
    public void Day_and_night_follow_the_sun_through_summer_and_winter(int month, int day, float hour, bool isDay, bool isNight)
    {
        world.SetTime(2024, month, day, hour);

        Assert.Equal((isDay, isNight), (sky.IsDay, sky.IsNight));
    }

    [Theory]
    [InlineData(3, 20)]
    [InlineData(6, 21)]
    [InlineData(12, 21)]
    public void Each_flag_turns_once_at_dawn_and_once_at_dusk_with_a_twilight_between(int month, int day)
    {
        var changes = 0;
        var twilightMinutes = 0;
        // Minute 0 is midnight, so the scan starts from night. Four changes follow: night off and
        // day on at dawn, then day off and night on at dusk.
        var last = (day: false, night: true);
        for (var minute = 0; minute < 24 * 60; minute++)
        {
            world.SetTime(2024, month, day, minute / 60f);
            Assert.False(sky.IsDay && sky.IsNight);
            twilightMinutes += !sky.IsDay && !sky.IsNight ? 1 : 0;
            changes += (sky.IsDay != last.day ? 1 : 0) + (sky.IsNight != last.night ? 1 : 0);
            last = (sky.IsDay, sky.IsNight);
        }

        Assert.Equal(4, changes);
        // The count adds up dawn and dusk, so 20 to 80 minutes is for both together.
        Assert.InRange(twilightMinutes, 20, 80);
    }

    [Fact]
    public void The_time_curve_brings_sunrise_earlier_and_sunset_later()
    {
        // Near the equinox the sun rises at about 6 and sets at about 18, so 5.5 and 18.5 lie just
        // outside the plain day and inside the one the curve lengthens.
        world.SetTime(2024, 3, 20, 5.5f);
        Assert.False(sky.IsDay);
        sky.useTimeCurve = true;
        sky.Apply();
        Assert.True(sky.IsDay);

        world.SetTime(2024, 3, 20, 18.5f);
        Assert.True(sky.IsDay);
        sky.useTimeCurve = false;
        sky.Apply();
        Assert.False(sky.IsDay);
    }

    public void Dispose() => world.Dispose();
}
