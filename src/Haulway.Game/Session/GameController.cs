using Haulway.Engine;

namespace Haulway.Game;

public sealed partial class GameController : MonoBehaviour
{
    public static bool inGame;
}
