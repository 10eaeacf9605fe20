using System.Globalization;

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

    public float? benchRenderSeconds { get; private set; }

    public bool version { get; private set; }

    /// <summary>True when any of the window's size, full screen or vsync was given: then they replace the stored display settings.</summary>
    public bool windowGiven { get; private set; }

    /// <summary>Run the touch build: on-screen pedals, lever, steering buttons and knob under the mouse, tilt from keys.</summary>
    public bool touch { get; private set; }

    /// <summary>One line naming the offending option, or null when the command line is good.</summary>
    public string? error { get; private set; }

    /// <summary>What --version prints: the build's version name and, in brackets, its version code.</summary>
    public const string VersionLine = "haulway " + Game.KeloBuildConfig.BUILD_VERSION + " (" + Game.KeloBuildConfig.BUILD_CODE_VERSION + ")";

    public const string Usage = """
        Usage: haulway [options]
          --headless            run without a window (fixed frame time)
          --frames N            stop after N frames
          --scene NAME          start in scene NAME instead of the first one
          --settings-dir DIR    keep settings and the log in DIR
          --seed N              seed the engine's random generator
          --width N             window width in pixels (default 1280)
          --height N            window height in pixels (default 720)
          --fullscreen          start full screen (F11 or Alt+Enter toggles)
          --no-vsync            do not wait for the display between frames
                                (any of these four replaces the stored display settings for this run)
          --screenshot PATH     write the last frame to PATH (PNG; the folder must exist)
          --show-fps            show the frame rate
          --touch               the touch build: on-screen driving controls used with the mouse, I/J/K/L tilt
          --bench-render SECS   measure SECS seconds of frames after a warm-up and print frame times
          --version             print the version and exit
          --help                print this help and exit
        """;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLine();
        for (var i = 0; i < args.Count && options.error is null; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--headless":
                    options.headless = true;
                    break;
                case "--help" or "-h":
                    options.help = true;
                    break;
                case "--version":
                    options.version = true;
                    break;
                case "--frames":
                    options.frames = options.PositiveInt(arg, Value(args, ref i));
                    break;
                case "--seed":
                    options.seed = options.AnyInt(arg, Value(args, ref i));
                    break;
                case "--scene":
                    options.scene = options.Text(arg, Value(args, ref i));
                    break;
                case "--width":
                    options.windowGiven = true;
                    options.width = options.PositiveInt(arg, Value(args, ref i)) ?? options.width;
                    break;
                case "--height":
                    options.windowGiven = true;
                    options.height = options.PositiveInt(arg, Value(args, ref i)) ?? options.height;
                    break;
                case "--fullscreen":
                    options.windowGiven = true;
                    options.fullscreen = true;
                    break;
                case "--no-vsync":
                    options.windowGiven = true;
                    options.vsync = false;
                    break;
                case "--show-fps":
                    options.showFps = true;
                    break;
                case "--touch":
                    options.touch = true;
                    break;
                case "--screenshot":
                    options.screenshot = options.ScreenshotPath(arg, Value(args, ref i));
                    break;
                case "--bench-render":
                    options.benchRenderSeconds = options.PositiveNumber(arg, Value(args, ref i));
                    break;
                case "--settings-dir":
                    options.settingsDirectory = options.Text(arg, Value(args, ref i));
                    break;
                default:
                    options.error = $"unknown option '{arg}' (see --help)";
                    break;
            }
        }

        return options;
    }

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

        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null && !Directory.Exists(folder))
        {
            error = $"option '{option}': the folder '{folder}' does not exist";
            return null;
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
}
