using System.Numerics;

namespace Haulway.World;

/// <summary>
/// One node of the directed lane graph: the centre of a one-way carriageway at one place, in map
/// coordinates. Links are indices into the node list; -1 means none.
/// </summary>
public sealed class WaypointListItem
{
    public float speed;
    public Vector3 position;
    public Vector3 rotation;
    public int next;
    public int left;
    public int right;
    public int lanes;
    public float laneDistance;
    public bool inList;
    public bool redLight;
    public bool crossing;
    public bool notSpawner;
    public bool inSpawnerList;
    public bool bezier;
    public Vector3[] positionsBezier;
    public int index;

    public WaypointListItem(
        float speed,
        Vector3 position,
        Vector3 rotation,
        int next,
        int left,
        int right,
        int lanes,
        float laneDistance,
        bool inList,
        bool redLight,
        bool crossing,
        bool notSpawner,
        bool inSpawnerList,
        bool bezier,
        Vector3[] positionsBezier,
        int index)
    {
        this.speed = speed;
        this.position = position;
        this.rotation = rotation;
        this.next = next;
        this.left = left;
        this.right = right;
        this.lanes = lanes;
        this.laneDistance = laneDistance;
        this.inList = inList;
        this.redLight = redLight;
        this.crossing = crossing;
        this.notSpawner = notSpawner;
        this.inSpawnerList = inSpawnerList;
        this.bezier = bezier;
        this.positionsBezier = positionsBezier ?? [];
        this.index = index;
    }
}
