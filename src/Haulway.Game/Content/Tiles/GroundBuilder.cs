using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Content;

/// <summary>The land a tile stands on; each has its own colours, relief and plants.</summary>
internal enum Region
{
    Roadside,
    Desert,
    Forest,
    Plains,
    Green,
    Coast,
    Water,
    Urban,
}

/// <summary>
/// The ground of a tile: a height field that rolls gently inside the cell, lies level (just below
/// the road) at the cell's edges so neighbours always meet, and flattens out wherever it comes
/// near a road, a yard or a building lot.
/// </summary>
internal static class GroundBuilder
{
    public const float Level = -0.1f;
    public const float WaterLevel = -0.6f;

    /// <summary>Where the coast's beach meets the sea, in x across the tile.</summary>
    public const float CoastLine = 30f;

    /// <summary>Ground cells along each side of the tile.</summary>
    public const int Cells = 20;

    const float CellSide = LaneGeometry.CellSize / Cells;
    const float EdgeBlend = 45f;
    const float FlatMargin = 7f;
    const float RoadBlend = 45f;

    /// <summary>
    /// The ground mesh, faceted: every triangle has one colour, from <paramref name="patch"/> where it
    /// gives one (fields, yards) or else from the region's blend; <paramref name="clearance"/> gives the
    /// distance from a point to the nearest thing that needs level ground.
    /// </summary>
    public static Mesh Build(Region region, Func<Vector3, float> clearance, Func<Vector3, Color32?> patch) =>
        Faceted(Samples(region, clearance), Cells, region, patch, "Ground");

    /// <summary>Ground cells along each side of the ground seen from afar.</summary>
    public const int FarCells = Cells / 2;

    /// <summary>
    /// The ground seen from afar: every other sample of the full ground, a quarter of its triangles. A corner is kept
    /// no higher than the level ground where a road or a yard lies within a coarse cell of it, so that no coarse
    /// facet rises over a road.
    /// </summary>
    public static Mesh BuildFar(Region region, Func<Vector3, float> clearance, Func<Vector3, Color32?> patch)
    {
        const int Step = Cells / FarCells;
        var fine = Samples(region, clearance);
        var flat = new bool[Cells + 1, Cells + 1];
        for (var j = 0; j <= Cells; j++)
        {
            for (var i = 0; i <= Cells; i++)
            {
                flat[i, j] = clearance(CornerOf(i, j)) < FlatMargin;
            }
        }

        var heights = new float[FarCells + 1, FarCells + 1];
        for (var j = 0; j <= FarCells; j++)
        {
            for (var i = 0; i <= FarCells; i++)
            {
                var (fi, fj) = (i * Step, j * Step);
                var nearFlat = false;
                for (var b = Math.Max(fj - Step, 0); b <= Math.Min(fj + Step, Cells); b++)
                {
                    for (var a = Math.Max(fi - Step, 0); a <= Math.Min(fi + Step, Cells); a++)
                    {
                        nearFlat |= flat[a, b];
                    }
                }

                heights[i, j] = nearFlat ? MathF.Min(fine[fi, fj], Level) : fine[fi, fj];
            }
        }

        return Faceted(heights, FarCells, region, patch, "Ground far");
    }

    /// <summary>
    /// A faceted ground mesh over <paramref name="cells"/> × <paramref name="cells"/> cells of the tile: every triangle
    /// has one colour, from <paramref name="patch"/> where it gives one (fields, yards) or else from the region's blend.
    /// </summary>
    static Mesh Faceted(float[,] heights, int cells, Region region, Func<Vector3, Color32?> patch, string name)
    {
        var (_, low, high) = Look(region);
        Color32 Colour(Vector3 p, Vector3 normal)
        {
            if (patch(p) is { } crop)
            {
                return crop;
            }

            var blend = Math.Clamp(0.5f + (0.5f * Rolling((p.X * 2.3f) + 40f, (p.Z * 2.3f) - 17f)), 0f, 1f);
            var c = Vector4.Lerp(ToVector(low), ToVector(high), blend);
            if (region is Region.Water or Region.Coast && p.Y < WaterLevel + 0.4f)
            {
                c = ToVector(TileColors.Rgb(196, 180, 140));
            }

            // Steeper ground shows bare earth.
            c = Vector4.Lerp(c, ToVector(TileColors.Rock), Math.Clamp((1f - normal.Y) * 6f, 0f, 0.7f));
            return new Color32((byte)(c.X * 255f), (byte)(c.Y * 255f), (byte)(c.Z * 255f), 255);
        }

        var side = LaneGeometry.CellSize / cells;
        Vector3 Corner(int i, int j) => new((i * side) - LaneGeometry.HalfCell, heights[i, j], (j * side) - LaneGeometry.HalfCell);
        var builder = new MeshBuilder { flat = true };
        for (var j = 0; j < cells; j++)
        {
            for (var i = 0; i < cells; i++)
            {
                var p00 = Corner(i, j);
                var p01 = Corner(i, j + 1);
                var p11 = Corner(i + 1, j + 1);
                var p10 = Corner(i + 1, j);
                Facet(builder, p00, p01, p11, Colour);
                Facet(builder, p00, p11, p10, Colour);
            }
        }

        return builder.ToMesh(name);
    }

