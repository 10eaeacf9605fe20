/*
 * Tests that the hand brake's three records agree: the static flag, the demand on the truck's
 * input and the toggle widget. State reads them together as one tuple, and tests compare it before
 * and after a press or a flip of the widget. The fixture also wires a picture and a blinking
 * reminder to the toggle, whose visibility follows the brake. The last test times the reminder
 * alone, frame by frame.
 */
using Haulway.Game.Session;
using Haulway.Game.Truck;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Tests.Truck;

public sealed class HandBrakeTests : IDisposable
{
    /// <summary>
    /// Short frames let the blink be timed to within two frames, or 0.02 seconds.
    /// </summary>
    const float FrameTime = 0.01f;
    readonly ControlsFixture engine = new(FrameTime);
    readonly VehicleStandardInput input;
    readonly ToggleHandBrake handBrake;
    readonly Toggle toggle;
    readonly Image picture;
    readonly HUDHandbrakeBlink reminder;
    readonly Text reminderText;

    public HandBrakeTests()
    {
        input = new GameObject("Truck").AddComponent<VehicleStandardInput>();
        var toggleObject = new GameObject("HandBrake", typeof(RectTransform));
        toggle = toggleObject.AddComponent<Toggle>();
        handBrake = toggleObject.AddComponent<ToggleHandBrake>();
        picture = new GameObject("Picture", typeof(RectTransform)).AddComponent<Image>();
        var tipObject = new GameObject("Tip", typeof(RectTransform));
        reminderText = tipObject.AddComponent<Text>();
        reminder = tipObject.AddComponent<HUDHandbrakeBlink>();
        handBrake.imageToggle = picture;
        handBrake.tipHandBrake = reminder;
        engine.host.RunFrame();
        // Presses are ignored outside a drive, so the tests need this set; the one for that case
        // clears it again.
        GameController.inGame = true;
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The tank lock may change between the two presses, yet the pair must still cancel out. With
    /// the brake set at first, the state goes from on to off and back to on, whether or not the
    /// tank is locked.
    /// </summary>
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    // The refuel panel: opened with the tank locked, closed with it unlocked.
    [InlineData(false, false, true)]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    public void Two_presses_restore_the_hand_brake(bool setBefore, bool canAccelerateFirst, bool canAccelerateSecond)
    {
        if (setBefore)
        {
            handBrake.ButtonHandBrakeDown();
        }

        var before = State();
        DieselControl.canAccelerate = canAccelerateFirst;
        handBrake.ButtonHandBrakeDown();
        Assert.NotEqual(before, State());
        DieselControl.canAccelerate = canAccelerateSecond;
        handBrake.ButtonHandBrakeDown();

        Assert.Equal(before, State());
    }

    [Fact]
    public void Setting_shows_the_reminder_and_hides_the_picture_and_an_empty_tank_locks_the_toggle()
    {
        DieselControl.canAccelerate = false;
        handBrake.ButtonHandBrakeDown();
        Assert.Equal((true, 1f, true), State());
        // The lock only stops the widget from being used; the direct call below still releases the
        // brake, and with the tank unlocked it makes the widget usable again.
        Assert.False(toggle.interactable);
        Assert.False(picture.enabled);
        Assert.True(reminder.blink);

        DieselControl.canAccelerate = true;
        handBrake.ButtonHandBrakeDown();
        Assert.Equal((false, 0f, false), State());
        Assert.True(toggle.interactable);
        Assert.True(picture.enabled);
        Assert.False(reminder.blink);
    }

    [Fact]
    public void Outside_a_drive_the_toggle_does_nothing()
    {
        GameController.inGame = false;
        // A press during a drive with this lock would disable the toggle, so the last check shows
        // that the press was ignored completely.
        DieselControl.canAccelerate = false;
        handBrake.ButtonHandBrakeDown();
        Assert.Equal((false, 0f, false), State());
        Assert.True(toggle.interactable);
    }

    /// <summary>
    /// Covers the opposite direction to a button press: here the widget changes first, and the flag
    /// and the truck's demand must follow.
    /// </summary>
    [Fact]
    public void Flipping_the_toggle_widget_sets_and_releases_the_hand_brake_in_step_with_it()
    {
        toggle.isOn = true;
        Assert.Equal((true, 1f, true), State());
        toggle.isOn = false;
        Assert.Equal((false, 0f, false), State());
    }

    [Fact]
    public void The_reminder_blinks_with_a_half_second_half_period_and_hides_once_stopped()
    {
        reminder.enableText();
        var flips = new List<float>();
        // Read after enableText, so text shown by that call itself is not counted as a flip.
        var shown = reminderText.enabled;
        for (var frame = 1; frame <= 250; frame++)
        {
            engine.host.RunFrame();
            if (reminderText.enabled != shown)
            {
                shown = reminderText.enabled;
                flips.Add(frame * FrameTime);
            }
        }

        Assert.Equal(4, flips.Count);
        // Compares each flip with the one before it, so the delay from enableText to the first
        // flip is not measured.
        for (var i = 1; i < flips.Count; i++)
        {
            Assert.Equal(0.5f, flips[i] - flips[i - 1], 2 * FrameTime);
        }

        reminder.enableText();
        reminder.disableText();
        engine.host.RunFrame();
        Assert.False(reminderText.enabled);
        // One second is two half periods, long enough for a blink still running to show the text
        // again.
        engine.host.RunSeconds(1f);
        Assert.False(reminderText.enabled);
    }

    (bool isOnHandBrake, float demand, bool isOn) State() => (ToggleHandBrake.isOnHandBrake, input.handbrakeInput, toggle.isOn);
}
