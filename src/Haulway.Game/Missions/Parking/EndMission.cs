using Haulway.Game.Session;
using Haulway.Engine;

namespace Haulway.Game.Missions;

/// <summary>On the truck, with its own trigger volume: driving into the destination's lot offers to park at once.</summary>
public sealed class EndMission : MonoBehaviour
{
    public const string LotName = "Parking Lot Collider";

    GameController? game;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.name != LotName || !GameController.inGame)
        {
            return;
        }

        game ??= FindObjectOfType<GameController>();
        game?.ShowMenuAutoParking();
    }
}
