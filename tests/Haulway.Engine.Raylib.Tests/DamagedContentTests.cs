/*
 * Runs the real game as a separate process on a private copy of its build, after deleting or
 * corrupting resource files in that copy. The constructor makes the copy, a test damages it, Run
 * starts it with its own settings folder, and the assertions read the exit code, the combined
 * output, the log and, for fonts, a screenshot.
 */
namespace Haulway.Engine.Raylib.Tests;

/// <summary>
/// A copy of the built game whose resources are taken away or damaged: each case ends in lines that name the file,
/// never in a crash, and no log line carries raw bytes.
/// </summary>
public sealed class DamagedContentTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each case, so every case gets a fresh copy and
    /// damage never carries over.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("haulway-content-").FullName;
    readonly string game;

    public DamagedContentTests()
    {
        game = Path.Combine(folder, "game");
        // Damaging the shared build folder instead would break the other tests that start the game
        // from it.
        Copy(GameProcess.Folder, game);
    }

    string resources => Path.Combine(game, "resources");

    string settings => Path.Combine(folder, "settings");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_missing_resources_folder_stops_the_game_with_one_line_naming_where_it_looked()
    {
        Directory.Delete(resources, recursive: true);

        var (exitCode, output) = Run("--headless", "--frames", "5");

        Assert.Equal(1, exitCode);
        // Comparing the whole trimmed output also proves that no stack trace or second message is
        // printed.
        Assert.Equal($"haulway: the resources folder is missing: looked for {resources}", output.Trim());
    }

    public static TheoryData<string> MinimapDamages => new() { "deleted", "cut to half", "zeroed" };

    [Theory]
    [MemberData(nameof(MinimapDamages))]
    public void A_missing_or_damaged_minimap_picture_is_named_and_the_drive_goes_on(string damage)
    {
        var picture = Path.Combine(resources, "World", "minimap.png");
        var bytes = File.ReadAllBytes(picture);
        if (damage == "deleted")
        {
            File.Delete(picture);
        }
        else
        {
            // Zeroing keeps the file's length but destroys its PNG signature, while halving keeps
            // the header and loses the end of the data, so two different decoding failures are
            // covered.
            File.WriteAllBytes(picture, damage == "zeroed" ? new byte[bytes.Length] : bytes[..(bytes.Length / 2)]);
        }

        var (exitCode, output) = Run("--headless", "--frames", "5", "--scene", "GameScene");

        Assert.True(exitCode == 0, output);
        Assert.Contains("HudBuilder: the minimap picture \"World/minimap\" is missing or unreadable", output, StringComparison.Ordinal);
        // A deleted picture yields only the HUD's line; a file that exists but cannot be decoded
        // must also give the loader's line with its path.
        if (damage != "deleted")
        {
            Assert.Contains($"Cannot load resource \"World/minimap\" from {picture}: ", output, StringComparison.Ordinal);
        }

        AssertPrintable(output);
        AssertPrintable(File.ReadAllText(Path.Combine(settings, "haulway.log")));
    }

    /// <summary>How the fonts are damaged, and what the damaged regular font's one line says its text is drawn in.</summary>
    public static TheoryData<string, string> FontDamages => new()
    {
        { "cut to half", "Fonts/DejaVuSans-Bold.ttf" },
        { "random bytes", "Fonts/DejaVuSans-Bold.ttf" },
        { "empty", "Fonts/DejaVuSans-Bold.ttf" },
        { "deleted", "Fonts/DejaVuSans-Bold.ttf" },
        { "both random bytes", "the built-in font" },
        { "both deleted", "the built-in font" },
    };

    [SkippableTheory]
    [MemberData(nameof(FontDamages))]
    public void A_damaged_font_is_named_in_one_line_never_reaches_the_native_side_and_text_is_still_drawn(string damage, string drawnIn)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is unset)");
        // Only the "both" cases damage the bold font as well, which takes away the regular font's
        // first substitute and forces the built-in one.
        var files = damage.StartsWith("both", StringComparison.Ordinal) ? new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" } : ["DejaVuSans.ttf"];
        foreach (var file in files)
        {
            var font = Path.Combine(resources, "Fonts", file);
            var bytes = File.ReadAllBytes(font);
            if (damage.EndsWith("deleted", StringComparison.Ordinal))
            {
                File.Delete(font);
                // Without this, the write below would create the deleted file again.
                continue;
            }

            File.WriteAllBytes(font, damage switch
            {
                "cut to half" => bytes[..(bytes.Length / 2)],
                "empty" => [],
                _ => RandomBytes(bytes.Length / 4),
            });
        }

        var shot = Path.Combine(folder, "widgets.png");
        var (exitCode, output) = Run("--scene", "WidgetTest", "--frames", "30", "--screenshot", shot);

        Assert.True(exitCode == 0, output);
        // The space after ".ttf" belongs to the match: it selects the line about the regular font
        // and passes over mentions of the bold file.
        var lines = output.Split('\n').Where(l => l.Contains("font Fonts/DejaVuSans.ttf ", StringComparison.Ordinal)).ToArray();
        var line = Assert.Single(lines);
        Assert.Contains(damage.EndsWith("deleted", StringComparison.Ordinal) ? " is missing from " : " is damaged: ", line, StringComparison.Ordinal);
        Assert.EndsWith($"; its text is drawn in {drawnIn}", line.TrimEnd(), StringComparison.Ordinal);
        // One fallback line per damaged font: one when only the regular font is hit, two in the
        // "both" cases.
        Assert.Equal(files.Length, output.Split('\n').Count(l => l.Contains("; its text is drawn in ", StringComparison.Ordinal)));
        AssertPrintable(output);
        // Exit code 0 alone would also fit a window with no text, so the screenshot has to show
        // title pixels.
        Assert.True(TitleStrokes(shot) > 60, $"the gallery's title is not drawn: {output}");
    }

    /// <summary>White text pixels where the widget gallery draws its title at 1280×720.</summary>
    static int TitleStrokes(string screenshot)
    {
        // Forcing three components makes the stride of 3 below hold even if the screenshot has an
        // alpha channel.
        var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(screenshot), StbImageSharp.ColorComponents.RedGreenBlue);
        var count = 0;
        for (var y = 54; y < 86; y++)
        {
            for (var x = 54; x < 626; x++)
            {
                // Rows lie one after another at three bytes a pixel: at width 1280, x = 54 and y =
                // 54 give (54 × 1280 + 54) × 3 = 207522, the red byte.
                var i = ((y * image.Width) + x) * 3;
                count += image.Data[i] > 200 && image.Data[i + 1] > 200 && image.Data[i + 2] > 200 ? 1 : 0;
            }
        }

        return count;
    }

    (int exitCode, string output) Run(params string[] args) =>
        GameProcess.RunAt(Path.Combine(game, "haulway.dll"), settings, new Dictionary<string, string?>(), args);

    static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        // The fixed seed gives the same bytes on every run, so a failure can be repeated.
        new System.Random(20).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Binary file content quoted in a message would show up as control characters; line ends and
    /// tabs are the only ones allowed.
    /// </summary>
    static void AssertPrintable(string text) =>
        Assert.All(text, c => Assert.True(!char.IsControl(c) || c is '\n' or '\r' or '\t', $"raw character {(int)c:X4} in the output"));

    static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The path relative to the source keeps the folder layout, which the copied game needs
            // to find its resources beside it.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
