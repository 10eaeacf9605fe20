using System.Numerics;

namespace Haulway.World;

/// <summary>
/// Where a mountain marker's model stands on the ground, against the lanes of the map: a
/// free-standing mountain is a disc, the tunnel mountain a long box whose only road is the one in
/// its bore. A lane that runs under a mountain would be buried by it.
/// </summary>
public static class MountainFootprint
{
    /// <summary>Room kept between a lane's centre and the foot of a mountain.</summary>
    public const float LaneMargin = 8f;

    /// <summary>How far from the tunnel mountain's axis its own lanes may run: the bore.</summary>
    public const float BoreHalfWidth = 16f;

    const float SampleSpacing = 10f;

    /// <summary>Points along every lane of the graph (on the ground plane, as map x and z), no farther apart than 10 m.</summary>
    public static List<Vector2> LanePoints(IReadOnlyList<WaypointListItem> nodes)
    {
        ArgumentNullException.ThrowIfNull(nodes);
        var points = new List<Vector2>();
        void Segment(Vector3 a, Vector3 b)
        {
            var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / SampleSpacing));
            for (var s = 0; s < steps; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)steps);
                points.Add(new Vector2(p.X, p.Z));
            }
        }

        foreach (var node in nodes)
        {
            points.Add(new Vector2(node.position.X, node.position.Z));
            if (node.bezier)
            {
                for (var k = 1; k < node.positionsBezier.Length; k++)
                {
                    Segment(node.positionsBezier[k - 1], node.positionsBezier[k]);
                }
            }
            else if (node.next >= 0 && node.next < nodes.Count)
            {
                Segment(node.position, nodes[node.next].position);
            }
        }

        return points;
    }

    /// <summary>Distance on the ground from <paramref name="centre"/> to the nearest lane point.</summary>
    public static float Clearance(IReadOnlyList<Vector2> lanePoints, Vector3 centre)
    {
        ArgumentNullException.ThrowIfNull(lanePoints);
        var at = new Vector2(centre.X, centre.Z);
        var nearest = float.PositiveInfinity;
        foreach (var p in lanePoints)
        {
            nearest = MathF.Min(nearest, Vector2.DistanceSquared(p, at));
        }

        return MathF.Sqrt(nearest);
    }

    /// <summary>The first lane point the mountain of <paramref name="marker"/> buries, if any; null also for a name that is no mountain.</summary>
    public static Vector2? Buried(IReadOnlyList<Vector2> lanePoints, KeloMontanhaDummieData marker)
    {
        ArgumentNullException.ThrowIfNull(lanePoints);
        ArgumentNullException.ThrowIfNull(marker);
        var centre = new Vector2(marker.position.X, marker.position.Z);
        if (marker.name == SceneryModels.MountainTunnel)
        {
            // The box turns with the marker's yaw; its local z runs along the bore.
            var yaw = marker.eulerAngles.Y * MathF.PI / 180f;
            var along = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
            var across = new Vector2(along.Y, -along.X);
            var halfLength = SceneryModels.TunnelMountainLength * 0.5f * marker.localScale.Z;
            var halfWidth = SceneryModels.TunnelMountainHalfWidth * marker.localScale.X;
            foreach (var p in lanePoints)
            {
                var d = p - centre;
                var side = MathF.Abs(Vector2.Dot(d, across));
                if (MathF.Abs(Vector2.Dot(d, along)) < halfLength && side < halfWidth + LaneMargin && side > BoreHalfWidth)
                {
                    return p;
                }
            }

            return null;
        }

        if (!SceneryModels.mountains.ContainsKey(marker.name))
        {
            return null;
        }

        var reach = (SceneryModels.FootprintRadius(marker.name) * MathF.Max(marker.localScale.X, marker.localScale.Z)) + LaneMargin;
        foreach (var p in lanePoints)
        {
            if (Vector2.DistanceSquared(p, centre) < reach * reach)
            {
                return p;
            }
        }

        return null;
    }
}
