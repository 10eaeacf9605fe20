using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>The hint caps: the keys, or the pad's buttons while a pad is connected. Texts change only when the pad comes or goes.</summary>
public sealed class HudKeyHints : MonoBehaviour
{
    Text[] caps = [];
    string[] keyHints = [];
    string[] padHints = [];
    bool? showingPad;

    public void Set(Text[] caps, string[] keyHints, string[] padHints)
    {
        if (caps.Length != keyHints.Length || caps.Length != padHints.Length)
        {
            throw new ArgumentException("one key and one pad hint per cap");
        }

        (this.caps, this.keyHints, this.padHints) = (caps, keyHints, padHints);
        showingPad = null;
    }

    protected override void Update()
    {
        var pad = Input.IsGamepadConnected(HudKeyBindings.Pad);
        if (pad == showingPad)
        {
            return;
        }

        showingPad = pad;
        var hints = pad ? padHints : keyHints;
        for (var i = 0; i < caps.Length; i++)
        {
            caps[i].text = hints[i];
        }
    }
}
