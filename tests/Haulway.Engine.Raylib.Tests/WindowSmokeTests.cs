/*
 * Runs the game through GameProcess with command-line arguments and judges it by its exit code,
 * its output and the screenshot it leaves. Each test instance has its own temporary folder, which
 * Dispose deletes, so no test reads a picture left by another. The picture checks are coarse
 * figures over the decoded RGB bytes, such as mean colour and number of colours, so small
 * differences in rendering do not fail them. Tests that need a window are skipped when DISPLAY is
 * unset.
 */
using StbImageSharp;

namespace Haulway.Engine.Raylib.Tests;

/// <summary>Opens the real game window on the current display, draws the render test scene and checks the screenshot.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("haulway-smoke-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    (int exitCode, string output) RunGame(params string[] args) => GameProcess.Run(folder, args);

    [SkippableFact]
    public void Render_test_scene_shows_sky_above_ground_and_glowing_tail_lamps()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is unset)");
        var shot = Path.Combine(folder, "shot.png");

        // The camera glides in real time: 20 frames keep the parked truck ahead of it even when every frame is slow.
        var (exitCode, output) = RunGame("--scene", "RenderTest", "--frames", "20", "--screenshot", shot);

        // The game's output serves as the failure message, so a failed run explains itself.
        Assert.True(exitCode == 0, output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        // Image rows count from the top: the first 60 should be sky and the last 60 of 720 ground.
        var top = MeanColour(image, 0, 60);
        var bottom = MeanColour(image, 660, 720);
        // A difference of 35 in each channel gives about 60.6 and just passes; 34 in each gives
        // about 58.9 and fails.
        Assert.True(Distance(top, bottom) > 60f, $"sky {top} and ground {bottom} look alike");
        Assert.True(DistinctColours(image) > 500, "the picture is nearly one colour");
        // Counts from row 240 down, so nothing in the upper third can pass for a lamp.
        Assert.True(BrightPixels(image, 720 / 3, 720) > 20, "no tail lamp glows");
    }

    [SkippableFact]
    public void A_render_bench_prints_its_figures_and_still_writes_the_screenshot()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is unset)");
        var shot = Path.Combine(folder, "bench.png");

        var (exitCode, output) = RunGame("--scene", "RenderBench", "--bench-render", "0.5", "--no-vsync", "--screenshot", shot);

        Assert.True(exitCode == 0, output);
        Assert.Contains("bench-render: ", output, StringComparison.Ordinal);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.True(DistinctColours(image) > 500, "the bench screenshot is nearly one colour");
    }

    /// <summary>
    /// A plain Fact, since the refusal is expected before a window opens and so needs no display.
    /// </summary>
    [Fact]
    public void A_missing_screenshot_folder_is_refused_before_any_window_opens()
    {
        var (exitCode, output) = RunGame("--scene", "RenderTest", "--frames", "1", "--screenshot", Path.Combine(folder, "missing", "shot.png"));
        Assert.Equal(2, exitCode);
        Assert.Contains("does not exist", output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_ends_the_run_with_the_reason_and_exit_code_1()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is unset)");
        Skip.IfNot(Directory.Exists("/proc"), "needs /proc, a folder where no one can make files");

        var (exitCode, output) = RunGame("--scene", "RenderTest", "--frames", "2", "--screenshot", "/proc/shot.png");

        Assert.Equal(1, exitCode);
        // Exactly one line must match, so a missing report fails and so does a repeated one. The
        // system's own reason after the colon is left unchecked.
        Assert.Single(output.Split('\n'), l => l.StartsWith("error: could not write the screenshot /proc/shot.png: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Averages rows row0 up to but not including row1. An empty range divides zero by zero and
    /// gives NaN, which fails any greater-than check made on it.
    /// </summary>
    static (float r, float g, float b) MeanColour(ImageResult image, int row0, int row1)
    {
        double r = 0, g = 0, b = 0;
        var n = 0;
        for (var y = row0; y < row1; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var i = ((y * image.Width) + x) * 3;
                r += image.Data[i];
                g += image.Data[i + 1];
                b += image.Data[i + 2];
                n++;
            }
        }

        return ((float)(r / n), (float)(g / n), (float)(b / n));
    }

    static float Distance((float r, float g, float b) a, (float r, float g, float b) b) =>
        MathF.Sqrt(((a.r - b.r) * (a.r - b.r)) + ((a.g - b.g) * (a.g - b.g)) + ((a.b - b.b) * (a.b - b.b)));

    static int DistinctColours(ImageResult image)
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < image.Data.Length; i += 3)
        {
            // Packs the three channels into one integer, so colours one level apart count as
            // different: (1, 2, 3) becomes 66051.
            seen.Add((image.Data[i] << 16) | (image.Data[i + 1] << 8) | image.Data[i + 2]);
        }

        return seen.Count;
    }

    /// <summary>Saturated red at full brightness: only the glowing tail lamps reach it (painted red stays darker).</summary>
    static int BrightPixels(ImageResult image, int row0, int row1)
    {
        var count = 0;
        for (var y = row0; y < row1; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var i = ((y * image.Width) + x) * 3;
                var (r, g, b) = (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
                // The caps on green and blue keep out white and yellow highlights, whose red is
                // just as bright.
                if (r > 245 && g < 110 && b < 90)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
