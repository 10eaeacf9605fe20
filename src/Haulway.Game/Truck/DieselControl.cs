using Haulway.Engine;

namespace Haulway.Game;

public sealed class DieselControl : MonoBehaviour
{
    public static bool canAccelerate = true;
    public static bool canLostDiesel;
}
