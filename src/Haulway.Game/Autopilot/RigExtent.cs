using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Autopilot;

/// <summary>How far a rig reaches ahead of and behind its truck's position along the truck's heading, from its solid colliders (m).</summary>
public readonly record struct RigExtent(float front, float back)
{
    /// <summary>Measures the truck and its trailer as they stand; triggers (sensors, checks) do not count.</summary>
    public static RigExtent Measure(GameObject truck, GameObject? trailer)
    {
        ArgumentNullException.ThrowIfNull(truck);
        var origin = truck.transform.position;
        var heading = truck.transform.forward;
        var (front, back) = (0f, 0f);
        foreach (var part in (ReadOnlySpan<GameObject?>)[truck, trailer])
        {
            if (part is null)
            {
                continue;
            }

            foreach (var collider in part.GetComponentsInChildren<Collider>())
            {
                if (collider.isTrigger)
                {
                    continue;
                }

                var bounds = collider.bounds;
                for (var corner = 0; corner < 8; corner++)
                {
                    var point = new Vector3(
                        (corner & 1) == 0 ? bounds.min.X : bounds.max.X,
                        bounds.center.Y,
                        (corner & 2) == 0 ? bounds.min.Z : bounds.max.Z);
                    var ahead = Vector3.Dot(point - origin, heading);
                    front = MathF.Max(front, ahead);
                    back = MathF.Max(back, -ahead);
                }
            }
        }

        return new RigExtent(front, back);
    }
}
