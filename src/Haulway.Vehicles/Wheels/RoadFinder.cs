using System.Numerics;
using Haulway.Engine;

namespace Haulway.Vehicles;

/// <summary>Looks down onto road colliders, first straight below a point and then on widening rings around it.</summary>
internal static class RoadFinder
{
    const float CastHeight = 60f;
    const float CastLength = 400f;
    const float FarthestRing = 250f;

    // Rays on a ring stand this far apart (m), narrower than a lane, so no road slips between them.
    const float RaySpacing = 3f;
    static readonly RaycastHit[] hits = new RaycastHit[16];

    public static bool TryFind(Vector3 near, string roadTag, int mask, Rigidbody? skip, Rigidbody? skipToo, out RaycastHit road)
    {
        if (TryBelow(near, roadTag, mask, skip, skipToo, out road))
        {
            return true;
        }

        // Rings close together near the point, wider apart farther out.
        for (var radius = 2f; radius <= FarthestRing; radius += MathF.Max(2f, radius * 0.15f))
        {
            var found = false;
            var best = float.MaxValue;
            var rays = (int)MathF.Ceiling(2f * MathF.PI * radius / RaySpacing);
            for (var i = 0; i < rays; i++)
            {
                var angle = i * 2f * MathF.PI / rays;
                var probe = near + new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
                if (TryBelow(probe, roadTag, mask, skip, skipToo, out var candidate) && Vector3.DistanceSquared(candidate.point, near) < best)
                {
                    best = Vector3.DistanceSquared(candidate.point, near);
                    road = candidate;
                    found = true;
                }
            }

            if (found)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The road surface under a point, looked for from well above it; with no tag, whatever ground is there.</summary>
    public static bool TryBelow(Vector3 at, string? roadTag, int mask, Rigidbody? skip, Rigidbody? skipToo, out RaycastHit road)
    {
        var origin = at + (Vector3.UnitY * CastHeight);
        var count = Physics.RaycastNonAlloc(origin, -Vector3.UnitY, hits, CastLength, mask, QueryTriggerInteraction.Ignore);
        road = default;
        var found = false;
        for (var i = 0; i < count && !found; i++)
        {
            var hit = hits[i];
            var owner = hit.rigidbody;
            if (owner is not null && (owner == skip || owner == skipToo))
            {
                continue;
            }

            if (hit.collider is { } collider && (roadTag is null || collider.CompareTag(roadTag)))
            {
                road = hit;
                found = true;
            }
        }

        // The buffer outlives every scene: hits left in it would keep a destroyed one reachable.
        Array.Clear(hits, 0, count);
        return found;
    }
}
