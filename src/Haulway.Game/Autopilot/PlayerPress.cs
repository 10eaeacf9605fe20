using Haulway.Engine;

namespace Haulway.Game.Autopilot;

/// <summary>A press the way a click does it: only a button that is shown and takes clicks.</summary>
internal static class PlayerPress
{
    public static bool CanPress(Button? button) => button is not null && button.isActiveAndEnabled && button.IsInteractable();

    /// <summary>Presses <paramref name="button"/> when a click could; false, with nothing pressed, otherwise.</summary>
    public static bool Press(Button? button)
    {
        if (!CanPress(button))
        {
            return false;
        }

        button!.onClick.Invoke();
        return true;
    }
}
