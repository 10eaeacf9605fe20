using System.Globalization;
using System.Numerics;
using Haulway.Engine;
using Haulway.Game.Missions;
using Haulway.Vehicles;

namespace Haulway.Game.Session;

/// <summary>
/// A stand-alone showroom tool: builds a truck from its own template lists at the selection point, with the
/// trailer a random fixed mission of the Fastar asks for, and the mission's points picked from the scene.
/// The mission folder is named by the truck identifier, which is lower-case like every mission folder.
/// </summary>
public sealed class newTruckController : MonoBehaviour
{
    public const string LastSelectedVehicleKey = "LAST_SELECTED_VEHICLE";
    public const string MissionFolder = SetupMissionsByTruck.MissionsFolder + "fastar4440/";

    /// <summary>The cargo type of a mission without a trailer.</summary>
    public const int NoTrailer = 7;

    const int CountPiece = 1;
    const int CargoPiece = 7;
    const int FirstPointPiece = 10;
    const float TrailerLift = 2f;

    static readonly char[] Separators = ['\r', '\n', ',', ' '];

    public Prefab[] trucks = [];
    public Prefab[] trailers = [];
    public GameObject? currentTruck;
    public GameObject? currentTrailer;
    public Transform? selectionPoint;
    public Transform? missionPointsParent;
    public Transform?[] missionPoints = [];
    public string[] mission_text = [];
    public int cargo_type;
    public int value;

    /// <summary>Remembers the truck at <see cref="value"/> as the last selected one and builds it.</summary>
    public void SetupMenu()
    {
        if ((uint)value >= (uint)trucks.Length)
        {
            Debug.LogError($"newTruckController: no truck template at {value} of {trucks.Length}");
            return;
        }

        var name = trucks[value].name;
        PlayerPrefs.SetString(LastSelectedVehicleKey, name);
        CreateTruck(name);
    }

    /// <summary>Reads a random mission of the Fastar, takes its cargo type and points, and builds the last selected truck.</summary>
    public void Setup()
    {
        var path = MissionFolder + Random.Range(1, 10).ToString(CultureInfo.InvariantCulture);
        if (Resources.Load<TextAsset>(path) is not { } asset)
        {
            Debug.LogError($"newTruckController: no mission text \"{path}\"");
            return;
        }

        if (!ReadMission(asset.text, path))
        {
            return;
        }

        CreateTruck(PlayerPrefs.GetString(LastSelectedVehicleKey));
    }

    /// <summary>Replaces the truck and trailer with the template named <paramref name="name"/> (any case).</summary>
    public void CreateTruck(string name)
    {
        if (currentTruck is not null)
        {
            Destroy(currentTruck);
            currentTruck = null;
        }

        if (currentTrailer is not null)
        {
            Destroy(currentTrailer);
            currentTrailer = null;
        }

        var template = Array.Find(trucks, t => string.Equals(t.name, name, StringComparison.OrdinalIgnoreCase));
        if (template is null || selectionPoint is null)
        {
            Debug.LogError($"newTruckController: cannot build \"{name}\" (no such template or no selection point)");
            return;
        }

        var truck = Instantiate(template, selectionPoint.position, selectionPoint.rotation);
        truck.name = template.name;
        currentTruck = truck;
        if (truck.GetComponentInChildren<VehicleStandardInput>(true) is { } input)
        {
            input.enabled = true;
        }

        if (cargo_type != NoTrailer)
        {
            CreateTrailer(truck);
        }
    }

    bool ReadMission(string text, string path)
    {
        var pieces = text.Split(Separators);
        mission_text = pieces;
        if (!TryPiece(pieces, CargoPiece, out var cargo) || !TryPiece(pieces, CountPiece, out var count))
        {
            Debug.LogError($"newTruckController: the mission text \"{path}\" has no cargo type or point count");
            return false;
        }

        // Each point is a piece of the text, so the text itself bounds the count.
        var listed = Math.Max(0, pieces.Length - FirstPointPiece);
        if (count > listed)
        {
            Debug.LogError($"newTruckController: the mission text \"{path}\" names {count} mission points but lists {listed}");
            return false;
        }

        cargo_type = cargo;
        if (missionPoints.Length < count)
        {
            Array.Resize(ref missionPoints, count);
        }

        for (var i = 0; i < count; i++)
        {
            var piece = FirstPointPiece + i;
            var point = missionPointsParent?.Find("Point" + pieces[piece]);
            if (point is null)
            {
                Debug.LogError($"newTruckController: mission point {i} (\"Point{PrintableText.Short(pieces[piece])}\") of \"{path}\" is not in the scene");
                return false;
            }

            missionPoints[i] = point;
        }

        return true;
    }

    static bool TryPiece(string[] pieces, int index, out int number)
    {
        number = 0;
        return index < pieces.Length && int.TryParse(pieces[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out number) && number >= 0;
    }

    void CreateTrailer(GameObject truck)
    {
        if ((uint)cargo_type >= (uint)trailers.Length)
        {
            Debug.LogError($"newTruckController: no trailer template for cargo type {cargo_type}");
            return;
        }

        var at = truck.transform;
        var trailer = Instantiate(trailers[cargo_type], at.position + (Vector3.UnitY * TrailerLift), at.rotation);
        currentTrailer = trailer;
        if (truck.GetComponentInChildren<CharacterJoint>() is { } hitch)
        {
            hitch.connectedBody = trailer.GetComponent<Rigidbody>();
        }

        if (trailer.GetComponent<TrailerController>() is { } towed)
        {
            towed.brakeInput = 0f;
        }
    }
}
