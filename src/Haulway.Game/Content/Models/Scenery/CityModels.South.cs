/*
 * Builds the fixed landmarks of three cities out of boxes, tubes, cones and tapers, adding them to
 * the shared named parts of a ModelGeometry. Draw first scatters the seeded ordinary blocks,
 * asking HoustonOpen or AtlantaOpen to reject each candidate centre, and then calls Houston,
 * Atlanta or Charleston. The tower and position tables feed both steps, so moving an Atlanta tower
 * or the dome moves its cleared plot as well. Charleston is registered with zero ordinary blocks,
 * so its rows of houses come from its own method. Plan positions are Vector2 values whose Y is
 * world z, while height runs along world y from the ground at 0.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>Houston, Atlanta and Charleston.</summary>
internal static partial class CityModels
{
    /// <summary>How a downtown tower ends.</summary>
    enum Crown
    {
        Flat,
        Gables,
        Pyramid,
        Slant,
    }

    /// <summary>
    /// The width is the full side of a square shaft, and the height stops at the roof: Skyline adds
    /// the crown on top of it.
    /// </summary>
    sealed record Skyscraper(Vector2 at, float width, float height, Color32 tint, Crown crown);

    /// <summary>
    /// HoustonOpen clears one circle of radius 118 about the origin rather than each tower, so an
    /// entry added here must stay well inside it. The farthest centre now, (36, -100), is about 106
    /// out.
    /// </summary>
    static readonly Skyscraper[] houstonTowers =
    [
        new(new(-44f, -10f), 40f, 300f, Palette.Rgb(86, 96, 116), Crown.Flat),
        new(new(40f, -50f), 34f, 250f, Palette.Rgb(196, 204, 212), Crown.Pyramid),
        new(new(-60f, 40f), 32f, 230f, Palette.Rgb(196, 120, 104), Crown.Gables),
        new(new(34f, 44f), 22f, 170f, Palette.Rgb(64, 70, 80), Crown.Slant),
        new(new(62f, 44f), 22f, 170f, Palette.Rgb(64, 70, 80), Crown.Slant),
        new(new(-80f, -60f), 28f, 200f, Palette.Rgb(184, 140, 96), Crown.Pyramid),
        new(new(88f, -44f), 26f, 180f, Palette.Rgb(90, 156, 156), Crown.Flat),
        new(new(-36f, 96f), 26f, 150f, Palette.Rgb(110, 150, 190), Crown.Gables),
        new(new(36f, -100f), 24f, 140f, Palette.Rgb(120, 160, 120), Crown.Flat),
    ];

    static readonly Vector2 dome = new(-250f, 160f);

    /// <summary>Ordinary blocks keep off downtown, where the glass towers stand, and the dome's plot.</summary>
    static bool HoustonOpen(Vector2 at) => at.Length() < 118f || Vector2.Distance(at, dome) < 110f;

    /// <summary>
    /// Takes no CityRoads, so nothing drawn here is tested against the highways; the coordinates
    /// themselves have to keep clear of them.
    /// </summary>
    static void Houston(ModelGeometry g)
    {
        foreach (var tower in houstonTowers)
        {
            Skyline(g, tower);
        }

        // The domed stadium in its car park.
        var s = g[Structure];
        var foot = new Vector3(dome.X, 0f, dome.Y);
        // Lifted to 0.08 because Draw lays the city's ground at 0.05, and two flat patches at one
        // height would flicker.
        g[Ground].Decal(foot + new Vector3(0f, 0.08f, 0f), new Vector2(170f, 170f), Palette.Asphalt);
        s.Tube(foot, foot + new Vector3(0f, 20f, 0f), 56f, Palette.Rgb(220, 216, 206), 28);
        // A radius 0.6 wider than the drum makes the painted band stand proud of the wall instead
        // of sharing its surface.
        s.Tube(foot + new Vector3(0f, 16f, 0f), foot + new Vector3(0f, 19f, 0f), 56.6f, Palette.Rgb(150, 60, 50), 28);
        // The profile pairs are radius and height. It starts at the drum's radius of 56 and closes
        // at radius 0, 24 above the rim, so the roof peaks at 44.
        s.Lathe([new(56f, 0f), new(51f, 8f), new(39f, 16f), new(21f, 22f), new(0f, 24f)], foot + new Vector3(0f, 20f, 0f), Vector3.UnitY, Palette.Rgb(234, 232, 226), 28);
        Refinery(g, new Vector3(290f, 0f, 200f));
    }

    /// <summary>A downtown tower: its glass shaft and the crown that tells it apart.</summary>
    static void Skyline(ModelGeometry g, Skyscraper tower)
    {
        var foot = new Vector3(tower.at.X, 0f, tower.at.Y);
        var half = tower.width * 0.5f;
        var top = foot + new Vector3(0f, tower.height, 0f);
        var s = g[Structure];
        var trim = Palette.Shade(tower.tint, 0.75f);
        g[Facades].Facade(foot, new Vector3(tower.width, tower.height, tower.width), tower.tint);
        switch (tower.crown)
        {
            case Crown.Gables:
                // Stepped gables rising in three tiers.
                for (var k = 0; k < 3; k++)
                {
                    // The half-width shrinks to 1, 0.72 and 0.44 of the shaft's. With a width of
                    // 32 the tiers are 16, 11.52 and 7.04, and the last gable starts 30 above the
                    // shaft. Each tier's body rises out of the gable below it.
                    var w = half * (1f - (k * 0.28f));
                    var y = top + new Vector3(0f, k * 10f, 0f);
                    g[Facades].Facade(y, new Vector3(w * 2f, 10f, w * 2f), tower.tint);
                    CityShapes.Gable(s, y + new Vector3(0f, 10f, 0f), w, w, w * 0.8f, trim);
                }

                break;
            case Crown.Pyramid:
                // Atlanta repeats this 0.9 to find the pyramid's apex for its spire, so the two
                // factors must change together.
                CityShapes.Taper(s, top, new Vector2(half, half), Vector2.Zero, tower.width * 0.9f, trim);
                break;
            case Crown.Slant:
                // A right triangle with no height at one wall and 0.8 of the width at the other: a
                // 22-wide tower gets a slope rising 17.6.
                s.Prism([new(-half, 0f), new(half, 0f), new(half, half * 1.6f)], half, half, trim, top);
                break;
            default:
                s.Box(top + new Vector3(0f, 2f, 0f), new Vector3(tower.width * 0.5f, 4f, tower.width * 0.5f), Palette.Concrete);
                break;
        }
    }

    /// <summary>The refinery at the edge of town: storage tanks, distillation columns, striped stacks, a flare and pipe racks.</summary>
    static void Refinery(ModelGeometry g, Vector3 at)
    {
        var s = g[Structure];
        g[Ground].Decal(at + new Vector3(0f, 0.07f, 0f), new Vector2(150f, 280f), Palette.Rgb(140, 138, 130));
        for (var i = 0; i < 10; i++)
        {
            // Two columns of five: i % 2 picks the column and the integer division i / 2 the row.
            // Tank 7 is column 1, row 3, at x -10 and z -26. With a radius of 12, the 30 and 28
            // spacings leave gaps of 6 and 4.
            var tank = at + new Vector3(-40f + (i % 2 * 30f), 0f, -110f + (i / 2 * 28f));
            s.Tube(tank, tank + new Vector3(0f, 14f, 0f), 12f, i % 3 == 0 ? Palette.Silver : Palette.White, 14);
        }

        for (var i = 0; i < 4; i++)
        {
            var column = at + new Vector3(30f, 0f, -60f + (i * 26f));
            s.Tube(column, column + new Vector3(0f, 36f + (i * 6f), 0f), 3f, Palette.Silver, 10);
            // The bound is the height of the shortest column, so all four, 36 to 54 tall, carry
            // rings at 10, 20 and 30.
            for (var level = 10f; level < 36f; level += 10f)
            {
                s.Tube(column + new Vector3(0f, level, 0f), column + new Vector3(0f, level + 0.6f, 0f), 4.2f, Palette.CautionYellow, 10);
            }
        }

        foreach (var z in (ReadOnlySpan<float>)[40f, 70f, 100f])
        {
            var stack = at + new Vector3(50f, 0f, z);
            s.Cone(stack, stack + new Vector3(0f, 54f, 0f), 2.6f, 1.6f, Palette.White, 10);
            foreach (var band in (ReadOnlySpan<float>)[44f, 50f])
            {
                // The stack has narrowed to about 1.8 at height 44, so a band of radius 2 shows
                // outside it. Below roughly 32 the stack is wider than 2 and would swallow the
                // band.
                s.Tube(stack + new Vector3(0f, band, 0f), stack + new Vector3(0f, band + 3f, 0f), 2f, Palette.FireRed, 10);
            }
        }

        var flare = at + new Vector3(62f, 0f, -120f);
        s.Tube(flare, flare + new Vector3(0f, 60f, 0f), 1f, Palette.Steel, 6);
        // The flame goes into the Neon part because Build gives that part the glowing look.
        g[Neon].Cone(flare + new Vector3(0f, 60f, 0f), flare + new Vector3(0f, 68f, 0f), 1.6f, 0f, Palette.Orange, 6);
        foreach (var y in (ReadOnlySpan<float>)[6f, 9f])
        {
            s.Box(at + new Vector3(12f, y, 0f), new Vector3(2f, 1.2f, 250f), Palette.Steel);
        }

        for (var z = -120f; z <= 120f; z += 24f)
        {
            s.Box(at + new Vector3(12f, 4.5f, z), new Vector3(1f, 9f, 1f), Palette.Steel);
        }
    }

    /// <summary>
    /// Order matters: Atlanta puts the gilded lantern and spire on entry 0 and corner pinnacles on
    /// entry 1, and the lantern's position assumes a Pyramid crown.
    /// </summary>
    static readonly Skyscraper[] atlantaTowers =
    [
        new(new(-42f, -48f), 34f, 230f, Palette.Rgb(170, 124, 108), Crown.Pyramid),
        new(new(40f, 60f), 30f, 190f, Palette.Rgb(214, 188, 168), Crown.Pyramid),
        new(new(-50f, 110f), 34f, 200f, Palette.Rgb(204, 196, 182), Crown.Gables),
        new(new(44f, 170f), 28f, 170f, Palette.Rgb(150, 176, 200), Crown.Pyramid),
        new(new(64f, -44f), 26f, 150f, Palette.Rgb(110, 130, 150), Crown.Flat),
    ];

    static readonly Vector2 roundTower = new(50f, -110f);
    static readonly Vector2 park = new(-140f, 100f);

    /// <summary>Ordinary blocks keep off the towers' plots and the park.</summary>
    static bool AtlantaOpen(Vector2 at) =>
        atlantaTowers.Any(t => Vector2.Distance(at, t.at) < t.width) || Vector2.Distance(at, roundTower) < 30f || Vector2.Distance(at, park) < 70f;

    static void Atlanta(ModelGeometry g, CityRoads roads)
    {
        var s = g[Structure];
        foreach (var tower in atlantaTowers)
        {
            Skyline(g, tower);
        }

        // The tallest wears a gilded lantern and spire over its pyramid.
        var tallest = atlantaTowers[0];
        // Matches the tip of Skyline's pyramid: 230 + 34 * 0.9 = 260.6.
        var apex = new Vector3(tallest.at.X, tallest.height + (tallest.width * 0.9f), tallest.at.Y);
        var gold = Palette.Rgb(214, 178, 80);
        // Starts 14 below the apex, buried in the pyramid, and ends 4 above it, so the gold
        // emerges only near the tip and leaves no gap under the spire.
        CityShapes.Taper(s, apex - new Vector3(0f, 14f, 0f), new Vector2(5f, 5f), Vector2.Zero, 18f, gold);
        Spire(g, apex, 36f, 1f);
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (-1f, 1f), (1f, 1f), (1f, -1f)])
        {
            var t = atlantaTowers[1];
            // An offset of 13 plus a half-width of 2 brings each pinnacle flush with the shaft's
            // wall, 15 from its centre.
            CityShapes.Taper(s, new Vector3(t.at.X + (x * 13f), t.height, t.at.Y + (z * 13f)), new Vector2(2f, 2f), Vector2.Zero, 14f, Palette.Rgb(140, 100, 80));
        }

        // The round hotel tower in bronze glass.
        var round = new Vector3(roundTower.X, 0f, roundTower.Y);
        s.Tube(round, round + new Vector3(0f, 210f, 0f), 15f, Palette.Rgb(126, 104, 82), 16);
        s.Tube(round + new Vector3(0f, 200f, 0f), round + new Vector3(0f, 214f, 0f), 15.6f, Palette.Rgb(60, 56, 52), 16);

        // A city in a forest: trees line every street and fill the park.
        var ground = g[Ground];
        ground.Disc(new Vector3(park.X, 0.2f, park.Y), Vector3.UnitY, 70f, CityShapes.Lawn, 20);
        CityShapes.Trees(g, new Vector3(park.X, 0f, park.Y), 64f, 60, 2, palms: false, size: 2f);
        StreetTrees(g, 240f, 300, 22, at => AtlantaOpen(at) || roads.Touches(at, 5f));
    }

    /// <summary>Trees along the grid's streets (halfway between block rows), kept off <paramref name="blocked"/> ground.</summary>
    static void StreetTrees(ModelGeometry g, float radius, int count, int seed, Func<Vector2, bool> blocked)
    {
        var random = new System.Random(seed);
        // Only planted trees count, and tries are not capped, so the blocked test must leave some
        // street ground open within the radius or the loop cannot end. The fixed seed repeats the
        // same layout for the same inputs.
        for (var placed = 0; placed < count;)
        {
            var along = ((random.NextSingle() * 2f) - 1f) * radius;
            // Draw snaps block centres to multiples of 24, so adding 12 lands midway between rows:
            // a draw of 50 rounds to 48 and becomes 60.
            var street = (MathF.Round(((random.NextSingle() * 2f) - 1f) * radius / 24f) * 24f) + 12f;
            var at = random.Next(2) == 0 ? new Vector2(along, street) : new Vector2(street, along);
            // Both coordinates can approach the radius together, so the corners of the square are
            // thrown back to keep the planting round.
            if (at.Length() > radius || blocked(at))
            {
                continue;
            }

            CityShapes.Tree(g, new Vector3(at.X, 0f, at.Y), 1.6f + (random.NextSingle() * 0.8f));
            placed++;
        }
    }

    /// <summary>
    /// Charleston uses each entry twice, to keep houses 16 away and to place the church; the index
    /// also sets the church's height and spire colour.
    /// </summary>
    static readonly Vector2[] churches = [new(-40f, 30f), new(60f, -60f), new(36f, 120f), new(-70f, -110f), new(44f, 56f), new(-34f, -44f), new(75f, 110f), new(-80f, 84f)];

    static void Charleston(ModelGeometry g, CityRoads roads)
    {
        var random = new System.Random(9);
        var s = g[Structure];
        Color32[] pastels = [Palette.Rgb(238, 200, 190), Palette.Rgb(200, 224, 206), Palette.Rgb(240, 226, 170), Palette.Rgb(190, 210, 232), Palette.Rgb(236, 236, 230), Palette.Rgb(244, 190, 160)];
        for (var row = -6; row <= 6; row++)
        {
            for (var i = -10; i <= 10; i++)
            {
                var at = new Vector3(i * 9f, 0f, row * 26f);
                // Every sixth lot is a cross street; churches stand in their own yards.
                if (i % 6 == 0 || churches.Any(c => Vector2.Distance(c, new Vector2(at.X, at.Z)) < 16f) || roads.Touches(new Vector2(at.X - 6f, at.Z - 6f), new Vector2(at.X + 6f, at.Z + 6f)))
                {
                    continue;
                }

                var h = 8f + (random.NextSingle() * 5f);
                var colour = pastels[random.Next(pastels.Length)];
                s.Box(at + new Vector3(0f, h * 0.5f, 0f), new Vector3(8f, h, 12f), colour);
                // The outline spans the 12-deep side, with its ridge 4 above the walls. The 4.1
                // reach overhangs the 8-wide walls by 0.1 and still clears the next house, 9
                // along.
                s.Prism([new(6f, h), new(0f, h + 4f), new(-6f, h)], 4.1f, 4.1f, Palette.Rgb(90, 70, 60), at);
            }
        }

        for (var i = 0; i < churches.Length; i++)
        {
            // The remainder varies heights without a random draw: church 4 gives 28 % 24 = 4, so
            // it stands 54 tall.
            Church(s, new Vector3(churches[i].X, 0f, churches[i].Y), 50f + (i * 7 % 24), i % 3 == 0);
        }

        // The harbour east of the battery, palms along its sea wall.
        var ground = g[Ground];
        // The water starts at x 110, just beyond the palms at 104, and lies at 0.3 to cover the
        // city's ground patch, which reaches x 220.
        Patch(ground, roads, new Vector3(215f, 0.3f, 0f), new Vector2(210f, 660f), CityShapes.Water);
        for (var z = -180f; z <= 180f; z += 15f)
        {
            var palm = new Vector3(104f, 0f, z);
            // OffRoad returns true when a crown would reach a road, hence the negation.
            if (!OffRoad(roads, 3f)(palm))
            {
                CityShapes.Palm(g, palm, 9f + (MathF.Abs(z) % 3f));
            }
        }

        CityShapes.Trees(g, Vector3.Zero, 200f, 50, 9, palms: true, blocked: OffRoad(roads, 3f));
        CableStayedBridge(s, -250f, 60f, 440f);
    }

    /// <summary>A white church: nave under a pitched roof, the steeple of stacked stages and a spire.</summary>
    static void Church(Sculpt s, Vector3 at, float height, bool darkSpire)
    {
        var white = CityShapes.Stone;
        s.Box(at + new Vector3(0f, 7f, 14f), new Vector3(14f, 14f, 26f), white);
        CityShapes.Gable(s, at + new Vector3(0f, 14f, 14f), 7.5f, 13f, 6f, Palette.Rgb(80, 84, 90));
        // The stages above this one take a fixed 14, and the spire fills the rest. At height 50
        // the base is 15 and the spire runs from 29 to 50; a height of 20 or less would leave no
        // room for it.
        var stage = height * 0.3f;
        s.Box(at + new Vector3(0f, stage * 0.5f, 0f), new Vector3(9f, stage, 9f), white);
        s.Box(at + new Vector3(0f, stage + 4f, 0f), new Vector3(7f, 8f, 7f), white);
        s.Tube(at + new Vector3(0f, stage + 8f, 0f), at + new Vector3(0f, stage + 14f, 0f), 3f, white, 8);
        s.Cone(at + new Vector3(0f, stage + 14f, 0f), at + new Vector3(0f, height, 0f), 3f, 0.1f, darkSpire ? Palette.Rgb(70, 80, 90) : white, 8);
    }

    /// <summary>The harbour bridge along x at <paramref name="z"/>: ramps, a level main span and two diamond towers fanning cables to the deck.</summary>
    static void CableStayedBridge(Sculpt s, float z, float start, float end)
    {
        const float Deck = 40f;
        const float Top = 150f;
        var white = Palette.Rgb(226, 228, 230);
        var span = end - start;
        var rise = span * 0.22f;
        Vector3 At(float x, float y) => new(x, y, z);
        s.Beam(At(start, 0.5f), At(start + rise, Deck), new Vector2(1.6f, 22f), Palette.Concrete);
        s.Beam(At(start + rise, Deck), At(end - rise, Deck), new Vector2(1.6f, 22f), Palette.Concrete);
        s.Beam(At(end - rise, Deck), At(end, 0.5f), new Vector2(1.6f, 22f), Palette.Concrete);
        for (var x = start + 20f; x < end - 10f; x += 30f)
        {
            // Pier height follows the ramp: the distance to the nearer end over the rise, capped
            // at the deck. With a rise of 83.6, the pier 20 from the start is about 9.6 tall.
            var y = MathF.Min(Deck, MathF.Min(x - start, end - x) / rise * Deck);
            s.Box(new Vector3(x, y * 0.5f, z), new Vector3(3f, y, 12f), Palette.Concrete);
        }

        var towers = new[] { start + (span * 0.37f), end - (span * 0.37f) };
        foreach (var x in towers)
        {
            // Each tower's legs spread to clear the deck, then meet at the top: a diamond.
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The 22-wide deck reaches 11 either side, so legs spread to 16 pass outside it.
                s.Beam(At(x, 0f) + new Vector3(0f, 0f, side * 4f), At(x, Deck - 4f) + new Vector3(0f, 0f, side * 16f), new Vector2(3f, 3f), white);
                s.Beam(At(x, Deck - 4f) + new Vector3(0f, 0f, side * 16f), At(x, Top - 20f), new Vector2(3f, 3f), white);
            }

            s.Box(At(x, Deck - 3f), new Vector3(3f, 2f, 32f), white);
            // Starts 2 below the point where the legs meet, so the mast overlaps the joint.
            s.Beam(At(x, Top - 22f), At(x, Top), new Vector2(3.4f, 3.4f), white);
            for (var k = 1; k <= 8; k++)
            {
                foreach (var dir in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    foreach (var edge in (ReadOnlySpan<float>)[-1f, 1f])
                    {
                        // Higher anchors on the mast go to farther points on the deck, from 7.5
                        // out to 60, so the cables of a fan do not cross. They end at the deck's
                        // upper face, just inside its edge.
                        s.Beam(At(x, Top - 22f + (k * 2.4f)), At(x + (dir * k * 7.5f), Deck + 0.8f) + new Vector3(0f, 0f, edge * 10.5f), new Vector2(0.4f, 0.4f), white);
                    }
                }
            }
        }
    }
}
