using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game;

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
    const int Cells = 20;
    const float EdgeBlend = 45f;
    const float FlatMargin = 7f;
    const float RoadBlend = 45f;

    /// <summary>The ground mesh; <paramref name="clearance"/> gives the distance from a point to the nearest thing that needs level ground.</summary>
    public static Mesh Build(Region region, Func<Vector3, float> clearance)
    {
        var (_, low, high) = Look(region);
        Color32 Colour(Vector3 p, Vector3 normal)
        {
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

        var mesh = MeshBuilder.HeightField(LaneGeometry.CellSize, LaneGeometry.CellSize, (x, z) => Height(region, clearance, x, z), Cells, Cells, Colour);
        mesh.uv = [.. mesh.vertices.Select(v => new Vector2(v.X, v.Z) / TileMaterials.SurfaceRepeat)];
        mesh.name = "Ground";
        return mesh;
    }

    /// <summary>The ground's height at (x, z) of the tile.</summary>
    public static float Height(Region region, Func<Vector3, float> clearance, float x, float z)
    {
        var edge = Smooth((LaneGeometry.HalfCell - MathF.Max(MathF.Abs(x), MathF.Abs(z))) / EdgeBlend);
        var road = Smooth((clearance(new Vector3(x, 0f, z)) - FlatMargin) / RoadBlend);
        var hills = Look(region).relief * Rolling(x, z) * edge * road;
        return Level + region switch
        {
            Region.Water => -4f * edge,
            Region.Coast when x > 30f => -3.5f * edge * Smooth((x - 30f) / 40f),
            _ => hills,
        };
    }

    /// <summary>Relief in metres and the two colours the ground is blended from.</summary>
    static (float relief, Color32 low, Color32 high) Look(Region region) => region switch
    {
        Region.Desert => (3.5f, TileColors.Rgb(200, 150, 96), TileColors.Rgb(222, 184, 128)),
        Region.Forest => (5f, TileColors.Rgb(44, 84, 40), TileColors.Rgb(70, 104, 52)),
        Region.Plains => (1.5f, TileColors.Rgb(150, 150, 78), TileColors.Rgb(118, 136, 64)),
        Region.Green => (3f, TileColors.Rgb(74, 128, 54), TileColors.Rgb(104, 150, 66)),
        Region.Coast => (1.5f, TileColors.Rgb(200, 186, 140), TileColors.Rgb(130, 150, 80)),
        Region.Water => (0f, TileColors.Rgb(186, 172, 134), TileColors.Rgb(170, 160, 126)),
        Region.Urban => (0f, TileColors.Rgb(132, 130, 124), TileColors.Rgb(146, 144, 136)),
        _ => (2.5f, TileColors.Rgb(98, 136, 62), TileColors.Rgb(132, 148, 74)),
    };

    /// <summary>Smooth rolling noise in about −1…1 from a few crossed waves.</summary>
    public static float Rolling(float x, float z) =>
        (0.55f * MathF.Sin((x / 41f) + 1.3f) * MathF.Sin((z / 57f) - 0.4f))
        + (0.3f * MathF.Sin(((x + z) / 26f) + 2.1f))
        + (0.15f * MathF.Sin((x / 14f) - (z / 19f)));

    static float Smooth(float t)
    {
        var c = Math.Clamp(t, 0f, 1f);
        return c * c * (3f - (2f * c));
    }

    static Vector4 ToVector(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, 1f);
}
