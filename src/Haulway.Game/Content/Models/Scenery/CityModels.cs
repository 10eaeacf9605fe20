using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Content;

/// <summary>
/// The eleven city skylines, each named by its station and registered under "Cidades/" + name. A
/// city is a seeded field of blocks plus the landmarks that make it recognisable, merged into four
/// surfaces: lit facades, painted structure, ground and trees, and neon. Each city knows the roads
/// through its cells and keeps every building, tree, sign and ground patch off them.
/// </summary>
internal static partial class CityModels
{
    public const string Folder = SceneryModels.CityFolder;
    public const string Facades = "Facades";
    public const string Structure = "Structure";
    public const string Ground = "Ground";
    public const string FarGround = "Ground Far";
    public const string Neon = "Neon";

    /// <param name="name">Station name.</param>
    /// <param name="roads">The highways and the station spur through the city's cells.</param>
    /// <param name="blocks">Number of ordinary buildings.</param>
    /// <param name="radius">Radius of the built-up area.</param>
    /// <param name="low">Lowest building height.</param>
    /// <param name="high">Tallest ordinary building, reached near the centre.</param>
    /// <param name="landmarks">The city's own shapes.</param>
    /// <param name="open">Ground the ordinary buildings keep off (a strip, a mall, a shore), as (x, z) → true.</param>
    sealed record City(string name, CityRoads roads, int seed, int blocks, float radius, float low, float high, Action<ModelGeometry, CityRoads> landmarks, Func<Vector2, bool>? open = null);

    static readonly Color32[] facadeTints =
    [
        Palette.Rgb(220, 214, 200), Palette.Rgb(180, 196, 214), Palette.Rgb(200, 170, 140), Palette.Rgb(150, 160, 170), Palette.Rgb(230, 224, 210),
    ];

    static readonly City[] cities =
    [
        new("NEW YORK", CityRoads.Of(Side.E, Side.N, Side.S), 1, 260, 260f, 25f, 190f, static (g, _) => NewYork(g)),
        new("ATLANTA", CityRoads.Of(Side.W, Side.N, Side.E, Side.S), 2, 130, 240f, 15f, 110f, Atlanta, AtlantaOpen),
        new("LOS ANGELES", CityRoads.Of(Side.S, Side.N, Side.E), 3, 300, 330f, 5f, 16f, LosAngeles, LosAngelesOpen),
        new("INDIANAPOLIS", CityRoads.Of(Side.W, Side.N, Side.E, Side.S), 4, 120, 230f, 12f, 70f, static (g, _) => Indianapolis(g), IndianapolisOpen),
        new("CHICAGO", CityRoads.Of(Side.S, Side.N, Side.E, Side.W), 5, 170, 220f, 20f, 140f, Chicago, ChicagoOpen),
        new("WASHINGTON", CityRoads.Of(Side.W, Side.N, Side.E, Side.S), 6, 170, 260f, 16f, 26f, static (g, _) => Washington(g), WashingtonOpen),
        new("NASHVILLE", CityRoads.Of(Side.S, Side.N, Side.E, Side.W), 7, 110, 220f, 10f, 55f, Nashville, NashvilleOpen),
        new("HOUSTON", CityRoads.Of(Side.S, Side.N, Side.E), 8, 130, 300f, 12f, 70f, static (g, _) => Houston(g), HoustonOpen),
        new("CHARLESTON", CityRoads.Of(Side.E, Side.N, Side.S), 9, 0, 200f, 8f, 14f, Charleston),
        new("LAS VEGAS", CityRoads.Of(Side.W, Side.N, Side.E, Side.S), 10, 70, 300f, 8f, 30f, LasVegas, static at => MathF.Abs(at.X) < 110f || Vector2.Distance(at, pyramid) < 90f),
        new("SEATTLE", CityRoads.Of(Side.N, Side.E, Side.S), 11, 130, 230f, 15f, 110f, Seattle),
    ];

    /// <summary>The roads through the cells of the city named <paramref name="name"/>, if there is one.</summary>
    public static CityRoads? RoadsOf(string name) => cities.FirstOrDefault(c => c.name == name)?.roads;

    public static IEnumerable<string> Names => cities.Select(c => c.name);

    public static void Register()
    {
        foreach (var city in cities)
        {
            Resources.RegisterPrefab(Folder + city.name, root => Build(root, city));
        }
    }

