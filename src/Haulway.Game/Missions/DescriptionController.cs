/*
 * Fills one mission's description panel from values its caller has already chosen. Awake binds the
 * child widgets by name and takes the mission list from the parent; SetupDescriptionByMission then
 * writes to whichever of these are bound, so a call before binding changes nothing.
 */
using System.Collections.Frozen;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Missions;

/// <summary>
/// A mission entry's description panel ("Description" + start station): the destination, the distance
/// and the cargo picture, shown whole inside its slot.
/// </summary>
public sealed class DescriptionController : MonoBehaviour
{
    public const string DestinationName = "Destino";
    public const string DistanceName = "Distancia";
    public const string CargoName = "Carga";
    public const string MilesSuffix = " mi";

    /// <summary>Cargo picture name → index into the list's <see cref="SetupMissionsByTruck.CargoTypeImages"/>.</summary>
    public static readonly FrozenDictionary<string, int> nameToIndexRef =
        MissionFleet.cargoImageTypes.Select((name, index) => (name, index)).ToFrozenDictionary(p => p.name, p => p.index, StringComparer.Ordinal);

    public Text? textDestino;
    public Text? textDistancia;
    public Image? cargoType;
    /// <summary>
    /// Not written by SetupDescriptionByMission, so it must be set separately from the shown text;
    /// selecting the entry copies it to GameController.currentDistanceMission.
    /// </summary>
    public float totalDistance;
    public SetupMissionsByTruck? setupMissionsByTruck;

    public void SetupDescriptionByMission(string destination, string distance, string cargoImageType)
    {
        if (textDestino is not null)
        {
            textDestino.text = destination;
        }

        if (textDistancia is not null)
        {
            // The text must already be in miles, as only the suffix is added: "120" shows as "120
            // mi".
            textDistancia.text = distance + MilesSuffix;
        }

        // An unknown cargo name leaves the previous picture in place. The index fits because
        // MissionListInstaller fills CargoTypeImages in cargoImageTypes order.
        if (cargoType is not null && setupMissionsByTruck is not null && nameToIndexRef.TryGetValue(cargoImageType, out var index))
        {
            cargoType.sprite = setupMissionsByTruck.CargoTypeImages[index];
        }
    }

    protected override void Awake()
    {
        // References assigned earlier are kept; a missing child stays null.
        textDestino ??= transform.Find(DestinationName)?.GetComponent<Text>();
        textDistancia ??= transform.Find(DistanceName)?.GetComponent<Text>();
        cargoType ??= transform.Find(CargoName)?.GetComponent<Image>();
        setupMissionsByTruck ??= transform.parent?.GetComponent<SetupMissionsByTruck>();
    }
}
