using Haulway.Game.Session;
using Haulway.Engine;

namespace Haulway.Game.Missions;

/// <summary>
/// Whether the rig's front and back sensors stand in the destination's marked area, and the end of the mission
/// once both do during a drive. The flags are class-wide so the sensors need no reference; the check runs late
/// in the frame, after every trigger report of the frame's steps.
/// </summary>
public sealed class ParkingManager : MonoBehaviour
{
    public const string ParkingPointTag = "Parking Point";
    public const string ParkingPointName = "Parking Point";

    public static bool truckPositioned;
    public static bool trailerPositioned;
    public static Transform? triggerTransform;
    public static Transform? truckPosition;
    public static Transform? trailerPosition;

    /// <summary>True once this drive's mission has been ended by parking.</summary>
    public bool endMission;

    GameController? game;

    /// <summary>The scene's manager, while it lives.</summary>
    public static ParkingManager? instance { get; private set; }

    /// <summary>
    /// The drive's destination bay, or null before a mission is set up. Read-only for everyone else: an autopilot
    /// finds the pose to drive to in <see cref="ParkingEditor.parkedPose"/> (scene coordinates, taken at the moment
    /// of use since the world shifts) and the marked area's size in <see cref="ParkingEditor.markedSize"/>.
    /// </summary>
    public ParkingEditor? destination { get; internal set; }

    public static void verifyParking(Tipo tipo, Transform? parkingTriggerTransform, Transform selfPosition)
    {
        triggerTransform = parkingTriggerTransform;
        if (parkingTriggerTransform?.name != ParkingPointName)
        {
            return;
        }

        if (tipo == Tipo.back)
        {
            trailerPositioned = true;
            trailerPosition ??= selfPosition;
        }
        else
        {
            truckPositioned = true;
            truckPosition ??= selfPosition;
        }
    }

    public static void cancelParking(Tipo tipo)
    {
        if (tipo == Tipo.back)
        {
            trailerPositioned = false;
        }
        else
        {
            truckPositioned = false;
        }
    }

    /// <summary>Back to the state of a fresh program: no sensor in a bay, nothing recorded.</summary>
    internal static void ResetForTests()
    {
        ClearFlags();
        instance = null;
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        ClearFlags();
        endMission = false;
    }

    protected override void LateUpdate()
    {
        if (!truckPositioned || !trailerPositioned || !GameController.inGame || endMission)
        {
            return;
        }

        game ??= FindObjectOfType<GameController>();
        game?.ShowMenuEndMission();
        endMission = true;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    static void ClearFlags()
    {
        truckPositioned = false;
        trailerPositioned = false;
        triggerTransform = null;
        truckPosition = null;
        trailerPosition = null;
    }
}
