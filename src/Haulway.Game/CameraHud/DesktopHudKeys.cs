using Haulway.Game.Session;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.CameraHud;

/// <summary>
/// The desktop build's driving keys: P pauses and resumes like Esc, C switches to the next camera, H flips
/// the hide toggle of the HUD, B flips the hand-brake toggle, R puts the truck back on the road. They act only during a drive with no panel
/// open, except P on the pause panel itself.
/// </summary>
public sealed class DesktopHudKeys : MonoBehaviour
{
    public GameController? game;

    public VehicleCameraController? cameraController;

    public Toggle? toggleHide;

    public Toggle? handBrake;

    public static DesktopHudKeys Install(GameScenePanels panels, GameController game, VehicleCameraController cameraController)
    {
        var keys = new GameObject(nameof(DesktopHudKeys)).AddComponent<DesktopHudKeys>();
        keys.game = game;
        keys.cameraController = cameraController;
        keys.toggleHide = panels.hudWidgets.toggleHide;
        keys.handBrake = panels.hudWidgets.controls.HandBrake;
        return keys;
    }

    protected override void Update()
    {
        if (game is null || !GameController.inGame)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.P))
        {
            if (game.topPanel is null || game.topPanel == game.menuPause)
            {
                game.CloseTopPanelOrPause();
            }

            return;
        }

        if (game.fade is { activeSelf: true } || game.topPanel is not null)
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.R))
        {
            game.DoResetVehicle();
        }

        if (Input.GetKeyDown(KeyCode.C))
        {
            cameraController?.NextMode();
        }

        if (Input.GetKeyDown(KeyCode.H) && toggleHide is not null)
        {
            toggleHide.isOn = !toggleHide.isOn;
        }

        if (Input.GetKeyDown(KeyCode.B) && handBrake is { interactable: true })
        {
            handBrake.isOn = !handBrake.isOn;
        }
    }
}
