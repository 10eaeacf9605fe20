using System.Numerics;
using Haulway.Engine;

namespace Haulway.Vehicles;

/// <summary>Looks down onto road colliders, first straight below a point and then on widening rings around it.</summary>
internal static class RoadFinder
{
    const float CastHeight = 60f;
    const float CastLength = 400f;
    const int RaysPerRing = 12;

    static readonly float[] ringRadii = [3f, 6f, 12f, 24f, 48f, 96f, 192f];
    static readonly RaycastHit[] hits = new RaycastHit[16];

    public static bool TryFind(Vector3 near, string roadTag, int mask, Rigidbody? skip, Rigidbody? skipToo, out Vector3 point)
    {
        if (TryBelow(near, roadTag, mask, skip, skipToo, out point))
        {
            return true;
        }

        foreach (var radius in ringRadii)
        {
            var found = false;
            var best = float.MaxValue;
            for (var i = 0; i < RaysPerRing; i++)
            {
                var angle = i * 2f * MathF.PI / RaysPerRing;
                var probe = near + new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
                if (TryBelow(probe, roadTag, mask, skip, skipToo, out var candidate) && Vector3.DistanceSquared(candidate, near) < best)
                {
                    best = Vector3.DistanceSquared(candidate, near);
                    point = candidate;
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

    static bool TryBelow(Vector3 at, string roadTag, int mask, Rigidbody? skip, Rigidbody? skipToo, out Vector3 point)
    {
        var origin = at + (Vector3.UnitY * CastHeight);
        var count = Physics.RaycastNonAlloc(origin, -Vector3.UnitY, hits, CastLength, mask, QueryTriggerInteraction.Ignore);
        for (var i = 0; i < count; i++)
        {
            var hit = hits[i];
            var owner = hit.rigidbody;
            if (owner is not null && (owner == skip || owner == skipToo))
            {
                continue;
            }

            if (hit.collider is { } collider && collider.CompareTag(roadTag))
            {
                point = hit.point;
                return true;
            }
        }

        point = default;
        return false;
    }
}
