/*
 * Checks the traffic between the stored display settings and the window in both directions. A fake
 * window notes down each call it receives and can raise the events that a player's own resizing or
 * key press would cause. The tests connect it through DisplayBridge, change one side and look at
 * the other, then dispose the bridge and check that the link is cut. The settings are static, so
 * each test points PlayerPrefs at a fresh temporary folder and empties it afterwards.
 */
using Haulway.Game.CameraHud;
using Haulway.Engine;
using Haulway.Engine.Raylib;

namespace Haulway.Tests;

public sealed class DisplayBridgeTests : IDisposable
{
    readonly string settings = Directory.CreateTempSubdirectory("haulway-display-").FullName;

    public DisplayBridgeTests() => PlayerPrefs.Initialize(settings);

    public void Dispose()
    {
        // The stored values are cleared before their folder is removed, so that a resolution set
        // by one test does not reach the next.
        PlayerPrefs.DeleteAll();
        Directory.Delete(settings, true);
    }

    sealed class Window : IWindowControl
    {
        /// <summary>
        /// One text per call in a single list, so the tests can check the order across different
        /// kinds of call.
        /// </summary>
        public List<string> calls { get; } = [];

        public void SetWindowSize(int width, int height) => calls.Add($"size {width}x{height}");

        public void SetFullscreen(bool on) => calls.Add($"fullscreen {on}");

        public void SetVsync(bool on) => calls.Add($"vsync {on}");

        public event Action<int, int>? resizedByPlayer;

        public event Action<bool>? fullscreenSwitchedByPlayer;

        public void ResizeByHand(int width, int height) => resizedByPlayer?.Invoke(width, height);

        public void SwitchFullscreenByKey(bool on) => fullscreenSwitchedByPlayer?.Invoke(on);
    }

    [Fact]
    public void Every_change_on_the_options_panel_reaches_the_window_until_the_bridge_is_closed()
    {
        var window = new Window();
        using (DisplayBridge.Connect(window))
        {
            GameOptions.SetResolution(2);
            // A single change sends all three settings, in this order. Nothing comes before them,
            // so connecting by itself sends nothing.
            Assert.Equal(["fullscreen False", "size 1920x1080", "vsync True"], window.calls);
            window.calls.Clear();

            GameOptions.SetFullscreen(true);
            GameOptions.SetVsync(false);
            // Two changes give two full sets. The first still has vsync on because only fullscreen
            // had changed by then.
            Assert.Equal(["fullscreen True", "size 1920x1080", "vsync True", "fullscreen True", "size 1920x1080", "vsync False"], window.calls);
            window.calls.Clear();

            // Storing the same value again changes nothing on screen.
            GameOptions.SetVsync(false);
            Assert.Empty(window.calls);
        }

        GameOptions.SetResolution(0);
        Assert.Empty(window.calls);
    }

    [Fact]
    public void What_the_player_does_to_the_window_is_kept_in_the_settings_and_not_sent_back()
    {
        var window = new Window();
        using (DisplayBridge.Connect(window))
        {
            window.ResizeByHand(1111, 666);
            window.SwitchFullscreenByKey(true);
            // Sending the new size back would make the window answer its own event.
            Assert.Empty(window.calls);
            Assert.Equal((new Resolution(1111, 666), true), (GameOptions.display.resolution, GameOptions.display.fullscreen));
        }

        // With the bridge disposed these events find no listener, so the values stored before must
        // remain.
        window.ResizeByHand(1500, 800);
        window.SwitchFullscreenByKey(false);
        Assert.Equal((new Resolution(1111, 666), true), (GameOptions.display.resolution, GameOptions.display.fullscreen));
    }

    [Fact]
    public void The_window_opens_with_the_stored_settings_unless_the_command_line_sets_the_window()
    {
        GameOptions.SetResolution(1);
        GameOptions.SetFullscreen(true);
        GameOptions.SetVsync(false);

        var stored = DisplayBridge.Opening(CommandLine.Parse(["--frames", "5"]), GameOptions.display);
        // The frame count comes from the command line, the rest from the stored settings.
        Assert.Equal((1600, 900, true, false, 5), (stored.width, stored.height, stored.fullscreen, stored.vsync, stored.frames));

        var given = DisplayBridge.Opening(CommandLine.Parse(["--width", "800", "--height", "600"]), GameOptions.display);
        // The stored settings are left out as a whole: fullscreen and vsync return to the command
        // line's defaults, although only the size was given.
        Assert.Equal((800, 600, false, true), (given.width, given.height, given.fullscreen, given.vsync));
    }
}
