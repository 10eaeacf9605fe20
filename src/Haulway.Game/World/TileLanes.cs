using Haulway.Game.Content;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;
using Haulway.World;

namespace Haulway.Game.World;

/// <summary>
/// The lanes of a road tile, read from its template's lane fragment: each link of the fragment is the centre
/// line of a one-way carriageway, its lanes laid across it as the road graph lays them. A reset asks the
/// tile whose road it found for the lane nearest to the vehicle.
/// </summary>
public sealed class TileLanes : MonoBehaviour, ILaneLayout
{
    Vector3[][]? links;

    /// <summary>The template the tile was built from.</summary>
    public TileTemplate? template { get; set; }

    public bool TryNearestLane(Vector3 near, out LanePose lane)
    {
        lane = default;
        if (template is not { hasRoads: true })
        {
            return false;
        }

        links ??= [.. RoadSections.Links(template)];
        var local = transform.InverseTransformPoint(near);
        var best = float.PositiveInfinity;
        var point = Vector3.Zero;
        var direction = Vector3.Zero;
        foreach (var link in links)
        {
            for (var k = 0; k + 1 < link.Length; k++)
            {
                var along = link[k + 1] - link[k];
                var flat = new Vector3(along.X, 0f, along.Z);
                if (flat.LengthSquared() < 1e-6f)
                {
                    continue;
                }

                var right = QuarterTurns.RightOf(Vector3.Normalize(flat));
                for (var n = 0; n < LaneGeometry.Lanes; n++)
                {
                    var offset = right * LaneOffset(n);
                    var onLane = Closest(link[k] + offset, link[k + 1] + offset, local);
                    var distance = Vector2.DistanceSquared(new Vector2(onLane.X, onLane.Z), new Vector2(local.X, local.Z));
                    if (distance < best)
                    {
                        (best, point, direction) = (distance, onLane, along);
                    }
                }
            }
        }

        if (float.IsPositiveInfinity(best))
        {
            return false;
        }

        lane = new LanePose(transform.TransformPoint(point), Vector3.Normalize(transform.TransformDirection(direction)));
        return true;
    }

    /// <summary>How far right of the centre line lane <paramref name="n"/> (0 = leftmost) lies, spaced a lane apart and centred.</summary>
    static float LaneOffset(int n) => (n - ((LaneGeometry.Lanes - 1) / 2f)) * LaneGeometry.LaneDistance;

    static Vector3 Closest(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return a + (ab * t);
    }
}
