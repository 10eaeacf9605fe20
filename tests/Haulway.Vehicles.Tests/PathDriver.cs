using System.Numerics;
using Haulway.Engine;

namespace Haulway.Vehicles.Tests;

/// <summary>
/// A test autopilot: steers the truck on this object along a line on the ground by pure pursuit and holds a
/// cruising speed, slowing for bends as a driver would (comfortable lateral and braking accelerations).
/// </summary>
public sealed class PathDriver : MonoBehaviour
{
    const float ComfortableBraking = 1.2f;
    const float SpeedHorizon = 200f;

    Vector3[] points = [];
    float[] distances = [];
    float[] radii = [];
    int segment;
    int laps;
    bool closed;

    public float cruiseSpeed { get; set; } = 60f / 3.6f;

    /// <summary>Lateral acceleration the driver allows in bends (m/s²).</summary>
    public float lateralLimit { get; set; } = 1.8f;

    /// <summary>With it off the driver only steers and the test works the pedals.</summary>
    public bool holdSpeed { get; set; } = true;

    /// <summary>Distance of the tractor's front axle from the line (m), positive to its right.</summary>
    public float crossTrack { get; private set; }

    /// <summary>Distance driven along the line (m), counting whole laps of a closed line.</summary>
    public float travelled { get; private set; }

    public float length => distances.Length > 0 ? distances[^1] : 0f;

    /// <summary>Follows <paramref name="path"/>; a closed path's last point joins its first.</summary>
    public void Follow(IReadOnlyList<Vector3> path, bool isClosed)
    {
        points = [.. path];
        closed = isClosed;
        if (closed && points[^1] != points[0])
        {
            points = [.. points, points[0]];
        }

        distances = new float[points.Length];
        for (var i = 1; i < points.Length; i++)
        {
            distances[i] = distances[i - 1] + Flat(points[i] - points[i - 1]).Length();
        }

        radii = new float[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            radii[i] = Radius(i);
        }

        laps = 0;
        segment = Nearest(FrontAxle(), 0, points.Length - 1);
    }

    protected override void FixedUpdate()
    {
        var truck = GetComponent<VehicleController>();
        if (truck is null || points.Length < 2)
        {
            return;
        }

        var front = FrontAxle();
        var next = Nearest(front, segment - 3, segment + 30);
        if (closed && next < segment - (points.Length / 2))
        {
            laps++;
        }

        segment = next;
        var (along, offset) = Project(front, segment);
        crossTrack = offset;
        travelled = (laps * length) + along;

        // Pure pursuit from the rear axles towards a point on the line ahead.
        var rear = RearAxle();
        var reach = MathF.Max(12f, truck.speed * 1.1f);
        var aim = Flat(PointAt(along + reach) - rear);
        var facing = Flat(transform.forward);
        var right = new Vector3(facing.Z, 0f, -facing.X);
        var alpha = MathF.Atan2(Vector3.Dot(aim, right), Vector3.Dot(aim, facing));
        var wheelbase = Flat(front - rear).Length();
        var angle = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / aim.Length()) * Mathf.Rad2Deg;
        truck.steerInput = angle / truck.SteerLimit(truck.speed);

        if (holdSpeed)
        {
            var target = TargetSpeed(along);
            truck.throttleInput = Math.Clamp((target - truck.speed) * 2f, 0f, 1f);
            truck.brakeInput = Math.Clamp((truck.speed - target - 0.3f) * 0.3f, 0f, 1f);
        }
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    float TargetSpeed(float along)
    {
        var target = cruiseSpeed;
        for (var i = 0; i < points.Length; i++)
        {
            var ahead = distances[i] - along;
            if (closed && ahead < 0f)
            {
                ahead += length;
            }

            if (ahead is >= 0f and < SpeedHorizon)
            {
                target = MathF.Min(target, MathF.Sqrt((lateralLimit * radii[i]) + (2f * ComfortableBraking * ahead)));
            }
        }

        return target;
    }

    Vector3 AxleCentre(Func<VehicleWheel, bool> which)
    {
        var truck = GetComponent<VehicleController>()!;
        var sum = Vector3.Zero;
        var count = 0;
        foreach (var wheel in truck.wheels.Where(which))
        {
            sum += wheel.position;
            count++;
        }

        return transform.TransformPoint(sum / count);
    }

    Vector3 FrontAxle() => AxleCentre(static w => w.steers);

    Vector3 RearAxle() => AxleCentre(static w => w.driven);

    int Wrap(int i) => closed ? ((i % (points.Length - 1)) + (points.Length - 1)) % (points.Length - 1) : Math.Clamp(i, 0, points.Length - 2);

    int Nearest(Vector3 at, int from, int to)
    {
        var best = segment;
        var bestDistance = float.MaxValue;
        for (var k = from; k <= to; k++)
        {
            var i = Wrap(k);
            var a = points[i];
            var b = points[i + 1];
            var t = Math.Clamp(Vector3.Dot(Flat(at - a), Flat(b - a)) / MathF.Max(Flat(b - a).LengthSquared(), 1e-6f), 0f, 1f);
            var distance = Flat(at - Vector3.Lerp(a, b, t)).Length();
            if (distance < bestDistance)
            {
                (best, bestDistance) = (i, distance);
            }
        }

        return best;
    }

    (float along, float offset) Project(Vector3 at, int i)
    {
        var a = points[i];
        var b = points[i + 1];
        var direction = Flat(b - a);
        var span = direction.Length();
        direction /= MathF.Max(span, 1e-6f);
        var rel = Flat(at - a);
        var t = Math.Clamp(Vector3.Dot(rel, direction), 0f, span);
        var right = new Vector3(direction.Z, 0f, -direction.X);
        return (distances[i] + t, Vector3.Dot(rel, right));
    }

    Vector3 PointAt(float along)
    {
        if (closed)
        {
            along = ((along % length) + length) % length;
        }

        var i = Array.BinarySearch(distances, along);
        i = i >= 0 ? i : ~i - 1;
        if (i >= points.Length - 1)
        {
            var last = points[^1] - points[^2];
            return points[^1] + (Vector3.Normalize(Flat(last)) * (along - distances[^1]));
        }

        i = Math.Max(i, 0);
        var span = distances[i + 1] - distances[i];
        return Vector3.Lerp(points[i], points[i + 1], span > 0f ? (along - distances[i]) / span : 0f);
    }

    // Radius of the circle through a point and its third neighbours either side; straights come out very large.
    float Radius(int i)
    {
        var (a, b, c) = (Flat(points[Wrap(i - 3)]), Flat(points[Wrap(i)]), Flat(points[Wrap(i + 3)]));
        var area = MathF.Abs(Vector3.Cross(b - a, c - a).Y) * 0.5f;
        return area < 1e-3f ? 1e6f : (b - a).Length() * (c - b).Length() * (c - a).Length() / (4f * area);
    }
}
