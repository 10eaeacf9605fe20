using Haulway.Game.Navigation;
using System.Numerics;
using Haulway.World;

namespace Haulway.Game.Autopilot;

/// <summary>How fast a rig may take the path: its top speed, the sideways pull it may take in a curve and how hard it may brake (SI units).</summary>
public readonly record struct DrivingLimits(float topSpeed, float lateralAcceleration, float braking);

/// <summary>
/// The end of the path in the destination bay: the bay's centre and its long axis pointing the way the rig
/// drives in (map coordinates), and how far the truck's own position stops short of (negative) or beyond the
/// centre so that the whole rig is centred in the bay.
/// </summary>
public readonly record struct BayArrival(Vector3 centre, Vector3 axis, float stopShift);

/// <summary>Where the rig stands at the start, in map coordinates, and the way it faces.</summary>
public readonly record struct Departure(Vector3 position, Vector3 heading);

/// <summary>
/// The line the autopilot drives, in map coordinates: from where the rig stands onto the first route point ahead, the
/// route points moved into the outermost right-hand lane, then a lead-in that lines up with the destination bay, the stop point in it and a run-out beyond
/// for the steering to look at. Each point carries the speed allowed through it: the node's limit, the
/// rig's top speed, the speed its sideways limit allows in the curve there, lowered ahead of slower points
/// so the rig can brake in time, and zero at the stop.
/// </summary>
public sealed class LanePath
{
    /// <summary>How far ahead of the rig's start the route is joined at the nearest (m).</summary>
    public const float JoinAhead = 8f;

    /// <summary>How far before the bay's centre the lead-in is lined up with the bay (m).</summary>
    public const float LeadIn = 34f;

    /// <summary>How far beyond the stop the line runs on, for the steering to aim at (m).</summary>
    public const float RunOut = 40f;

    /// <summary>The speed the rig creeps at over the last metres to the stop (m/s).</summary>
    public const float CreepSpeed = 1.2f;

    // The rig aims this far under a speed limit (m/s), so that its overshoot stays under it.
    const float LimitMargin = 0.7f;

    // The distance over which a curve's bend is measured on each side of a point (m).
    const float BendSpan = 12f;

    // The bay's lead-in is driven no faster than this (m/s).
    const float YardSpeed = 5f;

    readonly Vector3[] points;
    readonly float[] along;
    readonly float[] own;
    readonly float[] allowed;
    readonly float braking;

    LanePath(List<Vector3> line, List<float> limits, float stopAlong, DrivingLimits limitsOfRig)
    {
        braking = limitsOfRig.braking;
        points = [.. line];
        along = new float[points.Length];
        for (var k = 1; k < points.Length; k++)
        {
            along[k] = along[k - 1] + Horizontal(points[k] - points[k - 1]).Length();
        }

        stop = stopAlong < 0f ? along[^1] : stopAlong;
        own = new float[points.Length];
        for (var k = 0; k < points.Length; k++)
        {
            var bend = Bend(k);
            var curve = bend > 1e-4f ? MathF.Sqrt(limitsOfRig.lateralAcceleration / bend) : float.PositiveInfinity;
            own[k] = along[k] >= stop ? 0f : MathF.Min(MathF.Min(limits[k] - LimitMargin, limitsOfRig.topSpeed), curve);
        }

        allowed = new float[points.Length];
        allowed[^1] = own[^1];
        for (var k = points.Length - 2; k >= 0; k--)
        {
            var reach = MathF.Sqrt((allowed[k + 1] * allowed[k + 1]) + (2f * limitsOfRig.braking * (along[k + 1] - along[k])));
            allowed[k] = MathF.Min(own[k], reach);
        }
    }

    public int count => points.Length;

    /// <summary>Length of the whole line, run-out included (m).</summary>
    public float length => along[^1];

    /// <summary>Distance along the line of the stop in the bay (m).</summary>
    public float stop { get; }

