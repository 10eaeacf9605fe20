/*
 * Checks how input written by a host becomes the state that game code reads. Tests write keys, pad
 * values, touches or tilt through the setters, run a frame, and then read the result, because the
 * written state is taken over when a frame runs. Edges such as down and up therefore last one
 * frame, while held state stays until the host changes it. Frames last 1/60 s, which fixes the
 * expected axis values.
 */
using System.Numerics;

namespace Haulway.Engine.Tests.Input;

using Input = Haulway.Engine.Input;

/// <summary>
/// The alias above is needed because this namespace itself ends in Input, so the bare name would
/// otherwise mean the namespace and not the engine class.
/// </summary>
public sealed class InputTests : IDisposable
{
    readonly EngineFixture engine = new(frameTime: 1f / 60f);

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Key_presses_and_releases_last_exactly_one_frame()
    {
        Input.SetKey(KeyCode.Space, true);
        engine.host.RunFrame();
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetButtonDown("Jump"));
        Assert.True(Input.GetKey(KeyCode.Space));

        // Nothing is written between these frames: the key stays held, and only its down edge
        // expires.
        engine.host.RunFrame();
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.False(Input.GetButtonDown("Jump"));
        Assert.True(Input.GetButton("Jump"));

        Input.SetKey(KeyCode.Space, false);
        engine.host.RunFrame();
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.True(Input.GetButtonUp("Jump"));
        engine.host.RunFrame();
        Assert.False(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetButton("Jump"));
    }

    /// <summary>What the host writes before each frame, and what the frame reads: down, held, up.</summary>
    public static TheoryData<string, (bool press, bool held)[], (bool down, bool held, bool up)[]> Quick_taps => new()
    {
        {
            "a tap between two polls",
            [(true, false), (false, false), (false, false)],
            [(true, true, false), (false, false, true), (false, false, false)]
        },
        {
            "a tap on each of two frames",
            [(true, false), (false, false), (true, false), (false, false)],
            [(true, true, false), (false, false, true), (true, true, false), (false, false, true)]
        },
        {
            "a press still held at the poll",
            [(true, true), (false, true), (false, false)],
            [(true, true, false), (false, true, false), (false, false, true)]
        },
        {
            "a held key let go and pressed again between two polls",
            [(true, true), (true, true), (false, true), (false, false)],
            [(true, true, false), (false, false, true), (true, true, false), (false, false, true)]
        },
        {
            "a held key let go, tapped and let go again between two polls",
            [(true, true), (true, false), (false, false), (false, false)],
            [(true, true, false), (false, false, true), (true, true, false), (false, false, true)]
        },
    };

    /// <summary>
    /// Plays one Quick_taps case, a frame per array entry, so both arrays need the same length.
    /// When a press arrives while the key already reads as held, the frame shows the release first
    /// and the press one frame later. For example, a key held in frame 0 and pressed again before
    /// frame 1 reads up in frame 1 and down in frame 2, even if it has been let go by then.
    /// </summary>
    [Theory]
    [MemberData(nameof(Quick_taps))]
    public void A_press_the_host_saw_reads_one_frame_down_even_when_it_was_released_before_the_frame(
        string _, (bool press, bool held)[] written, (bool down, bool held, bool up)[] read)
    {
        for (var frame = 0; frame < written.Length; frame++)
        {
            // PressKey records that a press happened, and SetKey below gives the state at the
            // poll. A tap that is over before the frame is press with held false, which SetKey
            // alone could not express.
            if (written[frame].press)
            {
                Input.PressKey(KeyCode.H);
            }

            Input.SetKey(KeyCode.H, written[frame].held);
            engine.host.RunFrame();
            Assert.Equal(read[frame], (Input.GetKeyDown(KeyCode.H), Input.GetKey(KeyCode.H), Input.GetKeyUp(KeyCode.H)));
        }
    }

    /// <summary>
    /// At 3 units per second a frame moves the axis by 3/60 = 0.05. Ten frames give 0.5, twenty
    /// reach 1, and five frames after the release bring it back to 0.75. The raw axis skips the
    /// ramp and reads 1 or 0 straight away.
    /// </summary>
    [Fact]
    public void Keyboard_axis_rises_at_sensitivity_three_and_falls_back_with_gravity()
    {
        Input.SetKey(KeyCode.D, true);
        engine.host.RunFrames(10);
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, Input.GetAxisRaw("Horizontal"));

        engine.host.RunFrames(10);
        Assert.Equal(1f, Input.GetAxis("Horizontal"), 4);

        Input.SetKey(KeyCode.D, false);
        engine.host.RunFrames(5);
        Assert.Equal(0.75f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, Input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void Reversing_snaps_through_zero_before_moving_the_other_way()
    {
        Input.SetKey(KeyCode.RightArrow, true);
        // Thirty frames would add up to 1.5, so the axis is resting at its limit of 1 before the
        // reversal.
        engine.host.RunFrames(30);
        Input.SetKey(KeyCode.RightArrow, false);
        Input.SetKey(KeyCode.LeftArrow, true);
        engine.host.RunFrame();
        // One step from zero gives -0.05. Without the snap the axis would have moved just from 1
        // to 0.95.
        Assert.Equal(-0.05f, Input.GetAxis("Horizontal"), 4);
    }

    [Fact]
    public void A_pad_stick_beyond_its_dead_zone_wins_over_resting_keys_and_the_triggers_drive_vertical()
    {
        Input.SetGamepadConnected(0, true);
        // A deflection of 0.1 lies inside the dead zone, so Horizontal stays at exactly 0. The
        // trigger takes Vertical to 1 in a single frame, without the ramp that keys have.
        Input.SetGamepadAxis(0, GamepadAxis.LeftStickX, 0.1f);
        Input.SetGamepadAxis(0, GamepadAxis.RightTrigger, 1f);
        engine.host.RunFrame();
        Assert.True(Input.IsGamepadConnected(0));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(1f, Input.GetAxis("Vertical"), 4);

        Input.SetGamepadAxis(0, GamepadAxis.LeftStickX, -1f);
        // Disconnecting in the same frame overrides the full deflection written just before: both
        // the named axis and the pad's own axis read 0.
        Input.SetGamepadConnected(0, false);
        engine.host.RunFrame();
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetGamepadAxis(0, GamepadAxis.LeftStickX));
    }

    [Fact]
    public void Pad_buttons_have_one_frame_edges_and_drive_their_named_button()
    {
        Input.SetGamepadConnected(0, true);
        Input.SetGamepadButton(0, GamepadButton.South, true);
        engine.host.RunFrame();
        Assert.True(Input.GetGamepadButtonDown(0, GamepadButton.South));
        // The South button feeds the same named button as the space bar, with the same one-frame
        // edge.
        Assert.True(Input.GetButtonDown("Jump"));
        engine.host.RunFrame();
        Assert.False(Input.GetGamepadButtonDown(0, GamepadButton.South));
        Assert.True(Input.GetGamepadButton(0, GamepadButton.South));
        Input.SetGamepadButton(0, GamepadButton.South, false);
        engine.host.RunFrame();
        Assert.True(Input.GetGamepadButtonUp(0, GamepadButton.South));
    }

    /// <summary>
    /// The axis read and the button read share the unknown name, and together they log one error.
    /// Neither throws: they return 0 and false.
    /// </summary>
    [Fact]
    public void An_unknown_axis_reads_zero_and_is_reported_once()
    {
        var errors = new List<string>();
        void Record(LogType type, string line) => errors.Add(line);
        Debug.logged += Record;
        try
        {
            Assert.Equal(0f, Input.GetAxis("Throttle"));
            Assert.False(Input.GetButton("Throttle"));
        }
        finally
        {
            Debug.logged -= Record;
        }

        Assert.Single(errors);
        Assert.Contains("Throttle", errors[0], StringComparison.Ordinal);
    }

    [Fact]
    public void The_mouse_emulates_one_touch_through_its_phases()
    {
        // With emulation on, the pointer position alone makes no touch. A touch starts once the
        // left button is down.
        Input.simulateTouchFromMouse = true;
        Input.SetMousePosition(new Vector2(100, 200));
        engine.host.RunFrame();
        Assert.Equal(0, Input.touchCount);

        Input.SetKey(KeyCode.Mouse0, true);
        engine.host.RunFrame();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        Assert.Equal(new Vector2(100, 200), Input.GetTouch(0).position);

        engine.host.RunFrame();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);

        // The delta is measured from the previous frame's position: (110, 195) minus (100, 200) is
        // (10, -5).
        Input.SetMousePosition(new Vector2(110, 195));
        engine.host.RunFrame();
        Assert.Equal(TouchPhase.Moved, Input.touches[0].phase);
        Assert.Equal(new Vector2(10, -5), Input.touches[0].deltaPosition);

        Input.SetKey(KeyCode.Mouse0, false);
        engine.host.RunFrame();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        // The ended touch is still listed in the frame that reports it and disappears in the next
        // one.
        engine.host.RunFrame();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void Host_fingers_begin_end_and_cancel_independently_and_single_touch_keeps_the_first()
    {
        Input.SetTouch(3, new Vector2(10, 10));
        Input.SetTouch(7, new Vector2(50, 50));
        engine.host.RunFrame();
        Assert.Equal(2, Input.touchCount);

        Input.ReleaseTouch(3);
        Input.ReleaseTouch(7, canceled: true);
        engine.host.RunFrame();
        // Released fingers stay in the list for one frame, each with its own final phase, so game
        // code can tell a lift from a cancel.
        Assert.Equal([(3, TouchPhase.Ended), (7, TouchPhase.Canceled)], Input.touches.Select(t => (t.fingerId, t.phase)));

        Input.multiTouchEnabled = false;
        Input.SetTouch(1, new Vector2(1, 1));
        // Finger 1 has to be taken over by a frame before finger 2 arrives, so that it counts as
        // the first. The later finger is then ignored.
        engine.host.RunFrame();
        Input.SetTouch(2, new Vector2(2, 2));
        engine.host.RunFrame();
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(1, Input.GetTouch(0).fingerId);
    }

    [Fact]
    public void Tilt_reads_flat_until_the_host_writes_a_reading()
    {
        Assert.Equal(new Vector3(0, 0, -1), Input.acceleration);
        Input.SetTilt(new Vector3(0.5f, 0, -0.87f));
        // The new reading is held back until a frame runs, so code within one frame sees a single
        // value.
        Assert.Equal(new Vector3(0, 0, -1), Input.acceleration);
        engine.host.RunFrame();
        Assert.Equal(new Vector3(0.5f, 0, -0.87f), Input.acceleration);
    }
}
