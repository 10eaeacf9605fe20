using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>Washington and Los Angeles.</summary>
internal static partial class CityModels
{
    // The mall runs north beside the highway, from the memorial by the cross road to the domed hall.
    const float Mall = -240f;
    static readonly Vector3 capitol = new(Mall, 0f, 390f);
    static readonly Vector3 obelisk = new(Mall, 0f, 230f);
    static readonly Vector3 memorial = new(Mall, 0f, 62f);
    static readonly Vector3 residence = new(-72f, 0f, 230f);

    /// <summary>Ordinary blocks keep off the mall, the domed hall's wings and the residence lawn.</summary>
    static bool WashingtonOpen(Vector2 at) =>
        (MathF.Abs(at.X - Mall) < 62f && at.Y is > 30f and < 430f)
        || (MathF.Abs(at.X - Mall) < 114f && at.Y is > 356f and < 426f)
        || Vector2.Distance(at, new Vector2(residence.X, residence.Z)) < 52f;

    static void Washington(ModelGeometry g)
    {
        var ground = g[Ground];
        // The mall: a long lawn from the domed hall to the memorial, lined with trees, the obelisk
        // on its rise and the reflecting pool beyond.
        ground.Decal(new Vector3(Mall, 0.2f, 210f), new Vector2(112f, 330f), CityShapes.Lawn);
        ground.Disc(obelisk + new Vector3(0f, 0.25f, 0f), Vector3.UnitY, 36f, Palette.Rgb(104, 148, 80), 16);
        ground.Decal(new Vector3(Mall, 0.3f, 140f), new Vector2(30f, 90f), CityShapes.Water);
        for (var z = 350f; z > 80f; z -= 18f)
        {
            foreach (var x in (ReadOnlySpan<float>)[-46f, 46f])
            {
                CityShapes.Tree(g, new Vector3(Mall + x, 0f, z), 1.1f);
            }
        }

        DomedHall(g[Structure], capitol);
        var s = g[Structure];
        CityShapes.Taper(s, obelisk, new Vector2(8.4f, 8.4f), new Vector2(5.2f, 5.2f), 158f, CityShapes.Stone);
        CityShapes.Taper(s, obelisk + new Vector3(0f, 158f, 0f), new Vector2(5.2f, 5.2f), Vector2.Zero, 11f, CityShapes.Stone);
        for (var i = 0; i < 24; i++)
        {
            var a = MathF.Tau * i / 24f;
            s.Box(obelisk + new Vector3(MathF.Cos(a) * 26f, 6f, MathF.Sin(a) * 26f), new Vector3(0.3f, 12f, 0.3f), Palette.White);
        }

        Temple(s, memorial);
        Residence(g, residence);
    }

    /// <summary>The long colonnaded hall facing down the mall, its dome on a ringed drum.</summary>
    static void DomedHall(Sculpt s, Vector3 at)
    {
        var white = CityShapes.Stone;
        s.Box(at + new Vector3(0f, 12f, 0f), new Vector3(70f, 24f, 50f), white);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            s.Box(at + new Vector3(side * 70f, 10f, 0f), new Vector3(70f, 20f, 40f), white);
            for (var x = 40f; x <= 100f; x += 6f)
            {
                s.Box(at + new Vector3(side * x, 9f, -22f), new Vector3(1.6f, 18f, 1.6f), white);
            }

            s.Box(at + new Vector3(side * 70f, 19f, -22f), new Vector3(64f, 2f, 3f), white);
        }

        // The portico: columns under an entablature and pediment.
        for (var x = -20f; x <= 20f; x += 5f)
        {
            s.Box(at + new Vector3(x, 11f, -29f), new Vector3(1.8f, 22f, 1.8f), white);
        }

        s.Box(at + new Vector3(0f, 23.5f, -28f), new Vector3(46f, 3f, 8f), white);
        CityShapes.Gable(s, at + new Vector3(0f, 25f, -28f), 23f, 4f, 7f, white);