    public Vector3 this[int k] => points[k];

    public float Along(int k) => along[k];

    /// <summary>
    /// The path of a route: <paramref name="route"/> shifted into each node's outermost right-hand lane, then, with an
    /// <paramref name="arrival"/>, the lead-in, stop and run-out of the destination bay. Null for a route of fewer than two points.
    /// </summary>
    public static LanePath? Build(IReadOnlyList<PathPoint> route, IReadOnlyList<WaypointListItem> nodes, Departure? departure, BayArrival? arrival, DrivingLimits limits)
    {
        ArgumentNullException.ThrowIfNull(route);
        ArgumentNullException.ThrowIfNull(nodes);
        if (route.Count < 2)
        {
            return null;
        }

        var line = new List<Vector3>(route.Count + 8);
        var speeds = new List<float>(route.Count + 8);
        var first = 0;
        if (departure is { } start)
        {
            var heading = Vector3.Normalize(Horizontal(start.heading));
            line.Add(start.position);
            speeds.Add(YardSpeed);

            // The rig joins the route at its first point well ahead of it, in front rather than to the side, where
            // the road does not run back towards it: points it stands beside or has passed would turn it back. Steering
            // for a point ahead, it then cuts the join's corner on the inside.
            while (first < route.Count - 2 && !Joins(start.position, heading, route[first].position, route[first + 1].position))
            {
                first++;
            }
        }

        for (var k = first; k < route.Count; k++)
        {
            var before = route[Math.Max(k - 1, 0)].position;
            var after = route[Math.Min(k + 1, route.Count - 1)].position;
            var node = nodes[route[k].waypointIndex];
            var side = RoadLanes.Offset(node.lanes, node.laneDistance, RoadLanes.Outermost(node.lanes));
            line.Add(route[k].position + (RoadLanes.Right(before, after) * side));
            speeds.Add(route[k].waypointSpeed / 3.6f);
            if (line.Count > 1 && Horizontal(line[^1] - line[^2]).LengthSquared() < 0.25f)
            {
                line.RemoveAt(line.Count - 1);
                speeds.RemoveAt(speeds.Count - 1);
            }
        }

        var stopAlong = -1f;
        if (arrival is { } bay)
        {
            var axis = Vector3.Normalize(Horizontal(bay.axis));
            var stopPoint = bay.centre + (axis * bay.stopShift);
            Add(line, speeds, bay.centre - (axis * LeadIn), YardSpeed);
            var lined = line[^1];
            Add(line, speeds, lined + (axis * ((LeadIn + bay.stopShift) / 2f)), YardSpeed);
            Add(line, speeds, stopPoint, YardSpeed);
            stopAlong = 0f;
            for (var k = 1; k < line.Count; k++)
            {
                stopAlong += Horizontal(line[k] - line[k - 1]).Length();
            }

            Add(line, speeds, stopPoint + (axis * RunOut), 0f);
        }

        return new LanePath(line, speeds, stopAlong, limits);
    }

    /// <summary>The point at distance <paramref name="s"/> along the line, clamped to its ends; <paramref name="segment"/> is a search hint, kept up to date.</summary>
    public Vector3 PointAt(float s, ref int segment)
    {
        segment = SegmentAt(s, segment);
        var span = along[segment + 1] - along[segment];
        var t = span > 0f ? Math.Clamp((s - along[segment]) / span, 0f, 1f) : 0f;
        return Vector3.Lerp(points[segment], points[segment + 1], t);
    }

    /// <summary>The speed allowed at distance <paramref name="s"/> (m/s): what a segment allows, lowered to brake in time for the next point.</summary>
    public float SpeedAt(float s, ref int segment)
    {
        segment = SegmentAt(s, segment);
        var next = segment + 1;
        var toNext = MathF.Max(along[next] - s, 0f);
        var speed = MathF.Min(own[segment], MathF.Sqrt((allowed[next] * allowed[next]) + (2f * braking * toNext)));
        return s >= stop ? 0f : MathF.Max(MathF.Min(speed, MathF.Sqrt(2f * braking * (stop - s))), MathF.Min(CreepSpeed, own[segment]));
    }

