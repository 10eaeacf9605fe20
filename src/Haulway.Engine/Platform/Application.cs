using System.Reflection;

namespace Haulway.Engine;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
    WebGLPlayer,
    WSAPlayerX86,
    WSAPlayerX64,
    WSAPlayerARM,
}

/// <summary>Priority of background loading work.</summary>
public enum ThreadPriority
{
    Low,
    BelowNormal,
    Normal,
    High,
}

/// <summary>The running game as a whole: where it runs, how fast it wants frames, and quitting.</summary>
public static class Application
{
    public static RuntimePlatform platform { get; } = DetectPlatform();

    public static bool isEditor => false;

    public static bool isMobilePlatform => platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    /// <summary>Frames per second the host aims at; -1 leaves it to the host.</summary>
    public static int targetFrameRate { get; set; } = -1;

    public static ThreadPriority backgroundLoadingPriority { get; set; } = ThreadPriority.BelowNormal;

    /// <summary>The game's version (the entry assembly's informational version without build metadata), "0.0.0" when unknown.</summary>
    public static string version { get; } = VersionOf(Assembly.GetEntryAssembly());

    /// <summary>Where the game keeps its files: the settings directory.</summary>
    public static string persistentDataPath => PlayerPrefs.directory;

    public static bool runInBackground { get; set; }

    /// <summary>True once <see cref="Quit"/> was called; the host then ends its loop.</summary>
    public static bool isQuitRequested { get; private set; }

    /// <summary>Raised once, when the game asks to quit, before the settings are saved.</summary>
    public static event Action? quitting;

    public static void Quit()
    {
        if (isQuitRequested)
        {
            return;
        }

        isQuitRequested = true;
        try
        {
            quitting?.Invoke();
        }
        finally
        {
            PlayerPrefs.Save();
        }
    }

    internal static void ResetForTests()
    {
        targetFrameRate = -1;
        backgroundLoadingPriority = ThreadPriority.BelowNormal;
        runInBackground = false;
        isQuitRequested = false;
        quitting = null;
    }

    // "1.2.0+3f2a9c1" carries the commit as build metadata; the game shows and compares only the version.
    internal static string VersionOf(Assembly? assembly) =>
        assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] is { Length: > 0 } version
            ? version
            : "0.0.0";

    static RuntimePlatform DetectPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : OperatingSystem.IsAndroid() ? RuntimePlatform.Android
        : OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer
        : OperatingSystem.IsBrowser() ? RuntimePlatform.WebGLPlayer
        : RuntimePlatform.LinuxPlayer;
}
