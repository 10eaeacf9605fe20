/*
 * Checks the --time and --weather options: the values they parse to, the messages for bad input
 * and their place in the help text. Bad input is tested on the parser and then through the
 * program's entry point, with the helper from CommandLineTests.
 */
namespace Haulway.Tests;

public sealed class WeatherOptionTests
{
    /// <summary>
    /// A null means the option was not given, which keeps midnight (00:00) and weather code 0 apart
    /// from "not set". The hour may have one digit, as in 7:05. The codes run from 0 to 6 in the
    /// order in which the messages list the names.
    /// </summary>
    public static TheoryData<string[], TimeOnly?, int?> GoodLines => new()
    {
        { ["--time", "10:00"], new TimeOnly(10, 0), null },
        { ["--time", "00:00"], new TimeOnly(0, 0), null },
        { ["--time", "23:59"], new TimeOnly(23, 59), null },
        { ["--time", "7:05"], new TimeOnly(7, 5), null },
        { ["--weather", "clear"], null, 0 },
        { ["--weather", "few-clouds"], null, 1 },
        { ["--weather", "scattered"], null, 2 },
        { ["--weather", "storm"], null, 3 },
        { ["--weather", "rain"], null, 4 },
        { ["--weather", "light-rain"], null, 5 },
        { ["--weather", "blizzard"], null, 6 },
        { ["--time", "18:00", "--weather", "few-clouds"], new TimeOnly(18, 0), 1 },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Time_and_weather_parse_to_a_time_of_day_and_a_weather_code(string[] args, TimeOnly? time, int? weather)
    {
        var options = CommandLine.Parse(args);

        Assert.Null(options.error);
        Assert.Equal(time, options.time);
        Assert.Equal(weather, options.weather);
    }

    /// <summary>
    /// The times cover an hour and a minute just out of range, a missing colon, a 12-hour form and
    /// added seconds. Weather names are case-sensitive, so 'Clear' is refused. In "--weather
    /// --time" the second option is not taken as a value.
    /// </summary>
    public static TheoryData<string[], string> BadLines => new()
    {
        { ["--time"], "option '--time' needs a value" },
        { ["--time", "24:00"], "option '--time' needs a 24-hour time HH:MM (00:00 to 23:59), got '24:00'" },
        { ["--time", "10:60"], "option '--time' needs a 24-hour time HH:MM (00:00 to 23:59), got '10:60'" },
        { ["--time", "1030"], "option '--time' needs a 24-hour time HH:MM (00:00 to 23:59), got '1030'" },
        { ["--time", "6 PM"], "option '--time' needs a 24-hour time HH:MM (00:00 to 23:59), got '6 PM'" },
        { ["--time", "10:00:30"], "option '--time' needs a 24-hour time HH:MM (00:00 to 23:59), got '10:00:30'" },
        { ["--weather", "--time"], "option '--weather' needs a value" },
        { ["--weather", "sunny"], "unknown weather 'sunny' for option '--weather'; weathers: clear, few-clouds, scattered, storm, rain, light-rain, blizzard" },
        { ["--weather", "Clear"], "unknown weather 'Clear' for option '--weather'; weathers: clear, few-clouds, scattered, storm, rain, light-rain, blizzard" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_time_or_weather_prints_one_line_and_exits_2(string[] args, string expected)
    {
        // The parser is checked first, so a wrong message shows up here before the exit code comes
        // into play.
        Assert.Equal(expected, CommandLine.Parse(args).error);
        CommandLineTests.AssertRefused(args, expected);
    }

    [Fact]
    public void Help_lists_both_options_with_every_weather_name()
    {
        var usage = CommandLine.Usage;

        Assert.Contains("--time HH:MM", usage, StringComparison.Ordinal);
        Assert.Contains("--weather NAME", usage, StringComparison.Ordinal);
        // The same list in the same order as in the error for an unknown weather.
        Assert.Contains("clear, few-clouds, scattered, storm, rain, light-rain, blizzard", usage, StringComparison.Ordinal);
    }
}
