namespace Haulway.Engine.Raylib;

/// <summary>How the windowed host opens its window and when it stops.</summary>
public sealed record WindowOptions
{
    public int width { get; init; } = 1280;

    public int height { get; init; } = 720;

    public bool fullscreen { get; init; }

    public bool vsync { get; init; } = true;

    /// <summary>Stop after this many frames; null runs until the window closes or the game quits.</summary>
    public int? frames { get; init; }

    /// <summary>Write the last frame to this PNG file.</summary>
    public string? screenshotPath { get; init; }

    /// <summary>Measure frame times for this many seconds after a warm-up, then print the figures and stop.</summary>
    public float? benchSeconds { get; init; }

    /// <summary>The bench's warm-up starts once this holds; null starts it with the first frame.</summary>
    public Func<bool>? benchStartWhen { get; init; }
}
