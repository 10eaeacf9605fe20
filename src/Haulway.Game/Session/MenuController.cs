using Haulway.Game.Audio;
using Haulway.Game.Content;
using System.Numerics;
using Haulway.Engine;
using Haulway.Sky;
using Haulway.Vehicles;

namespace Haulway.Game.Session;

/// <summary>
/// The showroom: builds the selected truck with the trailer of the selected mission at the selection point,
/// points the menu camera at it and keeps it rolling forward while the menu is shown. The curtains between
/// trucks and into a drive live in the other half of this class.
/// </summary>
public sealed partial class MenuController : MonoBehaviour
{
    /// <summary>The showroom truck is pushed back to <see cref="ShowroomSpeed"/> once it slows to this (units per second).</summary>
    public const float ShowroomMinimumSpeed = 16f;

    public const float ShowroomSpeed = 20f;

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

        if (Resources.Load<Prefab>(TruckTemplates.Folder + nameTruck) is not { } template)
        {
            Debug.LogError($"MenuController: no truck template \"{TruckTemplates.Folder}{nameTruck}\"");
            return;
        }

        var truck = Instantiate(template, selectionPoint.position, selectionPoint.rotation);
        currentTruck = truck;
        // Its sound manager idles the engine quietly behind the menu music.
        if (truck.GetComponent<VehicleAudio>() is { } audio)
        {
            audio.enabled = true;
        }

        if (!MenuSFX.isPlaying)
        {
            MenuSFX.PlaySFX();
        }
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
            cameraController.target = searchForChild(truck.transform, ModelNames.CoM);
            cameraController.fixedCameraPosition = searchForChild(truck.transform, ModelNames.DriverFrontPos);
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

        if (TrailerCoupling.Anchor(trailerName) is { } anchor)
        {
            currentJoint.anchor = new Vector3(currentJoint.anchor.X, anchor.y, anchor.z);
        }

        if (Resources.Load<Prefab>(TrailerTemplates.Folder + trailerName) is not { } template)
        {
            Debug.LogError($"MenuController: no trailer template \"{TrailerTemplates.Folder}{trailerName}\" for {nameTruck}");
            return;
        }

        if (currentTruck.transform.Find(ModelNames.NoTrailer) is not { } noTrailer)
        {
            Debug.LogError($"MenuController: the truck {nameTruck} has a hitch but no \"{ModelNames.NoTrailer}\" child");
            return;
        }

        var at = selectionPoint.position;
        var trailer = Instantiate(template, new Vector3(at.X, noTrailer.localPosition.Y, at.Z - TrailerCoupling.SpawnGap), selectionPoint.rotation);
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

    /// <summary>True while the showroom can be played: on the menu, a truck shown, and the truck-change curtain cleared.</summary>
    public bool showroomUsable => isOnMenu && currentTruck is { isDestroyed: false } && canvasGroup is { alpha: <= 0f };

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
