/*
 * Checks the meshes made by sweeping a 2D profile along a path: joints, winding, texture
 * coordinates, banking, shading and rejected input. Profiles give x across the path and y along
 * its up direction. Most checks are geometric, using MeshChecks to read edges and face normals
 * from the result, so they do not depend on the order of vertices.
 */
using System.Numerics;

namespace Haulway.Engine.Tests.Rendering;

public class ExtrudeTests
{
    const float halfWidth = 3.5f;
    /// <summary>
    /// Listed from left to right, which makes an open profile face up.
    /// </summary>
    static readonly Vector2[] roadSurface = [new(-halfWidth, 0f), new(halfWidth, 0f)];

    /// <summary>A right-hand quarter turn of radius 20 m from the origin heading +z, ending heading +x.</summary>
    static Vector3[] QuarterTurn(int points) =>
        [.. Enumerable.Range(0, points).Select(i =>
        {
            // Dividing by points - 1 puts the last point exactly at 90°, so the path runs from (0,
            // 0, 0) to (20, 0, 20).
            var angle = MathF.PI * 0.5f * i / (points - 1);
            return new Vector3(20f - (20f * MathF.Cos(angle)), 0f, 20f * MathF.Sin(angle));
        })];

    /// <summary>
    /// The cross product with a unit direction has the length of the perpendicular distance. The
    /// line is endless, so a mitred corner lying past the end of a segment is still measured
    /// rightly.
    /// </summary>
    static float DistanceToLine(Vector3 point, Vector3 a, Vector3 b) =>
        Vector3.Cross(point - a, Vector3.Normalize(b - a)).Length();

    [Fact]
    public void Road_along_a_curve_is_one_gapless_strip_of_true_width_facing_up()
    {
        var path = QuarterTurn(9);
        var road = MeshBuilder.Extrude(roadSurface, path, metresPerV: 4f);

        // One continuous strip: its only borders are the two road edges (one per segment) and the two ends.
        Assert.Equal((2 * (path.Length - 1)) + 2, MeshChecks.BorderEdgeCount(road));
        // Two triangles sharing an edge run along it in opposite directions when their winding
        // agrees, so a directed edge met twice means a flipped or doubled triangle.
        Assert.All(MeshChecks.DirectedEdges(road).Values, count => Assert.Equal(1, count));
        for (var i = 0; i < road.triangleCount; i++)
        {
            Assert.True(MeshChecks.FaceNormal(road, i).Y > 0.999f, $"triangle {i} does not face up");
        }

        Assert.All(road.normals, n => MeshChecks.AssertClose(Vector3.UnitY, n));

        // Mitred joints: each edge vertex at a bend is the profile's half width from both segments it joins.
        for (var p = 1; p + 1 < path.Length; p++)
        {
            // Picks the vertices in the plane through the path point that is square to the chord
            // between its neighbours. Segments are equally long here, so that is the mitre plane.
            // The distance limit of 7 m shuts out vertices elsewhere on the curve that happen to
            // lie in the same plane.
            var joint = road.vertices.Where(v => MathF.Abs(Vector3.Dot(v - path[p], Vector3.Normalize(path[p + 1] - path[p - 1]))) < 1e-3f
                && Vector3.Distance(v, path[p]) < 2f * halfWidth).ToArray();
            // Without this an empty selection would pass the loop below unnoticed.
            Assert.NotEmpty(joint);
            foreach (var v in joint)
            {
                Assert.Equal(halfWidth, DistanceToLine(v, path[p - 1], path[p]), 3);
                Assert.Equal(halfWidth, DistanceToLine(v, path[p], path[p + 1]), 3);
            }
        }
    }

    [Fact]
    public void V_follows_the_distance_along_the_path_and_u_runs_across()
    {
        var path = QuarterTurn(7);
        var metresPerV = 5f;
        var road = MeshBuilder.Extrude([new(-halfWidth, 0f), new(0f, 0f), new(halfWidth, 0f)], path, metresPerV: metresPerV);
        var travelled = new float[path.Length];
        for (var i = 1; i < path.Length; i++)
        {
            // Sums the straight segments and not the arc, as the mesh follows the segments.
            travelled[i] = travelled[i - 1] + Vector3.Distance(path[i - 1], path[i]);
        }

        for (var i = 0; i < road.vertexCount; i++)
        {
            var v = road.vertices[i];
            var nearest = Enumerable.Range(0, path.Length).MinBy(p => Vector3.Distance(v, path[p]));
            Assert.Equal(travelled[nearest] / metresPerV, road.uv[i].Y, 4);
            // Up cross forward points right. Forward is taken between the neighbouring points,
            // with the indices clamped so that the two ends use their single segment.
            var across = Vector3.Dot(v - path[nearest], Vector3.Cross(Vector3.UnitY, Vector3.Normalize(path[Math.Min(nearest + 1, path.Length - 1)] - path[Math.Max(nearest - 1, 0)])));
            // The sign turns left, centre and right into u = 0, 0.5 and 1. Rounding first makes
            // tiny errors at the centre a true 0, which would otherwise come out as an edge.
            Assert.Equal(0.5f + (0.5f * MathF.Sign(MathF.Round(across, 3))), road.uv[i].X, 4);
        }

        Assert.Equal(travelled[^1] / metresPerV, road.uv.Max(uv => uv.Y), 4);
    }

