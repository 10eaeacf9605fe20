/*
 * Each test runs the built game once, has it save a PNG, and judges the lighting from fixed boxes
 * of pixels in that picture. The temporary folder serves both as the game's settings folder and as
 * the place for the screenshot; xUnit makes a new instance per test, so the two runs share
 * nothing, and Dispose removes the folder afterwards. The far view is judged by Bright, which
 * counts lit pixels, and the near view by Mean, which averages a box.
 */
using StbImageSharp;

namespace Haulway.Engine.Raylib.Tests;

/// <summary>A truck's lamps at 11 PM, seen through the real window: its headlights show from 200 m away and light the road ahead.</summary>
public sealed class NightLampsTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("haulway-night-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void Headlights_show_from_200_metres_at_night()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is unset)");
        var shot = Path.Combine(folder, "far.png");

        var (exitCode, output) = GameProcess.Run(folder, "--scene", "NightDrive Far", "--frames", "600", "--screenshot", shot);

        Assert.True(exitCode == 0, output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);

        // The truck stands in the middle of the picture; the night around it is dark.
        var (lit, brightest) = Bright(image, 600, 680, 320, 400);
        // This box lies left of the truck and in the lower part of the picture; demanding no
        // bright pixel here makes a scene that is bright all over fail.
        var (elsewhere, _) = Bright(image, 0, 400, 400, 720);
        Assert.True(lit >= 6, $"{lit} bright pixels where the truck stands, the brightest at {brightest}");
        Assert.Equal(0, elsewhere);
    }

    [SkippableFact]
    public void Low_beams_light_the_road_ahead_and_not_behind()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is unset)");
        var shot = Path.Combine(folder, "behind.png");

        // By frame 700 the truck stands in its lane, seen from behind and above.
        var (exitCode, output) = GameProcess.Run(folder, "--scene", "NightDrive", "--frames", "700", "--screenshot", shot);

        Assert.True(exitCode == 0, output);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        // Rows count from the top, so a smaller y lies farther up the road: rows 280–320 are just
        // ahead of the cab, 230–270 beyond them, and 600–660 nearer the camera, behind the truck.
        var pool = Mean(image, 600, 680, 280, 320);
        var farther = Mean(image, 600, 680, 230, 270);
        var behind = Mean(image, 560, 640, 600, 660);
        Assert.True(pool >= 45f, $"the road just ahead of the cab is at {pool:F1}");
        Assert.True(farther >= 9f, $"the road farther ahead is at {farther:F1}");
        Assert.True(behind <= 8f, $"the road behind the truck is at {behind:F1}");
    }

    static float Mean(ImageResult image, int x0, int x1, int y0, int y1)
    {
        var sum = 0L;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                // Three bytes per pixel, row after row: in a picture 1280 wide, (600, 280) starts
                // at (280 × 1280 + 600) × 3 = 1,077,000.
                var i = ((y * image.Width) + x) * 3;
                sum += image.Data[i] + image.Data[i + 1] + image.Data[i + 2];
            }
        }

        return sum / (3f * (x1 - x0) * (y1 - y0));
    }

    /// <summary>
    /// Takes a pixel's level as the whole-number mean of its three channels and counts those above
    /// 80; x1 and y1 are exclusive, so 600–680 by 320–400 covers 6,400 pixels.
    /// </summary>
    static (int count, int brightest) Bright(ImageResult image, int x0, int x1, int y0, int y1)
    {
        var count = 0;
        var brightest = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = ((y * image.Width) + x) * 3;
                var level = (image.Data[i] + image.Data[i + 1] + image.Data[i + 2]) / 3;
                brightest = Math.Max(brightest, level);
                count += level > 80 ? 1 : 0;
            }
        }

        return (count, brightest);
    }
}
