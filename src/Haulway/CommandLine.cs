using System.Globalization;
using System.Text;

namespace Haulway;

/// <summary>The options of the haulway command. Parsing never throws: a bad option becomes <see cref="error"/>.</summary>
internal sealed class CommandLine
{
    public bool headless { get; private set; }

    public int? frames { get; private set; }

    public string? scene { get; private set; }

    public string? settingsDirectory { get; private set; }

    public int? seed { get; private set; }

    public bool help { get; private set; }

    public int width { get; private set; } = 1280;

    public int height { get; private set; } = 720;

    public bool fullscreen { get; private set; }

    public bool vsync { get; private set; } = true;

    public string? screenshot { get; private set; }

    public bool showFps { get; private set; }

    public string? recordAudio { get; private set; }

    public float? benchRenderSeconds { get; private set; }

    /// <summary>Print the time from the start of the process to a usable showroom, then quit.</summary>
    public bool benchBoot { get; private set; }

    public bool version { get; private set; }

    /// <summary>True when any of the window's size, full screen or vsync was given: then they replace the stored display settings.</summary>
    public bool windowGiven { get; private set; }

    /// <summary>Run the touch build: on-screen pedals, lever, steering buttons and knob under the mouse, tilt from keys.</summary>
    public bool touch { get; private set; }

    /// <summary>The time of day chosen in the weather panel at start-up (24-hour clock).</summary>
    public TimeOnly? time { get; private set; }

    /// <summary>The weather code chosen in the weather panel at start-up.</summary>
    public int? weather { get; private set; }

    /// <summary>Play a mission by itself: pick the truck and mission in the showroom, press play, drive into the destination bay.</summary>
    public bool autopilot { get; private set; }

    /// <summary>The truck the autopilot picks, a catalogue identifier.</summary>
    public string? truck { get; private set; }

    /// <summary>Seconds of wall clock the autopilot keeps playing mission after mission; null plays one.</summary>
    public float? chainSeconds { get; private set; }

    /// <summary>Seconds of wall clock between memory samples in the log; null logs none.</summary>
    public float? logMemorySeconds { get; private set; }

    /// <summary>The mission the autopilot picks, 0 to 10.</summary>
    public int? mission { get; private set; }

    /// <summary>One line naming the offending option, or null when the command line is good.</summary>
    public string? error { get; private set; }

    /// <summary>What --version prints: the build's version name and, in brackets, its version code.</summary>
    public const string VersionLine = "haulway " + Game.KeloBuildConfig.BUILD_VERSION + " (" + Game.KeloBuildConfig.BUILD_CODE_VERSION + ")";

    /// <summary>The largest window side: larger ones fail inside the display server instead of opening.</summary>
    public const int MaxWindowSize = 16384;

    /// <summary>Every option: its name, the value it takes (none for a switch), its help lines and what it sets.</summary>
    static readonly Option[] Options =
    [
        new("--headless", null, ["run without a window (fixed frame time)"], static (o, _, _) => o.headless = true),
        new("--frames", "N", ["stop after N frames"], static (o, name, v) => o.frames = o.PositiveInt(name, v)),
        new("--scene", "NAME", ["start in scene NAME instead of the first one (scenes below)"], static (o, name, v) => o.scene = o.Scene(name, v)),
        new("--settings-dir", "DIR", ["keep settings and the log in DIR"], static (o, name, v) => o.settingsDirectory = o.FolderPath(name, v)),
        new("--seed", "N", ["seed the engine's random generator"], static (o, name, v) => o.seed = o.AnyInt(name, v)),
        new("--width", "N", ["window width in pixels (default 1280)"], static (o, name, v) => o.width = o.WindowSize(name, v) ?? o.width),
        new("--height", "N", ["window height in pixels (default 720)"], static (o, name, v) => o.height = o.WindowSize(name, v) ?? o.height),
        new("--fullscreen", null, ["start full screen (F11 or Alt+Enter toggles)"], static (o, _, _) => o.fullscreen = o.windowGiven = true),
        new(
            "--no-vsync",
            null,
            ["do not wait for the display between frames", "(any of these four replaces the stored display settings for this run)"],
            static (o, _, _) => (o.vsync, o.windowGiven) = (false, true)),
        new("--screenshot", "PATH", ["write the last frame to PATH (PNG; the folder must exist)"], static (o, name, v) => o.screenshot = o.ScreenshotPath(name, v)),
        new("--record-audio", "PATH", ["write the whole run's sound mix to PATH (16-bit stereo WAV)"], static (o, name, v) => o.recordAudio = o.ScreenshotPath(name, v)),
        new("--show-fps", null, ["show the frame rate"], static (o, _, _) => o.showFps = true),
        new("--touch", null, ["the touch build: on-screen driving controls used with the mouse, I/J/K/L tilt"], static (o, _, _) => o.touch = true),
        new("--bench-render", "SECS", ["measure SECS seconds of frames after a warm-up and print frame times"], static (o, name, v) => o.benchRenderSeconds = o.PositiveNumber(name, v)),
        new("--bench-boot", null, ["print the time from process start to a usable showroom, then quit"], static (o, _, _) => o.benchBoot = true),
        new("--time", "HH:MM", ["choose this time of day (24-hour) in the weather panel at start-up"], static (o, name, v) => o.time = o.TimeOfDay(name, v)),
        new("--weather", "NAME", ["choose this weather in the weather panel at start-up:", string.Join(", ", Game.Weather.WeatherCodes.names)], static (o, name, v) => o.weather = o.WeatherName(name, v)),
        new("--autopilot", null, ["play a mission by itself (needs --truck and --mission; headless it prints one result line)"], static (o, _, _) => o.autopilot = true),
        new("--truck", "ID", ["the truck the autopilot picks:", string.Join(", ", Game.Session.TruckCatalogue.All.Select(static t => t.identifier))], static (o, name, v) => o.truck = o.TruckId(name, v)),
        new("--mission", "N", ["the mission the autopilot picks, 0 to " + Game.Missions.MissionCounter.Highest], static (o, name, v) => o.mission = o.MissionNumber(name, v)),
        new(
            "--chain",
            "SECS",
            ["headless autopilot: after each mission go back to the showroom and play the next (every truck in turn,", "then the next mission number) until SECS seconds of wall clock have passed, then sum up"],
            static (o, name, v) => o.chainSeconds = o.PositiveNumber(name, v)),
        new("--log-memory", "SECS", ["log resident and managed memory every SECS seconds of wall clock"], static (o, name, v) => o.logMemorySeconds = o.PositiveNumber(name, v)),
        new("--version", null, ["print the version and exit"], static (o, _, _) => o.version = true),
        new("--help", null, ["print this help and exit"], static (o, _, _) => o.help = true, alias: "-h"),
    ];

