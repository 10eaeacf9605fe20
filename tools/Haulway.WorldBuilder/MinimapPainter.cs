/*
 * Draws the map from above into a square pixel array and encodes it as PNG. Paint fills the ground
 * first, then draws the roads from the lane nodes and the city dots last, each layer overwriting
 * the pixels beneath it. Ground comes from the cell plan, looked up at positions shifted by noise,
 * while roads and dots use the exact world positions. The noise is a pure function of position,
 * channel and the description's seed, so it neither uses nor disturbs the shared random state.
 */
using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.WorldBuilder;

/// <summary>
/// Paints the minimap picture: ground by region with soft, wandering borders, rock over the
/// mountain ranges, the carriageways of every road, and a dot on every city.
/// </summary>
public sealed class MinimapPainter
{
    /// <summary>
    /// Disc radii are given in pixels, so changing this scale also changes how wide roads and city
    /// dots appear in metres.
    /// </summary>
    public const float MetresPerPixel = 10f;

    static readonly Color32 water = new(40, 96, 150, 255);
    static readonly Color32 rock = new(128, 108, 88, 255);
    static readonly Color32 outline = new(60, 52, 44, 255);
    static readonly Color32 highway = new(250, 218, 104, 255);
    static readonly Color32 street = new(242, 240, 232, 255);
    static readonly Color32 tunnel = new(150, 136, 120, 255);
    static readonly Color32 cityRing = new(40, 30, 30, 255);
    static readonly Color32 cityFill = new(214, 52, 44, 255);
    static readonly Color32 white = new(255, 255, 255, 255);

    readonly MapLayout layout;
    readonly int size;
    readonly float x0;
    readonly float z0;
    readonly uint seed;
    readonly Color32[] pixels;

    MinimapPainter(MapLayout layout, MinimapData minimap)
    {
        this.layout = layout;
        // The width alone sets the size of the square picture: 12000 m gives 1200 pixels a side.
        size = (int)(minimap.terrainSize.X / MetresPerPixel);
        x0 = minimap.pictureOrigin.X;
        // The picture origin is two-dimensional, so its Y holds the map's Z.
        z0 = minimap.pictureOrigin.Y;
        seed = (uint)layout.description.seed;
        pixels = new Color32[size * size];
    }

    public static byte[] Paint(MapLayout layout, WorldData world)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(world);
        var painter = new MinimapPainter(layout, world.minimap);
        painter.PaintGround();
        painter.PaintRoads(world.nodes);
        // Painted from large to small, which leaves a ring 2 pixels wide, a band of 4 pixels and a
        // white core with a radius of 3.
        foreach (var city in world.markers.cities)
        {
            painter.Disc(city.cityPosition, 9f, cityRing);
            painter.Disc(city.cityPosition, 7f, cityFill);
            painter.Disc(city.cityPosition, 3f, white);
        }

