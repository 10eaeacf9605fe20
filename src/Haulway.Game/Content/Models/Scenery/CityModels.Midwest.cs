/*
 * Draws the landmark geometry of three cities into the surfaces of a ModelGeometry, picked by key:
 * ground, structure, facades and neon. Each city pairs a placement test, true where ordinary
 * blocks must stay out, with a drawing method that adds water, greenery and landmarks. Both read
 * the same Vector2 positions, whose Y is the world z, so moving a landmark moves its reserved plot
 * too, but resizing one means checking the radius in the test by hand. Chicago and Nashville also
 * receive the roads and leave out pieces that would touch them, while Indianapolis draws at fixed
 * places.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>Chicago, Indianapolis and Nashville.</summary>
internal static partial class CityModels
{
    /// <summary>
    /// Shared by ChicagoOpen, the bundled tower and the elevated railway. The 36 m kept clear
    /// covers the tower's 45 m square, whose corners lie about 31.8 m out.
    /// </summary>
    static readonly Vector2 blackTower = new(-100f, -100f);
    static readonly Vector2 taperedTower = new(108f, -156f);
    static readonly Vector2 riverTower = new(36f, 64f);

    /// <summary>Ordinary blocks keep off the shore drive, the river and the three great towers' plots.</summary>
    static bool ChicagoOpen(Vector2 at) =>
        at.X > 126f || MathF.Abs(at.Y - 36f) < 14f
        || Vector2.Distance(at, blackTower) < 36f || Vector2.Distance(at, taperedTower) < 32f || Vector2.Distance(at, riverTower) < 20f;

    static void Chicago(ModelGeometry g, CityRoads roads)
    {
        var ground = g[Ground];
        // The lake lies east past a strip of shore park; the river runs through downtown into it,
        // under the highways' bridges.
        Patch(ground, roads, new Vector3(330f, 0.3f, 0f), new Vector2(240f, 760f), CityShapes.Water);
        Patch(ground, roads, new Vector3(185f, 0.2f, 0f), new Vector2(40f, 620f), CityShapes.Lawn);
        // The river crosses the park between x 165 and 205; at 0.3 against the lawn's 0.2 it
        // covers the grass instead of lying in the same plane.
        Patch(ground, roads, new Vector3(-20f, 0.3f, 36f), new Vector2(450f, 20f), CityShapes.Water);
        for (var i = 0; i < 30; i++)
        {
            // Odd trees stand 14 m further east, so the row zigzags between x 176 and 190, inside
            // the park's 165 to 205.
            var at = new Vector3(176f + (i % 2 * 14f), 0f, -290f + (i * 20f));
            // The river is 20 m wide about z 36, so 14 m leaves 4 m of bank free of trunks. The
            // test made by OffRoad is true where a spot is blocked, hence the negation.
            if (MathF.Abs(at.Z - 36f) > 14f && !OffRoad(roads, 3f)(at))
            {
                CityShapes.Tree(g, at, 1f);
            }
        }

        // The shore wall: slab towers in a line, turning their broad faces to the lake.
        Color32[] shore = [Palette.Rgb(220, 214, 200), Palette.Rgb(170, 190, 210), Palette.Rgb(110, 116, 126), Palette.Rgb(200, 170, 140)];
        for (var i = 0; i < 13; i++)
        {
            var z = -264f + (i * 44f);
            // The rectangle handed to Touches is the slab's own 20 by 34 m footprint and has to
            // change with it. The river check drops the slab at z 44, which would stand in the
            // water; the one at z 0 ends at 17, short of the bank at 26.
            if (MathF.Abs(z - 36f) < 20f || roads.Touches(new Vector2(140f, z - 17f), new Vector2(160f, z + 17f)))
            {
                continue;
            }

            // Gives a repeatable spread of 70 to 179 m: i = 1 makes 123, i = 2 makes 176, i = 3
            // makes 119. Height and colour depend on the slot i, so a skipped slab doesn't alter
            // the others.
            var height = 70f + (i * 53 % 110);
            g[Facades].Facade(new Vector3(150f, 0f, z), new Vector3(20f, height, 34f), shore[i % shore.Length]);
            // A Box is placed by its centre and a Facade by its foot, so half the box's 3 m height
            // is added to rest it on the roof.
            g[Structure].Box(new Vector3(150f, height + 1.5f, z), new Vector3(8f, 3f, 12f), Palette.Concrete);
        }

        BundledTower(g, new Vector3(blackTower.X, 0f, blackTower.Y));
        BracedTaper(g, new Vector3(taperedTower.X, 0f, taperedTower.Y));

        // The pale tower by the river steps in three times and ends in a spire.
        var river = new Vector3(riverTower.X, 0f, riverTower.Y);
        var silver = Palette.Rgb(190, 204, 218);
        // Every section's foot is the sum of the heights below it: 160, 200, 230, then 244 for the
        // spire. Changing one height means moving all that stands above.
        g[Facades].Facade(river, new Vector3(24f, 160f, 24f), silver);
        g[Facades].Facade(river + new Vector3(0f, 160f, 0f), new Vector3(19f, 40f, 19f), silver);
        g[Facades].Facade(river + new Vector3(0f, 200f, 0f), new Vector3(14f, 30f, 14f), silver);
        CityShapes.Taper(g[Structure], river + new Vector3(0f, 230f, 0f), new Vector2(7f, 7f), new Vector2(2.5f, 2.5f), 14f, Palette.Silver);
        Spire(g, river + new Vector3(0f, 244f, 0f), 50f, 1f);
        ElevatedLoop(g[Structure], new Vector3(blackTower.X, 0f, blackTower.Y), 60f, 7f);
    }

    /// <summary>Nine square tubes bundled together, stopping at different heights, twin antennas on the tallest pair.</summary>
    static void BundledTower(ModelGeometry g, Vector3 foot)
    {
        const float Tube = 15f;
        var black = Palette.Rgb(52, 54, 60);
        float[] heights = [200f, 270f, 200f, 270f, 330f, 330f, 160f, 240f, 270f];
        // Heights are read in rows of three: i % 3 steps along x and i / 3 along z. Index 5 lands
        // at x +15, z 0, so the two 330 m tubes are the centre one and its neighbour to the east.
        for (var i = 0; i < heights.Length; i++)
        {
            var at = foot + new Vector3(((i % 3) - 1) * Tube, 0f, ((i / 3) - 1) * Tube);
            g[Facades].Facade(at, new Vector3(Tube, heights[i], Tube), black);
        }

        // Centred at x 7.5, midway between the two tallest tubes, and reaching from their roofs at
        // 330 up to 334, where the antennas start.
        g[Structure].Box(foot + new Vector3(7.5f, 332f, 0f), new Vector3(24f, 4f, 12f), black);
        foreach (var x in (ReadOnlySpan<float>)[-1f, 14f])
        {
            Spire(g, foot + new Vector3(x, 334f, 0f), 80f, 1.1f);
        }
    }

    /// <summary>A dark tower tapering all the way up, its faces crossed by steel bracing, two masts on the roof.</summary>
    static void BracedTaper(ModelGeometry g, Vector3 foot)
    {
        const float Height = 300f;
        const int Crosses = 5;
        var s = g[Structure];
        var dark = Palette.Rgb(44, 46, 52);
        // Half widths, not full ones: OnFace uses them directly as distances from the axis of the
        // tower.
        var bottom = new Vector2(20f, 15f);
        var top = new Vector2(12f, 9f);
        CityShapes.Taper(s, foot, bottom, top, Height, dark);
        // Finds a point on the face looking along axis, at height y, with across running from -1
        // to 1 between its edges. For -UnitX, across 1 and y 150 the half widths are 16 and 12,
        // plus 0.6 each, giving (-16.6, 150, 12.6) from the foot.
        Vector3 OnFace(Vector3 axis, float across, float y)
        {
            // The extra 0.6 is half the braces' 1.2 m thickness, which brings their centre lines
            // out of the wall so they show.
            var half = Vector2.Lerp(bottom, top, y / Height) + new Vector2(0.6f, 0.6f);
            var extent = new Vector3(half.X, 0f, half.Y);
            var side = new Vector3(MathF.Abs(axis.Z), 0f, MathF.Abs(axis.X));
            // The absolute value keeps the distance positive for the negative axes; without it
            // their braces would land on the opposite face.
            return foot + new Vector3(0f, y, 0f) + (axis * MathF.Abs(Vector3.Dot(axis, extent))) + (side * across * Vector3.Dot(side, extent));
        }

        foreach (var axis in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ])
        {
            for (var k = 0; k < Crosses; k++)
            {
                // Height is a float, so the division keeps its fraction. Each cross fills 60 m, as
                // k = 2 runs from 120 to 180, and starts where the one below ends.
                var y0 = Height * k / Crosses;
                var y1 = Height * (k + 1) / Crosses;
                s.Beam(OnFace(axis, -1f, y0), OnFace(axis, 1f, y1), new Vector2(1.2f, 1.2f), Palette.Steel);
                s.Beam(OnFace(axis, 1f, y0), OnFace(axis, -1f, y1), new Vector2(1.2f, 1.2f), Palette.Steel);
            }
        }

        foreach (var x in (ReadOnlySpan<float>)[-5f, 5f])
        {
            Spire(g, foot + new Vector3(x, Height, 0f), 90f, 1.3f);
        }
    }

    /// <summary>The elevated railway ringing the blocks round <paramref name="center"/> along the streets <paramref name="half"/> out.</summary>
    static void ElevatedLoop(Sculpt s, Vector3 center, float half, float height)
    {
        var rail = Palette.Rgb(70, 82, 76);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // These two spans are 6 m longer than the pair along z, which fills the outer corners
            // where the 6 m wide decks meet.
            s.Box(center + new Vector3(0f, height, side * half), new Vector3((half * 2f) + 6f, 1.6f, 6f), rail);
            s.Box(center + new Vector3(side * half, height, 0f), new Vector3(6f, 1.6f, half * 2f), rail);
            // With half = 60 the posts fall at -60, -36, -12, 12, 36 and 60. A half that isn't a
            // multiple of 12 would leave the far corner without a post.
            for (var t = -half; t <= half; t += 24f)
            {
                s.Box(center + new Vector3(t, height * 0.5f, side * half), new Vector3(1.2f, height, 1.2f), rail);
                s.Box(center + new Vector3(side * half, height * 0.5f, t), new Vector3(1.2f, height, 1.2f), rail);
            }
        }
    }

    static readonly Vector2 circle = new(100f, -100f);
    static readonly Vector2 arena = new(-150f, -150f);

    /// <summary>Ordinary blocks keep off the monument circle and the covered stadium's plot.</summary>
    static bool IndianapolisOpen(Vector2 at) => Vector2.Distance(at, circle) < 74f || Vector2.Distance(at, arena) < 100f;

    static void Indianapolis(ModelGeometry g)
    {
        var s = g[Structure];
        var ground = g[Ground];
        var stone = Palette.Rgb(206, 200, 186);
        // The monument circle off the junction: a ring road round a stone plaza, the column in the middle, pools either side.
        var c = new Vector3(circle.X, 0f, circle.Y);
        // The discs are stacked 0.1 m apart so the smaller one covers the larger: the asphalt
        // shows only between radius 30 and 50, as the ring road.
        ground.Disc(c + new Vector3(0f, 0.15f, 0f), Vector3.UnitY, 50f, Palette.Asphalt, 24);
        ground.Disc(c + new Vector3(0f, 0.25f, 0f), Vector3.UnitY, 30f, stone, 24);
        foreach (var z in (ReadOnlySpan<float>)[-17f, 17f])
        {
            ground.Disc(c + new Vector3(0f, 0.35f, z), Vector3.UnitY, 6f, CityShapes.Water, 12);
        }

        // The monument is stacked by hand: base to 3, block to 15, shaft to 91, cap to 95, drum to
        // 100. The figure's lower tip, at 99.5, sinks half a metre into the drum so no gap shows.
        CityShapes.Taper(s, c, new Vector2(15f, 15f), new Vector2(12f, 12f), 3f, stone);
        s.Box(c + new Vector3(0f, 9f, 0f), new Vector3(16f, 12f, 16f), stone);
        CityShapes.Taper(s, c + new Vector3(0f, 15f, 0f), new Vector2(5.5f, 5.5f), new Vector2(3.8f, 3.8f), 76f, stone);
        s.Box(c + new Vector3(0f, 93f, 0f), new Vector3(9f, 4f, 9f), stone);
        s.Tube(c + new Vector3(0f, 95f, 0f), c + new Vector3(0f, 100f, 0f), 2.6f, stone, 8);
        s.Ellipsoid(c + new Vector3(0f, 104f, 0f), new Vector3(2f, 4.5f, 2f), Palette.Rgb(210, 176, 70), 8, 4);

        // Buildings close round the circle, the gaps between them on the diagonals.
        for (var i = 0; i < 12; i++)
        {
            // The half step puts the first building at 15° and the rest 30° apart, so the x and z
            // axes through the circle pass between buildings.
            var a = MathF.Tau * (i + 0.5f) / 12f;
            g[Facades].Facade(c + new Vector3(MathF.Cos(a) * 64f, 0f, MathF.Sin(a) * 64f), new Vector3(18f, 26f + (i * 7 % 22), 18f), facadeTints[i % facadeTints.Length]);
        }

        // The covered stadium with its pitched roof.
        s.Box(new Vector3(arena.X, 13f, arena.Y), new Vector3(110f, 26f, 80f), Palette.Rgb(176, 120, 96));
        // Outline points are (z, y): eaves at 26 on the wall tops and a ridge at 36 running along
        // x. Equal half widths keep the gable ends upright, 1 m beyond the walls on either side.
        s.Prism([new(40f, 26f), new(0f, 36f), new(-40f, 26f)], 56f, 56f, Palette.Silver, new Vector3(arena.X, 0f, arena.Y));
        Speedway(g, new Vector3(-244f, 0f, 290f));
    }

    /// <summary>The oval speedway: grass infield, the banked band of track, grandstands along the straight and the timing tower.</summary>
    static void Speedway(ModelGeometry g, Vector3 center)
    {
        const float HalfStraight = 120f;
        const float Inner = 60f;
        const float Outer = 76f;
        var ground = g[Ground];
        var s = g[Structure];
        ground.Decal(center + new Vector3(0f, 0.08f, 0f), new Vector2(HalfStraight * 2f, Inner * 2f), CityShapes.Lawn);
        foreach (var x in (ReadOnlySpan<float>)[-HalfStraight, HalfStraight])
        {
            // One metre wider than the track's inner edge, so the grass runs under the asphalt and
            // leaves no seam.
            ground.Disc(center + new Vector3(x, 0.08f, 0f), Vector3.UnitY, Inner + 1f, CityShapes.Lawn, 16);
        }

        CityShapes.OvalBand(ground, center + new Vector3(0f, 0.25f, 0f), HalfStraight, Inner, Outer, Palette.Asphalt);
        CityShapes.OvalBand(ground, center + new Vector3(0f, 0.35f, 0f), HalfStraight, Outer - 1f, Outer, Palette.RoadPaint);

        // Grandstands rise away from the far straight, under a long roof.
        var stands = center + new Vector3(0f, 0f, Outer + 12f);
        // The outline is a wedge with its low edge 2 m outside the track, rising to 22 m at the
        // back, so the seats look inward over the oval.
        s.Prism([new(-10f, 0f), new(10f, 0f), new(10f, 22f)], HalfStraight - 10f, HalfStraight - 10f, Palette.Rgb(150, 152, 160), stands);
        s.Box(stands + new Vector3(0f, 26f, 4f), new Vector3((HalfStraight * 2f) - 16f, 0.8f, 16f), Palette.White);
        for (var x = -HalfStraight + 14f; x < HalfStraight - 10f; x += 30f)
        {
            s.Box(stands + new Vector3(x, 24f, 11f), new Vector3(0.8f, 4f, 0.8f), Palette.White);
        }

        // The timing tower stands on the infield by the finish line: stacked floors under wide roofs.
        var pagoda = center + new Vector3(0f, 0f, Inner - 14f);
        for (var k = 0; k < 4; k++)
        {
            // Floors shrink from 12 to 6.6 m while the 7 m pitch holds a 6 m storey and its 0.8 m
            // roof.
            var w = 12f - (k * 1.8f);
            s.Box(pagoda + new Vector3(0f, 3f + (k * 7f), 0f), new Vector3(w, 6f, w), Palette.White);
            s.Box(pagoda + new Vector3(0f, 6.4f + (k * 7f), 0f), new Vector3(w + 6f, 0.8f, w + 6f), Palette.Rgb(60, 64, 72));
        }
    }

    static readonly Vector2 batTower = new(50f, -50f);
    static readonly Vector2 guitarSign = new(-96f, -100f);

    /// <summary>Ordinary blocks keep off the riverfront, the twin-spired tower's plot and the guitar sign.</summary>
    static bool NashvilleOpen(Vector2 at) =>
        at.X < -118f || Vector2.Distance(at, batTower) < 40f || Vector2.Distance(at, guitarSign) < 18f;

    static void Nashville(ModelGeometry g, CityRoads roads)
    {
        var ground = g[Ground];
        Patch(ground, roads, new Vector3(-208f, 0.3f, 0f), new Vector2(66f, 640f), CityShapes.Water);
        Patch(ground, roads, new Vector3(-164f, 0.2f, 0f), new Vector2(22f, 500f), CityShapes.Lawn);
        for (var z = -230f; z <= 230f; z += 23f)
        {
            var at = new Vector3(-164f, 0f, z);
            if (!OffRoad(roads, 3f)(at))
            {
                CityShapes.Tree(g, at, 0.9f);
            }
        }

        Warehouses(g, roads);
        TwinSpires(g, new Vector3(batTower.X, 0f, batTower.Y));
        Guitar(g, new Vector3(guitarSign.X, 0f, guitarSign.Y));
        TrussBridge(g[Structure], new Vector3(-252f, 0f, 84f), new Vector3(-150f, 0f, 84f));
    }

    /// <summary>A row of brick warehouses along the river, each with a neon sign on its street front; the cross road leaves a gap.</summary>
    static void Warehouses(ModelGeometry g, CityRoads roads)
    {
        Color32[] bricks = [Palette.Rgb(176, 90, 66), Palette.Rgb(150, 78, 58), Palette.Rgb(190, 118, 86), Palette.Rgb(160, 96, 74)];
        Color32[] neon = [Palette.Rgb(255, 60, 120), Palette.Rgb(60, 220, 255), Palette.Rgb(255, 200, 40), Palette.Rgb(120, 255, 90)];
        var i = 0;
        // The index advances in the loop header, so it also counts plots skipped for a road, and
        // the remaining warehouses keep their colours and heights.
        for (var z = -200f; z <= 200f; z += 30f, i++)
        {
            // Tests the 25 by 28 m roof slab, which overhangs the 24 by 27 m walls.
            if (roads.Touches(new Vector2(-152.5f, z - 14f), new Vector2(-127.5f, z + 14f)))
            {
                continue;
            }

            // The remainder is only ever 0 or 5, so heights alternate between 14 and 19 m.
            var height = 14f + (i * 5 % 10);
            g[Facades].Facade(new Vector3(-140f, 0f, z), new Vector3(24f, height, 27f), bricks[i % bricks.Length], 9f);
            g[Structure].Box(new Vector3(-140f, height + 0.6f, z), new Vector3(25f, 1.2f, 28f), Palette.Shade(bricks[i % bricks.Length], 0.7f));
            // The wall ends at x -128; the sign sits just beyond it so the brick doesn't hide it,
            // and scales with the height.
            g[Neon].Box(new Vector3(-127.6f, height * 0.55f, z - 6f), new Vector3(0.6f, height * 0.6f, 2.4f), neon[i % neon.Length]);
        }
    }

    /// <summary>The tower with two tall corner spires either side of a gabled middle.</summary>
    static void TwinSpires(ModelGeometry g, Vector3 foot)
    {
        var glass = Palette.Rgb(120, 132, 152);
        var dark = Palette.Rgb(70, 76, 90);
        g[Facades].Facade(foot, new Vector3(44f, 110f, 30f), glass);
        g[Facades].Facade(foot + new Vector3(0f, 110f, 0f), new Vector3(26f, 18f, 24f), glass);
        CityShapes.Gable(g[Structure], foot + new Vector3(0f, 128f, 0f), 13f, 12f, 12f, dark);
        // Set 0.1 m in front of the middle block's wall at z -12, since a disc in the same plane
        // would flicker against it.
        g[Neon].Disc(foot + new Vector3(0f, 119f, -12.1f), -Vector3.UnitZ, 4f, Palette.HeadLamp, 12);
        foreach (var x in (ReadOnlySpan<float>)[-18f, 18f])
        {
            g[Facades].Facade(foot + new Vector3(x, 110f, 0f), new Vector3(8f, 36f, 10f), glass);
            // The half widths 4 and 5 match the 8 by 10 m turret below, and the zero top closes
            // the spire to a point at 190 m.
            CityShapes.Taper(g[Structure], foot + new Vector3(x, 146f, 0f), new Vector2(4f, 5f), Vector2.Zero, 44f, dark);
        }
    }

    /// <summary>A giant guitar on two posts, its strings lit, standing on edge to the street.</summary>
    static void Guitar(ModelGeometry g, Vector3 foot)
    {
        var s = g[Structure];
        var wood = Palette.Rgb(200, 110, 40);
        foreach (var x in (ReadOnlySpan<float>)[-3f, 3f])
        {
            s.Box(foot + new Vector3(x, 8f, 0f), new Vector3(0.8f, 16f, 0.8f), Palette.Silver);
        }

        s.Ellipsoid(foot + new Vector3(0f, 22f, 0f), new Vector3(7f, 6.5f, 1.4f), wood, 14, 6);
        // The two bodies overlap between heights 26 and 28.5, which joins them and forms the
        // waist.
        s.Ellipsoid(foot + new Vector3(0f, 31f, 0f), new Vector3(5.5f, 5f, 1.4f), wood, 14, 6);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The bodies are 1.4 m deep to either side, so 1.45 lifts the sound hole clear of the
            // wood, and the strings at 1.6 pass in front of it.
            s.Disc(foot + new Vector3(0f, 28f, side * 1.45f), new Vector3(0f, 0f, side), 2f, Palette.Rubber, 10);
        }

        s.Box(foot + new Vector3(0f, 44f, 0f), new Vector3(1.8f, 20f, 1f), Palette.Wood);
        s.Box(foot + new Vector3(0f, 56f, 0f), new Vector3(3f, 5f, 1.2f), Palette.Rubber);
        foreach (var x in (ReadOnlySpan<float>)[-0.5f, 0f, 0.5f])
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                g[Neon].Box(foot + new Vector3(x, 37f, side * 1.6f), new Vector3(0.15f, 34f, 0.15f), Palette.HeadLamp);
            }
        }
    }

    /// <summary>A steel footbridge with a zigzag truss from <paramref name="from"/> to <paramref name="to"/> along x.</summary>
    static void TrussBridge(Sculpt s, Vector3 from, Vector3 to)
    {
        const int Bays = 8;
        const float Deck = 9f;
        const float Truss = 7f;
        var steel = Palette.Rgb(70, 110, 140);
        var mid = (from + to) * 0.5f;
        // Only the x distance sets the deck's length, so from and to must share y and z, with to
        // the larger in x.
        s.Box(mid + new Vector3(0f, Deck, 0f), new Vector3(to.X - from.X, 0.8f, 8f), Palette.Concrete);
        foreach (var z in (ReadOnlySpan<float>)[-4f, 4f])
        {
            var low = new Vector3(0f, Deck, z);
            var high = new Vector3(0f, Deck + Truss, z);
            s.Beam(from + low, to + low, new Vector2(0.8f, 0.8f), steel);
            s.Beam(from + high, to + high, new Vector2(0.8f, 0.8f), steel);
            for (var k = 0; k < Bays; k++)
            {
                // Without the cast to float, k / Bays would be integer division and give 0 for
                // every bay.
                var a = Vector3.Lerp(from, to, (float)k / Bays);
                var b = Vector3.Lerp(from, to, (float)(k + 1) / Bays);
                // Even bays climb and odd ones descend, so each diagonal starts where the last
                // ended. With eight bays the zigzag begins and finishes at deck level.
                s.Beam(a + (k % 2 == 0 ? low : high), b + (k % 2 == 0 ? high : low), new Vector2(0.6f, 0.6f), steel);
            }
        }

        foreach (var end in (ReadOnlySpan<Vector3>)[from, to])
        {
            s.Box(end + new Vector3(0f, Deck * 0.5f, 0f), new Vector3(3f, Deck, 8f), Palette.Concrete);
        }
    }
}
