using Haulway.Engine;

namespace Haulway.Game.Missions;

/// <summary>A parking sensor at one end of the rig: reports entering and leaving a bay's tagged area.</summary>
public sealed class VerificarParking : MonoBehaviour
{
    public Tipo tipo;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(ParkingManager.ParkingPointTag))
        {
            ParkingManager.verifyParking(tipo, other.transform.parent?.parent, transform);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(ParkingManager.ParkingPointTag))
        {
            ParkingManager.cancelParking(tipo);
        }
    }
}
