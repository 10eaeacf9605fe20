/*
 * Drives HUDWeaterTime, which steps the time, date and weather, writes the labels and hands the
 * choice to HUDWeatherChange. Build leaves the panel inactive, so a test chooses whether opening,
 * which fills in the device time, happens at all. onResume stores the choice and applies it;
 * deactivating the panel without it puts the sky back. The panel counts months from 0 and the sky
 * from 1, and AM/PM is 1 or -1.
 */
using Haulway.Game.Weather;
using Haulway.Engine;
using Haulway.Sky;

namespace Haulway.Game.Tests.Weather;

/// <summary>The weather panel's steppers, read-outs, stored keys and its hand-over to the sky.</summary>
public sealed class WeatherPanelTests : IDisposable
{
    /// <summary>
    /// Used unless a test gives its own moment; the year steppers below depend on its 2026.
    /// </summary>
    static readonly DateTime deviceNow = new(2026, 12, 26, 15, 7, 0);

    readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    sealed record Panel(HUDWeaterTime time, SkyController sky, WeatherManager weather, HUDWeatherChange change);

    static Panel Build(DateTime? now = null)
    {
        var holder = new GameObject("Sky");
        var weather = holder.AddComponent<WeatherManager>();
        weather.fadeTime = 0f;
        var sky = holder.AddComponent<SkyController>();
        sky.weather = weather;
        // Sky, applier and panel read the same clock, so they cannot disagree about the device
        // time.
        sky.deviceClock = () => now ?? deviceNow;
        var change = holder.AddComponent<HUDWeatherChange>();
        change.sky = sky;
        change.weatherManager = weather;
        change.deviceClock = sky.deviceClock;

        var root = new GameObject("MenuTimeAndWeather");
        // Switched off before the component is added, or the panel would open while its sky,
        // applier and labels are still null.
        root.SetActive(false);
        var time = root.AddComponent<HUDWeaterTime>();
        time.deviceClock = sky.deviceClock;
        time.weatherChange = change;
        time.timeChange = sky;
        time.textHour = Label(root, "Hour");
        time.textMinute = Label(root, "Minute");
        time.textAmPm = Label(root, "AmPm");
        time.textMonth = Label(root, "Month");
        time.textDay = Label(root, "Day");
        time.textYear = Label(root, "Year");
        return new Panel(time, sky, weather, change);
    }

    static Text Label(GameObject root, string name)
    {
        var o = new GameObject(name);
        o.transform.SetParent(root.transform, false);
        return o.AddComponent<Text>();
    }

    static string Readouts(HUDWeaterTime t) =>
        $"{t.textHour!.text} {t.textMinute!.text} {t.textAmPm!.text} {t.textMonth!.text} {t.textDay!.text} {t.textYear!.text}";

    /// <summary>
    /// Opening shows the minute without a leading zero, 7 and not 07, whereas the stepper rows
    /// further down expect two digits.
    /// </summary>
    public static TheoryData<int, int, string> OpeningTimes => new()
    {
        { 15, 7, "3 7 PM" },
        { 12, 30, "12 30 PM" },
        { 0, 5, "12 5 AM" },
        { 9, 5, "9 5 AM" },
        { 23, 59, "11 59 PM" },
    };

    [Theory]
    [MemberData(nameof(OpeningTimes))]
    public void Opening_the_panel_shows_the_device_time_on_a_12_hour_dial(int hour, int minute, string shown)
    {
        var panel = Build(new DateTime(2024, 3, 31, hour, minute, 0));

        panel.time.gameObject.SetActive(true);

        Assert.Equal($"{shown} MARCH 31 2024", Readouts(panel.time));
        // While the panel is open the sky follows the device's date and time. Opening alone must
        // not store anything.
        Assert.True(panel.sky.useDeviceDate && panel.sky.useDeviceTime && panel.sky.useTimeCurve);
        Assert.False(PlayerPrefs.HasKey(WeatherKeys.Hour));
    }

