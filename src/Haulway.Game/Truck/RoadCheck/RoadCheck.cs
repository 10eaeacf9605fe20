using Haulway.Game.Content;
using Haulway.Game.Session;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Truck;

/// <summary>
/// Puts the player's truck back on the road after it has been off the road, or tipped over, for more than
/// 4 seconds of a drive. Its trigger volume under the truck touches only what is tagged "Road". Leaving the road
/// upright lowers the engine's note until the truck is back on it.
/// </summary>
public sealed class RoadCheck : MonoBehaviour
{
    public const string RoadTag = TileModel.RoadTag;
    public const float ResetAfter = 4f;
    public const float TiltCheckPeriod = 1f;

    public VehicleStandardInput? vehicleStandardInput;

    public bool isOnRoad;

    public bool able2Drive = true;

    public float counter;

    public Transform? myTransform;

    public System.Numerics.Vector3 euler;

    public HUDTruckReload? truckReloaded;

    /// <summary>The truck's sound manager, found on the truck once it has one.</summary>
    public ITruckSounds? soundManager;

    /// <summary>Whether the engine should sound off the road: set on leaving the road upright, cleared on the road.</summary>
    public bool isTruckOverGrass;

    /// <summary>True for a pitch or roll (degrees, 0 … 360) that has the truck on its side or roof.</summary>
    public static bool IsTipped(float angle) => angle is > 45f and < 315f;

    public void CheckRotation()
    {
        if (myTransform is null)
        {
            return;
        }

        euler = myTransform.eulerAngles;
        if (IsTipped(euler.X) || IsTipped(euler.Z))
        {
            able2Drive = false;
            return;
        }

        able2Drive = true;
        if (isOnRoad)
        {
            counter = 0f;
        }
    }

    protected override void Start()
    {
        myTransform ??= transform;
        vehicleStandardInput ??= GetComponent<VehicleStandardInput>();
        InvokeRepeating(nameof(CheckRotation), 0f, TiltCheckPeriod);
    }

    protected override void Update()
    {
        // Only a drive counts: the showroom truck stands wherever the menu put it.
        if (!GameController.inGame || vehicleStandardInput is not { enabled: true })
        {
            counter = 0f;
            return;
        }

        if (soundManager is null or Object { isDestroyed: true })
        {
            soundManager = GetComponentInChildren<ITruckSounds>();
        }

        soundManager?.setTruckOnGrass(isTruckOverGrass);

        if (isOnRoad && able2Drive)
        {
            return;
        }

        counter += Time.deltaTime;
        if (counter > ResetAfter)
        {
            counter = 0f;
            vehicleStandardInput.resetRequest = true;
            truckReloaded ??= FindObjectOfType<HUDTruckReload>();
            truckReloaded?.startBlink();
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!other.CompareTag(RoadTag))
        {
            return;
        }

        isOnRoad = true;
        isTruckOverGrass = false;
        if (able2Drive)
        {
            counter = 0f;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(RoadTag))
        {
            isOnRoad = false;
            isTruckOverGrass |= able2Drive;
        }
    }
}
