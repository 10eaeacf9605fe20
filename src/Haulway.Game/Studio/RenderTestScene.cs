/*
 * Builds two highway scenes for judging the renderer: one fixed stretch of road, and a heavier
 * grid of tiles that TerrainDetail switches between fine and coarse meshes. Both entry points put
 * scenery under a parent object, batch it, and only then add the parentless trucks and the camera.
 * Height is the shared rule for ground level: the terrain mesh, trees and buildings all sample it
 * in world coordinates, so they agree wherever they stand. The random generators have fixed seeds,
 * so each run gives the same layout, provided the order of draws stays the same.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Studio;

/// <summary>
/// "RenderTest": a stretch of divided highway in a late-afternoon landscape, for looking at the renderer.
/// "RenderBench": the same look at the game's load (49 terrain tiles, 12 trucks, ~60 buildings, 200 trees).
/// </summary>
internal static class RenderTestScene
{
    public const string Name = "RenderTest";
    public const string BenchName = "RenderBench";

    const float TileSize = 120f;

    public static void Build()
    {
        var props = new DemoProps();
        DemoProps.LateAfternoon();
        var world = new GameObject("World");
        Terrain(props, world.transform, Vector3.Zero, 1400f, 70);
        props.Highway(world.transform, -300f, 900f);
        var random = new System.Random(11);
        for (var i = 0; i < 90; i++)
        {
            // Alternates sides of the road; x lies 22 to 112 units out, which keeps trunks off the
            // carriageways.
            var side = i % 2 == 0 ? 1f : -1f;
            var x = side * (22f + (random.NextSingle() * 90f));
            var z = -100f + (random.NextSingle() * 700f);
            Tree(world.transform, new Vector3(x, Height(x, z), z), random);
        }

        for (var i = 0; i < 9; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            // Remainders vary the sizes without random draws: i = 4 gives 20 wide, 10 + 28 % 26 =
            // 12 high and 14 deep.
            var size = new Vector3(14f + (i % 3 * 6f), 10f + (i * 7 % 26), 14f + (i % 2 * 8f));
            var x = side * (48f + (i * 13 % 30));
            var z = 90f + (i * 55f);
            // Sinks the base half a unit below the ground at the building's centre, as the
            // hillside can fall away under its footprint.
            props.Building(world.transform, new Vector3(x, Height(x, z) - 0.5f, z), size, i);
        }

        // Runs once the scenery is complete; the trucks and the sign come later and are not
        // children of world, so they stay out of the batch.
        StaticBatchingUtility.Combine(world);

        // Middle of the eastern carriageway: half the median plus half a carriageway from x = 0.
        // Its negative is the middle of the opposite one, where trucks are turned by 180 degrees.
        var eastLane = (DemoProps.MedianWidth * 0.5f) + (DemoProps.CarriagewayWidth * 0.5f);
        var parked = props.Truck(null, new Vector3(eastLane + 2.6f, 0f, 62f), 0f, new Color32(176, 30, 28, 255));
        Exhaust(parked.transform, new Vector3(1.05f, 4.6f, 4.5f));
        props.Truck(null, new Vector3(-eastLane + 1.8f, 0f, 120f), 180f, new Color32(24, 84, 160, 255));
        props.Truck(null, new Vector3(eastLane - 1.8f, 0f, 190f), 0f, new Color32(236, 170, 32, 255));
        Sign(props, new Vector3(eastLane, 0f, 95f), "Haulway City  12\nExit 24  Harbor", 0);

        var camera = CreateCamera(new Vector3(eastLane - 1.5f, 3.4f, 0f), 0f, 260f);
        camera.farClipPlane = 900f;
    }

    public static void BuildBench()
    {
        var props = new DemoProps();
        DemoProps.LateAfternoon();
        var random = new System.Random(5);
        var eastLane = (DemoProps.MedianWidth * 0.5f) + (DemoProps.CarriagewayWidth * 0.5f);
        for (var tx = -3; tx <= 3; tx++)
        {
            for (var tz = -3; tz <= 3; tz++)
            {
                // The tile object stays at the origin, so everything parented to it is given world
                // coordinates, with centre already added.
                var tile = new GameObject($"Tile {tx},{tz}");
                var centre = new Vector3(tx * TileSize, 0f, tz * TileSize);
                var terrain = Terrain(props, tile.transform, centre, TileSize, 38);
                var detail = terrain.AddComponent<TerrainDetail>();
                // Takes the mesh from the filter before Combine runs on the tile. The coarse one
                // samples the same ground with 19 cells a side instead of 38, a quarter of the
                // cells.
                detail.fine = terrain.GetComponent<MeshFilter>()!.sharedMesh;
                detail.coarse = TerrainMesh(centre, TileSize, 19);
                if (tx == 0)
                {
                    props.Highway(tile.transform, centre.Z - (TileSize * 0.5f), centre.Z + (TileSize * 0.5f));
                }

                for (var i = 0; i < 4; i++)
                {
                    var p = centre + new Vector3((random.NextSingle() - 0.5f) * TileSize, 0f, (random.NextSingle() - 0.5f) * TileSize);
                    // Drops candidates that would land on or near the road, so a tile may hold
                    // fewer than four trees. A dropped one has used two draws but not the four
                    // made in Tree.
                    if (MathF.Abs(p.X) > 22f)
                    {
                        Tree(tile.transform, p with { Y = Height(p.X, p.Z) }, random);
                    }
                }

                // A checkerboard that leaves out the highway column: 22 tiles with two buildings
                // each. Negative odd sums give -1 from %, which also fails the test.
                if (tx != 0 && (tx + tz) % 2 == 0)
                {
                    for (var i = 0; i < 2; i++)
                    {
                        var p = centre + new Vector3((i - 0.5f) * 40f, 0f, 20f * i);
                        props.Building(tile.transform, p with { Y = Height(p.X, p.Z) - 0.5f }, new Vector3(16f, 12f + (i * 10f), 14f), tx + tz + i + 3);
                    }
                }

                StaticBatchingUtility.Combine(tile);
            }
        }

        for (var i = 0; i < 12; i++)
        {
            var lane = i % 2 == 0 ? eastLane + 1.8f : -eastLane - 1.8f;
            // Both casts stay in byte range for 12 trucks: at i = 11 red is 227 and blue 68. From
            // i = 15 blue would drop below zero.
            props.Truck(null, new Vector3(lane, 0f, -200f + (i * 36f)), i % 2 == 0 ? 0f : 180f, new Color32((byte)(40 + (i * 17)), 60, (byte)(200 - (i * 12)), 255));
        }

        CreateCamera(new Vector3(eastLane - 1.5f, 3.4f, -260f), -260f, 300f).farClipPlane = 600f;
    }

    static Camera CreateCamera(Vector3 position, float startZ, float endZ)
    {
        // The tag is what lets Camera.main find this camera; without it TerrainDetail returns
        // early and tiles never change mesh.
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        go.transform.position = position;
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 55f;
        camera.nearClipPlane = 0.3f;
        var glide = go.AddComponent<CameraGlide>();
        glide.startZ = startZ;
        glide.endZ = endZ;
        return camera;
    }

    /// <summary>Flat along the highway, rolling hills further out.</summary>
    static float Height(float x, float z)
    {
        // The ramp is 0 up to 30 units from the centre line and reaches 1 at about 38.3. At x = 34
        // it is 4 × 0.12 = 0.48, so hills have about half their height. They range from -5.5 to
        // 17.5, and the final 0.05 keeps the flat strip just below y = 0, where the trucks are
        // placed.
        var away = MathF.Max(0f, MathF.Abs(x) - 30f);
        var hills = (MathF.Sin(x * 0.021f) * MathF.Cos(z * 0.017f) * 9f) + (MathF.Sin((x + z) * 0.045f) * 2.5f) + 6f;
        return MathF.Min(away * 0.12f, 1f) * hills - 0.05f;
    }

    static GameObject Terrain(DemoProps props, Transform parent, Vector3 centre, float size, int cells) =>
        DemoProps.Part("Terrain", TerrainMesh(centre, size, cells), props.ground, parent, centre);

    /// <summary>
    /// Adding centre turns mesh coordinates into world ones, so neighbouring tiles continue the
    /// same hills and tints: local x = 10 on the tile centred at 120 samples 130.
    /// </summary>
    static Mesh TerrainMesh(Vector3 centre, float size, int cells) =>
        MeshBuilder.HeightField(size, size, (x, z) => Height(x + centre.X, z + centre.Z), cells, cells, (p, n) =>
        {
            var wx = p.X + centre.X;
            var wz = p.Z + centre.Z;
            var variation = (MathF.Sin(wx * 0.13f) * MathF.Sin(wz * 0.11f) * 0.5f) + 0.5f;
            // Lightens the ground between 1.5 and 21 units from the centre line. With variation at
            // most 1, the channels peak at 134, 161 and 72, inside a byte.
            var shoulder = MathF.Abs(wx) < 21f && MathF.Abs(wx) > 1.5f ? 0.25f : 0f;
            var r = (byte)(84 + (variation * 30) + (shoulder * 80));
            var g = (byte)(128 + (variation * 26) + (shoulder * 30));
            var b = (byte)(52 + (variation * 10) + (shoulder * 40));
            return new Color32(r, g, b, 255);
        });

    static void Tree(Transform parent, Vector3 at, System.Random random)
    {
        // Draw order matters: kind, height, yaw, then the last argument of DemoProps.Tree. Adding
        // or moving a draw changes this tree and the ones after it.
        var kind = random.Next(2);
        var height = 6f + (random.NextSingle() * 7f);
        var go = new GameObject("Tree");
        go.transform.SetParent(parent, false);
        go.transform.SetLocalPositionAndRotation(at, QuaternionExt.Euler(0f, random.NextSingle() * 360f, 0f));
        go.AddComponent<MeshFilter>().sharedMesh = DemoProps.Tree(height, kind, random.Next(100));
        go.AddComponent<MeshRenderer>().sharedMaterial = treeMaterial;
    }

    /// <summary>
    /// One instance shared by all trees, so changing it alters every tree.
    /// </summary>
    static readonly Material treeMaterial = new(Material.Lit) { name = "Foliage" };

    static void Exhaust(Transform truck, Vector3 stack)
    {
        var go = new GameObject("Exhaust");
        go.transform.SetParent(truck, false);
        // Tips the emitter's forward axis upwards, so smoke leaves the stack vertically.
        go.transform.SetLocalPositionAndRotation(stack, QuaternionExt.Euler(-90f, 0f, 0f));
        var smoke = go.AddComponent<ParticleSystem>();
        smoke.main.startLifetime = 2.5f;
        smoke.main.startSpeed = 1.2f;
        smoke.main.startSize = 0.5f;
        smoke.main.startColor = new Color(0.35f, 0.35f, 0.36f, 0.45f);
        // Well above need: 14 particles a second living 2.5 seconds leaves about 35 alive.
        smoke.main.maxParticles = 120;
        smoke.main.simulationSpace = ParticleSystemSimulationSpace.World;
        smoke.main.gravityModifier = -0.03f;
        smoke.emission.rateOverTime = 14f;
        smoke.shape.angle = 12f;
        smoke.shape.radius = 0.05f;
        smoke.sizeOverLifetime.enabled = true;
        smoke.sizeOverLifetime.end = 4f;
        smoke.colorOverLifetime.enabled = true;
        smoke.colorOverLifetime.end = new Color(1f, 1f, 1f, 0f);
    }

    /// <summary>A green overhead sign on two posts over the carriageway centred at <paramref name="at"/>, its face towards −z.</summary>
    static void Sign(DemoProps props, Vector3 at, string text, int variant)
    {
        var root = new GameObject("Sign");
        root.transform.position = at;
        var grey = new Color32(110, 114, 120, 255);
        var frame = new MeshBuilder();
        foreach (var x in new[] { -5.6f, 5.6f })
        {
            // Posts are 8 high and centred at y = 4, so they stand on the root's ground level,
            // slightly behind the board.
            frame.Add(MeshBuilder.Box(new Vector3(0.3f, 8f, 0.3f), color: grey), Matrix4x4.CreateTranslation(x, 4f, 0.3f), null);
        }

        frame.Add(MeshBuilder.Box(new Vector3(11.5f, 0.25f, 0.25f), color: grey), Matrix4x4.CreateTranslation(0f, 7.6f, 0.3f), null);
        DemoProps.Part("Gantry", frame.ToMesh("Gantry"), props.solid, root.transform, Vector3.Zero);
        var board = new Material(Material.Lit) { name = "Sign board", color = ProceduralTextures.signGreen };
        board.mainTexture = ProceduralTextures.SignFace(ProceduralTextures.signGreen);
        // White leaves the sign texture's own green unchanged; a green tint would multiply with it
        // and darken the face.
        board.color = Color.white;
        DemoProps.Part("Board", MeshBuilder.Box(new Vector3(6.4f, 2.6f, 0.15f)), board, root.transform, new Vector3(1.2f, 7.2f, 0f));
        var label = new GameObject("Label");
        label.transform.SetParent(root.transform, false);
        // The board's front face is at z = -0.075, so the text floats 0.025 in front of it and
        // does not flicker against the surface.
        label.transform.localPosition = new Vector3(1.2f, 7.2f, -0.1f);
        var mesh = label.AddComponent<TextMesh>();
        mesh.text = text;
        mesh.fontStyle = FontStyle.Bold;
        mesh.anchor = TextAnchor.MiddleCenter;
        mesh.alignment = TextAlignment.Left;
        mesh.characterSize = 0.6f;
        mesh.fontSize = 10 + variant;
        mesh.color = Color.white;
    }
}
