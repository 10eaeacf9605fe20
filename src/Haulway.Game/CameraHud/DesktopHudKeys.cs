/*
 * Polls the key and pad bindings each frame and turns presses into calls on the game, the camera,
 * the horn, the radio or a HUD toggle. Install creates the object and takes its targets from the
 * built HUD, so the panels must exist first. Update then makes two passes over the bindings: horn
 * releases, then presses, which go through Do unless they are the pause action. The passes share
 * hornHeld, which a horn press sets and its release clears.
 */
using Haulway.Game.Audio;
using Haulway.Game.Session;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.CameraHud;

/// <summary>
/// The desktop build's driving keys and their pad buttons (<see cref="HudKeyBindings"/>): each does what its
/// HUD control does, once per press. They act only during a drive with no panel open, except the pause key on
/// the pause panel itself; a horn let go always stops.
/// </summary>
public sealed class DesktopHudKeys : MonoBehaviour
{
    public GameController? game;

    public VehicleCameraController? cameraController;

    public Toggle? toggleHide;

    public Toggle? handBrake;

    public Toggle? toggleLights;

    public Toggle? toggleShowLines;

    public KeloHudHorn? horn;

    public RadioController? radio;

    /// <summary>
    /// True from a horn press here until its release, so a release with no press taken before it
    /// leaves the horn alone.
    /// </summary>
    bool hornHeld;

    public static DesktopHudKeys Install(GameScenePanels panels, GameController game, VehicleCameraController cameraController)
    {
        var hud = panels.hudWidgets;
        var keys = new GameObject(nameof(DesktopHudKeys)).AddComponent<DesktopHudKeys>();
        keys.game = game;
        keys.cameraController = cameraController;
        keys.toggleHide = hud.toggleHide;
        keys.handBrake = hud.controls.HandBrake;
        keys.toggleLights = hud.toggleLights;
        keys.toggleShowLines = hud.toggleShowLines;
        keys.horn = hud.buttonHorn.GetComponent<KeloHudHorn>();
        // Inactive children are searched too, so a radio hidden at install time is still found.
        keys.radio = hud.panel.GetComponentInChildren<RadioController>(includeInactive: true);
        return keys;
    }

    protected override void Update()
    {
        var bindings = HudKeyBindings.all;
        // Runs before the in-game and panel checks; otherwise a horn key let go after a panel
        // opened or the drive ended would leave the horn sounding.
        for (var i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            if (binding.action == HudAction.Horn && hornHeld && HudKeyBindings.Released(binding))
            {
                Horn(false);
            }
        }

        if (game is null || !GameController.inGame)
        {
            return;
        }

        // With the pause panel on top this is true and driving is false, so only the pause key
        // acts; under an active fade with no panel the result is the same.
        var pausable = game.topPanel is null || game.topPanel == game.menuPause;
        var driving = game.fade is not { activeSelf: true } && game.topPanel is null;
        for (var i = 0; i < bindings.Count; i++)
        {
            var binding = bindings[i];
            if (!HudKeyBindings.Pressed(binding))
            {
                continue;
            }

            // Both flags were read before the loop and go stale once a panel changes, so a pause
            // press ends the pass even when it is not pausable. Bindings earlier in the list have
            // already acted by then.
            if (binding.action == HudAction.Pause)
            {
                if (pausable)
                {
                    game.CloseTopPanelOrPause();
                }

                // The panel it opened or closed must not take this frame's other keys.
                return;
            }

            if (driving)
            {
                Do(binding.action);
            }
        }
    }

    void Do(HudAction action)
    {
        switch (action)
        {
            case HudAction.Camera:
                cameraController?.NextMode();
                break;
            case HudAction.Reset:
                game?.DoResetVehicle();
                break;
            case HudAction.HideHud:
                Flip(toggleHide);
                break;
            // While the toggle is missing or not interactable no case matches, and the press is
            // dropped.
            case HudAction.HandBrake when handBrake is { interactable: true }:
                Flip(handBrake);
                break;
            case HudAction.Horn:
                Horn(true);
                break;
            case HudAction.Lights:
                Flip(toggleLights);
                break;
            case HudAction.GpsLine:
                Flip(toggleShowLines);
                break;
            case HudAction.Radio:
                radio?.ChangeRadio();
                break;
        }
    }

    void Horn(bool pressed)
    {
        hornHeld = pressed;
        horn?.hornPressed(pressed);
    }

    static void Flip(Toggle? toggle)
    {
        if (toggle is not null)
        {
            toggle.isOn = !toggle.isOn;
        }
    }
}