    /// <summary>
    /// The ground as the physics meets it: <see cref="CollisionCells"/> × <see cref="CollisionCells"/> cells, two
    /// triangles each. Corners lie on the drawn ground, but no higher than the level ground where a road or a yard
    /// lies within a cell of them, so no coarse triangle ever rises through a road.
    /// </summary>
    public static Mesh Collision(Region region, Func<Vector3, float> clearance)
    {
        var side = LaneGeometry.CellSize / CollisionCells;
        var corners = new Vector3[(CollisionCells + 1) * (CollisionCells + 1)];
        for (var j = 0; j <= CollisionCells; j++)
        {
            for (var i = 0; i <= CollisionCells; i++)
            {
                var x = (i * side) - LaneGeometry.HalfCell;
                var z = (j * side) - LaneGeometry.HalfCell;
                corners[i + (j * (CollisionCells + 1))] = new Vector3(x, CollisionHeight(region, clearance, x, z, side), z);
            }
        }

        var indices = new int[CollisionCells * CollisionCells * 6];
        var k = 0;
        for (var j = 0; j < CollisionCells; j++)
        {
            for (var i = 0; i < CollisionCells; i++)
            {
                var a = i + (j * (CollisionCells + 1));
                var b = a + CollisionCells + 1;

                // Clockwise seen from above, the side the physics meets.
                (indices[k], indices[k + 1], indices[k + 2]) = (a, b, b + 1);
                (indices[k + 3], indices[k + 4], indices[k + 5]) = (a, b + 1, a + 1);
                k += 6;
            }
        }

        var mesh = new Mesh { name = "Ground collision" };
        mesh.vertices = corners;
        mesh.triangles = indices;
        return mesh;
    }

    /// <summary>Cells along each side of the ground's collision mesh: 98 triangles a tile instead of the drawn 800.</summary>
    public const int CollisionCells = 7;

    static float CollisionHeight(Region region, Func<Vector3, float> clearance, float x, float z, float reach)
    {
        var drawn = SurfaceHeight(region, clearance, x, z);
        for (var j = 0; j <= Cells; j++)
        {
            for (var i = 0; i <= Cells; i++)
            {
                var c = CornerOf(i, j);
                if (MathF.Abs(c.X - x) <= reach && MathF.Abs(c.Z - z) <= reach && clearance(c) < FlatMargin)
                {
                    return MathF.Min(drawn, Level);
                }
            }
        }

        return drawn;
    }

    /// <summary>The height of the built ground mesh at (x, z): its samples joined by the same triangles.</summary>
    public static float SurfaceHeight(Region region, Func<Vector3, float> clearance, float x, float z)
    {
        var (i, j) = CellOf(x, z);
        var origin = CornerOf(i, j);
        var fx = Math.Clamp((x - origin.X) / CellSide, 0f, 1f);
        var fz = Math.Clamp((z - origin.Z) / CellSide, 0f, 1f);
        float H(int di, int dj)
        {
            var c = CornerOf(i + di, j + dj);
            return Height(region, clearance, c.X, c.Z);
        }

        var h00 = H(0, 0);
        var h11 = H(1, 1);
        return fz >= fx
            ? h00 + (fx * (h11 - H(0, 1))) + (fz * (H(0, 1) - h00))
            : h00 + (fx * (H(1, 0) - h00)) + (fz * (h11 - H(1, 0)));
    }

    /// <summary>The ground cell (column along x, row along z) a point of the tile falls in.</summary>
    public static (int i, int j) CellOf(float x, float z) =>
        (Math.Clamp((int)MathF.Floor((x + LaneGeometry.HalfCell) / CellSide), 0, Cells - 1), Math.Clamp((int)MathF.Floor((z + LaneGeometry.HalfCell) / CellSide), 0, Cells - 1));

