using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>
/// The faceted countryside props the tiles scatter by the hundred: a few dozen triangles each, so
/// that a tile can carry woods, fields and farms within its budget. Each stands on its origin, +y
/// up, and is made once and shared by every tile.
/// </summary>
internal static class PropMeshes
{
    static readonly Lazy<Mesh> pine = Make("Pine", Pine);
    static readonly Lazy<Mesh> broadleaf = Make("Broadleaf", Broadleaf);
    static readonly Lazy<Mesh> pineFar = Make("Pine far", s => Lump(s, 1.1f, 2.2f, 1.1f, 8.2f, TileColors.Rgb(46, 97, 54)));
    static readonly Lazy<Mesh> broadleafFar = Make("Broadleaf far", s => Lump(s, 2.9f, 2.6f, 4.7f, 6.5f, TileColors.Rgb(74, 124, 50)));
    static readonly Lazy<Mesh> palmFar = Make("Palm far", PalmFar);
    static readonly Lazy<Mesh> bush = Make("Bush", s => Blob(s, new Vector3(0f, 0.55f, 0f), new Vector3(1.2f, 0.75f, 1.1f), 5, TileColors.Rgb(84, 132, 56)));
    static readonly Lazy<Mesh> rock = Make("Rock", s => Blob(s, new Vector3(0f, 0.35f, 0f), new Vector3(1.3f, 0.9f, 1f), 5, TileColors.Rock));
    static readonly Lazy<Mesh> tuft = Make("Tuft", s => Blades(s, 3, 0.9f, 0.35f, TileColors.Rgb(150, 170, 80)));
    static readonly Lazy<Mesh> reeds = Make("Reeds", s => Blades(s, 5, 1.8f, 0.5f, TileColors.Rgb(150, 140, 84)));
    static readonly Lazy<Mesh> cactus = Make("Cactus", Cactus);
    static readonly Lazy<Mesh> palm = Make("Palm", Palm);
    static readonly Lazy<Mesh> hedge = Make("Hedge", s => Slab(s, new Vector3(1f, 1.4f, 1f), 0.8f, TileColors.Rgb(60, 104, 46)));
    static readonly Lazy<Mesh> post = Make("ReflectorPost", ReflectorPost);
    static readonly Lazy<Mesh> pole = Make("PowerPole", PowerPole);
    static readonly Lazy<Mesh> fencePost = Make("FencePost", s => Column(s, Vector3.Zero, 0.08f, 1.2f, 4, TileColors.Rgb(118, 90, 60)));
    static readonly Lazy<Mesh> house = Make("House", s => Building(s, new Vector3(9f, 4.5f, 7f), TileColors.Rgb(226, 214, 186), TileColors.Rgb(150, 70, 52)));
    static readonly Lazy<Mesh> barn = Make("Barn", s => Building(s, new Vector3(12f, 6f, 18f), TileColors.Rgb(160, 52, 40), TileColors.Rgb(96, 96, 100)));
    static readonly Lazy<Mesh> silo = Make("Silo", Silo);

    /// <summary>A conifer about 8 m tall.</summary>
    public static Mesh pineTree => pine.Value;

    /// <summary>A round-crowned tree about 7 m tall.</summary>
    public static Mesh broadleafTree => broadleaf.Value;

    /// <summary>The conifer as a tile seen from afar shows it: its outline in four faces.</summary>
    public static Mesh pineTreeFar => pineFar.Value;

    /// <summary>The round-crowned tree as a tile seen from afar shows it: its crown in eight faces.</summary>
    public static Mesh broadleafTreeFar => broadleafFar.Value;

    /// <summary>The palm as a tile seen from afar shows it: a bare trunk under four fronds.</summary>
    public static Mesh palmTreeFar => palmFar.Value;

    public static Mesh shrub => bush.Value;

    public static Mesh boulder => rock.Value;

    /// <summary>A tuft of tall grass; its colour is tinted to the region.</summary>
    public static Mesh grassTuft => tuft.Value;

    public static Mesh reedClump => reeds.Value;

    public static Mesh saguaro => cactus.Value;

    public static Mesh palmTree => palm.Value;

    /// <summary>One metre of hedge, 1.4 m high; scaled along z to its length.</summary>
    public static Mesh hedgeMetre => hedge.Value;

    /// <summary>A white delineator with a black band and an amber reflector facing −z.</summary>
    public static Mesh reflectorPost => post.Value;

    /// <summary>A wooden pole 9 m tall with a cross-arm along x; wires hang from <see cref="WireHeights"/>.</summary>
    public static Mesh powerPole => pole.Value;

    public static Mesh fencePostMesh => fencePost.Value;