        // The drum, its ring of columns, the dome, the lantern and the statue on top.
        s.Tube(at + new Vector3(0f, 24f, 0f), at + new Vector3(0f, 38f, 0f), 21f, white, 24);
        for (var i = 0; i < 20; i++)
        {
            var a = MathF.Tau * i / 20f;
            s.Box(at + new Vector3(MathF.Cos(a) * 23.5f, 31f, MathF.Sin(a) * 23.5f), new Vector3(1.4f, 14f, 1.4f), white);
        }

        s.Tube(at + new Vector3(0f, 38f, 0f), at + new Vector3(0f, 40f, 0f), 25f, white, 24);
        s.Tube(at + new Vector3(0f, 40f, 0f), at + new Vector3(0f, 46f, 0f), 19f, white, 24);
        s.Lathe([new(19f, 0f), new(18f, 8f), new(15f, 15f), new(10f, 21f), new(4f, 24.5f), new(0f, 25f)], at + new Vector3(0f, 46f, 0f), Vector3.UnitY, white, 24);
        s.Tube(at + new Vector3(0f, 70f, 0f), at + new Vector3(0f, 78f, 0f), 3f, white, 10);
        s.Cone(at + new Vector3(0f, 78f, 0f), at + new Vector3(0f, 81f, 0f), 3.4f, 0.8f, white, 10);
        s.Ellipsoid(at + new Vector3(0f, 83f, 0f), new Vector3(0.9f, 2.2f, 0.9f), Palette.Rgb(120, 110, 90), 6, 3);
    }

    /// <summary>The memorial temple at the mall's far end: a colonnade round a hall under a plain attic.</summary>
    static void Temple(Sculpt s, Vector3 at)
    {
        var white = CityShapes.Stone;
        s.Box(at + new Vector3(0f, 3f, 0f), new Vector3(58f, 6f, 40f), white);
        s.Box(at + new Vector3(0f, 13f, 0f), new Vector3(40f, 14f, 26f), Palette.Shade(white, 0.9f));
        for (var x = -25f; x <= 25f; x += 5f)
        {
            foreach (var z in (ReadOnlySpan<float>)[-17f, 17f])
            {
                s.Box(at + new Vector3(x, 12f, z), new Vector3(1.8f, 12f, 1.8f), white);
            }
        }

        for (var z = -11f; z <= 11f; z += 5.5f)
        {
            foreach (var x in (ReadOnlySpan<float>)[-27f, 27f])
            {
                s.Box(at + new Vector3(x, 12f, z), new Vector3(1.8f, 12f, 1.8f), white);
            }
        }

        s.Box(at + new Vector3(0f, 20.5f, 0f), new Vector3(58f, 5f, 40f), white);
    }

    /// <summary>The white residence on its lawn, its columned front turned to the mall.</summary>
    static void Residence(ModelGeometry g, Vector3 at)
    {
        var s = g[Structure];
        g[Ground].Disc(at + new Vector3(0f, 0.09f, 0f), Vector3.UnitY, 48f, CityShapes.Lawn, 16);
        s.Box(at + new Vector3(0f, 7f, 0f), new Vector3(20f, 14f, 46f), CityShapes.Stone);
        for (var z = -8f; z <= 8f; z += 4f)
        {
            s.Box(at + new Vector3(-13f, 6.5f, z), new Vector3(1.4f, 13f, 1.4f), CityShapes.Stone);
        }

        s.Box(at + new Vector3(-2f, 14.6f, 0f), new Vector3(26f, 1.2f, 48f), CityShapes.Stone);
        CityShapes.Trees(g, at, 44f, 14, 6, palms: false);
    }

    static readonly Skyscraper[] downtownLosAngeles =
    [
        new(new(-44f, -40f), 30f, 250f, Palette.Rgb(120, 150, 190), Crown.Flat),
        new(new(36f, -40f), 26f, 210f, Palette.Rgb(84, 94, 106), Crown.Flat),
        new(new(44f, 46f), 28f, 230f, Palette.Rgb(196, 204, 212), Crown.Flat),
        new(new(-40f, 56f), 24f, 170f, Palette.Rgb(200, 176, 150), Crown.Flat),
        new(new(74f, -40f), 22f, 140f, Palette.Rgb(150, 170, 160), Crown.Flat),
    ];

    /// <summary>Ordinary low-rise keeps off downtown and the foot of the hills.</summary>
    static bool LosAngelesOpen(Vector2 at) => at.Length() < 100f || at.X < -260f;

    static void LosAngeles(ModelGeometry g, CityRoads roads)
    {
        var s = g[Structure];
        foreach (var tower in downtownLosAngeles)
        {
            Skyline(g, tower);
            Helipad(g, new Vector3(tower.at.X, tower.height + 5.5f, tower.at.Y), tower.width * 0.3f);
        }

        // The round tower, stepping in near the top to its own pad.
        var round = new Vector3(-62f, 0f, 20f);
        s.Tube(round, round + new Vector3(0f, 250f, 0f), 14f, Palette.Rgb(200, 200, 196), 16);
        s.Tube(round + new Vector3(0f, 250f, 0f), round + new Vector3(0f, 266f, 0f), 11f, Palette.Rgb(150, 170, 190), 16);
        Helipad(g, round + new Vector3(0f, 267.5f, 0f), 7f);

        // The hills west of the city, where no road runs, with the row of great white letters on
        // the slope facing the city and the highway coming in from the east.
        var ground = g[Ground];
        var hill = new Vector3(-350f, -30f, -110f);
        var radii = new Vector3(95f, 120f, 290f);
        ground.Ellipsoid(hill, radii, Palette.Rgb(150, 138, 96), 14, 6);
        ground.Ellipsoid(new Vector3(-340f, -30f, 270f), new Vector3(100f, 90f, 170f), Palette.Rgb(138, 130, 90), 10, 5);
        for (var i = 0; i < 9; i++)
        {
            var z = hill.Z + ((4f - i) * 17f);
            const float Y = 45f;
            var dz = (z - hill.Z) / radii.Z;
            var dy = (Y - hill.Y) / radii.Y;
            var x = hill.X + (radii.X * MathF.Sqrt(1f - (dz * dz) - (dy * dy))) - 4f;
            s.Box(new Vector3(x, Y, z), new Vector3(1.6f, 20f + (i % 3), 12f), QuaternionExt.Euler(0f, 0f, 40f), Palette.White);
        }

        // Palms down the middle of four boulevards, more scattered through the sprawl.
        foreach (var line in (ReadOnlySpan<float>)[-132f, 60f])
        {
            for (var t = -320f; t <= 320f; t += 22f)
            {
                foreach (var at in (ReadOnlySpan<Vector2>)[new(line, t), new(t, line + 24f)])
                {
                    if (at.Length() is > 100f and < 330f && !roads.Touches(at, 3f))
                    {
                        CityShapes.Palm(g, new Vector3(at.X, 0f, at.Y), 12f);
                    }
                }
            }
        }

        CityShapes.Trees(g, Vector3.Zero, 320f, 120, 3, palms: true, blocked: OffRoad(roads, 3f));
    }

    /// <summary>A flat roof slab with a ringed landing pad and a warning lamp at its edge.</summary>
    static void Helipad(ModelGeometry g, Vector3 at, float radius)
    {
        var s = g[Structure];
        s.Box(at - new Vector3(0f, 1.5f, 0f), new Vector3(radius * 2.6f, 1f, radius * 2.6f), Palette.Rgb(70, 72, 76));
        s.Disc(at - new Vector3(0f, 0.95f, 0f), Vector3.UnitY, radius, Palette.White, 16);
        s.Disc(at - new Vector3(0f, 0.9f, 0f), Vector3.UnitY, radius * 0.8f, Palette.Rgb(70, 72, 76), 16);
        g[Neon].Box(at + new Vector3(radius * 1.2f, -0.6f, radius * 1.2f), new Vector3(0.8f, 0.8f, 0.8f), Palette.TailLamp);
    }
}
