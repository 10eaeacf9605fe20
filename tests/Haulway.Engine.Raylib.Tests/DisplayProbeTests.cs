/*
 * Starts the game with chosen DISPLAY and WAYLAND_DISPLAY values and expects exit code 1 with
 * exactly one explanatory line as its whole output.
 */
namespace Haulway.Engine.Raylib.Tests;

/// <summary>A display that cannot take a window stops the game with one line and exit code 1, before any native call can crash it.</summary>
public sealed class DisplayProbeTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("haulway-display-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The cases are no display variable at all, an X display number where no server is expected to
    /// answer, and Wayland without X; null stands for an unset variable.
    /// </summary>
    public static TheoryData<string?, string?, string> Displays => new()
    {
        { null, null, "haulway: no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); run with --headless" },
        { ":987", null, "haulway: cannot open the display ':987' (no X server answers there, or it refused the connection); run with --headless" },
        {
            null,
            "wayland-987",
            "haulway: no X display to open a window on (DISPLAY is unset, and windows open through X11, so WAYLAND_DISPLAY 'wayland-987' alone does not do); run with --headless"
        },
    };

    [SkippableTheory]
    [MemberData(nameof(Displays))]
    public void A_display_that_cannot_take_a_window_ends_the_game_with_one_line(string? x11, string? wayland, string line)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "displays are probed on Linux");
        // Both variables are given in every case, so the desktop session running the tests cannot
        // lend the game a working display.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = x11, ["WAYLAND_DISPLAY"] = wayland };

        var (exitCode, output) = GameProcess.Run(folder, environment, "--frames", "1");

        Assert.Equal(1, exitCode);
        Assert.Equal(line, output.Trim());
    }
}