    [Fact]
    public void Closed_profile_faces_outward_whichever_way_it_is_listed()
    {
        Vector2[] square = [new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f)];
        Vector3[] path = [Vector3.Zero, new(0f, 0f, 4f), new(3f, 0f, 8f)];

        // Runs the same outline in both directions, since the sides must face outward either way.
        foreach (var profile in new[] { square, square.Reverse().ToArray() })
        {
            var rail = MeshBuilder.Extrude(profile, path, closedProfile: true);

            // The swept tube has no end caps, so its borders are the four profile edges at each of
            // the two ends.
            Assert.Equal(2 * 4, MeshChecks.BorderEdgeCount(rail));
            MeshChecks.AssertNormalsAgreeWithFaces(rail);
            for (var i = 0; i < rail.triangleCount; i++)
            {
                var c = MeshChecks.FaceCentre(rail, i);
                // Finds the point of the path at the same z as the face centre. On the second
                // segment z runs from 4 to 8, so z = 6 is halfway and gives (1.5, 0, 6).
                var axisPoint = c.Z < 4f ? new Vector3(0f, 0f, c.Z) : path[1] + ((path[2] - path[1]) * ((c.Z - 4f) / 4f));
                Assert.True(Vector3.Dot(MeshChecks.FaceNormal(rail, i), c - axisPoint) > 0f, $"triangle {i} faces into the rail");
            }
        }
    }

    [Fact]
    public void Up_vectors_bank_the_section()
    {
        var bank = Vector3.Normalize(new Vector3(0.3f, 1f, 0f));
        Vector3[] path = [Vector3.Zero, new(0f, 0f, 10f), new(0f, 0f, 20f)];

        // One up vector is given per path point.
        var road = MeshBuilder.Extrude(roadSurface, path, ups: [bank, bank, bank]);

        Assert.All(road.normals, n => MeshChecks.AssertClose(bank, n));
        // Across is bank cross forward = (bank.Y, -bank.X, 0), and the left edge lies half a width
        // the other way, so it rises as the normal leans right.
        MeshChecks.AssertClose(new Vector3(-halfWidth * bank.Y, halfWidth * bank.X, 0f), road.vertices.First(v => v.Z == 0f && v.X < 0f));
    }

    [Fact]
    public void Profile_corners_shade_hard_beyond_the_crease_angle()
    {
        // A kerb: road level, a vertical face, the kerb top. The 90° corners must not share normals.
        Vector2[] kerb = [new(-1f, 0f), new(0f, 0f), new(0f, 0.15f), new(0.3f, 0.15f)];
        Vector3[] path = [Vector3.Zero, new(0f, 0f, 5f)];

        var hard = MeshBuilder.Extrude(kerb, path);
        var soft = MeshBuilder.Extrude(kerb, path, creaseAngle: 90f);

        // Hard corners give each of the three profile segments its own two vertices, 6 per path
        // point; smooth ones share the four corners. A crease angle of exactly 90° still smooths a
        // 90° corner.
        Assert.Equal(2 * 6, hard.vertexCount);
        Assert.Equal(2 * 4, soft.vertexCount);
        // The flat parts face up and the kerb's vertical face looks to -x, towards the road; a
        // blended normal would be neither.
        Assert.All(hard.normals, n => Assert.True(n == Vector3.UnitY || n == -Vector3.UnitX, $"unexpected normal {n}"));
        MeshChecks.AssertNormalsAgreeWithFaces(hard);
    }

    /// <summary>
    /// Each case leaves one of the two lists a single point, while the other has the minimum of
    /// two, so the exception can be laid to that list.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    public void Extrude_rejects_too_few_points(int profilePoints, int pathPoints) =>
        Assert.Throws<ArgumentException>(() => MeshBuilder.Extrude(
            [.. roadSurface.Take(profilePoints)],
            [.. Enumerable.Repeat(Vector3.Zero, 1).Concat(Enumerable.Repeat(Vector3.UnitZ, pathPoints - 1))]));
}
