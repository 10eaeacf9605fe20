/*
 * Has the built game draw its widget gallery once, then checks colours, fills, clipping and labels
 * in the saved picture. The Shot fixture runs the game and keeps the exit code, output and image
 * for the whole class. Tests get the picture through Image, which skips without a display and
 * fails if the run went wrong; Pixel, Near and IsColour then compare single points within a small
 * tolerance.
 */
using StbImageSharp;

namespace Haulway.Engine.Raylib.Tests;

/// <summary>
/// The widget gallery drawn in the real window at 1280×720, where the 1920×1080 canvas scales by 2/3. Places are
/// screen pixels from the top-left, worked out from the gallery's layout.
/// </summary>
public sealed class WidgetScreenshotTests(WidgetScreenshotTests.Shot shot) : IClassFixture<WidgetScreenshotTests.Shot>
{
    /// <summary>Runs the WidgetTest scene once for all the checks, when there is a display.</summary>
    public sealed class Shot : IDisposable
    {
        readonly string folder = Directory.CreateTempSubdirectory("haulway-widgets-").FullName;

        public Shot()
        {
            // Returning early leaves exit code 0, empty output and no image; the tests never judge
            // these, because Image skips on the same condition first.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                return;
            }

            var path = Path.Combine(folder, "widgets.png");
            (exitCode, output) = GameProcess.Run(folder, "--scene", "WidgetTest", "--frames", "60", "--screenshot", path);
            // A missing file does not throw here, as that would fail the fixture without showing
            // why; image stays null and Image reports the game's output.
            if (File.Exists(path))
            {
                image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlue);
            }
        }

        public int exitCode { get; }

        public string output { get; } = string.Empty;

        public ImageResult? image { get; }

        /// <summary>
        /// The picture is already decoded in memory, so the folder can go, with the settings the
        /// game kept there.
        /// </summary>
        public void Dispose() => Directory.Delete(folder, recursive: true);
    }

    /// <summary>Opaque widgets of known colour: a point inside each, away from labels and edges.</summary>
    public static TheoryData<string, int, int, int, int, int> Probes => new()
    {
        { "button", 62, 112, 51, 128, 230 },
        { "diesel fill", 150, 180, 230, 51, 51 },
        { "slider fill", 400, 127, 230, 153, 26 },
        { "slider track past the value", 560, 127, 128, 128, 128 },
        { "toggle check mark", 266, 127, 26, 179, 51 },
        { "toggle box", 277, 137, 255, 255, 255 },
        { "radial dial, filled quarter", 360, 235, 0, 255, 255 },
        { "first mission row", 70, 345, 51, 56, 66 },
        { "ninth mission row, inside the list", 70, 662, 51, 56, 66 },
    };

    [SkippableTheory]
    [MemberData(nameof(Probes))]
    public void Widgets_show_their_colours_where_the_layout_puts_them(string widget, int x, int y, int r, int g, int b)
    {
        var image = Image();
        var (pr, pg, pb) = Pixel(image, x, y);
        Assert.True(Near(pr, r) && Near(pg, g) && Near(pb, b), $"{widget} at ({x}, {y}) is ({pr}, {pg}, {pb}), expected ({r}, {g}, {b})");
    }

    [SkippableFact]
    public void Fills_stop_at_their_amount_and_the_list_is_clipped_to_its_view()
    {
        var image = Image();
        // The same bar shows its fill colour at x = 150 in Probes, so this point and that one hold
        // the fill's end between them; the dial is checked likewise at 360 and 415.
        Assert.False(IsColour(image, 300, 180, 230, 51, 51), "the diesel bar is drawn past its 70 % fill");
        Assert.False(IsColour(image, 415, 235, 0, 255, 255), "the dial is drawn past its 65 % sweep");
        // The ninth row shows at y = 662 in Probes and must be cut off by 670. Every fourth pixel
        // across the width is enough to catch a row of solid colour.
        for (var y = 670; y <= 678; y++)
        {
            for (var x = 70; x < 610; x += 4)
            {
                Assert.False(IsColour(image, x, y, 51, 56, 66), $"the ninth mission row shows below the list's view at ({x}, {y})");
            }
        }
    }

    [SkippableFact]
    public void The_faded_bar_is_magenta_at_forty_percent_over_the_panel()
    {
        var (r, g, b) = Pixel(Image(), 150, 233);
        // Magenta at 40 % gives 0.4 × 255 = 102 in red and blue, plus 60 % of the panel behind,
        // while green comes from the panel alone. An opaque bar would read 255 and fail.
        Assert.True(r is > 90 and < 170 && Math.Abs(r - b) < 12 && g < 70, $"faded bar reads ({r}, {g}, {b})");
    }

    [SkippableFact]
    public void The_minimap_shows_the_checker_window_with_the_yellow_route_over_it()
    {
        var image = Image();
        var (checker, route, area) = (0, 0, 0);
        for (var y = 170; y < 304; y++)
        {
            for (var x = 456; x < 624; x++)
            {
                area++;
                var (r, g, b) = Pixel(image, x, y);
                // Checker pixels have green at least 31 above red and blue, which are nearly
                // equal; route pixels are high in red and low in blue, so no pixel counts as both.
                checker += g > r + 30 && g > b + 30 && Math.Abs(r - b) < 8 ? 1 : 0;
                route += r > 200 && g > 190 && b < 90 ? 1 : 0;
            }
        }

        // The area is 168 × 134 = 22,512 pixels: over 18,009 must be checker, and the route may
        // take from 300 to 4,502.
        Assert.True(checker > area * 0.8, $"only {checker} of {area} minimap pixels are checker green");
        Assert.InRange(route, 300, area / 5);
    }

    /// <summary>Labels: white strokes inside their widget, centred where the layout centred them (layout and drawing measure alike).</summary>
    [SkippableTheory]
    [InlineData("title", 54, 54, 626, 86, 340)]
    [InlineData("button label", 54, 108, 226, 146, 140)]
    [InlineData("first mission label", 61, 328, 619, 363, 340)]
    public void Labels_are_drawn_legibly_and_centred_in_their_widgets(string label, int x0, int y0, int x1, int y1, int centreX)
    {
        var image = Image();
        // The extremes start inverted so that the first white pixel sets all four. With no white
        // pixel they stay that way, which is why the count is checked before the midpoints are
        // used.
        var (count, left, right, top, bottom) = (0, int.MaxValue, int.MinValue, int.MaxValue, int.MinValue);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var (r, g, b) = Pixel(image, x, y);
                // Above 200 in all three channels keeps the strokes and drops their blended edges
                // and the coloured background.
                if (r > 200 && g > 200 && b > 200)
                {
                    count++;
                    (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
                }
            }
        }

        Assert.True(count > 60, $"{label}: only {count} white text pixels");
        // centreX is the middle of the searched box, for the title (54 + 626) / 2 = 340, and the
        // strokes may be 6 pixels off.
        Assert.InRange((left + right) / 2, centreX - 6, centreX + 6);
        Assert.InRange((top + bottom) / 2, ((y0 + y1) / 2) - 5, ((y0 + y1) / 2) + 5);
        Assert.True(bottom - top >= 8, $"{label}: strokes only {bottom - top + 1} px tall");
    }

    [SkippableFact]
    public void Every_glyph_fits_the_atlas_cell_of_its_size()
    {
        // Called for its checks only: it skips without a display and fails on a bad run, so that
        // an empty output cannot pass for a clean one.
        Image();
        Assert.DoesNotContain("bigger than expected font size", shot.output, StringComparison.Ordinal);
    }

    ImageResult Image()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is unset)");
        // Comes before the image is looked at, so a crashed game is reported with its own output.
        Assert.True(shot.exitCode == 0, shot.output);
        var image = shot.image ?? throw new InvalidOperationException($"no screenshot was written: {shot.output}");
        // Every place in these tests is a fixed pixel, so another picture size would make all of
        // them point at the wrong spot.
        Assert.Equal((1280, 720), (image.Width, image.Height));
        return image;
    }

    static (int r, int g, int b) Pixel(ImageResult image, int x, int y)
    {
        var i = ((y * image.Width) + x) * 3;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    /// <summary>
    /// Allows 6 levels out of 255 per channel for rounding and blending.
    /// </summary>
    static bool Near(int value, int expected) => Math.Abs(value - expected) <= 6;

    static bool IsColour(ImageResult image, int x, int y, int r, int g, int b)
    {
        var (pr, pg, pb) = Pixel(image, x, y);
        return Near(pr, r) && Near(pg, g) && Near(pb, b);
    }
}
