/*
 * Builds boxes, grid meshes and tiles for physics tests, and supplies behaviours that record
 * contact reports or drive a body. A test places its objects with the builders, adds a recorder or
 * a mover, runs frames, and then reads the recorder's fields. The recorders only gather what the
 * engine's callbacks hand them, so they stay empty until a step has run.
 */
using System.Numerics;

namespace Haulway.Engine.Tests.Physics;

/// <summary>Small builders for physics tests.</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// The size goes to the collider and not to the transform's scale, so children attached later
    /// are not stretched. Without `body` the object has a collider only, and the tests use it as
    /// static geometry.
    /// </summary>
    public static GameObject Box(string name, Vector3 position, Vector3 size, bool body = false, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        if (body)
        {
            go.AddComponent<Rigidbody>();
        }

        return go;
    }

    /// <summary>A flat square grid of <paramref name="cells"/>² quads, each two triangles facing up, cornered at the origin.</summary>
    public static (Vector3[] vertices, int[] indices) Grid(int cells, float cellSize, Func<float, float, float>? height = null)
    {
        // One more vertex than cells along each side, stored row by row: the vertex at column x,
        // row z has index z * (cells + 1) + x.
        var vertices = new Vector3[(cells + 1) * (cells + 1)];
        for (var z = 0; z <= cells; z++)
        {
            for (var x = 0; x <= cells; x++)
            {
                var (px, pz) = (x * cellSize, z * cellSize);
                vertices[(z * (cells + 1)) + x] = new Vector3(px, height?.Invoke(px, pz) ?? 0f, pz);
            }
        }

        var indices = new List<int>();
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var a = (z * (cells + 1)) + x;
                var b = a + cells + 1;
                // With 10 cells, the first quad has a = 0 and b = 11 and gives triangles (0, 11,
                // 1) and (1, 11, 12). Going to +Z first and then to +X makes the normal point to
                // +Y; swapping two indices would turn the face down.
                indices.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }

        return (vertices, [.. indices]);
    }

    /// <summary>
    /// The position is the tile's corner, not its centre: with the defaults, a tile at (-5, 0, -5)
    /// covers -5 to 5 on both axes.
    /// </summary>
    public static GameObject Tile(string name, Vector3 position, int cells = 10, float cellSize = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var (vertices, indices) = Grid(cells, cellSize);
        var mesh = new Mesh { vertices = vertices, triangles = indices };
        go.AddComponent<MeshCollider>().sharedMesh = mesh;
        return go;
    }

    /// <summary>
    /// Compares the straight-line distance, not each axis, and a distance equal to the tolerance
    /// passes.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual} (tolerance {tolerance})");
    }
}

/// <summary>Reads contact reports during the call, as a receiver of reused reports must, keeping only numbers and the other collider.</summary>
internal sealed class ContactReader : MonoBehaviour
{
    public int enters;
    public int exits;
    public Collider? lastOther;
    public float landingSpeed;
    public float normalY;

    protected override void OnCollisionEnter(Collision collision)
    {
        enters++;
        lastOther = collision.collider;
        landingSpeed = collision.relativeVelocity.Y;
        // Stays 0 when the report has no contact points, so a 0 can mean that or a horizontal
        // normal.
        normalY = collision.contactCount > 0 ? collision.GetContact(0).normal.Y : 0f;
    }

    protected override void OnCollisionExit(Collision collision) => exits++;
}

/// <summary>Records the physics reports an object receives, in order.</summary>
internal sealed class ReportLog : MonoBehaviour
{
    public List<string> events { get; } = [];

    /// <summary>
    /// Grows only with "hit" entries, so its indices do not line up with those of `events`.
    /// </summary>
    public List<Collision> collisions { get; } = [];

    /// <summary>The events with runs of equal entries folded: "enter a, stay a x5, exit a".</summary>
    public string Summary()
    {
        var parts = new List<string>();
        // The loop has no increment of its own: `i` jumps by the length of the run just folded.
        // For a, a, b the first pass writes "a x2" and moves to 2, the second writes "b".
        for (var i = 0; i < events.Count;)
        {
            var run = 1;
            while (i + run < events.Count && events[i + run] == events[i])
            {
                run++;
            }

            parts.Add(run == 1 ? events[i] : $"{events[i]} x{run}");
            i += run;
        }

        return string.Join(", ", parts);
    }

    /// <summary>
    /// Matches the whole entry, so "enter m1" does not count "enter m10".
    /// </summary>
    public int Count(string entry) => events.Count(e => e == entry);

    protected override void OnTriggerEnter(Collider other) => events.Add($"enter {other.name}");

    protected override void OnTriggerStay(Collider other) => events.Add($"stay {other.name}");

    protected override void OnTriggerExit(Collider other) => events.Add($"exit {other.name}");

    protected override void OnCollisionEnter(Collision collision)
    {
        events.Add($"hit {collision.collider.name}");
        collisions.Add(collision);
    }

    protected override void OnCollisionExit(Collision collision) => events.Add($"part {collision.collider.name}");
}

/// <summary>Moves its body by a fixed offset every fixed step.</summary>
internal sealed class StepMover : MonoBehaviour
{
    public Vector3 step { get; set; }

    protected override void FixedUpdate()
    {
        var body = GetComponent<Rigidbody>()!;
        // Starts from the body's position rather than the transform's, so the offsets add up on
        // the physics pose.
        body.MovePosition(body.position + step);
    }
}
