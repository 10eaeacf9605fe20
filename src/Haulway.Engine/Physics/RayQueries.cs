using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulway.Engine;

/// <summary>
/// Ray and sphere queries against the dynamic tree. A ray that lands exactly on an edge shared by two
/// mesh triangles can slip between them; when a triangle's box lay on the ray ahead of the result,
/// the ray is cast again from two origins nudged sideways and the nearest hit wins.
/// </summary>
internal sealed class RayQueries
{
    const float NudgeDistance = 1e-3f;
    const float EntryTolerance = 1e-3f;

    // A comparison, not a comparer: sorting with a comparer makes a delegate on every call, and wheels cast every step.
    static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.distance.CompareTo(b.distance);

    readonly PhysicsWorld world;
    readonly DynamicTree.RayCastFilterPre rayFilter;
    readonly List<IDynamicTreeProxy> candidates = [];
    readonly SphereShape probe = new(1f);
    JVector rayOrigin;
    JVector rayDirection;
    float nearestMeshEntry;
    int layerMask;
    bool includeTriggers;
    PhysicsBody? ignoredBody;

    public RayQueries(PhysicsWorld world)
    {
        this.world = world;
        rayFilter = AcceptCandidate;
    }

    /// <summary>The nearest hit within <paramref name="maxDistance"/>; <paramref name="direction"/> must be a unit vector.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, PhysicsBody? ignore, out RaycastHit hit)
    {
        layerMask = mask;
        includeTriggers = triggers;
        ignoredBody = ignore;
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        var found = CastOnce(origin, direction, limit, out var proxy, out var normal, out var distance);
        if (nearestMeshEntry < (found ? distance - EntryTolerance : limit))
        {
            var (side, up) = Perpendiculars(direction);
            var nudge = NudgeDistance * MathF.Max(1f, origin.Length() * 1e-3f);
            for (var attempt = 0; attempt < 2; attempt++)
            {
                var offset = attempt == 0 ? (side * 0.956f) + (up * 0.292f) : (side * -0.292f) + (up * 0.956f);
                if (CastOnce(origin + (offset * nudge), direction, limit, out var p, out var n, out var d) && (!found || d < distance))
                {
                    (found, proxy, normal, distance) = (true, p, n, d);
                }
            }
        }

        hit = found ? MakeHit(proxy!, origin + (direction * distance), normal, distance) : default;
        ignoredBody = null;
        return found;
    }

    /// <summary>Every collider on the ray within the distance (its nearest hit each), nearest first.</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, List<RaycastHit> results)
    {
        layerMask = mask;
        includeTriggers = triggers;
        ignoredBody = null;
        results.Clear();
        candidates.Clear();
        var o = origin.ToJ();
        var d = direction.ToJ();
        world.tree.Query(candidates, o, d);
        var (side, up) = Perpendiculars(direction);
        var nudge = NudgeDistance * MathF.Max(1f, origin.Length() * 1e-3f);
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || !Accepts(proxy))
            {
                continue;
            }

            var hitShape = shape.RayCast(o, d, out var normal, out var lambda);
            if (!hitShape && shape is MeshTriangleShape)
            {
                hitShape = shape.RayCast((origin + (side * nudge)).ToJ(), d, out normal, out lambda)
                    || shape.RayCast((origin + (up * nudge)).ToJ(), d, out normal, out lambda);
            }

            if (!hitShape || lambda > maxDistance)
            {
                continue;
            }

            var owner = ((IColliderShape)shape).owner;
            var index = IndexOf(results, owner);
            if (index < 0)
            {
                results.Add(MakeHit(shape, origin + (direction * lambda), normal, lambda));
            }
            else if (lambda < results[index].distance)
            {
                results[index] = MakeHit(shape, origin + (direction * lambda), normal, lambda);
            }
        }

        results.Sort(ByDistance);
        candidates.Clear();
    }

    /// <summary>Colliders whose shapes overlap the sphere, each once.</summary>
    public void OverlapSphere(Vector3 center, float radius, int mask, bool triggers, List<Collider> results)
    {
        layerMask = mask;
        includeTriggers = triggers;
        ignoredBody = null;
        results.Clear();
        candidates.Clear();
        probe.Radius = MathF.Max(radius, 1e-5f);
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        world.tree.Query(candidates, box);
        RigidBodyShape sphere = probe;
        foreach (var proxy in candidates)
        {
            if (proxy is not RigidBodyShape shape || !Accepts(proxy))
            {
                continue;
            }

            var owner = ((IColliderShape)shape).owner;
            if (results.Contains(owner))
            {
                continue;
            }

            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(in sphere, in shape, JQuaternion.Identity, body.Orientation, center.ToJ(), body.Position))
            {
                results.Add(owner);
            }
        }

        // The queries outlive every scene: shapes left in the list would keep a destroyed one reachable.
        candidates.Clear();
    }

    bool CastOnce(Vector3 origin, Vector3 direction, float limit, out IDynamicTreeProxy? proxy, out Vector3 normal, out float distance)
    {
        nearestMeshEntry = float.PositiveInfinity;
        rayOrigin = origin.ToJ();
        rayDirection = direction.ToJ();
        var found = world.tree.RayCast(rayOrigin, rayDirection, limit, rayFilter, null, out proxy, out var n, out distance);
        normal = n.ToN();
        return found;
    }

    bool AcceptCandidate(IDynamicTreeProxy proxy)
    {
        if (!Accepts(proxy))
        {
            return false;
        }

        if (proxy is MeshTriangleShape && proxy.WorldBoundingBox.RayIntersect(in rayOrigin, in rayDirection, out var entry) && entry < nearestMeshEntry)
        {
            nearestMeshEntry = entry;
        }

        return true;
    }

    bool Accepts(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { owner: var collider } || collider.body is not { } body || body == ignoredBody)
        {
            return false;
        }

        return (layerMask & (1 << collider.gameObject.layer)) != 0 && (includeTriggers || !collider.isTrigger);
    }

    static int IndexOf(List<RaycastHit> hits, Collider collider)
    {
        for (var i = 0; i < hits.Count; i++)
        {
            if (hits[i].collider == collider)
            {
                return i;
            }
        }

        return -1;
    }

    static RaycastHit MakeHit(IDynamicTreeProxy proxy, Vector3 point, Vector3 normal, float distance) => new()
    {
        point = point,
        normal = normal,
        distance = distance,
        collider = ((IColliderShape)proxy).owner,
    };

    static (Vector3 side, Vector3 up) Perpendiculars(Vector3 direction)
    {
        var reference = MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var side = Vector3.Normalize(Vector3.Cross(direction, reference));
        return (side, Vector3.Cross(side, direction));
    }
}
