using Haulway.Engine;

namespace Haulway.Game;

/// <summary>The showroom's keyboard shortcut: Enter presses the play button while the menu is shown and no panel is open over it.</summary>
public sealed class ShowroomKeys : MonoBehaviour
{
    public KeloMenuBuyButton? playButton;

    public GameObject? mainMenu;

    /// <summary>The dimming layer, shown behind every panel opened over the menu.</summary>
    public GameObject? fade;

    protected override void Update()
    {
        if (!MenuController.isOnMenu || playButton is null || mainMenu is not { activeInHierarchy: true } || fade is { activeSelf: true })
        {
            return;
        }

        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter))
        {
            playButton.OnButtonPressed();
        }
    }
}
