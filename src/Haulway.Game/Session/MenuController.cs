using System.Numerics;
using Haulway.Engine;
using Haulway.Sky;
using Haulway.Vehicles;

namespace Haulway.Game;

/// <summary>
/// The showroom: builds the selected truck with the trailer of the selected mission at the selection point,
/// points the menu camera at it and keeps it rolling forward while the menu is shown. The curtains between
/// trucks and into a drive live in the other half of this class.
/// </summary>
public sealed partial class MenuController : MonoBehaviour
{
    public const string TrucksFolder = "Trucks/";
    public const string TrailersFolder = "Trucks/Trailers/";
    public const string CoMName = "CoM";
    public const string DriverFrontPosName = "DriverFrontPos";
    public const string NoTrailerName = "NoTrailer";

    /// <summary>How far behind the selection point a trailer is built.</summary>
    public const float TrailerGap = 5f;

    /// <summary>The showroom truck is pushed back to <see cref="ShowroomSpeed"/> once it slows to this (units per second).</summary>
    public const float ShowroomMinimumSpeed = 16f;

    public const float ShowroomSpeed = 20f;

    /// <summary>The trailers drawn for their own trucks, with the hitch anchor's height and z on that truck.</summary>
    public static readonly IReadOnlyDictionary<string, (float y, float z)> TrailerAnchors = new Dictionary<string, (float y, float z)>
    {
        ["TrailerKEEWOODT680"] = (1.0f, -6.0f),
        ["TrailerKEEWOODW900"] = (1.3f, -5.8f),
        ["TrailerLINEFREIGHTERXL"] = (1.15f, -6.5f),
        ["TrailerLONGFASTARCARGO"] = (1.3f, -7.5f),
        ["TrailerLONGFASTARRACE"] = (1.0f, -7.5f),
        ["TrailerPEPERBELT386"] = (1.3f, -6.5f),
        ["TrailerVOLTOVN"] = (1.3f, -6.5f),
    };

    /// <summary>True while the showroom is active; false from the press of play.</summary>
    public static bool isOnMenu;

    public static MenuController? instance;

    public GameObject? currentTruck;
    public string currentTruckName = string.Empty;
    public GameObject? currentTrailer;
    public Transform? selectionPoint;
    public VehicleCameraController? cameraController;
    public IMissionList? setupMissionsByTruck;
    public IWeatherApplier? hudWeatherChange;
    public Transform? parking;
    public GameController? gameController;
    public CharacterJoint? currentJoint;
    public int currentMission;
    public string currentBundle = string.Empty;
    public IMissionEntry? missionButton;
    public Rigidbody? truckRigidyBody;
    public GameObject? playButton;

    /// <summary>The sky whose clock stands still in the showroom and runs during a drive.</summary>
    public SkyController? skyController;

