/*
 * Checks command-line parsing from two sides. Some tests call CommandLine.Parse and compare its
 * properties or its error text, and others run the program's entry point in this process and
 * compare exit code, standard output and standard error. The BadLines table feeds both kinds, so
 * the parser's message and what the program prints cannot drift apart. RunEntryPoint redirects the
 * console, which the whole process shares, and puts it back afterwards. AssertRefused builds on it
 * and also serves the tests for the time and weather options.
 */
using System.Reflection;

namespace Haulway.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Only the folder has to exist for the rows that use this path. Nothing here creates shot.png,
    /// and the parser is expected to accept the path all the same.
    /// </summary>
    static string Existing => Path.Combine(Path.GetTempPath(), "shot.png");

    /// <summary>A file that exists for the whole run, where the command line expects a folder.</summary>
    static readonly string AFile = File.Exists("/dev/null") ? "/dev/null" : Path.GetTempFileName();

    /// <summary>
    /// Pins the defaults: a null option means it was not given, which is how "run until closed" (no
    /// frame count) differs from a number of frames.
    /// </summary>
    [Fact]
    public void No_options_give_a_vsynced_720p_window_that_runs_until_closed()
    {
        var options = CommandLine.Parse([]);

        Assert.Null(options.error);
        Assert.False(options.headless);
        Assert.Equal((1280, 720), (options.width, options.height));
        Assert.True(options.vsync);
        Assert.Null(options.frames);
        Assert.Null(options.scene);
        Assert.Null(options.screenshot);
        Assert.Null(options.benchRenderSeconds);
        // The switches are joined into one check, so a failure says that one of them is on by
        // default but not which.
        Assert.False(options.help || options.version || options.fullscreen || options.showFps || options.touch);
    }

    /// <summary>
    /// Each row holds the arguments, the one property to look at and its expected value. A line
    /// that sets two properties therefore needs two rows, as with width and height. The expected
    /// value must have the property's own type, so seconds are written 2.5f and 10f: a boxed double
    /// would not equal a boxed float. The repeated --frames row shows that the last value wins (3,
    /// then 5, gives 5), and 16384 is the largest width accepted, one below the first height
    /// refused in BadLines.
    /// </summary>
    public static TheoryData<string[], string, object?> GoodLines => new()
    {
        { ["--headless"], nameof(CommandLine.headless), true },
        { ["--frames", "90"], nameof(CommandLine.frames), 90 },
        { ["--scene", "RenderTest"], nameof(CommandLine.scene), "RenderTest" },
        { ["--settings-dir", "/tmp/haulway"], nameof(CommandLine.settingsDirectory), "/tmp/haulway" },
        { ["--seed", "-7"], nameof(CommandLine.seed), -7 },
        { ["--width", "640", "--height", "360"], nameof(CommandLine.width), 640 },
        { ["--width", "640", "--height", "360"], nameof(CommandLine.height), 360 },
        { ["--width", "16384"], nameof(CommandLine.width), 16384 },
        { ["--settings-dir", Path.Combine(Path.GetTempPath(), "not", "there", "yet")], nameof(CommandLine.settingsDirectory), Path.Combine(Path.GetTempPath(), "not", "there", "yet") },
        { ["--fullscreen"], nameof(CommandLine.fullscreen), true },
        { ["--no-vsync"], nameof(CommandLine.vsync), false },
        { ["--show-fps"], nameof(CommandLine.showFps), true },
        { ["--bench-render", "2.5"], nameof(CommandLine.benchRenderSeconds), 2.5f },
        { ["--log-memory", "10"], nameof(CommandLine.logMemorySeconds), 10f },
        { ["--bench-boot"], nameof(CommandLine.benchBoot), true },
        { ["--bench-boot", "--scene", "LoadingScene"], nameof(CommandLine.benchBoot), true },
        { ["--screenshot", Existing], nameof(CommandLine.screenshot), Existing },
        { ["--record-audio", Existing], nameof(CommandLine.recordAudio), Existing },
        { ["--help"], nameof(CommandLine.help), true },
        { ["-h"], nameof(CommandLine.help), true },
        { ["--version"], nameof(CommandLine.version), true },
        { ["--touch"], nameof(CommandLine.touch), true },
        { ["--headless", "--touch", "--frames", "2"], nameof(CommandLine.touch), true },
        { ["--frames", "3", "--frames", "5"], nameof(CommandLine.frames), 5 },
        { ["--headless", "--frames", "1", "--scene", "RenderBench"], nameof(CommandLine.scene), "RenderBench" },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Good_command_lines_parse_to_their_values(string[] args, string option, object? expected)
    {
        var options = CommandLine.Parse(args);

        Assert.Null(options.error);
        // The property is looked up by name so that one test serves options of different types. A
        // nullable property that has a value is boxed as the plain value, so an int? of 90 equals
        // the 90 in the table.
        Assert.Equal(expected, typeof(CommandLine).GetProperty(option)!.GetValue(options));
    }

    /// <summary>
    /// Each row pairs arguments with the exact error text, so rewording a message means changing
    /// its row. When a line has several mistakes the first one is reported: "--frames x --bogus"
    /// complains about 'x' only. An argument such as --headless is not taken as the value of
    /// --seed, while -7 is, as GoodLines shows. A number too large for an int, such as 99999999999,
    /// gets the same message as text that is no number.
    /// </summary>
    public static TheoryData<string[], string> BadLines => new()
    {
        { ["--frobnicate"], "unknown option '--frobnicate' (see --help)" },
        { ["--touch", "yes"], "unknown option 'yes' (see --help)" },
        { ["headless"], "unknown option 'headless' (see --help)" },
        { ["--frames"], "option '--frames' needs a value" },
        { ["--frames", "0"], "option '--frames' needs a positive whole number, got '0'" },
        { ["--frames", "-4"], "option '--frames' needs a positive whole number, got '-4'" },
        { ["--frames", "ten"], "option '--frames' needs a whole number, got 'ten'" },
        { ["--width", "1.5"], "option '--width' needs a whole number, got '1.5'" },
        { ["--height", "99999999999"], "option '--height' needs a whole number, got '99999999999'" },
        { ["--seed", "--headless"], "option '--seed' needs a value" },
        { ["--scene", " "], "option '--scene' needs a value" },
        { ["--settings-dir"], "option '--settings-dir' needs a value" },
        { ["--bench-boot", "--scene", "RenderTest"], "option '--bench-boot' times the start from 'LoadingScene', not from scene 'RenderTest'" },
        { ["--bench-render", "0"], "option '--bench-render' needs a positive number of seconds, got '0'" },
        { ["--log-memory", "0"], "option '--log-memory' needs a positive number of seconds, got '0'" },
        { ["--bench-render", "-1"], "option '--bench-render' needs a positive number of seconds, got '-1'" },
        { ["--bench-render", "NaN"], "option '--bench-render' needs a positive number of seconds, got 'NaN'" },
        { ["--bench-render", "Infinity"], "option '--bench-render' needs a positive number of seconds, got 'Infinity'" },
        { ["--screenshot", "/no/such/folder/shot.png"], "option '--screenshot': the folder '/no/such/folder' does not exist" },
        { ["--record-audio", "/no/such/folder/run.wav"], "option '--record-audio': the folder '/no/such/folder' does not exist" },
        { ["--record-audio"], "option '--record-audio' needs a value" },
        { ["--frames", "x", "--bogus"], "option '--frames' needs a whole number, got 'x'" },
        { ["--headless", "--frames"], "option '--frames' needs a value" },
        { ["--settings-dir", AFile], $"option '--settings-dir': '{AFile}' is a file, not a folder" },
        {
            ["--headless", "--settings-dir", Path.Combine(AFile, "settings")],
            $"option '--settings-dir': '{AFile}' is a file, so '{Path.Combine(AFile, "settings")}' cannot be a folder"
        },
        { ["--screenshot", Path.GetTempPath()], $"option '--screenshot': '{Path.GetTempPath()}' is a folder, not a file" },
        { ["--width", "100000", "--height", "100000"], "option '--width' needs a size of at most 16384 pixels, got '100000'" },
        { ["--height", "16385"], "option '--height' needs a size of at most 16384 pixels, got '16385'" },
    };

    [Theory]
    [MemberData(nameof(BadLines))]
    public void Bad_command_lines_name_the_offending_option(string[] args, string expected) =>
        Assert.Equal(expected, CommandLine.Parse(args).error);

    /// <summary>
    /// Runs the same table through the entry point, which shows that the program stops on a parse
    /// error and does not merely record it.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadLines))]
    public void The_game_refuses_a_bad_command_line_with_one_line_and_exit_code_2(string[] args, string expected) =>
        AssertRefused(args, expected);

    /// <summary>The entry point refuses <paramref name="args"/> with exit code 2 and the one line "haulway: " + <paramref name="expected"/>.</summary>
    internal static void AssertRefused(string[] args, string expected)
    {
        var (exitCode, output, error) = RunEntryPoint(args);

        Assert.Equal(2, exitCode);
        // The whole error output is compared, so a stack trace or a second line would fail here
        // even if the first line were right.
        Assert.Equal($"haulway: {expected}{Environment.NewLine}", error);
        // Standard output must stay empty, so that a script reading it never mistakes an error for
        // a result.
        Assert.Empty(output);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_cleanly()
    {
        var (exitCode, output, error) = RunEntryPoint(["--help"]);

        Assert.Equal(0, exitCode);
        // Help goes to standard output, unlike a refusal, and the extra line end is part of the
        // exact comparison.
        Assert.Equal(CommandLine.Usage + Environment.NewLine, output);
        Assert.Empty(error);
    }

    /// <summary>
    /// Reads the help text as data and feeds each listed option back to the parser, so help that
    /// names an option the parser does not know fails.
    /// </summary>
    [Fact]
    public void Help_lists_every_option_the_parser_takes_and_every_scene()
    {
        // An option line starts with two spaces and "--". It is cut at its first space into the
        // option and the rest, so "  --frames N  text" becomes "--frames" and "N  text".
        var listed = CommandLine.Usage.Split('\n')
            .Where(l => l.StartsWith("  --", StringComparison.Ordinal))
            .Select(l => l.Trim().Split(' ', 2))
            .ToArray();

        // Fixes the number of option lines. Without it, a line that lost its indent would drop out
        // of the loop below unnoticed. Adding an option to the help means raising this number.
        Assert.Equal(24, listed.Length);
        foreach (var option in listed)
        {
            // The first word after the option counts as a value placeholder when it has nothing
            // but capitals and colons, as in PATH or HH:MM. Otherwise it is the start of the
            // description and the option is tried alone. A description that began with the single
            // word "A" would be taken for a placeholder.
            string[] args = option.Length > 1 && option[1].TrimStart().Split(' ')[0] is var value && value.All(c => char.IsUpper(c) || c == ':')
                ? [option[0], Sample(option[0], value)]
                : [option[0]];
            // Options that are refused on their own get their companions added here, so an error
            // means the option itself was not accepted.
            Assert.Null(CommandLine.Parse([.. args, .. AutopilotCompanions(option[0])]).error);
        }

        // Everything after "Scenes:" up to the end of the text is read as scene names, so no other
        // text may follow the list. The order must match Scenes.names too. Names are split at
        // commas and line ends, not at spaces, because a name may contain a space.
        var scenes = CommandLine.Usage[(CommandLine.Usage.IndexOf("Scenes:", StringComparison.Ordinal) + "Scenes:".Length)..];
        Assert.Equal(Scenes.names, scenes.Split([',', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    [Fact]
    public void An_unknown_scene_is_refused_with_the_list_of_scenes_and_exit_code_2()
    {
        var (exitCode, output, error) = RunEntryPoint(["--headless", "--scene", "Nope"]);

        Assert.Equal(2, exitCode);
        Assert.Empty(output);
        Assert.Equal($"haulway: unknown scene 'Nope'; scenes: {string.Join(", ", Scenes.names)}{Environment.NewLine}", error);
        // The expected message is built from Scenes.names itself and would still match if a scene
        // vanished from that list. These three names are therefore checked on their own.
        Assert.Contains("GameScene", Scenes.names);
        Assert.Contains("RenderBench", Scenes.names);
        Assert.Contains("PictureStudio Trucks/voltovn", Scenes.names);
    }

    [Fact]
    public void Version_prints_the_build_version_and_code_which_the_program_itself_carries()
    {
        var (exitCode, output, error) = RunEntryPoint(["--version"]);

        Assert.Equal(0, exitCode);
        Assert.Equal($"haulway {Game.KeloBuildConfig.BUILD_VERSION} ({Game.KeloBuildConfig.BUILD_CODE_VERSION}){Environment.NewLine}", output);
        Assert.Empty(error);
        // The informational version may carry build metadata after a plus sign. Only the part
        // before it is compared, so "1.2.3+abc" counts as "1.2.3".
        var carried = typeof(CommandLine).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()!.InformationalVersion.Split('+')[0];
        Assert.Equal(Game.KeloBuildConfig.BUILD_VERSION, carried);
    }

    /// <summary>
    /// Any one of the four window options is enough to set windowGiven, while --show-fps and
    /// --frames leave it false.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--width", "800" }, true)]
    [InlineData(new[] { "--height", "600" }, true)]
    [InlineData(new[] { "--fullscreen" }, true)]
    [InlineData(new[] { "--no-vsync" }, true)]
    [InlineData(new[] { "--show-fps", "--frames", "3" }, false)]
    public void Only_the_window_options_replace_the_stored_display_settings(string[] args, bool given) =>
        Assert.Equal(given, CommandLine.Parse(args).windowGiven);

    // The autopilot's three options only go together, and its chain is headless.
    static string[] AutopilotCompanions(string option) => option switch
    {
        "--autopilot" => ["--truck", "voltovn", "--mission", "3"],
        "--truck" => ["--autopilot", "--mission", "3"],
        "--mission" => ["--autopilot", "--truck", "voltovn"],
        "--chain" => ["--autopilot", "--truck", "voltovn", "--mission", "3", "--headless"],
        _ => [],
    };

    /// <summary>
    /// Picks a value the parser accepts for a placeholder, and the order of the cases matters. The
    /// placeholder of --weather is also NAME, so its case must come before the general one, or it
    /// would be given "GameScene" and refused. The last case must suit the remaining number
    /// options, whole numbers and seconds alike.
    /// </summary>
    static string Sample(string option, string value) => (option, value) switch
    {
        (_, "ID") => "voltovn",
        (_, "PATH") => Existing,
        ("--weather", _) => "storm",
        (_, "NAME") => "GameScene",
        (_, "HH:MM") => "18:30",
        _ => "3",
    };

    /// <summary>
    /// Calls the entry point by reflection, inside the test process, and returns its exit code with
    /// all it wrote through Console. The entry point has to return an int for the cast to hold, and
    /// an exception thrown inside it arrives wrapped in a TargetInvocationException.
    /// </summary>
    internal static (int exitCode, string output, string error) RunEntryPoint(string[] args)
    {
        var entry = typeof(CommandLine).Assembly.EntryPoint!;
        var (oldOut, oldError) = (Console.Out, Console.Error);
        using var output = new StringWriter();
        using var error = new StringWriter();
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            // The argument array is wrapped in another array because Invoke expects one element
            // per parameter. Passed directly, each string would count as a parameter of its own.
            var exitCode = (int)entry.Invoke(null, [args])!;
            return (exitCode, output.ToString(), error.ToString());
        }
        finally
        {
            // Restored even when the entry point throws. Otherwise later tests would write into
            // these closed writers.
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }
}
