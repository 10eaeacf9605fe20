/*
 * Presses every bound key and pad button in a running drive and checks that each changes one thing
 * only, once. Read takes a Display snapshot before, during and after the press, and
 * DifferencesFrom turns two snapshots into the list of actions that must have happened. StartDrive
 * sets the pad state, boots the game and hooks the reset counter, so it has to run before Read.
 * Other tests cover Escape, Space, the hint labels and the uniqueness of the bindings.
 */
using Haulway.Game.Audio;
using Haulway.Game.CameraHud;
using Haulway.Game.Session;
using Haulway.Game.Truck;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Tests.Scenes;

/// <summary>Every key and pad button of the driving display on the real scene: each does its one thing, once.</summary>
public sealed class HudKeyBindingTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose()
    {
        // The pad's state is static in Input and would otherwise carry over into the next test.
        Input.SetGamepadConnected(HudKeyBindings.Pad, false);
        game.Dispose();
    }

    /// <summary>What the player can see change on the display, one entry per action.</summary>
    sealed record Display(bool paused, VehicleCameraMode camera, int resets, bool hudHidden, bool handBrake, bool horn, bool lights, bool line, int radio)
    {
        /// <summary>
        /// Names each differing field by its action, in the order of the checks: if pause and radio
        /// changed, the result is Pause, Radio. A field added to the record needs a line here, or
        /// its change would be missing from the list.
        /// </summary>
        public HudAction[] DifferencesFrom(Display other)
        {
            var changed = new List<HudAction>();
            void Check(bool differs, HudAction action)
            {
                if (differs)
                {
                    changed.Add(action);
                }
            }

            Check(paused != other.paused, HudAction.Pause);
            Check(camera != other.camera, HudAction.Camera);
            Check(resets != other.resets, HudAction.Reset);
            Check(hudHidden != other.hudHidden, HudAction.HideHud);
            Check(handBrake != other.handBrake, HudAction.HandBrake);
            Check(horn != other.horn, HudAction.Horn);
            Check(lights != other.lights, HudAction.Lights);
            Check(line != other.line, HudAction.GpsLine);
            Check(radio != other.radio, HudAction.Radio);
            return [.. changed];
        }
    }

    /// <summary>
    /// Raised by the handler that StartDrive attaches. The test framework builds a new object for
    /// each case, so it starts at 0.
    /// </summary>
    int resets;

    public static TheoryData<HudAction, bool> Actions()
    {
        var data = new TheoryData<HudAction, bool>();
        // Going through the enum gives a new action its key case and pad case without an edit
        // here; it then fails until it has a binding and a visible effect in Display.
        foreach (var action in Enum.GetValues<HudAction>())
        {
            data.Add(action, false);
            data.Add(action, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Actions))]
    public void Each_key_and_pad_button_does_its_one_thing_once(HudAction action, bool pad)
    {
        StartDrive(pad);
        var binding = HudKeyBindings.all.Single(b => b.action == action);
        var before = Read();

        Down(binding, pad);
        game.host.RunFrame();
        // Taken with the button down for one frame, then for two, then released, so that repeats
        // and effects of the release can be told apart.
        var held = Read();
        game.host.RunFrame();
        var heldLonger = Read();
        Up(binding, pad);
        game.host.RunFrame();
        game.host.RunFrame();
        var after = Read();

        // The list must hold this action alone, which also catches a key that sets off a second
        // action.
        Assert.Equal([action], held.DifferencesFrom(before));
        // Holding on must not trigger the action again, as a toggle would then flip back or the
        // radio skip a station.
        Assert.Equal(held, heldLonger);
        switch (action)
        {
            case HudAction.Horn:
                // The horn sounds while held and stops on release.
                Assert.Empty(after.DifferencesFrom(before));
                break;
            case HudAction.Camera:
                // Orbit is the last mode and wraps to InCab; any other moves to the next enum
                // value. The jump to default also checks that the release changed nothing.
                Assert.Equal(before.camera == VehicleCameraMode.Orbit ? VehicleCameraMode.InCab : before.camera + 1, after.camera);
                goto default;
            case HudAction.Radio:
                // There is one state more than there are stations: with 4 stations the values run
                // from 0 to 4, and 4 wraps to 0.
                Assert.Equal((before.radio + 1) % (RadioController.Stations + 1), after.radio);
                goto default;
            case HudAction.Reset:
                Assert.Equal(before.resets + 1, after.resets);
                goto default;
            default:
                // These actions last, so the release must leave the display as it was while held.
                Assert.Equal(held, after);
                break;
        }
    }

    [Fact]
    public void The_pause_key_on_the_pause_panel_resumes_and_esc_pauses_and_resumes_once_per_press()
    {
        StartDrive(pad: false);
        var session = BootedGame.session;

        game.Press(KeyCode.Escape);
        Assert.Equal(session.menuPause, session.topPanel);
        // The second press has to close the panel that the first opened; one press handled twice
        // would open and close it at once and fail the check above.
        game.Press(KeyCode.Escape);
        Assert.Null(session.topPanel);
        game.Press(KeyCode.P);
        Assert.Equal(session.menuPause, session.topPanel);
        game.Press(KeyCode.P);
        Assert.Null(session.topPanel);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Space_no_longer_sets_the_hand_brake()
    {
        StartDrive(pad: false);
        var input = BootedGame.truck.GetComponent<VehicleStandardInput>()!;

        // Held for half a second and checked before release, so a brake that works only while the
        // key is down would be caught.
        Input.SetKey(KeyCode.Space, true);
        game.host.RunSeconds(0.5f);

        Assert.Equal(0f, input.handbrakeInput);
        Assert.False(ToggleHandBrake.isOnHandBrake);
        Input.SetKey(KeyCode.Space, false);
    }

    [Fact]
    public void The_hints_name_the_pad_buttons_while_a_pad_is_connected_and_the_keys_again_after()
    {
        StartDrive(pad: false);
        var hints = BootedGame.session.gameHUD!.transform.Find("KeyboardHints")!;
        // Reads the labels afresh on each call, since they change when a pad is connected or
        // removed. Children without a label are skipped.
        string[] Caps() => [.. Enumerable.Range(0, hints.childCount)
            .Select(i => hints.GetChild(i).Find("Key/Text")?.GetComponent<Text>()?.text)
            .OfType<string>()];

        // The hints list the bindings in table order, followed by the lever, which is not part of
        // that table.
        Assert.Equal([.. HudKeyBindings.all.Select(b => b.keyHint), HudKeyBindings.lever.keyHint], Caps());
        Input.SetGamepadConnected(HudKeyBindings.Pad, true);
        // The hints get two frames to notice the change of device before they are read.
        game.host.RunFrame();
        game.host.RunFrame();
        Assert.Equal([.. HudKeyBindings.all.Select(b => b.padHint), HudKeyBindings.lever.padHint], Caps());
        Input.SetGamepadConnected(HudKeyBindings.Pad, false);
        game.host.RunFrame();
        game.host.RunFrame();
        Assert.Contains("Space", Caps());
    }

    [Fact]
    public void Every_action_has_its_own_key_and_its_own_pad_button()
    {
        var all = HudKeyBindings.all;
        // Comparing with the enum's values shows that each action is bound exactly once and that
        // the table keeps the enum's order.
        Assert.Equal(Enum.GetValues<HudAction>(), all.Select(b => b.action));
        Assert.Equal(all.Count, all.Select(b => b.key).Distinct().Count());
        Assert.Equal(all.Count, all.Select(b => b.button).Distinct().Count());
        // These keys already steer, drive and pause, so binding one here would make a single press
        // do two things.
        Assert.DoesNotContain(all, b => b.key is KeyCode.Escape or KeyCode.W or KeyCode.A or KeyCode.S or KeyCode.D);
    }

    /// <summary>
    /// Needs a running drive, as it reads the live scene. The HUD itself can be hidden by the
    /// action under test, so the line toggle and the radio are searched for among inactive objects
    /// too.
    /// </summary>
    Display Read()
    {
        var session = BootedGame.session;
        var hud = session.gameHUD!.transform;
        return new Display(
            session.topPanel == session.menuPause && session.menuPause is not null,
            BootedGame.showroom.cameraController!.mode,
            resets,
            !hud.Find("Panel")!.gameObject.activeSelf,
            ToggleHandBrake.isOnHandBrake,
            Object.FindObjectOfType<KeloSoundManager>()!.horn!.isPlaying,
            hud.Find("Panel/ToggleLights")!.GetComponent<Toggle>()!.isOn,
            hud.GetComponentsInChildren<Toggle>(includeInactive: true).Single(t => t.name == "ToggleLine").isOn,
            Object.FindObjectOfType<RadioController>(includeInactive: true)!.currentRadio);
    }

    static void Down(in HudBinding binding, bool pad)
    {
        if (pad)
        {
            Input.SetGamepadButton(HudKeyBindings.Pad, binding.button, true);
        }
        else
        {
            Input.SetKey(binding.key, true);
        }
    }

    static void Up(in HudBinding binding, bool pad)
    {
        if (pad)
        {
            Input.SetGamepadButton(HudKeyBindings.Pad, binding.button, false);
        }
        else
        {
            Input.SetKey(binding.key, false);
        }
    }

    void StartDrive(bool pad)
    {
        // Set before the boot and also when false, so the start does not depend on what the static
        // input held before.
        Input.SetGamepadConnected(HudKeyBindings.Pad, pad);
        game.Boot();
        game.RunIntoShowroom();
        game.Press(KeyCode.Return);
        Assert.True(game.RunUntil(() => GameController.inGame, 2f), "play never started the drive");
        game.host.RunSeconds(0.5f);
        // The truck exists only once the showroom has run, so the handler is attached here. It
        // counts raised events, not whether the truck moved.
        BootedGame.truck.GetComponent<VehicleStandardInput>()!.resetPerformed += () => resets++;
    }
}