    /// <summary>Depth-first search of <paramref name="rootObject"/> and its descendants for the first object named <paramref name="childName"/>.</summary>
    public static Transform? searchForChild(Transform rootObject, string childName)
    {
        ArgumentNullException.ThrowIfNull(rootObject);
        if (rootObject.name == childName)
        {
            return rootObject;
        }

        for (var i = 0; i < rootObject.childCount; i++)
        {
            if (searchForChild(rootObject.GetChild(i), childName) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public void CreateTruck(string nameTruck)
    {
        currentTruckName = nameTruck;
        currentTruck = null;
        if (selectionPoint is null)
        {
            Debug.LogError("MenuController: no selection point to build the truck at");
            return;
        }

        if (Resources.Load<Prefab>(TrucksFolder + nameTruck) is not { } template)
        {
            Debug.LogError($"MenuController: no truck template \"{TrucksFolder}{nameTruck}\"");
            return;
        }

        var truck = Instantiate(template, selectionPoint.position, selectionPoint.rotation);
        currentTruck = truck;
        if (cameraController is not null)
        {
            cameraController.cabin = truck.GetComponentInChildren<IVehicleCabin>(true);
        }

        currentJoint = truck.GetComponent<CharacterJoint>();
        if (currentJoint is not null)
        {
            CreateTrailer(nameTruck);
        }

        if (cameraController is not null)
        {
            cameraController.target = searchForChild(truck.transform, CoMName);
            cameraController.fixedCameraPosition = searchForChild(truck.transform, DriverFrontPosName);
        }
    }

    /// <summary>Builds the selected mission's trailer behind the truck, hitched and riding on it.</summary>
    public void CreateTrailer(string nameTruck)
    {
        if (currentTruck is null || currentJoint is null || selectionPoint is null
            || missionButton?.cargoTypePrefabName is not { Length: > 0 } trailerName)
        {
            return;
        }

        if (TrailerAnchors.TryGetValue(trailerName, out var anchor))
        {
            currentJoint.anchor = new Vector3(currentJoint.anchor.X, anchor.y, anchor.z);
        }

        if (Resources.Load<Prefab>(TrailersFolder + trailerName) is not { } template)
        {
            Debug.LogError($"MenuController: no trailer template \"{TrailersFolder}{trailerName}\" for {nameTruck}");
            return;
        }

        if (currentTruck.transform.Find(NoTrailerName) is not { } noTrailer)
        {
            Debug.LogError($"MenuController: the truck {nameTruck} has a hitch but no \"{NoTrailerName}\" child");
            return;
        }

        var at = selectionPoint.position;
        var trailer = Instantiate(template, new Vector3(at.X, noTrailer.localPosition.Y, at.Z - TrailerGap), selectionPoint.rotation);
        currentTrailer = trailer;
        Hitch(currentJoint, trailer);
        trailer.transform.SetParent(currentTruck.transform, true);
        if (cameraController is not null)
        {
            cameraController.replaceTruck = true;
        }
    }

    public void KillVehicle()
    {
        if (currentTruck is null)
        {
            return;
        }

        Destroy(currentTruck);
        if (currentTrailer is not null)
        {
            Destroy(currentTrailer);
            currentTrailer = null;
        }
    }

    protected override void Update()
    {
        if (!isOnMenu || currentTruck is not { isDestroyed: false } truck)
        {
            return;
        }

        if (cameraController is { replaceTruck: true })
        {
            cameraController.replaceTruck = false;
            var at = selectionPoint?.position ?? truck.transform.position;
            truck.transform.SetPositionAndRotation(new Vector3(at.X, truck.transform.position.Y, at.Z), Quaternion.Identity);
        }

        if (ShowroomBody() is not { } body)
        {
            return;
        }

        if (body.velocity.Z <= ShowroomMinimumSpeed)
        {
            body.velocity = new Vector3(0f, 0f, ShowroomSpeed);
        }
    }

    // The joint meets the trailer at its kingpin; a trailer without one hangs where it was built.
    static void Hitch(CharacterJoint joint, GameObject trailer)
    {
        if (searchForChild(trailer.transform, ModelNames.HitchPoint) is { } kingpin)
        {
            joint.autoConfigureConnectedAnchor = false;
            joint.connectedAnchor = trailer.transform.InverseTransformPoint(kingpin.position);
        }

        joint.connectedBody = trailer.GetComponent<Rigidbody>();
        if (trailer.GetComponent<TrailerController>() is { } towed)
        {
            towed.brakeInput = 0f;
        }
    }

    /// <summary>The showroom truck's body with its rotations frozen, taken again after each rebuild.</summary>
    Rigidbody? ShowroomBody()
    {
        if (truckRigidyBody is { isDestroyed: false })
        {
            return truckRigidyBody;
        }

        truckRigidyBody = currentTruck?.GetComponent<Rigidbody>();
        if (truckRigidyBody is not null)
        {
            truckRigidyBody.constraints = RigidbodyConstraints.FreezeRotation;
        }

        return truckRigidyBody;
    }
}
