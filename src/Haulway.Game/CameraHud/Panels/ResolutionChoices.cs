namespace Haulway.Game.CameraHud;

/// <summary>
/// The window sizes the options panel steps through, narrowest first: the common 16:9, 16:10 and 4:3 sizes that fit
/// the monitor, the monitor's own size and the current size. With no monitor (headless) a fixed set stands in.
/// </summary>
public static class ResolutionChoices
{
    /// <summary>What is offered when no monitor is known; also what the stored choice's old numbering counts in.</summary>
    public static IReadOnlyList<Resolution> withoutMonitor { get; } = [new(1280, 720), new(1600, 900), new(1920, 1080), new(2560, 1440)];

    static readonly Resolution[] common =
    [
        new(800, 600), new(1024, 576), new(1024, 768), new(1280, 720), new(1280, 800), new(1280, 960), new(1366, 768),
        new(1400, 1050), new(1440, 900), new(1600, 900), new(1600, 1200), new(1680, 1050), new(1920, 1080), new(1920, 1200),
        new(2560, 1440), new(2560, 1600), new(3200, 1800), new(3840, 2160),
    ];

    /// <summary>The sizes to offer on <paramref name="monitor"/> (null: none known) while the window is <paramref name="current"/>.</summary>
    public static List<Resolution> For((int width, int height)? monitor, Resolution current)
    {
        var sizes = new List<Resolution> { current };
        if (monitor is { } screen)
        {
            sizes.Add(new Resolution(screen.width, screen.height));
            sizes.AddRange(common.Where(size => Fits(size, screen)));
        }
        else
        {
            sizes.AddRange(withoutMonitor);
        }

        return [.. sizes.Distinct().OrderBy(static size => size.width).ThenBy(static size => size.height)];
    }

    /// <summary>
    /// The size a window of <paramref name="wanted"/> gets on <paramref name="monitor"/>: itself when it fits, else the
    /// largest common size that does, else the monitor's own.
    /// </summary>
    public static Resolution Fit(Resolution wanted, (int width, int height)? monitor)
    {
        if (monitor is not { } screen || Fits(wanted, screen))
        {
            return wanted;
        }

        var best = new Resolution(screen.width, screen.height);
        var bestArea = 0;
        foreach (var size in common)
        {
            if (Fits(size, screen) && size.width * size.height > bestArea)
            {
                best = size;
                bestArea = size.width * size.height;
            }
        }

        return best;
    }

    static bool Fits(Resolution size, (int width, int height) screen) => size.width <= screen.width && size.height <= screen.height;
}
