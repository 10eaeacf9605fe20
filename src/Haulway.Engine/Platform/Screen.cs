namespace Haulway.Engine;

/// <summary>Values for <see cref="Screen.sleepTimeout"/>; any other value is a timeout in seconds.</summary>
public static class SleepTimeout
{
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;
}

/// <summary>The window the game draws into; hosts set its size and density.</summary>
public static class Screen
{
    /// <summary>Drawable width in pixels.</summary>
    public static int width { get; private set; } = 1280;

    /// <summary>Drawable height in pixels.</summary>
    public static int height { get; private set; } = 720;

    /// <summary>The host reports the drawable size of its window here whenever it may have changed.</summary>
    public static void SetSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Screen.width = width;
        Screen.height = height;
    }

    /// <summary>The size of the monitor the window is on, in screen units; null with no monitor (headless).</summary>
    public static (int width, int height)? monitorSize { get; set; }

    /// <summary>Asked for by the game; the windowed host applies it.</summary>
    public static bool fullScreen { get; set; }

    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    /// <summary>Dots per inch; 96, the desktop baseline, until a host reports the monitor's value.</summary>
    public static float dpi { get; internal set; } = 96f;
}
