/*
 * Passes world-wide settings and queries on to the world that PhysicsWorld.Get returns; no physics
 * state is kept here. A query checks its input, calls Flush so that newly registered or changed
 * colliders have their shapes, then lets world.rays search. Queries with several results go
 * through CollectRayHits or CollectSphere, which fill one of two static lists; the public method
 * copies what it needs and empties the list. Since those lists are shared, results must be copied
 * out before another query runs.
 */
using System.Numerics;

namespace Haulway.Engine;

/// <summary>World-wide physics settings and queries.</summary>
public static class Physics
{
    /// <summary>
    /// All 32 bits are set in -1, so no layer is filtered out.
    /// </summary>
    public const int AllLayers = -1;
    public const int IgnoreRaycastLayer = 1 << 2;
    /// <summary>
    /// Bit 2 is cleared and the rest are set, which is -5 as an int. The queries below default to
    /// AllLayers, so a caller who wants this mask passes it.
    /// </summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;

    // Emptied after every query: they outlive every scene, and a hit left in them would keep a destroyed one reachable.
    static readonly List<RaycastHit> hitScratch = [];
    static readonly List<Collider> colliderScratch = [];

    public static Vector3 gravity
    {
        get => PhysicsWorld.Get().gravity;
        set => PhysicsWorld.Get().gravity = value;
    }

    /// <summary>Whether queries see trigger colliders when they do not say otherwise.</summary>
    public static bool queriesHitTriggers
    {
        get => PhysicsWorld.Get().queriesHitTriggers;
        set => PhysicsWorld.Get().queriesHitTriggers = value;
    }

    /// <summary>
    /// Whether contact reports hand out one <see cref="Collision"/> refilled for each call instead of a new one, so
    /// contacts made and broken all through a drive leave no garbage; receivers then keep nothing of it past the call.
    /// </summary>
    public static bool reuseCollisionCallbacks
    {
        get => PhysicsWorld.Get().reuseCollisionCallbacks;
        set => PhysicsWorld.Get().reuseCollisionCallbacks = value;
    }

    /// <summary>Hands transforms moved by code to the physics now instead of at the next step, so queries before it see them.</summary>
    public static void SyncTransforms() => PhysicsWorld.Get().SyncTransforms();

    /// <summary>
    /// Applies to both orders of the two layers and wakes the rigid bodies; a layer outside 0 to
    /// LayerMask.LayerCount - 1 throws.
    /// </summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) =>
        PhysicsWorld.Get().IgnoreLayerCollision(layer1, layer2, ignore);

    /// <summary>
    /// A layer out of range gives false here instead of an exception.
    /// </summary>
    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => PhysicsWorld.Get().GetIgnoreLayerCollision(layer1, layer2);

    public static void IgnoreCollision(Collider collider1, Collider collider2, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        PhysicsWorld.Get().IgnoreCollision(collider1, collider2, ignore);
    }

    public static bool GetIgnoreCollision(Collider collider1, Collider collider2)
    {
        ArgumentNullException.ThrowIfNull(collider1);
        ArgumentNullException.ThrowIfNull(collider2);
        return PhysicsWorld.Get().GetIgnoreCollision(collider1, collider2);
    }

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        // Written as a negated comparison so that a NaN distance is turned away along with zero
        // and negative ones.
        if (!TryNormalize(direction, out var unit) || !(maxDistance > 0f))
        {
            return false;
        }

        var world = PhysicsWorld.Get();
        // Flush builds what is pending but does not look for transforms moved by code;
        // SyncTransforms does that.
        world.Flush();
        return world.rays.Raycast(origin, unit, maxDistance, layerMask, HitsTriggers(world, queryTriggerInteraction), null, out hitInfo);
    }

    /// <summary>Every collider on the ray (its nearest hit each), nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        // The caller gets an array of its own, empty when nothing was hit, since the list is
        // reused by the next query.
        RaycastHit[] all = [.. hitScratch];
        hitScratch.Clear();
        return all;
    }

    /// <summary>Like <see cref="RaycastAll"/> into a caller's array (nearest first, as many as fit); returns the count stored.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectRayHits(origin, direction, maxDistance, layerMask, queryTriggerInteraction);
        // With 5 hits and room for 3, the first 3 are stored and 3 is returned; array elements
        // past the count keep their old values.
        var count = Math.Min(results.Length, hitScratch.Count);
        hitScratch.CopyTo(0, results, 0, count);
        hitScratch.Clear();
        return count;
    }

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphere(position, radius, layerMask, queryTriggerInteraction);
        Collider[] all = [.. colliderScratch];
        colliderScratch.Clear();
        return all;
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        CollectSphere(position, radius, layerMask, queryTriggerInteraction);
        // Cut to the array's length like the ray version; colliders that do not fit are dropped
        // without a sign, so a full array may mean there were more.
        var count = Math.Min(results.Length, colliderScratch.Count);
        colliderScratch.CopyTo(0, results, 0, count);
        colliderScratch.Clear();
        return count;
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        CollectSphere(position, radius, layerMask, queryTriggerInteraction);
        var any = colliderScratch.Count > 0;
        colliderScratch.Clear();
        return any;
    }

    static void CollectRayHits(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction query)
    {
        // Cleared before the checks, so a ray that is turned away leaves an empty list for the
        // caller.
        hitScratch.Clear();
        if (!TryNormalize(direction, out var unit) || !(maxDistance > 0f))
        {
            return;
        }

        var world = PhysicsWorld.Get();
        world.Flush();
        world.rays.RaycastAll(origin, unit, maxDistance, layerMask, HitsTriggers(world, query), hitScratch);
    }

    static void CollectSphere(Vector3 position, float radius, int layerMask, QueryTriggerInteraction query)
    {
        var world = PhysicsWorld.Get();
        world.Flush();
        world.rays.OverlapSphere(position, radius, layerMask, HitsTriggers(world, query), colliderScratch);
    }

    /// <summary>
    /// UseGlobal, and a value outside the enum, fall through to the world's setting.
    /// </summary>
    static bool HitsTriggers(PhysicsWorld world, QueryTriggerInteraction query) => query switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => world.queriesHitTriggers,
    };

    /// <summary>
    /// Scales a direction to length 1, so (0, 0, 5) becomes (0, 0, 1). Fails for a length of 1e-12
    /// or less, for NaN, and for an infinite length, which components near 1e20 already give
    /// because their squares overflow a float. The unit vector is meaningful only when the result
    /// is true.
    /// </summary>
    static bool TryNormalize(Vector3 direction, out Vector3 unit)
    {
        var length = direction.Length();
        unit = length > 1e-12f ? direction / length : Vector3.Zero;
        return length > 1e-12f && float.IsFinite(length);
    }
}
