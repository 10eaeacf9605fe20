using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// Sweep frames along a 3D path for extrusions. At a bend the cross-section lies in the plane that halves
/// the turn and is stretched across the bend by 1 / cos(half the turn), so both neighbouring segments
/// keep the profile's true width and meet without a gap or an overlap (a mitred joint).
/// </summary>
static class PathFrames
{
    // Beyond about a 150° turn the mitre would grow without bound; it is capped at four times the width.
    const float MinimumMitreCos = 0.25f;

    public static SweepFrame[] Create(IReadOnlyList<Vector3> path, IReadOnlyList<Vector3>? ups, float metresPerV)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(metresPerV);
        if (ups is not null && ups.Count != path.Count)
        {
            throw new ArgumentException($"expected one up vector per path point ({path.Count}), got {ups.Count}", nameof(ups));
        }

        var points = new List<Vector3>(path.Count);
        var upVectors = new List<Vector3>(path.Count);
        for (var i = 0; i < path.Count; i++)
        {
            if (points.Count == 0 || points[^1] != path[i])
            {
                points.Add(path[i]);
                upVectors.Add(ups?[i] ?? Vector3.UnitY);
            }
        }

        if (points.Count < 2)
        {
            throw new ArgumentException("a path needs at least two distinct points", nameof(path));
        }

        var frames = new SweepFrame[points.Count];
        var right = Vector3.UnitX;
        var distance = 0f;
        for (var i = 0; i < points.Count; i++)
        {
            if (i > 0)
            {
                distance += Vector3.Distance(points[i - 1], points[i]);
            }

            Vector3? incoming = i > 0 ? Vector3.Normalize(points[i] - points[i - 1]) : null;
            Vector3? outgoing = i + 1 < points.Count ? Vector3.Normalize(points[i + 1] - points[i]) : null;
            var tangent = MeshMath.NormalizeOr((incoming ?? Vector3.Zero) + (outgoing ?? Vector3.Zero), incoming ?? Vector3.UnitZ);

            // Keep the previous right vector when the path runs along its up vector.
            right = MeshMath.NormalizeOr(Vector3.Cross(upVectors[i], tangent), right);
            var up = Vector3.Cross(tangent, right);
            var axisX = right;
            var axisY = up;
            if (incoming is { } tIn && outgoing is { } tOut && Vector3.Distance(tIn, tOut) > 1e-6f)
            {
                var bend = Vector3.Normalize(tOut - tIn);
                var stretch = (1f / MathF.Max(Vector3.Dot(tIn, tangent), MinimumMitreCos)) - 1f;
                axisX += Vector3.Dot(right, bend) * stretch * bend;
                axisY += Vector3.Dot(up, bend) * stretch * bend;
            }

            frames[i] = new SweepFrame(points[i], axisX, axisY, right, up, distance / metresPerV);
        }

        return frames;
    }
}
