using Haulway.Game.Session;
using Haulway.Engine;

namespace Haulway.Game.Autopilot;

/// <summary>
/// Between two missions the autopilot plays back to back, the way a player goes back to the showroom: the end
/// banner's "Main menu" after a delivery; after a drive that failed, the HUD's pause and then the pause panel's
/// "Main menu"; from the showroom itself (a locked mission), the game's own return to it.
/// </summary>
public sealed class ShowroomReturn : MonoBehaviour
{
    public GameController? game;
    public Button? endBannerMenu;
    public Button? pause;
    public Button? pauseMenu;

    bool paused;
    bool left;

    protected override void Update()
    {
        if (left || AutopilotRun.next is null || AutopilotRun.outcome is null)
        {
            return;
        }

        if (PlayerPress.Press(endBannerMenu) || PlayerPress.Press(pauseMenu))
        {
            left = true;
        }
        else if (!paused && GameController.inGame && PlayerPress.Press(pause))
        {
            // The pause panel's button is pressed on the next frame, once the panel shows.
            paused = true;
        }
        else
        {
            left = true;
            game?.ShowMainMenu();
        }
    }
}
