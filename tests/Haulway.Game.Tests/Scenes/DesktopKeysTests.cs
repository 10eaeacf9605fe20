/*
 * Plays the real game scene through its desktop keys, the showroom's truck list and the graphics,
 * controls and play widgets. Each test boots its own BootedGame; those about driving go through
 * StartDrive, while the list and panel tests stay in the showroom. Selected, Marked and Inside
 * turn what is on screen into values that can be compared. Stored preferences have to be written
 * before Boot, so that the showroom opens with them.
 */
using Haulway.Game.Content;
using Haulway.Game.Session;
using Haulway.Game.Truck;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Tests.Scenes;

/// <summary>The desktop keys and the small panels of the real game scene.</summary>
public sealed class DesktopKeysTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void C_H_and_B_work_during_a_drive_and_do_nothing_behind_the_pause_panel()
    {
        StartDrive();
        var camera = BootedGame.showroom.cameraController!;
        var hudPanel = BootedGame.session.gameHUD!.transform.Find("Panel")!.gameObject;
        var input = BootedGame.truck.GetComponent<VehicleStandardInput>()!;

        // The first press must change the view and two more must bring it back, so the test relies
        // on a cycle of three modes.
        var before = camera.mode;
        game.Press(KeyCode.C);
        Assert.NotEqual(before, camera.mode);
        game.Press(KeyCode.C);
        game.Press(KeyCode.C);
        Assert.Equal(before, camera.mode);

        game.Press(KeyCode.H);
        Assert.False(hudPanel.activeSelf);
        game.Press(KeyCode.H);
        Assert.True(hudPanel.activeSelf);

        game.Press(KeyCode.B);
        Assert.True(ToggleHandBrake.isOnHandBrake);
        // The toggle and the truck's own input are both read, since the flag alone would not prove
        // that the brake reaches the truck.
        Assert.Equal(1f, input.handbrakeInput);
        game.Press(KeyCode.B);
        Assert.False(ToggleHandBrake.isOnHandBrake);
        Assert.Equal(0f, input.handbrakeInput);

        // Escape opens the pause panel; from here the same three keys must leave camera, HUD and
        // hand brake as they were.
        game.Press(KeyCode.Escape);
        game.Press(KeyCode.C);
        game.Press(KeyCode.H);
        game.Press(KeyCode.B);
        Assert.Equal(before, camera.mode);
        Assert.True(hudPanel.activeSelf);
        Assert.False(ToggleHandBrake.isOnHandBrake);
    }

    [Fact]
    public void The_key_hints_name_only_keys_that_work_and_the_hand_brake_toggle_is_on_the_desktop_hud()
    {
        StartDrive();
        var hints = BootedGame.session.gameHUD!.transform.Find("KeyboardHints")!;
        // Children without a Key/Text label yield null and are dropped by OfType, so the
        // comparison covers only the labelled hints, in child order.
        var keys = Enumerable.Range(0, hints.childCount)
            .Select(i => hints.GetChild(i).Find("Key/Text")?.GetComponent<Text>()?.text)
            .OfType<string>()
            .ToArray();

        Assert.Equal(["P / Esc", "C", "R", "H", "B", "Space", "K", "L", "M", "Hold S / W"], keys);
        Assert.True(hints.gameObject.activeInHierarchy);
        var handBrake = Object.FindObjectOfType<ToggleHandBrake>()!;
        Assert.True(handBrake.gameObject.activeInHierarchy);
        Assert.False(BootedGame.session.mobileAccelerators!.activeInHierarchy);
    }

    [Fact]
    public void Up_and_down_choose_the_neighbouring_truck_in_the_list_and_stop_at_its_ends()
    {
        // Starting on the first truck lets the first press of Up test the upper end of the list.
        PlayerPrefs.SetString(KeloMenuItemButton.LastSelectedKey, TruckModels.All[0].identifier);
        game.Boot();
        game.RunIntoShowroom();
        var order = TruckModels.All.Select(t => t.identifier).ToArray();

        game.Press(KeyCode.UpArrow);
        Assert.Equal(order[0], Selected());
        game.Press(KeyCode.DownArrow);
        Assert.Equal(order[1], Selected());
        // The selection moves at once, but the truck on show follows later, so the name is
        // compared only after a wait.
        game.host.RunSeconds(2.5f);
        Assert.Equal(order[1], BootedGame.showroom.currentTruckName);

        // The selection is at index 1, so Length - 2 presses reach the end and four more push
        // against it. With 10 trucks that is 12 presses, 8 to arrive and 4 that must do nothing.
        for (var i = 0; i < order.Length + 2; i++)
        {
            game.Press(KeyCode.DownArrow);
        }

        Assert.Equal(order[^1], Selected());
        var last = (RectTransform)Object.FindObjectsOfType<KeloMenuItemButton>().Single(b => b.name == order[^1]).transform;
        // The button's parent is the list's content, and the parent of that is the viewport that
        // clips it.
        var viewport = (RectTransform)last.parent!.parent!;
        Assert.True(Inside(last, viewport), "the list did not scroll to the last truck");

        game.Press(KeyCode.UpArrow);
        Assert.Equal(order[^2], Selected());
    }

    [Fact]
    public void The_showroom_opens_with_its_truck_list_scrolled_to_the_selected_truck_even_the_last()
    {
        var last = TruckModels.All[^1].identifier;
        PlayerPrefs.SetString(KeloMenuItemButton.LastSelectedKey, last);
        game.Boot();
        game.RunIntoShowroom();
        game.host.RunFrame();

        Assert.Equal(last, Selected());
        var button = (RectTransform)Object.FindObjectsOfType<KeloMenuItemButton>().Single(b => b.name == last).transform;
        Assert.True(Inside(button, (RectTransform)button.parent!.parent!), "the selected truck is out of the list's view");
    }

    [Fact]
    public void The_graphics_panel_marks_the_level_in_force_and_follows_a_change()
    {
        game.Boot();
        game.RunIntoShowroom();
        var session = BootedGame.session;
        // The level is set before the panel opens, so the mark has to come from the setting and
        // not from a click.
        QualitySettings.SetQualityLevel(2, true);
        session.ShowQualitySettings();
        game.host.RunFrame();
        Assert.Equal([2], Marked(session.menuQuality!));

        session.menuQuality!.transform.Find("Window/ButtonQuality4")!.GetComponent<Button>()!.onClick.Invoke();
        game.host.RunFrame();

        Assert.Equal(4, QualitySettings.GetQualityLevel());
        Assert.Equal([4], Marked(session.menuQuality));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_controls_panel_offers_the_steering_choice_only_on_a_touch_device(bool touch)
    {
        game.Boot(touch);
        game.RunIntoShowroom();
        var panel = BootedGame.session.menuControllers!;
        BootedGame.session.ShowMenuChangeControls();
        game.host.RunFrame();

        Assert.Equal(touch, panel.transform.Find("Window/SteeringMode/ButtonSteeringWheel")!.gameObject.activeInHierarchy);
        Assert.Equal(touch, panel.transform.Find("Window/SteeringMode/ButtonAccelerometer")!.gameObject.activeInHierarchy);
        // The two sliders must show on both kinds of device; only the steering buttons depend on
        // touch.
        Assert.True(panel.transform.Find("Window/SliderJoystick")!.gameObject.activeInHierarchy);
        Assert.True(panel.transform.Find("Window/SliderAccelerometer")!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_play_button_frames_itself_under_the_pointer_and_still_starts_the_drive_when_clicked()
    {
        // The screen size is static and outlives this test, so it is kept here and put back in the
        // finally block.
        var (width, height) = (Screen.width, Screen.height);
        Screen.SetSize(1920, 1080);
        try
        {
            game.Boot();
            game.RunIntoShowroom();
            var frame = BootedGame.showroom.playButton!.transform.Find("Hover")!.gameObject;
            // Works out to (1580, 105): 40 in from the right edge plus half of a 600 width, and 40
            // up plus half of a 130 height. It holds only for the 1920 by 1080 size set above.
            var centre = new System.Numerics.Vector2(1920f - 40f - 300f, 40f + 65f);

            // The pointer starts away from the button, to show that the frame is hidden until the
            // pointer arrives.
            Input.SetMousePosition(new System.Numerics.Vector2(900f, 500f));
            game.host.RunFrame();
            Assert.False(frame.activeSelf);
            Input.SetMousePosition(centre);
            game.host.RunFrame();
            Assert.True(frame.activeSelf);

            // Press and release fall in separate frames, with the pointer still over the button,
            // so that they make a click.
            Input.SetKey(KeyCode.Mouse0, true);
            game.host.RunFrame();
            Input.SetKey(KeyCode.Mouse0, false);
            game.host.RunFrame();
            Assert.False(MenuController.isOnMenu);
            Assert.True(game.RunUntil(() => GameController.inGame, 2f), "the click never started the drive");
        }
        finally
        {
            Screen.SetSize(width, height);
        }
    }

    /// <summary>
    /// Goes from a cold start to half a second into a drive, using Enter as the play key. It calls
    /// Boot itself, so a test must not boot first.
    /// </summary>
    void StartDrive()
    {
        game.Boot();
        game.RunIntoShowroom();
        game.Press(KeyCode.Return);
        Assert.True(game.RunUntil(() => GameController.inGame, 2f), "play never started the drive");
        game.host.RunSeconds(0.5f);
    }

    /// <summary>
    /// Single throws when no button or more than one is selected, so each use also checks that the
    /// selection is unique.
    /// </summary>
    static string Selected() => Object.FindObjectsOfType<KeloMenuItemButton>().Single(b => b.isSelected).name;

    /// <summary>
    /// Returns each marked level among 0 to 5, so a stale mark left beside the new one shows up as
    /// a second number.
    /// </summary>
    static int[] Marked(GameObject panel) =>
        [.. Enumerable.Range(0, 6).Where(level => panel.transform.Find($"Window/ButtonQuality{level}/Current")!.gameObject.activeSelf)];

    /// <summary>
    /// Compares height only, as the list scrolls vertically. GetWorldCorners gives bottom left at 0
    /// and top left at 1. Half a unit of slack absorbs rounding: with the view's bottom at 100, an
    /// item bottom of 99.7 passes and 99.4 fails.
    /// </summary>
    static bool Inside(RectTransform item, RectTransform view)
    {
        var a = new System.Numerics.Vector3[4];
        var b = new System.Numerics.Vector3[4];
        item.GetWorldCorners(a);
        view.GetWorldCorners(b);
        return a[0].Y >= b[0].Y - 0.5f && a[1].Y <= b[1].Y + 0.5f;
    }
}
