using Haulway.Engine;

namespace Haulway.Game;

/// <summary>
/// The desktop build's drive lever: the on-screen lever is hidden there, so a held Control key puts the
/// lever in reverse and the brake key then drives backwards.
/// </summary>
public sealed class DesktopReverseKey : MonoBehaviour
{
    protected override void Update() =>
        AxisButtonsControler.fowardInput = !(Input.GetKey(KeyCode.LeftControl) || Input.GetKey(KeyCode.RightControl));
}