    static void Build(GameObject root, City city)
    {
        var meshes = Parts.SharedSet(Folder + city.name, g => Draw(g, city));
        TruckAssembly.Surface(root, meshes, Ground, Look.Matte);
        TruckAssembly.Surface(root, meshes, Facades, Look.Windows);
        TruckAssembly.Surface(root, meshes, Structure, Look.Paint);
        TruckAssembly.Surface(root, meshes, Neon, Look.Glow);
        if (meshes.TryGetValue(FarGround, out var far))
        {
            var detail = root.AddComponent<CityDetail>();
            var ground = root.transform.Find(Ground)!;
            (detail.filter, detail.ground) = (ground.GetComponent<MeshFilter>(), ground.GetComponent<MeshRenderer>());
            (detail.near, detail.far) = (meshes[Ground], far);
        }
    }

    static void Draw(ModelGeometry g, City city)
    {
        Patch(g[Ground], city.roads, new Vector3(0f, 0.05f, 0f), new Vector2(city.radius * 2.2f, city.radius * 2.2f), Palette.Rgb(120, 118, 110));
        var random = new System.Random(city.seed);
        var placed = new List<(Vector2 at, float half)>();
        for (var tries = 0; placed.Count < city.blocks && tries < city.blocks * 20; tries++)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var r = MathF.Sqrt(random.NextSingle()) * city.radius;
            // Blocks snap to a street grid so the city reads as streets, not a scatter.
            var at = new Vector2(MathF.Round(MathF.Cos(angle) * r / 24f) * 24f, MathF.Round(MathF.Sin(angle) * r / 24f) * 24f);
            var half = 7f + (random.NextSingle() * 4f);
            if (city.roads.Touches(at, half) || city.open?.Invoke(at) == true || placed.Any(p => Vector2.Distance(p.at, at) < p.half + half))
            {
                continue;
            }

            placed.Add((at, half));
            var centrality = 1f - (at.Length() / city.radius);
            var height = city.low + ((city.high - city.low) * centrality * centrality * (0.4f + (0.6f * random.NextSingle())));
            Block(g, new Vector3(at.X, 0f, at.Y), half, height, facadeTints[random.Next(facadeTints.Length)], random);
        }

