/*
 * Checks the command-line options that start the autopilot: which lines are accepted, what they
 * yield, and the exact message for each refused one. CommandLine.Parse does not throw for a bad
 * line but returns options with error set, and a null error means the line is good. The truck
 * names come from the game's catalogue, so the expected messages and the help text follow it.
 */
namespace Haulway.Tests;

public sealed class AutopilotOptionTests
{
    /// <summary>
    /// Each row is a line, then the truck and mission expected from it. The options come in
    /// different orders, and missions 0 and 10 are the two ends of the allowed range.
    /// </summary>
    public static TheoryData<string[], string, int> GoodLines => new()
    {
        { ["--autopilot", "--truck", "voltovn", "--mission", "0"], "voltovn", 0 },
        { ["--mission", "10", "--truck", "fastar4440", "--autopilot", "--headless"], "fastar4440", 10 },
        { ["--autopilot", "--truck", "mechurban", "--mission", "4", "--time", "22:15", "--weather", "rain"], "mechurban", 4 },
        { ["--headless", "--autopilot", "--truck", "linefreighterxl", "--mission", "7", "--settings-dir", "/tmp/haulway"], "linefreighterxl", 7 },
        { ["--autopilot", "--truck", "keewoodw900", "--mission", "1", "--frames", "600", "--screenshot", "/tmp/shot.png"], "keewoodw900", 1 },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void The_autopilot_takes_a_catalogue_truck_and_a_mission_from_0_to_10(string[] args, string truck, int mission)
    {
        var options = CommandLine.Parse(args);

        Assert.Null(options.error);
        Assert.True(options.autopilot);
        Assert.Equal(truck, options.truck);
        Assert.Equal(mission, options.mission);
    }

    [Fact]
    public void A_chain_keeps_the_headless_autopilot_playing_for_its_seconds_of_wall_clock()
    {
        var options = CommandLine.Parse(["--autopilot", "--truck", "voltovn", "--mission", "0", "--headless", "--chain", "3600", "--log-memory", "10"]);

        Assert.Null(options.error);
        Assert.Equal(3600f, options.chainSeconds);
        // Without --chain the value is null, not 0, which is how a single mission is told from a
        // chain.
        Assert.Null(CommandLine.Parse(["--autopilot", "--truck", "voltovn", "--mission", "0", "--headless"]).chainSeconds);
        Assert.Contains("--chain SECS", CommandLine.Usage, StringComparison.Ordinal);
    }

    [Fact]
    public void Time_and_weather_still_reach_the_weather_panel_with_the_autopilot()
    {
        var options = CommandLine.Parse(["--autopilot", "--truck", "voltovn", "--mission", "2", "--time", "06:05", "--weather", "storm"]);

        Assert.Null(options.error);
        Assert.Equal(new TimeOnly(6, 5), options.time);
        // Compared with what the game's own parser makes of the same word, so the test does not
        // depend on the code behind it.
        Assert.Equal(Game.Weather.WeatherCodes.Parse("storm"), options.weather);
    }

    /// <summary>
    /// Messages are compared in full, so the rows also fix which fault is named when a line has
    /// several: --truck and --mission without --autopilot report --truck, and --autopilot alone
    /// asks for the truck before the mission. An option name is not taken as a value, so --truck
    /// followed by --mission lacks one, yet -1 is read as a number and fails the range. Truck names
    /// are case-sensitive. --frames clashes with the autopilot only when headless; a good line
    /// above uses it with a window.
    /// </summary>
    public static TheoryData<string[], string> BadLines => new()
    {
        { ["--autopilot", "--truck", "bigrig", "--mission", "0"], $"unknown truck 'bigrig' for option '--truck'; trucks: {Trucks}" },
        { ["--autopilot", "--truck", "Voltovn", "--mission", "0"], $"unknown truck 'Voltovn' for option '--truck'; trucks: {Trucks}" },
        { ["--autopilot", "--truck", "voltovn", "--mission", "11"], "option '--mission' needs a mission number from 0 to 10, got '11'" },
        { ["--autopilot", "--truck", "voltovn", "--mission", "-1"], "option '--mission' needs a mission number from 0 to 10, got '-1'" },
        { ["--autopilot", "--truck", "voltovn", "--mission", "two"], "option '--mission' needs a whole number, got 'two'" },
        { ["--autopilot", "--truck", "voltovn", "--mission"], "option '--mission' needs a value" },
        { ["--autopilot", "--truck", "--mission", "3"], "option '--truck' needs a value" },
        { ["--truck", "voltovn"], "option '--truck' needs --autopilot" },
        { ["--headless", "--mission", "3"], "option '--mission' needs --autopilot" },
        { ["--truck", "voltovn", "--mission", "3"], "option '--truck' needs --autopilot" },
        { ["--autopilot"], "option '--autopilot' needs --truck ID" },
        { ["--autopilot", "--mission", "3"], "option '--autopilot' needs --truck ID" },
        { ["--autopilot", "--truck", "voltovn"], "option '--autopilot' needs --mission N" },
        { ["--autopilot", "--truck", "voltovn", "--mission", "3", "--scene", "MapDrive"], "option '--autopilot' cannot be used with --scene: it plays in the game itself" },
        { ["--headless", "--autopilot", "--truck", "voltovn", "--mission", "3", "--frames", "100"], "option '--autopilot' cannot be used with --frames when headless: the run ends with the mission" },
        { ["--chain", "600"], "option '--chain' needs --autopilot" },
        { ["--headless", "--chain", "600", "--frames", "10"], "option '--chain' needs --autopilot" },
        { ["--autopilot", "--truck", "voltovn", "--mission", "3", "--chain", "600"], "option '--chain' needs --headless: a window plays one mission" },
        { ["--autopilot", "--truck", "voltovn", "--mission", "3", "--headless", "--chain", "600", "--bench-render", "5"], "option '--chain' cannot be used with --bench-render: a measured drive is one mission" },
        { ["--autopilot", "--truck", "voltovn", "--mission", "3", "--headless", "--chain", "0"], "option '--chain' needs a positive number of seconds, got '0'" },
        { ["--autopilot", "--truck", "voltovn", "--mission", "3", "--headless", "--chain"], "option '--chain' needs a value" },
    };

    /// <summary>
    /// Joined in catalogue order, because the messages list the trucks in that order; a truck added
    /// to the catalogue needs no change here.
    /// </summary>
    static string Trucks => string.Join(", ", Game.Session.TruckCatalogue.All.Select(static t => t.identifier));

    [Theory]
    [MemberData(nameof(BadLines))]
    public void A_bad_autopilot_line_prints_one_line_and_exits_2(string[] args, string expected)
    {
        // The message is checked first on the parse result, where nothing is printed, and then the
        // same line goes to the shared helper for refused lines.
        Assert.Equal(expected, CommandLine.Parse(args).error);
        CommandLineTests.AssertRefused(args, expected);
    }

    [Fact]
    public void Help_names_the_three_options_and_every_truck()
    {
        var usage = CommandLine.Usage;

        Assert.Contains("--autopilot", usage, StringComparison.Ordinal);
        Assert.Contains("--truck ID", usage, StringComparison.Ordinal);
        Assert.Contains("--mission N", usage, StringComparison.Ordinal);
        // The list has to appear in the help as one unbroken string; wrapping it over two lines
        // would fail here.
        Assert.Contains(Trucks, usage, StringComparison.Ordinal);
    }
}
