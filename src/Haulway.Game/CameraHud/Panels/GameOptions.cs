using Haulway.Game.Audio;
using Haulway.Game.Content;
using Haulway.Game.Missions;
using Haulway.Game.Studio;
using System.Globalization;
using Haulway.Engine;

namespace Haulway.Game.CameraHud;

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
    // Older stores numbered the choice in the fixed list; a chosen size is now kept as its width and height.
    const string ResolutionKey = Prefix + "resolution";
    const string WidthKey = Prefix + "resolution.width";
    const string HeightKey = Prefix + "resolution.height";
    const string FullscreenKey = Prefix + "fullscreen";
    const string VsyncKey = Prefix + "vsync";
    const string ShowFpsKey = Prefix + "showFps";
    const int DefaultResolution = 0;
    const int MinWidth = 320;
    const int MinHeight = 200;
    const int MaxSide = 16384;

    // The command line can show the frame rate for one run without storing it; the options panel's choice replaces it.
    static bool showFpsThisRun;

    /// <summary>Raised after any display setting changes, with all of them.</summary>
    public static event Action<DisplaySettings>? displayChanged;

    /// <summary>The sizes the options panel offers now, narrowest first; the current one is always among them.</summary>
    public static IReadOnlyList<Resolution> resolutions => ResolutionChoices.For(Screen.monitorSize, display.resolution);

    public static int resolutionIndex
    {
        get
        {
            var current = display.resolution;
            var offered = resolutions;
            for (var i = 0; i < offered.Count; i++)
            {
                if (offered[i] == current)
                {
                    return i;
                }
            }

            return 0;
        }
    }

    /// <summary>The stored window size, never larger than the monitor when one is known.</summary>
    public static DisplaySettings display => new(
        ResolutionChoices.Fit(StoredResolution(), Screen.monitorSize),
        PlayerPrefs.GetInt(FullscreenKey, 0) != 0,
        PlayerPrefs.GetInt(VsyncKey, 1) != 0,
        showFpsThisRun || PlayerPrefs.GetInt(ShowFpsKey, 0) != 0);

    /// <summary>Chooses an offered size; indices outside the list stop at its ends.</summary>
    public static void SetResolution(int index)
    {
        var offered = resolutions;
        var chosen = offered[Math.Clamp(index, 0, offered.Count - 1)];
        if (chosen == display.resolution)
        {
            return;
        }

        StoreSize(chosen);
        displayChanged?.Invoke(display);
    }

    /// <summary>
    /// Keeps the size the player gave the window by hand, so that the options show it and the next start opens
    /// with it. The window already has it, so the host is not told again.
    /// </summary>
    public static void AdoptWindowSize(int width, int height)
    {
        if (Valid(width, height))
        {
            StoreSize(new Resolution(width, height));
        }
    }

    /// <summary>Keeps the full-screen state the player switched with a key; the window already shows it.</summary>
    public static void AdoptFullscreen(bool on) => PlayerPrefs.SetInt(FullscreenKey, on ? 1 : 0);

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

    static Resolution StoredResolution()
    {
        var width = PlayerPrefs.GetInt(WidthKey, 0);
        var height = PlayerPrefs.GetInt(HeightKey, 0);
        if (Valid(width, height))
        {
            return new Resolution(width, height);
        }

        var legacy = ResolutionChoices.withoutMonitor;
        return legacy[Math.Clamp(PlayerPrefs.GetInt(ResolutionKey, DefaultResolution), 0, legacy.Count - 1)];
    }

    static bool Valid(int width, int height) => width is >= MinWidth and <= MaxSide && height is >= MinHeight and <= MaxSide;

    static void StoreSize(Resolution size)
    {
        PlayerPrefs.SetInt(WidthKey, size.width);
        PlayerPrefs.SetInt(HeightKey, size.height);
    }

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
