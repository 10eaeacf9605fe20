using Haulway.Engine;

namespace Haulway.Game.Audio;

/// <summary>The HUD key button: a press runs the starter once (a press while it turns does not restart it).</summary>
public sealed class KeloHudStartEngine : MonoBehaviour
{
    public static KeloHudStartEngine Install(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var starter = button.gameObject.AddComponent<KeloHudStartEngine>();
        button.onClick.AddListener(starter.buttonPressed);
        return starter;
    }

    public void buttonPressed() => FindObjectOfType<KeloSoundManager>()?.playEngineStart(true);
}