    public static Mesh farmHouse => house.Value;

    public static Mesh farmBarn => barn.Value;

    public static Mesh grainSilo => silo.Value;

    /// <summary>Where the wires leave a power pole, in its frame.</summary>
    public static readonly Vector3[] WireHeights = [new(-1.1f, 8.6f, 0f), new(1.1f, 8.6f, 0f)];

    static Lazy<Mesh> Make(string name, Action<Sculpt> build) => new(() =>
    {
        var s = new Sculpt();
        build(s);
        return s.ToMesh("Prop " + name);
    });

    static void Pine(Sculpt s)
    {
        Column(s, Vector3.Zero, 0.22f, 1.6f, 3, Palette.Bark);
        Spire(s, new Vector3(0f, 1.1f, 0f), 2.3f, 5.2f, 5, TileColors.Rgb(40, 90, 50), 0f);
        Spire(s, new Vector3(0f, 3.6f, 0f), 1.6f, 8.2f, 5, TileColors.Rgb(52, 104, 58), 36f);
    }

    static void Broadleaf(Sculpt s)
    {
        Column(s, Vector3.Zero, 0.25f, 3f, 3, Palette.Bark);
        Blob(s, new Vector3(0f, 4.6f, 0f), new Vector3(2.6f, 2.3f, 2.5f), 6, TileColors.Rgb(78, 130, 52));
    }

    static void Cactus(Sculpt s)
    {
        var green = TileColors.Rgb(92, 130, 70);
        Column(s, Vector3.Zero, 0.32f, 3.6f, 5, green);
        Spire(s, new Vector3(0f, 3.6f, 0f), 0.32f, 3.9f, 5, green, 0f);
        foreach (var (side, low, high) in new[] { (1f, 1.3f, 2.7f), (-1f, 1.8f, 3f) })
        {
            s.Beam(new Vector3(0f, low, 0f), new Vector3(side * 0.9f, low, 0f), new Vector2(0.34f, 0.34f), green);
            Column(s, new Vector3(side * 0.9f, low - 0.17f, 0f), 0.2f, high - low, 4, green);
        }
    }

    static void Palm(Sculpt s)
    {
        var bark = Palette.Shade(Palette.Bark, 1.3f);
        var top = Vector3.Zero;
        for (var i = 0; i < 3; i++)
        {
            var next = new Vector3(MathF.Sin(i * 0.4f) * 0.6f, (i + 1) * 2.4f, 0f);
            s.Cone(top, next, 0.28f - (i * 0.04f), 0.24f - (i * 0.04f), bark, 4, capped: false);
            top = next;
        }

        for (var i = 0; i < 6; i++)
        {
            var a = MathF.Tau * i / 6f;
            var out1 = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var side = new Vector3(-out1.Z, 0f, out1.X) * 0.5f;
            var mid = top + (out1 * 1.7f) + new Vector3(0f, 0.3f, 0f);
            var tip = top + (out1 * 3.4f) - new Vector3(0f, 1.3f, 0f);
            var leaf = Palette.Shade(TileColors.Rgb(70, 128, 50), 0.85f + (0.05f * (i % 3)));
            foreach (var face in (ReadOnlySpan<float>)[1f, -1f])
            {
                s.Triangle(top, mid + side, mid - side, Vector3.UnitY * face, leaf);
                s.Triangle(mid + side, tip, mid - side, Vector3.UnitY * face, leaf);
            }
        }
    }

    /// <summary>
    /// Four faces rising from a point at <paramref name="foot"/> to a ring of <paramref name="radius"/> at
    /// <paramref name="waist"/> and on to a point at <paramref name="top"/>: a far tree's outline, without a trunk.
    /// </summary>
    static void Lump(Sculpt s, float foot, float radius, float waist, float top, Color32 color)
    {
        var (low, high) = (new Vector3(0f, foot, 0f), new Vector3(0f, top, 0f));
        for (var k = 0; k < 4; k++)
        {
            var a = Rim(k, 4, radius, 45f) + new Vector3(0f, waist, 0f);
            var b = Rim(k + 1, 4, radius, 45f) + new Vector3(0f, waist, 0f);
            var outward = ((a + b) / 2f) with { Y = 0f };
            s.Triangle(a, high, b, outward + new Vector3(0f, radius * 0.5f, 0f), Palette.Shade(color, 0.9f + (0.1f * (k % 2))));
            if (waist > foot + 0.1f)
            {
                s.Triangle(low, a, b, outward - new Vector3(0f, radius * 0.5f, 0f), Palette.Shade(color, 0.75f));
            }
        }
    }

