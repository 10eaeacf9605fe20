using Jitter2.Collision;

namespace Haulway.Engine;

/// <summary>
/// Decides which shape pairs may touch: triggers never collide (their overlaps are found by the
/// trigger pass), nor do the parked shapes of a collider switched off (it has no body), and the layer
/// matrix, ignored pairs and joints can rule a pair out.
/// </summary>
internal sealed class CollisionFilter(PhysicsWorld world) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
        {
            return false;
        }

        var first = a.owner;
        var second = b.owner;
        return !first.isTrigger && !second.isTrigger && first.body is not null && second.body is not null && world.MayInteract(first, second);
    }
}