    /// <summary>What --help prints: one line per option from the table, then the scenes --scene accepts.</summary>
    public static string Usage => BuildUsage();

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var parsed = new CommandLine();
        for (var i = 0; i < args.Count && parsed.error is null; i++)
        {
            var arg = args[i];
            if (Array.Find(Options, o => o.name == arg || o.alias == arg) is not { } option)
            {
                parsed.error = $"unknown option '{arg}' (see --help)";
                break;
            }

            option.apply(parsed, option.name, option.value is null ? null : Value(args, ref i));
        }

        parsed.error ??= parsed.AutopilotConflict();
        if (parsed.error is null && parsed.benchBoot && parsed.scene is { } scene && scene != Scenes.First)
        {
            parsed.error = $"option '--bench-boot' times the start from '{Scenes.First}', not from scene '{scene}'";
        }

        return parsed;
    }

    static string BuildUsage()
    {
        const int HelpColumn = 22;
        const int LineWidth = 100;
        var usage = new StringBuilder("Usage: haulway [options]");
        foreach (var option in Options)
        {
            var left = option.value is null ? option.name : option.name + " " + option.value;
            usage.Append("\n  ").Append(left.PadRight(HelpColumn)).Append(option.help[0]);
            foreach (var more in option.help.Skip(1))
            {
                usage.Append('\n').Append(' ', HelpColumn + 2).Append(more);
            }
        }

        usage.Append("\nScenes:");
        var line = new StringBuilder();
        foreach (var name in Scenes.names)
        {
            if (line.Length > 0 && line.Length + name.Length + 2 > LineWidth)
            {
                usage.Append("\n  ").Append(line).Append(',');
                line.Clear();
            }

            line.Append(line.Length > 0 ? ", " : string.Empty).Append(name);
        }

        return usage.Append("\n  ").Append(line).ToString();
    }

    /// <summary>The autopilot needs its truck and mission, they mean nothing without it, and it starts in the game itself.</summary>
    string? AutopilotConflict() => (autopilot, truck, mission) switch
    {
        (false, not null, _) => "option '--truck' needs --autopilot",
        (false, _, not null) => "option '--mission' needs --autopilot",
        (true, null, _) => "option '--autopilot' needs --truck ID",
        (true, _, null) => "option '--autopilot' needs --mission N",
        (true, _, _) when scene is not null => "option '--autopilot' cannot be used with --scene: it plays in the game itself",
        (true, _, _) when frames is not null && headless => "option '--autopilot' cannot be used with --frames when headless: the run ends with the mission",
        _ => ChainConflict(),
    };

    /// <summary>A chain is the headless autopilot's, and a measured drive is one mission.</summary>
    string? ChainConflict() => chainSeconds switch
    {
        null => null,
        _ when !autopilot => "option '--chain' needs --autopilot",
        _ when !headless => "option '--chain' needs --headless: a window plays one mission",
        _ when benchRenderSeconds is not null => "option '--chain' cannot be used with --bench-render: a measured drive is one mission",
        _ => null,
    };

    static string? Value(IReadOnlyList<string> args, ref int i) => i + 1 < args.Count ? args[++i] : null;

    string? Text(string option, string? value)
    {
        if (string.IsNullOrWhiteSpace(value) || value.StartsWith("--", StringComparison.Ordinal))
        {
            error = $"option '{option}' needs a value";
            return null;
        }

        return value;
    }

    string? ScreenshotPath(string option, string? value)
    {
        if (Text(option, value) is not { } path)
        {
            return null;
        }

        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (folder is not null && !Directory.Exists(folder))
        {
            error = $"option '{option}': the folder '{folder}' does not exist";
            return null;
        }

        if (Directory.Exists(full))
        {
            error = $"option '{option}': '{path}' is a folder, not a file";
            return null;
        }

        return path;
    }

    /// <summary>A folder that is there or can be made: neither it nor any folder above it may be a file.</summary>
    string? FolderPath(string option, string? value)
    {
        if (Text(option, value) is not { } path)
        {
            return null;
        }

        for (var above = Path.GetFullPath(path); above is not null; above = Path.GetDirectoryName(above))
        {
            if (Directory.Exists(above))
            {
                return path;
            }

            if (File.Exists(above))
            {
                error = above == Path.GetFullPath(path)
                    ? $"option '{option}': '{path}' is a file, not a folder"
                    : $"option '{option}': '{above}' is a file, so '{path}' cannot be a folder";
                return null;
            }
        }

        return path;
    }

    float? PositiveNumber(string option, string? value)
    {
        if (Text(option, value) is null)
        {
            return null;
        }

        if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var number) || !(number > 0f) || float.IsInfinity(number))
        {
            error = $"option '{option}' needs a positive number of seconds, got '{value}'";
            return null;
        }

        return number;
    }

    string? Scene(string option, string? value)
    {
        if (Text(option, value) is not { } name)
        {
            return null;
        }

        if (!Scenes.names.Contains(name, StringComparer.Ordinal))
        {
            error = $"unknown scene '{name}'; scenes: {string.Join(", ", Scenes.names)}";
            return null;
        }

        return name;
    }

    string? TruckId(string option, string? value)
    {
        if (Text(option, value) is not { } id)
        {
            return null;
        }

        if (Game.Session.TruckCatalogue.Find(id) is null)
        {
            error = $"unknown truck '{id}' for option '{option}'; trucks: {string.Join(", ", Game.Session.TruckCatalogue.All.Select(static t => t.identifier))}";
            return null;
        }

        return id;
    }

    int? MissionNumber(string option, string? value)
    {
        var number = AnyInt(option, value);
        if (number is < 0 or > Game.Missions.MissionCounter.Highest)
        {
            error = $"option '{option}' needs a mission number from 0 to {Game.Missions.MissionCounter.Highest}, got '{value}'";
            return null;
        }

        return number;
    }

    TimeOnly? TimeOfDay(string option, string? value)
    {
        if (Text(option, value) is null)
        {
            return null;
        }

        if (!TimeOnly.TryParseExact(value, ["H:mm", "HH:mm"], CultureInfo.InvariantCulture, DateTimeStyles.None, out var at))
        {
            error = $"option '{option}' needs a 24-hour time HH:MM (00:00 to 23:59), got '{value}'";
            return null;
        }

        return at;
    }

    int? WeatherName(string option, string? value)
    {
        if (Text(option, value) is not { } name)
        {
            return null;
        }

        if (Game.Weather.WeatherCodes.Parse(name) is not { } code)
        {
            error = $"unknown weather '{name}' for option '{option}'; weathers: {string.Join(", ", Game.Weather.WeatherCodes.names)}";
            return null;
        }

        return code;
    }

    int? WindowSize(string option, string? value)
    {
        windowGiven = true;
        var size = PositiveInt(option, value);
        if (size > MaxWindowSize)
        {
            error = $"option '{option}' needs a size of at most {MaxWindowSize} pixels, got '{value}'";
            return null;
        }

        return size;
    }

    int? PositiveInt(string option, string? value)
    {
        var number = AnyInt(option, value);
        if (number is <= 0)
        {
            error = $"option '{option}' needs a positive whole number, got '{value}'";
            return null;
        }

        return number;
    }

    int? AnyInt(string option, string? value)
    {
        if (Text(option, value) is null)
        {
            return null;
        }

        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            error = $"option '{option}' needs a whole number, got '{value}'";
            return null;
        }

        return number;
    }

    /// <summary>One option of the table: <c>apply</c> gets the options being parsed, the option's name and its value (null for a switch, or when the value is missing).</summary>
    sealed record Option(string name, string? value, string[] help, Action<CommandLine, string, string?> apply, string? alias = null);
}