    static void PalmFar(Sculpt s)
    {
        var top = new Vector3(0.4f, 7.2f, 0f);
        s.Cone(Vector3.Zero, top, 0.26f, 0.18f, Palette.Shade(Palette.Bark, 1.3f), 3, capped: false);
        for (var i = 0; i < 4; i++)
        {
            var a = (MathF.Tau * i / 4f) + 0.4f;
            var out1 = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var side = new Vector3(-out1.Z, 0f, out1.X) * 0.6f;
            var tip = top + (out1 * 3.4f) - new Vector3(0f, 1.3f, 0f);
            foreach (var face in (ReadOnlySpan<float>)[1f, -1f])
            {
                s.Triangle(top + side, tip, top - side, Vector3.UnitY * face, TileColors.Rgb(66, 118, 48));
            }
        }
    }

    static void ReflectorPost(Sculpt s)
    {
        Slab(s, new Vector3(0.12f, 0.85f, 0.12f), 1f, TileColors.Rgb(240, 240, 236));
        s.Box(new Vector3(0f, 0.95f, 0f), new Vector3(0.13f, 0.2f, 0.13f), TileColors.Rgb(30, 30, 32));
        s.Quad(new Vector3(-0.04f, 0.86f, -0.07f), new Vector3(-0.04f, 1.0f, -0.07f), new Vector3(0.04f, 1.0f, -0.07f), new Vector3(0.04f, 0.86f, -0.07f), -Vector3.UnitZ, TileColors.Rgb(255, 150, 30));
    }

    static void PowerPole(Sculpt s)
    {
        var wood = TileColors.Rgb(104, 80, 58);
        Column(s, Vector3.Zero, 0.16f, 9f, 4, wood);
        s.Box(new Vector3(0f, 8.7f, 0f), new Vector3(2.6f, 0.16f, 0.16f), wood);
    }

    static void Silo(Sculpt s)
    {
        var metal = TileColors.Rgb(196, 198, 200);
        Column(s, Vector3.Zero, 2.6f, 11f, 8, metal);
        Spire(s, new Vector3(0f, 11f, 0f), 2.7f, 13f, 8, Palette.Shade(metal, 0.8f), 0f);
    }

    /// <summary>Walls of <paramref name="size"/> on the origin under a gabled roof whose ridge runs along z, with a door on the −z end.</summary>
    static void Building(Sculpt s, Vector3 size, Color32 walls, Color32 roof)
    {
        var h = size / 2f;
        s.Box(new Vector3(0f, h.Y, 0f), size, walls);
        var ridge = size.Y + (size.X * 0.4f);
        const float Eave = 0.5f;
        foreach (var end in (ReadOnlySpan<float>)[-1f, 1f])
        {
            s.Triangle(new Vector3(-h.X, size.Y, end * h.Z), new Vector3(h.X, size.Y, end * h.Z), new Vector3(0f, ridge, end * h.Z), Vector3.UnitZ * end, walls);
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var eave = new Vector3(side * (h.X + Eave), size.Y - (Eave * 0.8f), 0f);
            s.Quad(eave - new Vector3(0f, 0f, h.Z + Eave), eave + new Vector3(0f, 0f, h.Z + Eave), new Vector3(0f, ridge, h.Z + Eave), new Vector3(0f, ridge, -h.Z - Eave), new Vector3(side, 1f, 0f), roof);
        }

        var door = MathF.Min(size.X * 0.4f, 4f);
        s.Quad(new Vector3(-door / 2f, 0f, -h.Z - 0.02f), new Vector3(-door / 2f, MathF.Min(size.Y * 0.7f, 4f), -h.Z - 0.02f), new Vector3(door / 2f, MathF.Min(size.Y * 0.7f, 4f), -h.Z - 0.02f), new Vector3(door / 2f, 0f, -h.Z - 0.02f), -Vector3.UnitZ, Palette.Shade(walls, 0.45f));
    }

    /// <summary>An upright prism of <paramref name="sides"/> faces without caps.</summary>
    public static Sculpt Column(Sculpt s, Vector3 foot, float radius, float height, int sides, Color32 color)
    {
        for (var k = 0; k < sides; k++)
        {
            var a = Rim(k, sides, radius, 0f);
            var b = Rim(k + 1, sides, radius, 0f);
            s.Quad(foot + a, foot + a + new Vector3(0f, height, 0f), foot + b + new Vector3(0f, height, 0f), foot + b, (a + b) / 2f, color);
        }

        return s;
    }