    /// <summary>
    /// Arrow 0 takes no step but brings the value into range: hour 0 becomes 12, 31 September
    /// becomes 30 and year 0 becomes the device's 2026. Month 1 is February, whose length follows
    /// the leap years: 29 days in 2024 and 2000, 28 in 2023 and 2100. Stepping down from 1990 gives
    /// 2026.
    /// </summary>
    public static TheoryData<string, int, (int hour, int minute, int amPm, int month, int day, int year), int, string> Steps => new()
    {
        // stepper, arrow, start (hour, minute, AM/PM, month, day, year), the value it leaves, its read-out
        { "hour", 1, (12, 0, 1, 0, 1, 2024), 1, "1" },
        { "hour", -1, (1, 0, 1, 0, 1, 2024), 12, "12" },
        { "hour", 1, (11, 0, 1, 0, 1, 2024), 12, "12" },
        { "hour", 0, (0, 0, 1, 0, 1, 2024), 12, "12" },
        { "minute", -1, (10, 0, 1, 0, 1, 2024), 59, "59" },
        { "minute", 1, (10, 59, 1, 0, 1, 2024), 0, "00" },
        { "minute", 1, (10, 9, 1, 0, 1, 2024), 10, "10" },
        { "minute", 0, (10, 5, 1, 0, 1, 2024), 5, "05" },
        { "ampm", 1, (10, 0, 1, 0, 1, 2024), -1, "PM" },
        { "ampm", -1, (10, 0, -1, 0, 1, 2024), 1, "AM" },
        { "ampm", 0, (10, 0, -1, 0, 1, 2024), -1, "PM" },
        { "month", 1, (10, 0, 1, 11, 1, 2024), 0, "JANUARY" },
        { "month", -1, (10, 0, 1, 0, 1, 2024), 11, "DECEMBER" },
        { "day", 1, (10, 0, 1, 1, 29, 2024), 1, "1" },
        { "day", 1, (10, 0, 1, 1, 28, 2024), 29, "29" },
        { "day", 1, (10, 0, 1, 1, 28, 2023), 1, "1" },
        { "day", -1, (10, 0, 1, 1, 1, 2000), 29, "29" },
        { "day", -1, (10, 0, 1, 1, 1, 2100), 28, "28" },
        { "day", -1, (10, 0, 1, 3, 1, 2024), 30, "30" },
        { "day", 1, (10, 0, 1, 11, 31, 2024), 1, "1" },
        { "day", 0, (10, 0, 1, 8, 31, 2024), 30, "30" },
        { "year", 1, (10, 0, 1, 0, 1, 2024), 2025, "2025" },
        { "year", -1, (10, 0, 1, 0, 1, 1990), 2026, "2026" },
        { "year", 0, (10, 0, 1, 0, 1, 0), 2026, "2026" },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_stepper_wraps_at_its_ends_and_writes_its_readout(string stepper, int arrow, (int hour, int minute, int amPm, int month, int day, int year) start, int expected, string readout)
    {
        // The panel stays closed, so opening does not overwrite the start values.
        var t = Build().time;
        (t.hour, t.minute, t.amPm, t.month, t.day, t.year) = start;

        // The casts in the first arm give the tuple its delegate types. The last arm takes any
        // other name, so a misspelt stepper in the table would test the year.
        var (step, value, text) = stepper switch
        {
            "hour" => ((Action<int>)t.changeHour, (Func<int>)(() => t.hour), t.textHour!),
            "minute" => (t.changeMinute, () => t.minute, t.textMinute!),
            "ampm" => (t.changeAMPM, () => t.amPm, t.textAmPm!),
            "month" => (t.changeMonth, () => t.month, t.textMonth!),
            "day" => (t.changeDay, () => t.day, t.textDay!),
            _ => (t.changeYear, () => t.year, t.textYear!),
        };
        step(arrow);

        Assert.Equal(expected, value());
        Assert.Equal(readout, text.text);
    }

    [Theory]
    [InlineData(2024, 29)]
    [InlineData(2023, 28)]
    public void Month_down_from_31_March_lands_on_the_last_day_of_February(int year, int lastDay)
    {
        // Month 2 is March. February has no 31st, so the day has to drop with the month, both in
        // the field and in its label.
        var t = Build().time;
        (t.month, t.day, t.year) = (2, 31, year);

        t.changeMonth(-1);

        Assert.Equal((1, lastDay), (t.month, t.day));
        Assert.Equal(("FEBRUARY", lastDay.ToString(System.Globalization.CultureInfo.InvariantCulture)), (t.textMonth!.text, t.textDay!.text));
    }

    [Fact]
    public void The_seven_values_round_trip_through_their_stored_keys()
    {
        var first = Build().time;
        (first.hour, first.minute, first.amPm, first.month, first.day, first.year, first.weather) = (7, 45, -1, 1, 29, 2028, 5);

        first.saveAll();
        // The second panel shares nothing with the first but PlayerPrefs, so the values can only
        // have come through the stored keys.
        var second = Build().time;
        second.loadAll();

        Assert.Equal((7, 45, -1, 1, 29, 2028, 5), (second.hour, second.minute, second.amPm, second.month, second.day, second.year, second.weather));
        // The key names are spelled out, so renaming one, which would lose choices already stored,
        // fails here.
        string[] keys = ["WEATHER_HOUR", "WEATHER_MINUTE", "WEATHER_AMPM", "WEATHER_MONTH", "WEATHER_DAY", "WEATHER_YEAR", "WEATHER_WEATHER"];
        // The default of int.MinValue matches none of the values, so a missing key cannot pass.
        Assert.Equal([7, 45, -1, 1, 29, 2028, 5], keys.Select(k => PlayerPrefs.GetInt(k, int.MinValue)));
    }

    [Fact]
    public void Confirming_stores_the_choice_puts_it_on_the_sky_and_lets_the_clock_go_its_own_way()
    {
        var panel = Build();
        var t = panel.time;
        // Opened before the values are set, because opening fills them from the device clock.
        t.gameObject.SetActive(true);
        (t.hour, t.minute, t.amPm, t.month, t.day, t.year) = (6, 30, -1, 6, 14, 2025);
        t.changeWeaterToStorm();

        t.onResume();
        // Closing comes after confirming and must leave the chosen time on the sky.
        t.gameObject.SetActive(false);

        // 6:30 PM is 18.5, and the panel's month 6 is July, the sky's 7.
        Assert.Equal(18.5f, panel.sky.Cycle.Hour, 3);
        Assert.Equal((2025, 7, 14), (panel.sky.Cycle.Year, panel.sky.Cycle.Month, panel.sky.Cycle.Day));
        // With the device flags off, the sky's clock runs on from the chosen time instead of
        // jumping back to the device's.
        Assert.False(panel.sky.useDeviceDate || panel.sky.useDeviceTime || panel.sky.useTimeCurve);
        Assert.Equal((CloudCover.Overcast, Atmosphere.Storm, RainPreset.Heavy), (panel.weather.clouds, panel.weather.atmosphere, WeatherManager.rain));
        Assert.Equal(3, PlayerPrefs.GetInt(WeatherKeys.Weather));
        Assert.Equal("6 30 PM JULY 14 2025", Readouts(t));
    }

    [Fact]
    public void Leaving_without_confirming_puts_the_sky_back_as_it_was_and_stores_nothing()
    {
        var panel = Build();
        (panel.sky.Cycle.Hour, panel.sky.Cycle.Day, panel.sky.Cycle.Month, panel.sky.Cycle.Year) = (10f, 5, 2, 2024);
        var t = panel.time;

        t.gameObject.SetActive(true);
        game.host.RunFrame();
        // The open panel has put the device's 15:07 on the sky, 15 + 7/60, which proves there is
        // something to undo.
        Assert.Equal(15f + (7f / 60f), panel.sky.Cycle.Hour, 3);
        t.changeHour(1);
        t.changeWeaterToRain();
        t.gameObject.SetActive(false);
        game.host.RunFrame();

        // The hour, date and flags from before opening return, and the unconfirmed steps and rain
        // leave no stored key.
        Assert.Equal(10f, panel.sky.Cycle.Hour, 3);
        Assert.Equal((2024, 2, 5), (panel.sky.Cycle.Year, panel.sky.Cycle.Month, panel.sky.Cycle.Day));
        Assert.False(panel.sky.useDeviceDate || panel.sky.useDeviceTime || panel.sky.useTimeCurve);
        Assert.False(PlayerPrefs.HasKey(WeatherKeys.Weather));
    }

    [Fact]
    public void A_panel_with_no_applier_confirms_nothing()
    {
        var t = Build().time;
        // Without an applier, onResume must stop before it stores anything, or the keys would hold
        // a choice that never reached the sky.
        t.weatherChange = null;

        t.onResume();

        Assert.False(PlayerPrefs.HasKey(WeatherKeys.Hour));
    }

    [Fact]
    public void Opening_the_panel_keeps_the_stored_weather_so_a_time_change_alone_keeps_it()
    {
        // Opening takes the time from the device but the weather from its key, so confirming a new
        // hour writes the same weather back.
        PlayerPrefs.SetInt(WeatherKeys.Weather, WeatherCodes.Blizzard);
        var t = Build().time;

        t.gameObject.SetActive(true);
        t.changeHour(1);
        t.onResume();

        Assert.Equal(WeatherCodes.Blizzard, PlayerPrefs.GetInt(WeatherKeys.Weather));
    }

    /// <summary>
    /// The position of a flag is its weather code. With 2 and 3 both set the lower one wins, and
    /// with none set the result is 7, one past the last code.
    /// </summary>
    [Theory]
    [InlineData(new[] { false, false, true, true, false, false, false }, 2)]
    [InlineData(new[] { false, false, false, false, false, false, true }, 6)]
    [InlineData(new[] { false, false, false, false, false, false, false }, 7)]
    public void Set_weather_takes_the_first_flag_that_is_set(bool[] flags, int code)
    {
        var t = Build().time;

        t.setWeather(flags[0], flags[1], flags[2], flags[3], flags[4], flags[5], flags[6]);

        Assert.Equal(code, t.weather);
    }

    [Fact]
    public void The_chosen_weather_alone_is_marked_from_the_moment_the_panel_shows()
    {
        PlayerPrefs.SetInt(WeatherKeys.Weather, WeatherCodes.Scattered);
        var t = Build().time;
        // Marks are indexed by weather code. New objects start active, so opening has to switch
        // six of them off and not just one on.
        t.weatherMarks = [.. Enumerable.Range(0, 7).Select(i => new GameObject($"Mark{i}"))];

        t.gameObject.SetActive(true);
        Assert.Equal([false, false, true, false, false, false, false], t.weatherMarks.Select(m => m.activeSelf));

        // Light rain is code 5, and its mark takes over at once, without a confirm.
        t.changeWeaterToLightRain();
        Assert.Equal([false, false, false, false, false, true, false], t.weatherMarks.Select(m => m.activeSelf));
    }

    [Fact]
    public void An_unknown_stored_weather_reads_back_as_none_chosen()
    {
        PlayerPrefs.SetInt(WeatherKeys.Weather, 9);
        var t = Build().time;

        // Called on a closed panel, so updateScreen itself has to read the stored 9 and replace
        // it, as it lies outside the codes 0 to 6.
        t.updateScreen();

        Assert.Equal(WeatherCodes.None, t.weather);
    }
}
