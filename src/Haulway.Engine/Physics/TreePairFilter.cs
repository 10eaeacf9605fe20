using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Haulway.Engine;

/// <summary>
/// Decides which shape pairs the broad phase keeps as potential pairs. Besides shapes of one body, it drops
/// pairs of two static bodies: they never make contacts, yet the tiles' triangles overlap their neighbours by
/// the thousand, and every kept pair is visited on every step. A body's motion type never crosses between
/// static and moving here (static colliders get a static body of their own), so a dropped pair stays dead.
/// </summary>
internal static class TreePairFilter
{
    public static readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> Instance = MayPair;

    static bool MayPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b)
        {
            return true;
        }

        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return bodyA != bodyB && (bodyA.MotionType != MotionType.Static || bodyB.MotionType != MotionType.Static);
    }
}