        var texture = new Texture2D(painter.size, painter.size);
        texture.SetPixels32(painter.pixels);
        return ImageConversion.EncodeToPNG(texture);
    }

    static Color32 GroundColour(Ground ground) => ground switch
    {
        Ground.Water => water,
        Ground.Coast => new(222, 205, 155, 255),
        Ground.Desert => new(206, 170, 115, 255),
        Ground.Forest => new(52, 100, 58, 255),
        Ground.Green => new(92, 146, 74, 255),
        Ground.Urban => new(160, 156, 148, 255),
        _ => new(170, 172, 100, 255),
    };

    void PaintGround()
    {
        for (var py = 0; py < size; py++)
        {
            for (var px = 0; px < size; px++)
            {
                // Samples the middle of the pixel, so pixel 0 lies 5 m inside the picture's edge.
                var x = x0 + ((px + 0.5f) * MetresPerPixel);
                var z = z0 + ((py + 0.5f) * MetresPerPixel);

                // Borders wander by up to 80 m so regions do not show the grid's squares.
                var sx = x + ((Noise(x, z, 400f, 1) - 0.5f) * 160f);
                var sz = z + ((Noise(x, z, 400f, 2) - 0.5f) * 160f);
                // Only this lookup uses the shifted position; shading keeps the true one. The
                // shifts in x and z use separate noise channels, so borders do not all wander
                // along one diagonal.
                var (ground, mountain) = GroundAt(sx, sz);
                var colour = GroundColour(ground);
                // A few steps of shade rather than a smooth grain keep the picture small.
                var grain = 0.94f + (0.04f * MathF.Floor(Noise(x, z, 60f, 3) * 3f));
                if (mountain)
                {
                    // Four steps of rock, with shares of 0.45, 0.575, 0.7 and 0.825, so the
                    // region's colour still shows through.
                    colour = Mix(colour, rock, 0.45f + (0.125f * MathF.Floor(Noise(x, z, 90f, 4) * 4f)));
                }

                // Water gets a factor of 0.97 or 1 in broad patches; land gets 0.94, 0.98 or 1.02.
                pixels[(py * size) + px] = Shade(colour, ground == Ground.Water ? 0.97f + (0.03f * MathF.Floor(Noise(x, z, 200f, 5) * 2f)) : grain);
            }
        }
    }

    (Ground ground, bool mountain) GroundAt(float x, float z)
    {
        // The grid origin is the centre of cell (0, 0), not its corner, hence the half cell added
        // before dividing.
        var grid = layout.description.grid;
        var i = (int)MathF.Floor((x - grid.originX + LaneGeometry.HalfCell) / LaneGeometry.CellSize);
        var j = (int)MathF.Floor((z - grid.originZ + LaneGeometry.HalfCell) / LaneGeometry.CellSize);
        if (i < 0 || i >= layout.columns)
        {
            return (Ground.Water, false);
        }

        // North and south of the grid the nearest row's ground continues, except that south of a
        // water or coast cell it becomes water. West and east of the grid it is water throughout.
        var edge = layout[new Cell(i, Math.Clamp(j, 0, layout.rows - 1))];
        if (j < 0 && edge.ground is Ground.Water or Ground.Coast)
        {
            return (Ground.Water, false);
        }

        // Rock is limited to scenery cells inside the grid, so road cells in a range show their
        // plain ground.
        return (edge.ground, j >= 0 && j < layout.rows && edge.mountain is not null && edge.role == CellRole.Scenery);
    }

    void PaintRoads(IReadOnlyList<WaypointListItem> nodes)
    {
        // The wide outline is drawn for the whole network before any narrow fill. Doing both node
        // by node would let a later outline cut across roads already coloured.
        foreach (var pass in new[] { 2.2f, 1.1f })
        {
            foreach (var node in nodes)
            {
                // The node where a stretch starts decides its colour: tunnel first, then highway
                // from the curve speed upwards, and street below that.
                var colour = pass > 2f ? outline : InTunnel(node.position) ? tunnel : node.speed >= TileTemplates.CurveSpeed ? highway : street;
                if (node.bezier)
                {
                    for (var k = 1; k < node.positionsBezier.Length; k++)
                    {
                        Line(node.positionsBezier[k - 1], node.positionsBezier[k], pass, colour);
                    }
                }

                // A bezier node's own points already draw its way forward, so its next link is
                // skipped. Negative links mean that there is no neighbour.
                foreach (var link in new[] { node.bezier ? -1 : node.next, node.left, node.right }.Where(l => l >= 0))
                {
                    Line(node.position, nodes[link].position, pass, colour);
                }
            }
        }
    }

    /// <summary>
    /// Uses the same half-cell offset as GroundAt but no noise, so the tunnel colour follows the
    /// true cell borders.
    /// </summary>
    bool InTunnel(Vector3 position)
    {
        var grid = layout.description.grid;
        var cell = new Cell(
            (int)MathF.Floor((position.X - grid.originX + LaneGeometry.HalfCell) / LaneGeometry.CellSize),
            (int)MathF.Floor((position.Z - grid.originZ + LaneGeometry.HalfCell) / LaneGeometry.CellSize));
        return layout.Inside(cell) && layout[cell].feature == RoadFeature.Tunnel;
    }

    void Line(Vector3 a, Vector3 b, float radius, Color32 colour)
    {
        // Discs at most 3 m apart merge into a solid line at 10 m per pixel; 100 m takes 34 steps.
        // At least one step avoids dividing by zero when both ends coincide.
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(a, b) / 3f));
        for (var k = 0; k <= steps; k++)
        {
            Disc(Vector3.Lerp(a, b, k / (float)steps), radius, colour);
        }
    }

    /// <summary>
    /// The centre is in metres and the radius in pixels. A pixel is painted when its middle lies
    /// within the radius: centred on a pixel, radius 1.1 covers 5 pixels and 2.2 covers 13.
    /// </summary>
    void Disc(Vector3 centre, float radius, Color32 colour)
    {
        var cx = (centre.X - x0) / MetresPerPixel;
        var cy = (centre.Z - z0) / MetresPerPixel;
        var reach = (int)MathF.Ceiling(radius);
        for (var py = (int)cy - reach; py <= (int)cy + reach; py++)
        {
            for (var px = (int)cx - reach; px <= (int)cx + reach; px++)
            {
                var dx = px + 0.5f - cx;
                var dy = py + 0.5f - cy;
                // The bounds check clips discs at the picture's edge; without it a pixel beyond
                // the right edge would land in the next row.
                if (px >= 0 && py >= 0 && px < size && py < size && (dx * dx) + (dy * dy) <= radius * radius)
                {
                    pixels[(py * size) + px] = colour;
                }
            }
        }
    }

    static Color32 Mix(Color32 a, Color32 b, float t) => new(
        (byte)(a.r + ((b.r - a.r) * t)),
        (byte)(a.g + ((b.g - a.g) * t)),
        (byte)(a.b + ((b.b - a.b) * t)),
        255);

    static Color32 Shade(Color32 c, float f) => new(Channel(c.r * f), Channel(c.g * f), Channel(c.b * f), 255);

    /// <summary>
    /// Clamps before the cast, because a factor above 1 can lift a bright channel past 255 and a
    /// bare cast would wrap it to dark.
    /// </summary>
    static byte Channel(float v) => (byte)Math.Clamp((int)v, 0, 255);

    /// <summary>Smooth value noise in 0 … 1 over a lattice of the given spacing in metres.</summary>
    float Noise(float x, float z, float spacing, uint channel)
    {
        var gx = x / spacing;
        var gz = z / spacing;
        // Floor rather than a plain cast keeps the fraction within 0 to 1 for negative positions
        // too. At x = 500 with a spacing of 400, gx is 1.25, ix is 1 and the smoothed fraction is
        // about 0.156.
        var ix = (int)MathF.Floor(gx);
        var iz = (int)MathF.Floor(gz);
        var fx = Smooth(gx - ix);
        var fz = Smooth(gz - iz);
        var bottom = Lerp(Lattice(ix, iz, channel), Lattice(ix + 1, iz, channel), fx);
        var top = Lerp(Lattice(ix, iz + 1, channel), Lattice(ix + 1, iz + 1, channel), fx);
        return Lerp(bottom, top, fz);
    }

    /// <summary>
    /// The slope is zero at 0 and 1, so neighbouring lattice squares join without visible creases.
    /// </summary>
    static float Smooth(float t) => t * t * (3f - (2f * t));

    static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>
    /// Hashes a lattice point to a fixed value, so squares that share a corner agree on it. The low
    /// 24 bits divided by 2^24 stay below 1, which keeps the stepped shades within their intended
    /// number of levels.
    /// </summary>
    float Lattice(int x, int z, uint channel)
    {
        var h = ((uint)x * 0x8DA6B343u) ^ ((uint)z * 0xD8163841u) ^ ((seed + channel) * 0xCB1AB31Fu);
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
