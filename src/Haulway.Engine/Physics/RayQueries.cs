using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Haulway.Engine;

/// <summary>
/// Ray and sphere queries against the dynamic tree. A ray that lands exactly on an edge shared by two
/// mesh triangles can slip between them; when the ray passed within a hair of a triangle's edge ahead of
/// the result, it is cast again from two origins nudged sideways and the nearest hit wins.
/// </summary>
internal sealed class RayQueries
{
    const float NudgeDistance = 1e-3f;
    const float EntryTolerance = 1e-3f;

    // How close to a triangle's edge, as a share of the triangle, a ray counts as grazing it.
    const float EdgeMargin = 1e-3f;

    // A comparison, not a comparer: sorting with a comparer makes a delegate on every call, and wheels cast every step.
    static readonly Comparison<RaycastHit> ByDistance = static (a, b) => a.distance.CompareTo(b.distance);

    readonly PhysicsWorld world;
    readonly DynamicTree.RayCastFilterPre rayFilter;
    readonly Gatherer gathering;
    readonly List<IDynamicTreeProxy> candidates = [];
    readonly SphereShape probe = new(1f);
    JVector rayOrigin;
    JVector rayDirection;
    float rayLimit;
    float nearestEdgeGraze;
    int layerMask;
    bool includeTriggers;
    PhysicsBody? ignoredBody;

    public RayQueries(PhysicsWorld world)
    {
        this.world = world;
        rayFilter = AcceptCandidate;
        gathering = new Gatherer(this);
    }

    /// <summary>The nearest hit within <paramref name="maxDistance"/>; <paramref name="direction"/> must be a unit vector.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, bool triggers, PhysicsBody? ignore, out RaycastHit hit)
    {
        layerMask = mask;
        includeTriggers = triggers;
        ignoredBody = ignore;
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        var found = CastOnce(origin, direction, limit, out var proxy, out var normal, out var distance);
        if (nearestEdgeGraze < (found ? distance - EntryTolerance : limit))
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
        var limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        gathering.Start(origin, direction, limit, results);

        // The tree walks the ray only as far as its length; the gatherer takes each shape on the way and turns the
        // tree's own hit down, so nothing shortens the walk.
        world.tree.RayCast(origin.ToJ(), direction.ToJ(), limit, gathering.take, null, out _, out _, out _);
        gathering.Finish();
        results.Sort(ByDistance);
    }

    /// <summary>Collects the hits of one ray of <see cref="RaycastAll"/>: a collider's nearest, a triangle grazed at an edge cast again from nudged origins.</summary>
    sealed class Gatherer
    {
        readonly RayQueries queries;
        Vector3 origin;
        Vector3 direction;
        Vector3 side;
        Vector3 up;
        float nudge;
        float limit;
        List<RaycastHit>? results;

        public Gatherer(RayQueries queries)
        {
            this.queries = queries;
            take = Take;
        }

        public DynamicTree.RayCastFilterPre take { get; }

        public void Start(Vector3 from, Vector3 towards, float length, List<RaycastHit> into)
        {
            (origin, direction, limit, results) = (from, towards, length, into);
            (side, up) = Perpendiculars(towards);
            nudge = NudgeDistance * MathF.Max(1f, from.Length() * 1e-3f);
        }

        // The gatherer outlives every scene: the list must not keep a destroyed one reachable.
        public void Finish() => results = null;

        bool Take(IDynamicTreeProxy proxy)
        {
            if (proxy is not RigidBodyShape shape || !queries.Accepts(proxy))
            {
                return false;
            }

            var d = direction.ToJ();
            var hitShape = shape.RayCast(origin.ToJ(), d, out var normal, out var lambda);
            if (!hitShape && shape is MeshTriangleShape)
            {
                hitShape = shape.RayCast((origin + (side * nudge)).ToJ(), d, out normal, out lambda)
                    || shape.RayCast((origin + (up * nudge)).ToJ(), d, out normal, out lambda);
            }

            if (!hitShape || lambda > limit)
            {
                return false;
            }

            var owner = ((IColliderShape)shape).owner;
            var index = IndexOf(results!, owner);
            if (index < 0)
            {
                results!.Add(MakeHit(shape, origin + (direction * lambda), normal, lambda));
            }
            else if (lambda < results![index].distance)
            {
                results[index] = MakeHit(shape, origin + (direction * lambda), normal, lambda);
            }

            return false;
        }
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
        nearestEdgeGraze = float.PositiveInfinity;
        rayOrigin = origin.ToJ();
        rayDirection = direction.ToJ();
        rayLimit = limit;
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

        if (proxy is not MeshTriangleShape triangle)
        {
            return true;
        }

        // The triangle is tested here, so a clear miss costs the tree no second test; a graze of an edge
        // is left to the tree's own test, and remembered in case that test lets the ray slip through.
        triangle.GetWorldVertices(out var a, out var b, out var c);
        switch (Graze(a, b, c, rayOrigin, rayDirection, rayLimit, out var lambda))
        {
            case Crossing.Miss:
                return false;
            case Crossing.Edge:
                nearestEdgeGraze = MathF.Min(nearestEdgeGraze, lambda);
                return true;
            default:
                return true;
        }
    }

    enum Crossing
    {
        Miss,
        Inside,
        Edge,
    }

    /// <summary>
    /// Where a ray meets a front-facing triangle (clockwise seen from the ray's side, as the tree's own test
    /// takes it) within its limit: inside, at an edge (within the margin either way), or not at all.
    /// </summary>
    static Crossing Graze(in JVector a, in JVector b, in JVector c, in JVector origin, in JVector direction, float limit, out float lambda)
    {
        lambda = float.PositiveInfinity;
        var ab = a - b;
        var ac = a - c;
        var normal = JVector.Cross(ab, ac);
        var facing = JVector.Dot(direction, normal);
        if (facing >= 0f)
        {
            return Crossing.Miss;
        }

        var along = JVector.Dot(a - origin, normal) / facing;
        if (along < 0f || along > limit)
        {
            return Crossing.Miss;
        }

        var toA = a - (origin + (along * direction));
        var area = normal.LengthSquared();
        var u = JVector.Dot(JVector.Cross(ab, toA), normal) / area;
        var w = JVector.Dot(JVector.Cross(toA, ac), normal) / area;
        var least = MathF.Min(MathF.Min(u, w), 1f - u - w);
        lambda = along;
        return least > EdgeMargin ? Crossing.Inside : least < -EdgeMargin ? Crossing.Miss : Crossing.Edge;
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