        city.landmarks(g, city.roads);
        JoinTrees(g, city.name);
    }

    // Trees join the ground twice: in full for the city up close, with fewer faces for the ground seen from afar.
    static void JoinTrees(ModelGeometry g, string name)
    {
        if (g.Take(CityShapes.TreePart) is not { } trees || g.Take(CityShapes.FarTreePart) is not { } farTrees)
        {
            return;
        }

        var ground = g[Ground];
        g[FarGround].Add(ground.ToMesh(name + "/bare ground"), Matrix4x4.Identity).Add(farTrees.ToMesh(name + "/far trees"), Matrix4x4.Identity);
        ground.Add(trees.ToMesh(name + "/trees"), Matrix4x4.Identity);
    }

    /// <summary>A flat patch of ground laid in the pieces of its rectangle that keep off the roads.</summary>
    static void Patch(Sculpt s, CityRoads roads, Vector3 center, Vector2 size, Color32 colour)
    {
        var flat = new Vector2(center.X, center.Z);
        foreach (var (min, max) in roads.Clip(flat - (size / 2f), flat + (size / 2f)))
        {
            var middle = (min + max) / 2f;
            s.Decal(new Vector3(middle.X, center.Y, middle.Y), max - min, colour);
        }
    }

    /// <summary>Whether a tree of crown radius <paramref name="crown"/> at <paramref name="at"/> would reach a road.</summary>
    static Func<Vector3, bool> OffRoad(CityRoads roads, float crown) => at => roads.Touches(new Vector2(at.X, at.Z), crown);

    /// <summary>A building with setbacks: taller blocks step in as they rise and end in a plant room.</summary>
    static void Block(ModelGeometry g, Vector3 foot, float half, float height, Color32 tint, System.Random random)
    {
        var width = half * 2f;
        var depth = width * (0.7f + (random.NextSingle() * 0.3f));
        var steps = height > 60f ? 3 : height > 25f ? 2 : 1;
        var y = 0f;
        for (var i = 0; i < steps; i++)
        {
            var part = height * (i == 0 ? 0.6f : 0.4f / (steps - 1));
            if (steps == 1)
            {
                part = height;
            }

            var shrink = 1f - (i * 0.18f);
            g[Facades].Facade(foot + new Vector3(0f, y, 0f), new Vector3(width * shrink, part, depth * shrink), tint);
            y += part;
        }

        g[Structure].Box(foot + new Vector3(0f, y + 1.5f, 0f), new Vector3(width * 0.3f, 3f, depth * 0.3f), Palette.Concrete);
    }

    static void Tower(ModelGeometry g, Vector3 foot, float width, float height, Color32 tint, float crown = 0f)
    {
        g[Facades].Facade(foot, new Vector3(width, height, width), tint);
        if (crown > 0f)
        {
            g[Structure].Cone(foot + new Vector3(0f, height, 0f), foot + new Vector3(0f, height + crown, 0f), width * 0.68f, 0f, Palette.Shade(tint, 0.8f), 4);
        }
    }

    static void Spire(ModelGeometry g, Vector3 at, float height, float radius) =>
        g[Structure].Cone(at, at + new Vector3(0f, height, 0f), radius, 0.05f, Palette.Silver, 6);

    static void NewYork(ModelGeometry g)
    {
        // The stepped spire tower and a slender new tower rise above the dense grid, either side of the avenue.
        var foot = new Vector3(-56f, 0f, -60f);
        float[] widths = [44f, 34f, 26f, 18f];
        var y = 0f;
        foreach (var w in widths)
        {
            g[Facades].Facade(foot + new Vector3(0f, y, 0f), new Vector3(w, 70f, w), Palette.Rgb(214, 204, 180));
            y += 70f;
        }

        Spire(g, foot + new Vector3(0f, y, 0f), 60f, 3f);
        Tower(g, new Vector3(48f, 0f, 56f), 30f, 380f, Palette.Rgb(170, 190, 210), crown: 40f);
        g[Ground].Decal(new Vector3(110f, 0.08f, 120f), new Vector2(60f, 180f), Palette.Rgb(70, 120, 60));
    }

    static readonly Vector2 pyramid = new(150f, -300f);

    static void LasVegas(ModelGeometry g, CityRoads roads)
    {
        // Casino resorts face each other across the strip: a low casino hall on the kerb under a
        // neon band and sign, the hotel tower behind it with a lit crown, a pylon sign at the road.
        // Where a cross road leaves the strip its resort gives way.
        var neon = g[Neon];
        var s = g[Structure];
        Color32[] colours = [Palette.Rgb(255, 60, 200), Palette.Rgb(60, 220, 255), Palette.Rgb(255, 200, 40), Palette.Rgb(120, 255, 90), Palette.Rgb(255, 120, 40)];
        Color32[] walls = [Palette.Rgb(240, 226, 196), Palette.Rgb(226, 200, 150), Palette.Rgb(236, 236, 232), Palette.Rgb(214, 180, 150)];
        for (var i = 0; i < 8; i++)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var z = -280f + (i * 80f) + (side * 12f);
                var pick = i + (side > 0f ? 3 : 0);
                var colour = colours[pick % colours.Length];
                var kerb = side * 28f;
                if (roads.Touches(new Vector2((side * 50f) - 22f, z - 31f), new Vector2((side * 50f) + 22f, z + 31f)))
                {
                    continue;
                }

                s.Box(new Vector3(side * 50f, 6f, z), new Vector3(44f, 12f, 62f), walls[pick % walls.Length]);
                neon.Box(new Vector3(kerb - (side * 0.3f), 10f, z), new Vector3(0.4f, 3f, 60f), colour);
                neon.Box(new Vector3(kerb - (side * 0.3f), 4.5f, z), new Vector3(0.5f, 6f, 24f), colours[(pick + 2) % colours.Length]);
                var height = 70f + ((pick * 37) % 80);
                g[Facades].Facade(new Vector3(side * 62f, 12f, z), new Vector3(24f, height, 44f), walls[(pick + 1) % walls.Length]);
                var face = side * (62f - 12.2f);
                neon.Box(new Vector3(face, 12f + height - 4f, z), new Vector3(0.4f, 6f, 40f), colour);
                var pylon = new Vector3(side * 23f, 0f, z + 22f);
                s.Tube(pylon, pylon + new Vector3(0f, 16f, 0f), 0.8f, Palette.Silver, 8);
                neon.Box(pylon + new Vector3(0f, 28f, 0f), new Vector3(2.4f, 24f, 10f), colours[(pick + 1) % colours.Length]);
                neon.Box(pylon + new Vector3(0f, 41.5f, 0f), new Vector3(3f, 3f, 12f), Palette.HeadLamp);
            }
        }

        // The dark glass pyramid and its beam straight up into the night.
        var apex = new Vector3(pyramid.X, 95f, pyramid.Y);
        s.Cone(apex with { Y = 0f }, apex, 80f, 0f, Palette.Rgb(130, 118, 98), 4);
        neon.Tube(apex, apex with { Y = 420f }, 1.2f, Palette.Rgb(230, 240, 255), 6);
        // The observation tower at the north end, its pod ringed with light.
        s.Cone(new Vector3(-160f, 0f, -200f), new Vector3(-160f, 260f, -200f), 9f, 6f, Palette.Concrete, 12);
        s.Tube(new Vector3(-160f, 250f, -200f), new Vector3(-160f, 272f, -200f), 18f, Palette.Silver, 16);
        neon.Tube(new Vector3(-160f, 262f, -200f), new Vector3(-160f, 264f, -200f), 18.3f, Palette.Rgb(255, 60, 200), 16);
        s.Cone(new Vector3(-160f, 272f, -200f), new Vector3(-160f, 330f, -200f), 1.5f, 0.2f, Palette.Silver, 6);
        ObservationWheel(g, new Vector3(150f, 0f, 120f), 55f);
        WelcomeSign(g, new Vector3(-32f, 0f, -340f));
    }

    /// <summary>A giant wheel on two legs, turned to face along the strip, its cabins lit.</summary>
    static void ObservationWheel(ModelGeometry g, Vector3 foot, float radius)
    {
        const int Spokes = 24;
        var hub = foot + new Vector3(0f, radius + 8f, 0f);
        var s = g[Structure];
        foreach (var x in (ReadOnlySpan<float>)[-4f, 4f])
        {
            s.Beam(foot + new Vector3(x, 0f, -28f), hub + new Vector3(x, 0f, 0f), new Vector2(1.6f, 1.6f), Palette.White);
            s.Beam(foot + new Vector3(x, 0f, 28f), hub + new Vector3(x, 0f, 0f), new Vector2(1.6f, 1.6f), Palette.White);
        }

        Vector3 Rim(int i) => hub + new Vector3(0f, MathF.Sin(MathF.Tau * i / Spokes) * radius, MathF.Cos(MathF.Tau * i / Spokes) * radius);
        for (var i = 0; i < Spokes; i++)
        {
            s.Beam(hub, Rim(i), new Vector2(0.4f, 0.4f), Palette.Silver);
            s.Beam(Rim(i), Rim(i + 1), new Vector2(1.2f, 1.2f), Palette.White);
            g[Neon].Ellipsoid(Rim(i) + new Vector3(2.5f, -1.5f, 0f), new Vector3(1.8f, 1.8f, 2.2f), Palette.Rgb(120, 220, 255), 6, 3);
        }
    }

    /// <summary>The diamond welcome sign beside the strip's south end, facing the traffic coming in.</summary>
    static void WelcomeSign(ModelGeometry g, Vector3 at)
    {
        foreach (var x in (ReadOnlySpan<float>)[-3f, 3f])
        {
            g[Structure].Box(at + new Vector3(x, 4f, 0f), new Vector3(0.8f, 8f, 0.8f), Palette.Silver);
        }

        var diamond = QuaternionExt.Euler(0f, 0f, 45f);
        g[Structure].Box(at + new Vector3(0f, 11f, 0f), new Vector3(9f, 9f, 0.4f), diamond, Palette.Rgb(240, 240, 236));
        g[Neon].Box(at + new Vector3(0f, 11f, 0f), new Vector3(7f, 7f, 0.7f), diamond, Palette.Rgb(230, 40, 40));
    }

    static void Seattle(ModelGeometry g, CityRoads roads)
    {
        // The needle: three legs gathering into a waist, the saucer and its spire.
        var at = new Vector3(-120f, 0f, 60f);
        var s = g[Structure];
        for (var i = 0; i < 3; i++)
        {
            var a = MathF.Tau * i / 3f;
            var foot = at + new Vector3(MathF.Cos(a) * 14f, 0f, MathF.Sin(a) * 14f);
            s.Beam(foot, at + new Vector3(0f, 110f, 0f), new Vector2(2.4f, 2.4f), Palette.White);
            s.Beam(at + new Vector3(0f, 110f, 0f), at + new Vector3(MathF.Cos(a) * 5f, 150f, MathF.Sin(a) * 5f), new Vector2(2f, 2f), Palette.White);
        }

        s.Lathe([new(4f, 0f), new(22f, 5f), new(24f, 8f), new(16f, 12f), new(6f, 14f), new(0f, 15f)], at + new Vector3(0f, 150f, 0f), Vector3.UnitY, Palette.White, 20);
        g[Neon].Tube(at + new Vector3(0f, 156.5f, 0f), at + new Vector3(0f, 158f, 0f), 24.3f, Palette.Rgb(255, 200, 120), 20);
        Spire(g, at + new Vector3(0f, 165f, 0f), 30f, 1.2f);
        Patch(g[Ground], roads, new Vector3(0f, 0.1f, -330f), new Vector2(700f, 160f), Palette.Rgb(50, 90, 120));
        CityShapes.Trees(g, at, 60f, 30, 11, palms: false, blocked: OffRoad(roads, 3f));
    }
}