    /// <summary>The grid point at column <paramref name="i"/>, row <paramref name="j"/>, at height zero.</summary>
    public static Vector3 CornerOf(int i, int j) => new((i * CellSide) - LaneGeometry.HalfCell, 0f, (j * CellSide) - LaneGeometry.HalfCell);

    /// <summary>The ground's height at (x, z) of the tile.</summary>
    public static float Height(Region region, Func<Vector3, float> clearance, float x, float z)
    {
        var edge = Smooth((LaneGeometry.HalfCell - MathF.Max(MathF.Abs(x), MathF.Abs(z))) / EdgeBlend);
        var road = Smooth((clearance(new Vector3(x, 0f, z)) - FlatMargin) / RoadBlend);
        var relief = Look(region).relief * edge * road;
        return Level + region switch
        {
            Region.Water => -4f * edge,
            Region.Coast when x > CoastLine => -3.5f * edge * Smooth((x - CoastLine) / 40f),
            Region.Coast or Region.Desert => relief * Dunes(x, z),
            _ => relief * Rolling(x, z),
        };
    }

    static float[,] Samples(Region region, Func<Vector3, float> clearance)
    {
        var heights = new float[Cells + 1, Cells + 1];
        for (var j = 0; j <= Cells; j++)
        {
            for (var i = 0; i <= Cells; i++)
            {
                var c = CornerOf(i, j);
                heights[i, j] = Height(region, clearance, c.X, c.Z);
            }
        }

        return heights;
    }

    /// <summary>One upward-facing triangle of one colour, uvs in metres of the ground texture.</summary>
    static void Facet(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c, Func<Vector3, Vector3, Color32> colour)
    {
        if (Vector3.Cross(b - a, c - a).Y < 0f)
        {
            (b, c) = (c, b);
        }

        var normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var tint = colour((a + b + c) / 3f, normal);
        int Vertex(Vector3 p) => builder.AddVertex(p, new Vector2(p.X, p.Z) / TileMaterials.SurfaceRepeat, tint);
        builder.AddTriangle(Vertex(a), Vertex(b), Vertex(c));
    }

    /// <summary>Relief in metres and the two colours the ground is blended from.</summary>
    static (float relief, Color32 low, Color32 high) Look(Region region) => region switch
    {
        Region.Desert => (5f, TileColors.Rgb(200, 150, 96), TileColors.Rgb(222, 184, 128)),
        Region.Forest => (10f, TileColors.Rgb(44, 84, 40), TileColors.Rgb(70, 104, 52)),
        Region.Plains => (2.5f, TileColors.Rgb(150, 150, 78), TileColors.Rgb(118, 136, 64)),
        Region.Green => (7f, TileColors.Rgb(66, 112, 50), TileColors.Rgb(94, 132, 60)),
        Region.Coast => (2.5f, TileColors.Rgb(200, 186, 140), TileColors.Rgb(130, 150, 80)),
        Region.Water => (0f, TileColors.Rgb(186, 172, 134), TileColors.Rgb(170, 160, 126)),
        Region.Urban => (0f, TileColors.Rgb(132, 130, 124), TileColors.Rgb(146, 144, 136)),
        _ => (7f, TileColors.Rgb(84, 118, 56), TileColors.Rgb(118, 132, 68)),
    };

    /// <summary>Smooth rolling noise in about −1…1 from a few crossed waves.</summary>
    public static float Rolling(float x, float z) =>
        (0.55f * MathF.Sin((x / 41f) + 1.3f) * MathF.Sin((z / 57f) - 0.4f))
        + (0.3f * MathF.Sin(((x + z) / 26f) + 2.1f))
        + (0.15f * MathF.Sin((x / 14f) - (z / 19f)));

    /// <summary>Wind-drawn ridges in about 0…1: sharp crests between wide troughs, wandering a little.</summary>
    static float Dunes(float x, float z)
    {
        var crest = 1f - MathF.Abs(MathF.Sin(((x * 0.8f) + (z * 0.6f)) / 24f + (1.2f * Rolling(x * 0.7f, z * 0.7f))));
        return crest * crest;
    }

    static float Smooth(float t)
    {
        var c = Math.Clamp(t, 0f, 1f);
        return c * c * (3f - (2f * c));
    }

    static Vector4 ToVector(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, 1f);
}
