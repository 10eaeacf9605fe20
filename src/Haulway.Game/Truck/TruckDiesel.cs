using Haulway.Game.Session;
using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>On the player's truck: driving into a fuel station opens the refuel panel, at most once in 50 seconds.</summary>
public sealed class TruckDiesel : MonoBehaviour
{
    public const string FuelTag = "Fuel";
    public const float StationPause = 50f;

    /// <summary>True for a while after a station opened the panel; stations are ignored meanwhile.</summary>
    public bool refuel;

    GameController? game;

    public void Contador() => refuel = false;

    protected override void OnTriggerEnter(Collider other)
    {
        if (refuel || !GameController.inGame || !other.CompareTag(FuelTag))
        {
            return;
        }

        game ??= FindObjectOfType<GameController>();
        if (game is null)
        {
            return;
        }

        refuel = true;
        game.ShowMenuReFuel();
        CancelInvoke(nameof(Contador));
        Invoke(nameof(Contador), StationPause);
    }
}