    /// <summary>A pyramid over a ring, with its underside closed so it hides what is inside from below.</summary>
    static void Spire(Sculpt s, Vector3 centre, float radius, float apex, int sides, Color32 color, float turnDegrees)
    {
        var top = new Vector3(centre.X, apex, centre.Z);
        for (var k = 0; k < sides; k++)
        {
            var a = centre + Rim(k, sides, radius, turnDegrees);
            var b = centre + Rim(k + 1, sides, radius, turnDegrees);
            s.Triangle(a, top, b, ((a + b) / 2f) - centre + new Vector3(0f, radius * 0.5f, 0f), Palette.Shade(color, 0.9f + (0.1f * (k % 2))));
            s.Triangle(centre, a, b, -Vector3.UnitY, Palette.Shade(color, 0.7f));
        }
    }

    /// <summary>A faceted lump: a point below, two staggered rings and a point above, its rings nudged so it is not too regular.</summary>
    static void Blob(Sculpt s, Vector3 centre, Vector3 radii, int sides, Color32 color)
    {
        var bottom = centre - new Vector3(0f, radii.Y * 0.7f, 0f);
        var top = centre + new Vector3(0f, radii.Y * 0.8f, 0f);
        var low = new Vector3[sides];
        var high = new Vector3[sides];
        for (var k = 0; k < sides; k++)
        {
            var wobble = 0.85f + (0.3f * TileShapes.Hash01(k, sides, 7));
            low[k] = centre + (Rim(k, sides, wobble, 0f) * new Vector3(radii.X, 0f, radii.Z)) - new Vector3(0f, radii.Y * 0.25f, 0f);
            high[k] = centre + (Rim(k, sides, 1.8f - wobble, 180f / sides) * new Vector3(radii.X, 0f, radii.Z) * 0.9f) + new Vector3(0f, radii.Y * 0.35f, 0f);
        }

        for (var k = 0; k < sides; k++)
        {
            var n = (k + 1) % sides;
            var shade = 0.88f + (0.12f * TileShapes.Hash01(k, 3, sides));
            s.Triangle(bottom, low[k], low[n], low[k] + low[n] - (2f * centre) - new Vector3(0f, radii.Y, 0f), Palette.Shade(color, 0.75f));
            s.Triangle(low[k], high[k], low[n], low[k] + low[n] + high[k] - (3f * centre), Palette.Shade(color, shade));
            s.Triangle(high[k], high[n], low[n], high[k] + high[n] + low[n] - (3f * centre), Palette.Shade(color, shade * 0.95f));
            s.Triangle(high[k], top, high[n], high[k] + high[n] - (2f * centre) + new Vector3(0f, radii.Y, 0f), Palette.Shade(color, MathF.Min(shade * 1.12f, 1f)));
        }
    }

    /// <summary>Thin three-sided spikes leaning out from the origin: grass, reeds.</summary>
    static void Blades(Sculpt s, int count, float height, float spread, Color32 color)
    {
        for (var k = 0; k < count; k++)
        {
            var lean = Rim(k, count, spread, 20f);
            var foot = lean * 0.2f;
            var tip = lean + new Vector3(0f, height * (0.75f + (0.25f * (k % 2))), 0f);
            for (var f = 0; f < 3; f++)
            {
                var a = foot + Rim(f, 3, 0.09f, 0f);
                var b = foot + Rim(f + 1, 3, 0.09f, 0f);
                s.Triangle(a, tip, b, (a + b) / 2f - foot, Palette.Shade(color, 0.8f + (0.1f * f)));
            }
        }
    }

    /// <summary>A box standing on the origin whose top is <paramref name="topScale"/> of its foot, without a bottom face.</summary>
    static void Slab(Sculpt s, Vector3 size, float topScale, Color32 color)
    {
        var h = new Vector3(size.X / 2f, 0f, size.Z / 2f);
        Vector3 Foot(float x, float z) => new(x * h.X, 0f, z * h.Z);
        Vector3 Head(float x, float z) => new(x * h.X * topScale, size.Y, z * h.Z);
        (float x, float z)[] corners = [(-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f)];
        for (var k = 0; k < 4; k++)
        {
            var (ax, az) = corners[k];
            var (bx, bz) = corners[(k + 1) % 4];
            s.Quad(Foot(ax, az), Head(ax, az), Head(bx, bz), Foot(bx, bz), new Vector3(ax + bx, 0f, az + bz), color);
        }

        s.Quad(Head(-1f, -1f), Head(-1f, 1f), Head(1f, 1f), Head(1f, -1f), Vector3.UnitY, Palette.Shade(color, 1.1f));
    }

    static Vector3 Rim(int k, int sides, float radius, float turnDegrees)
    {
        var a = (MathF.Tau * k / sides) + float.DegreesToRadians(turnDegrees);
        return new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
    }
}
