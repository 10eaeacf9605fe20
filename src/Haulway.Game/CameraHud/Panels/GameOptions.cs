using System.Globalization;
using Haulway.Engine;

namespace Haulway.Game;

/// <summary>A window size the options panel offers.</summary>
public readonly record struct Resolution(int width, int height)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{width} × {height}");
}

/// <summary>What the window host applies: size, full screen, vertical sync, and whether the frame rate shows.</summary>
public readonly record struct DisplaySettings(Resolution resolution, bool fullscreen, bool vsync, bool showFps);

/// <summary>
/// The player's display and sound settings, kept in the stored settings under the "haulway.options."
/// prefix. Stored values are read back clamped, so a damaged value never reaches the host or the mixer.
/// The window host listens to <see cref="displayChanged"/>; volumes go straight to the mixer.
/// </summary>
public static class GameOptions
{
    public const string Prefix = "haulway.options.";
    const string ResolutionKey = Prefix + "resolution";
    const string FullscreenKey = Prefix + "fullscreen";
    const string VsyncKey = Prefix + "vsync";
    const string ShowFpsKey = Prefix + "showFps";
    const int DefaultResolution = 0;

    static readonly Resolution[] offered = [new(1280, 720), new(1600, 900), new(1920, 1080), new(2560, 1440)];

    // The command line can show the frame rate for one run without storing it; the options panel's choice replaces it.
    static bool showFpsThisRun;

    /// <summary>Raised after any display setting changes, with all of them.</summary>
    public static event Action<DisplaySettings>? displayChanged;

    public static IReadOnlyList<Resolution> resolutions => offered;

    public static int resolutionIndex => Math.Clamp(PlayerPrefs.GetInt(ResolutionKey, DefaultResolution), 0, offered.Length - 1);

    public static DisplaySettings display => new(
        offered[resolutionIndex],
        PlayerPrefs.GetInt(FullscreenKey, 0) != 0,
        PlayerPrefs.GetInt(VsyncKey, 1) != 0,
        showFpsThisRun || PlayerPrefs.GetInt(ShowFpsKey, 0) != 0);

    /// <summary>Chooses an offered size; indices outside the list stop at its ends.</summary>
    public static void SetResolution(int index) => Store(ResolutionKey, Math.Clamp(index, 0, offered.Length - 1));

    public static void SetFullscreen(bool on) => Store(FullscreenKey, on ? 1 : 0);

    public static void SetVsync(bool on) => Store(VsyncKey, on ? 1 : 0);

    public static void SetShowFps(bool on)
    {
        var overridden = showFpsThisRun;
        showFpsThisRun = false;
        if (!Store(ShowFpsKey, on ? 1 : 0) && overridden)
        {
            displayChanged?.Invoke(display);
        }
    }

    /// <summary>Shows the frame rate for the rest of this run, leaving the stored setting as it is.</summary>
    public static void ShowFpsThisRun()
    {
        showFpsThisRun = true;
        displayChanged?.Invoke(display);
    }

    /// <summary>The stored volume of a group, 0…1; full when never set or unreadable.</summary>
    public static float GetVolume(AudioGroup group)
    {
        var stored = PlayerPrefs.GetFloat(VolumeKey(group), 1f);
        return float.IsFinite(stored) ? Math.Clamp(stored, 0f, 1f) : 1f;
    }

    public static void SetVolume(AudioGroup group, float volume)
    {
        var clamped = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        PlayerPrefs.SetFloat(VolumeKey(group), clamped);
        AudioMixer.SetVolume(group, clamped);
    }

    /// <summary>Hands the stored volumes to the mixer; the game calls it at start-up.</summary>
    public static void ApplyVolumes()
    {
        foreach (var group in Enum.GetValues<AudioGroup>())
        {
            AudioMixer.SetVolume(group, GetVolume(group));
        }
    }

    internal static void ResetForTests()
    {
        displayChanged = null;
        showFpsThisRun = false;
    }

    static string VolumeKey(AudioGroup group) => group switch
    {
        AudioGroup.Master => Prefix + "volume.master",
        AudioGroup.Music => Prefix + "volume.music",
        _ => Prefix + "volume.effects",
    };

    /// <summary>Stores a display value and tells the listeners; false when the store held it already.</summary>
    static bool Store(string key, int value)
    {
        if (PlayerPrefs.HasKey(key) && PlayerPrefs.GetInt(key) == value)
        {
            return false;
        }

        PlayerPrefs.SetInt(key, value);
        displayChanged?.Invoke(display);
        return true;
    }
}
