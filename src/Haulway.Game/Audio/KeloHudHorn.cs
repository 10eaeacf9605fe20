using Haulway.Game.Truck;
using Haulway.Engine;

namespace Haulway.Game.Audio;

/// <summary>The HUD horn button: sounds the truck's horn while it is held. The one binding of the horn.</summary>
public sealed class KeloHudHorn : MonoBehaviour
{
    public static KeloHudHorn Install(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var horn = button.gameObject.AddComponent<KeloHudHorn>();
        PointerBinding.Bind(button.gameObject, () => horn.hornPressed(true), () => horn.hornPressed(false));
        return horn;
    }

    public void hornPressed(bool pressed) => FindObjectOfType<KeloSoundManager>()?.playHorn(pressed);
}
