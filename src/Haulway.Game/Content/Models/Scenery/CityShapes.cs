using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>The shapes city landmarks are built from: flat-faced tapers and gables, trees, rings.</summary>
internal static class CityShapes
{
    public static readonly Color32 Water = Palette.Rgb(52, 98, 138);
    public static readonly Color32 Lawn = Palette.Rgb(84, 130, 66);
    public static readonly Color32 Stone = Palette.Rgb(236, 234, 226);

    static readonly (float x, float z)[] square = [(-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f)];

    /// <summary>
    /// A square-cut taper with flat faces standing on <paramref name="foot"/>: half sizes
    /// <paramref name="bottom"/> below and <paramref name="top"/> above (zero for a point), for
    /// obelisks, pyramid roofs and tapered crowns.
    /// </summary>
    public static void Taper(Sculpt s, Vector3 foot, Vector2 bottom, Vector2 top, float height, Color32 colour)
    {
        var apex = foot + new Vector3(0f, height, 0f);
        Vector3 Low(float x, float z) => foot + new Vector3(x * bottom.X, 0f, z * bottom.Y);
        Vector3 High(float x, float z) => apex + new Vector3(x * top.X, 0f, z * top.Y);
        for (var i = 0; i < 4; i++)
        {
            var (ax, az) = square[i];
            var (bx, bz) = square[(i + 1) % 4];
            var outward = new Vector3(ax + bx, 0.5f, az + bz);
            if (top == Vector2.Zero)
            {
                s.Triangle(Low(ax, az), Low(bx, bz), apex, outward, colour);
            }
            else
            {
                s.Quad(Low(ax, az), Low(bx, bz), High(bx, bz), High(ax, az), outward, colour);
            }
        }

        if (top != Vector2.Zero)
        {
            s.Decal(apex, top * 2f, colour);
        }
    }

    /// <summary>A pitched roof or pediment on <paramref name="foot"/>: its ridge runs along z, <paramref name="rise"/> above the eaves.</summary>
    public static void Gable(Sculpt s, Vector3 foot, float halfWidth, float halfDepth, float rise, Color32 colour)
    {
        foreach (var end in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var z = foot.Z + (end * halfDepth);
            s.Triangle(new Vector3(foot.X - halfWidth, foot.Y, z), new Vector3(foot.X + halfWidth, foot.Y, z), new Vector3(foot.X, foot.Y + rise, z), new Vector3(0f, 0f, end), colour);
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var eave = foot.X + (side * halfWidth);
            s.Quad(
                new Vector3(eave, foot.Y, foot.Z - halfDepth),
                new Vector3(eave, foot.Y, foot.Z + halfDepth),
                new Vector3(foot.X, foot.Y + rise, foot.Z + halfDepth),
                new Vector3(foot.X, foot.Y + rise, foot.Z - halfDepth),
                new Vector3(side, 1f, 0f),
                colour);
        }
    }

    /// <summary>The parts trees go into: in full, and with fewer faces for a city seen from afar.</summary>
    public const string TreePart = "Trees";
    public const string FarTreePart = "Trees Far";

    // A crown of four sides and two rings is a diamond; grown by √(π/2) it covers as much sky as the round one.
    static readonly float farCrown = MathF.Sqrt(MathF.PI / 2f);

    /// <summary>A round-crowned tree, <paramref name="size"/> times the usual street tree.</summary>
    public static void Tree(ModelGeometry g, Vector3 at, float size)
    {
        Trunk(g, at, 2.5f * size, 0.25f * size);
        Crown(g, at + new Vector3(0f, 4f * size, 0f), new Vector3(2.2f, 2.2f, 2.2f) * size);
    }

    /// <summary>A palm: a tall bare trunk under a flat crown of fronds.</summary>
    public static void Palm(ModelGeometry g, Vector3 at, float height)
    {
        Trunk(g, at, height, 0.25f);
        Crown(g, at + new Vector3(0f, height + 0.2f, 0f), new Vector3(2.6f, 0.8f, 2.6f));
    }

    static void Trunk(ModelGeometry g, Vector3 foot, float height, float radius)
    {
        var top = foot + new Vector3(0f, height, 0f);
        g[TreePart].Tube(foot, top, radius, Palette.Bark, 4, capped: false);
        g[FarTreePart].Tube(foot, top, radius, Palette.Bark, 3, capped: false);
    }

    static void Crown(ModelGeometry g, Vector3 centre, Vector3 radii)
    {
        g[TreePart].Ellipsoid(centre, radii, Palette.Leaf, 6, 3);
        g[FarTreePart].Ellipsoid(centre, radii * farCrown, Palette.Leaf, 4, 2);
    }

    /// <summary><paramref name="count"/> trees scattered over a disc; those that would stand on <paramref name="blocked"/> ground are left out.</summary>
    public static void Trees(ModelGeometry g, Vector3 center, float radius, int count, int seed, bool palms, float size = 1f, Func<Vector3, bool>? blocked = null)
    {
        var random = new System.Random(seed);
        for (var i = 0; i < count; i++)
        {
            var a = random.NextSingle() * MathF.Tau;
            var r = radius * MathF.Sqrt(random.NextSingle());
            var at = center + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
            if (blocked?.Invoke(at) == true)
            {
                continue;
            }

            if (palms)
            {
                Palm(g, at, 8f + (random.NextSingle() * 3f));
            }
            else
            {
                Tree(g, at, size * (0.8f + (random.NextSingle() * 0.5f)));
            }
        }
    }

    /// <summary>
    /// A point on a racetrack oval with straights of half length <paramref name="halfStraight"/>
    /// along x and turns of <paramref name="radius"/>: <paramref name="t"/> 0…1 runs down the near
    /// straight, 1…2 round the east turn, 2…3 back up the far straight, 3…4 round the west turn, so
    /// ovals of different radii line up point for point.
    /// </summary>
    public static Vector3 Oval(Vector3 center, float halfStraight, float radius, float t)
    {
        var leg = Math.Clamp((int)t, 0, 3);
        var f = t - leg;
        return leg switch
        {
            0 => center + new Vector3(float.Lerp(-halfStraight, halfStraight, f), 0f, -radius),
            1 => center + new Vector3(halfStraight + (MathF.Sin(f * MathF.PI) * radius), 0f, -MathF.Cos(f * MathF.PI) * radius),
            2 => center + new Vector3(float.Lerp(halfStraight, -halfStraight, f), 0f, radius),
            _ => center + new Vector3(-halfStraight - (MathF.Sin(f * MathF.PI) * radius), 0f, MathF.Cos(f * MathF.PI) * radius),
        };
    }

    /// <summary>A flat band round an oval between two turn radii, lying at the centre's height.</summary>
    public static void OvalBand(Sculpt s, Vector3 center, float halfStraight, float inner, float outer, Color32 colour)
    {
        const int TurnSteps = 12;
        for (var leg = 0; leg < 4; leg++)
        {
            var steps = leg % 2 == 0 ? 1 : TurnSteps;
            for (var i = 0; i < steps; i++)
            {
                var t0 = leg + ((float)i / steps);
                var t1 = leg + ((float)(i + 1) / steps);
                s.Quad(Oval(center, halfStraight, inner, t0), Oval(center, halfStraight, outer, t0), Oval(center, halfStraight, outer, t1), Oval(center, halfStraight, inner, t1), Vector3.UnitY, colour);
            }
        }
    }
}