    /// <summary>
    /// The distance along the line of the point nearest <paramref name="position"/> (map coordinates, heights ignored),
    /// searching the segments from <paramref name="behind"/> metres before <paramref name="segment"/> to <paramref name="ahead"/> metres after it;
    /// <paramref name="aside"/> is how far off the line the position is.
    /// </summary>
    public float Project(Vector3 position, ref int segment, float behind, float ahead, out float aside)
    {
        var from = Math.Clamp(segment, 0, points.Length - 2);
        var first = from;
        while (first > 0 && along[from] - along[first] < behind)
        {
            first--;
        }

        var best = float.PositiveInfinity;
        var bestAlong = along[first];
        var bestSegment = first;
        // Reckoned from the end of the current segment, so a segment longer than the reach still leads on to the next.
        var reach = along[from + 1] + ahead;
        for (var k = first; k < points.Length - 1 && along[k] <= reach; k++)
        {

            var a = Horizontal(points[k]);
            var d = Horizontal(points[k + 1]) - a;
            var lengthSquared = d.LengthSquared();
            var t = lengthSquared > 0f ? Math.Clamp(Vector3.Dot(Horizontal(position) - a, d) / lengthSquared, 0f, 1f) : 0f;
            var distance = (Horizontal(position) - (a + (d * t))).LengthSquared();
            if (distance < best)
            {
                best = distance;
                bestSegment = k;
                bestAlong = along[k] + (t * (along[k + 1] - along[k]));
            }
        }

        segment = bestSegment;
        aside = MathF.Sqrt(best);
        return bestAlong;
    }

    static bool Joins(Vector3 from, Vector3 heading, Vector3 point, Vector3 next)
    {
        const float MostAside = 45f;
        var way = Horizontal(point - from);
        var road = Horizontal(next - point);
        if (Vector3.Dot(way, heading) < JoinAhead || road.LengthSquared() < 1e-4f)
        {
            return false;
        }

        var toward = Vector3.Normalize(way);
        return Vector3.Dot(toward, heading) >= MathF.Cos(MostAside * MathF.PI / 180f) && Vector3.Dot(toward, Vector3.Normalize(road)) >= 0f;
    }

    static void Add(List<Vector3> line, List<float> speeds, Vector3 point, float speed)
    {
        if (Horizontal(point - line[^1]).LengthSquared() < 0.25f)
        {
            return;
        }

        line.Add(point);
        speeds.Add(MathF.Min(speed, speeds[^1]));
    }

    static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);

    int SegmentAt(float s, int hint)
    {
        var k = Math.Clamp(hint, 0, points.Length - 2);
        while (k > 0 && s < along[k])
        {
            k--;
        }

        while (k < points.Length - 2 && s > along[k + 1])
        {
            k++;
        }

        return k;
    }

    /// <summary>The bend at point k: the turn of the line between the points <see cref="BendSpan"/> before and after it, per metre (1/m).</summary>
    float Bend(int k)
    {
        var back = k;
        while (back > 0 && along[k] - along[back] < BendSpan)
        {
            back--;
        }

        var on = k;
        while (on < points.Length - 1 && along[on] - along[k] < BendSpan)
        {
            on++;
        }

        if (back == k || on == k)
        {
            return 0f;
        }

        var inward = Horizontal(points[k] - points[back]);
        var outward = Horizontal(points[on] - points[k]);
        if (inward.LengthSquared() < 1e-6f || outward.LengthSquared() < 1e-6f)
        {
            return 0f;
        }

        var turn = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(inward), Vector3.Normalize(outward)), -1f, 1f));
        return turn / ((along[on] - along[back]) / 2f);
    }
}
