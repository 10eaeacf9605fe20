using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Missions;

/// <summary>
/// One station's bay, named after its station: child 0 is the lot trigger ("Parking Lot Collider"), child 1
/// the parking point with the marked area. Only the destination bay (<see cref="objective"/>) is shown and
/// can be touched; every other bay keeps both children inactive.
/// </summary>
public sealed class ParkingEditor : MonoBehaviour
{
    public int[] targetIndex = [0, 0];
    public bool objective;
    public float width = 1f;
    public float length = 1f;

    /// <summary>Kept with the bay's data; the game does not use it.</summary>
    public float frequency;

    public Vector3 position;
    public int rotation;
    public float parkingWidth = 1f;
    public float parkingLength = 1f;
    public GameObject? parkingLotTrigger;
    public GameObject? parkingPoint;

    /// <summary>Height of the lot trigger.</summary>
    public const float LotHeight = 10f;

    /// <summary>
    /// Where the middle of a rig parked on this bay (halfway between its front and back sensors) stands and how the
    /// rig faces, in scene coordinates: the middle of the marked area, facing the way a rig drives in (the parking
    /// point's own heading turned half a turn). Null until the bay has its children.
    /// </summary>
    public (Vector3 position, Quaternion rotation)? parkedPose =>
        parkingPoint?.transform is { } point
            ? (point.position, point.rotation * QuaternionExt.Euler(0f, 180f, 0f))
            : null;

    /// <summary>Size of the marked area in metres: x across the bay, y along it.</summary>
    public Vector2 markedSize => new(parkingWidth, parkingLength);

    protected override void Start() => TakeChildren();

    protected override void Update()
    {
        Show(parkingPoint);
        Show(parkingLotTrigger);
    }

    /// <summary>Lays the bay out after its settings change: lot trigger size, parking point pose, marked area size.</summary>
    public void OnValidate()
    {
        TakeChildren();
        width = MathF.Max(width, 1f);
        length = MathF.Max(length, 1f);
        parkingLotTrigger?.transform.localScale = new Vector3(width, LotHeight, length);
        if (parkingPoint?.transform is { } point)
        {
            point.SetLocalPositionAndRotation(position, QuaternionExt.Euler(0f, rotation, 0f));
            if (point.childCount > 0)
            {
                point.GetChild(0).localScale = new Vector3(parkingWidth, 1f, parkingLength);
            }
        }
    }

    void TakeChildren()
    {
        if (transform.childCount >= 2)
        {
            parkingLotTrigger = transform.GetChild(0).gameObject;
            parkingPoint = transform.GetChild(1).gameObject;
        }
    }

    void Show(GameObject? part)
    {
        if (part is not null && part.activeSelf != objective)
        {
            part.SetActive(objective);
        }
    }
}
