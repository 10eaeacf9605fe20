using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>Small meshes the tiles are made of that the engine's primitives do not give directly.</summary>
internal static class TileShapes
{
    /// <summary>A flat, upward-facing rectangle with uvs in metres / <paramref name="metresPerUv"/>, turned by yaw about its centre.</summary>
    public static Mesh Flat(Vector3 center, Vector2 size, Color32 color, float yawDegrees = 0f, float metresPerUv = TileMaterials.SurfaceRepeat)
    {
        var builder = new MeshBuilder();
        var turn = Matrix4x4.CreateRotationY(float.DegreesToRadians(yawDegrees));
        var half = size / 2f;
        Vector3 Corner(float x, float z) => center + Vector3.Transform(new Vector3(x, 0f, z), turn);
        int Vertex(float x, float z)
        {
            var p = Corner(x, z);
            return builder.AddVertex(p, Vector3.UnitY, new Vector2(p.X, p.Z) / metresPerUv, color);
        }

        builder.AddQuad(Vertex(-half.X, -half.Y), Vertex(-half.X, half.Y), Vertex(half.X, half.Y), Vertex(half.X, -half.Y));
        return builder.ToMesh("Flat");
    }

    /// <summary>A flat polygon fanned from its first corner, corners clockwise seen from above; uvs in metres.</summary>
    public static Mesh Polygon(IReadOnlyList<Vector3> corners, Color32 color, float metresPerUv = TileMaterials.SurfaceRepeat)
    {
        var builder = new MeshBuilder();
        foreach (var p in corners)
        {
            builder.AddVertex(p, Vector3.UnitY, new Vector2(p.X, p.Z) / metresPerUv, color);
        }

        for (var k = 1; k + 1 < corners.Count; k++)
        {
            builder.AddTriangle(0, k, k + 1);
        }

        return builder.ToMesh("Polygon");
    }

    /// <summary>
    /// A building: four walls carrying the window picture (one repeat every <paramref name="metresPerRepeat"/>
    /// metres both ways) standing on <paramref name="footprintCenter"/>; the roof is left to a separate cap.
    /// </summary>
    public static Mesh Facade(Vector3 footprintCenter, Vector3 size, float metresPerRepeat)
    {
        var builder = new MeshBuilder { flat = true };
        var h = size / 2f;
        Vector3[] corners =
        [
            footprintCenter + new Vector3(-h.X, 0f, -h.Z), footprintCenter + new Vector3(-h.X, 0f, h.Z),
            footprintCenter + new Vector3(h.X, 0f, h.Z), footprintCenter + new Vector3(h.X, 0f, -h.Z),
        ];
        var top = size.Y / metresPerRepeat;
        var white = new Color32(255, 255, 255, 255);
        for (var k = 0; k < 4; k++)
        {
            // Walls run anticlockwise seen from above, so each faces outward.
            var a = corners[(k + 1) % 4];
            var b = corners[k];
            var along = Vector3.Distance(a, b) / metresPerRepeat;
            var up = Vector3.UnitY * size.Y;
            builder.AddQuad(
                builder.AddVertex(a, new Vector2(0f, 0f), white),
                builder.AddVertex(a + up, new Vector2(0f, top), white),
                builder.AddVertex(b + up, new Vector2(along, top), white),
                builder.AddVertex(b, new Vector2(along, 0f), white));
        }

        return builder.ToMesh("Facade");
    }

    /// <summary>A rectangle facing −z (towards a reader looking along +z), uvs 0…1 upright.</summary>
    public static Mesh Face(Vector2 size)
    {
        var builder = new MeshBuilder();
        var h = size / 2f;
        var white = new Color32(255, 255, 255, 255);
        builder.AddQuad(
            builder.AddVertex(new Vector3(-h.X, -h.Y, 0f), -Vector3.UnitZ, Vector2.Zero, white),
            builder.AddVertex(new Vector3(-h.X, h.Y, 0f), -Vector3.UnitZ, Vector2.UnitY, white),
            builder.AddVertex(new Vector3(h.X, h.Y, 0f), -Vector3.UnitZ, Vector2.One, white),
            builder.AddVertex(new Vector3(h.X, -h.Y, 0f), -Vector3.UnitZ, Vector2.UnitX, white));
        return builder.ToMesh("Face");
    }

    /// <summary>Shortest horizontal distance from <paramref name="p"/> to a polyline.</summary>
    public static float Distance(Vector3 p, IReadOnlyList<Vector3> polyline)
    {
        var best = float.PositiveInfinity;
        var q = new Vector2(p.X, p.Z);
        for (var k = 0; k + 1 < polyline.Count; k++)
        {
            var a = new Vector2(polyline[k].X, polyline[k].Z);
            var b = new Vector2(polyline[k + 1].X, polyline[k + 1].Z);
            var ab = b - a;
            var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(q, a + (t * ab)));
        }

        return best;
    }

    /// <summary>A hash of two integers and a seed to 0…1, so scattered props land the same on every build.</summary>
    public static float Hash01(int a, int b, int seed)
    {
        var h = unchecked((uint)((a * 73856093) ^ (b * 19349663) ^ (seed * 83492791)));
        h ^= h >> 13;
        h = unchecked(h * 0x5bd1e995u);
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
