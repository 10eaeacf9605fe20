namespace Haulway.Game;

/// <summary>The build's target platform and version, fixed when the program starts; every subsystem may read it.</summary>
public static class KeloBuildConfig
{
    public const int Android_GooglePlay = 0;
    public const int Android_Amazon = 1;
    public const int Android_BlackBerry = 2;
    public const int Apple_iOS = 3;
    public const int Apple_MacOSX = 4;
    public const int HTML5_WebGL = 5;
    public const int Windows_Store = 6;

    /// <summary>This desktop build: keyboard, mouse and gamepad, no on-screen controls.</summary>
    public const int Desktop = 7;

    public const string BUILD_VERSION = "1.0.0";
    public const string BUILD_CODE_VERSION = "10000";

    /// <summary>The target platform; the touch variant of the desktop build runs as a phone build.</summary>
    public static int BUILD_PLATFORM { get; private set; } = Desktop;

    /// <summary>True on the phone and tablet platforms (and the touch variant of this build): on-screen controls, no keyboard.</summary>
    public static bool isMobile => BUILD_PLATFORM is Android_GooglePlay or Android_Amazon or Android_BlackBerry or Apple_iOS or Windows_Store;

    /// <summary>Chooses the platform at start-up (the command line's touch option); tests use it too.</summary>
    public static void SelectPlatform(int platform) => BUILD_PLATFORM = platform;
}
