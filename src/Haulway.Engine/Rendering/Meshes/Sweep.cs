using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// Where a profile is placed along a sweep: profile point (x, y) lands at origin + x·axisX + y·axisY and
/// its normal (nx, ny) turns into nx·normalX + ny·normalY. <paramref name="s"/> is the texture coordinate
/// along the sweep. Consecutive frames must advance along axisX × axisY.
/// </summary>
readonly record struct SweepFrame(Vector3 origin, Vector3 axisX, Vector3 axisY, Vector3 normalX, Vector3 normalY, float s);

/// <summary>Lays a profile at each frame and joins consecutive copies with quads.</summary>
static class Sweep
{
    /// <param name="profileAlongU">True to map the profile to u and the sweep to v (extrusions); false for the opposite (lathes).</param>
    public static void Add(MeshBuilder builder, Profile profile, IReadOnlyList<SweepFrame> frames, bool profileAlongU, Color32 color)
    {
        var ring = profile.vertices.Length;
        var first = builder.vertexCount;
        var positions = new Vector3[frames.Count * ring];
        for (var f = 0; f < frames.Count; f++)
        {
            var frame = frames[f];
            for (var k = 0; k < ring; k++)
            {
                var v = profile.vertices[k];
                var position = frame.origin + (v.point.X * frame.axisX) + (v.point.Y * frame.axisY);
                var normal = MeshMath.NormalizeOr((v.normal.X * frame.normalX) + (v.normal.Y * frame.normalY), Vector3.UnitY);
                var uv = profileAlongU ? new Vector2(v.t, frame.s) : new Vector2(frame.s, v.t);
                positions[(f * ring) + k] = position;
                builder.AddVertex(position, normal, uv, color);
            }
        }

        for (var f = 0; f + 1 < frames.Count; f++)
        {
            foreach (var (a, b) in profile.edges)
            {
                var corners = (A: (f * ring) + a, B: ((f + 1) * ring) + a, C: ((f + 1) * ring) + b, D: (f * ring) + b);
                // A profile point on the sweep's axis (a lathe's pole) collapses its side of the quad to a triangle.
                if (positions[corners.A] != positions[corners.B])
                {
                    builder.AddTriangle(first + corners.A, first + corners.B, first + corners.C);
                }

                if (positions[corners.C] != positions[corners.D])
                {
                    builder.AddTriangle(first + corners.A, first + corners.C, first + corners.D);
                }
            }
        }
    }
}
