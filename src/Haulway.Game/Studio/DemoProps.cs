/*
 * Builds simple scenery as GameObjects whose meshes are generated in code. An instance owns one
 * set of materials, made in its field initialisers and constructor, so a scene that creates its
 * props through one DemoProps shares them. Highway, Building and Truck gather many small pieces in
 * MeshBuilders and pass the finished meshes to Part, which makes the object and hangs it under a
 * parent. Pieces are baked together by material: painted ones share one mesh and carry their
 * colours in the vertices, while glowing lamps need a mesh of their own. Tree returns only a mesh,
 * leaving the caller to place it.
 */
using Haulway.Game.Content;
using Haulway.Game.Navigation;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Studio;

/// <summary>Low-poly props for the rendering demos: road, rails, trees, buildings, lamps and trucks.</summary>
internal sealed class DemoProps
{
    public const float LaneWidth = 3.75f;
    public const float CarriagewayWidth = 9f;
    /// <summary>
    /// With 4 m between them and 9 m each, the carriageways run from 2 to 11 m either side of the
    /// middle, their centres at 6.5 m.
    /// </summary>
    public const float MedianWidth = 4f;

    static readonly Color32 trunkBrown = new(92, 64, 42, 255);
    static readonly Color32 railGrey = new(178, 184, 190, 255);

    public readonly Material road = new(Material.Lit) { name = "Road", mainTexture = RoadTextures.RoadLanes(2) };
    public readonly Material ground = new(Material.Lit) { name = "Ground" };
    /// <summary>
    /// Shared by rails, posts, roofs and truck bodies, whose colours come from their vertices;
    /// tinting this material would tint them all.
    /// </summary>
    public readonly Material solid = new(Material.Lit) { name = "Painted" };
    public readonly Material lamp = Glow("Lamp", new Color(1f, 0.93f, 0.75f), 1.1f);
    public readonly Material tailLamp = Glow("Tail lamp", new Color(1f, 0.12f, 0.05f), 1f);
    public readonly Material[] facades;

    public DemoProps()
    {
        road.SetFloat("_WetDry", 0.15f);
        facades =
        [
            Facade("Facade warm", 0, 5, 6),
            Facade("Facade office", 1, 4, 8),
            Facade("Facade brick", 2, 6, 4),
        ];
    }

    /// <summary>
    /// The strength scales only the emission colour, so 1.1 makes the lamps glow brighter than
    /// their base colour while the colour itself stays as given.
    /// </summary>
    static Material Glow(string name, Color color, float strength)
    {
        var m = new Material(Material.Emissive) { name = name, color = color };
        m.SetColor("_EmissionColor", color * strength);
        return m;
    }

    /// <summary>
    /// Stores the window counts on the material as well as drawing them into the texture, because
    /// Building reads them back to work out how many metres one repeat covers. The two must agree,
    /// or windows change size.
    /// </summary>
    static Material Facade(string name, int seed, int columns, int rows)
    {
        var m = new Material(Material.Lit) { name = name, mainTexture = ProceduralTextures.Windows(columns, rows, 0.35f, seed) };
        m.SetFloat("_WindowColumns", columns);
        m.SetFloat("_WindowRows", rows);
        return m;
    }

    /// <summary>
    /// Position and rotation are local to the parent, or world values when the parent is null; a
    /// missing rotation means none. Mesh and material are assigned as shared, so several parts can
    /// use the same ones, as the two carriageways do.
    /// </summary>
    public static GameObject Part(string name, Mesh mesh, Material material, Transform? parent, Vector3 position, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }

        go.transform.SetLocalPositionAndRotation(position, rotation ?? Quaternion.Identity);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>Both carriageways of a straight highway along +z centred on x = 0, from z0 to z1, with rails and lamp posts.</summary>
    public void Highway(Transform parent, float z0, float z1, float originX = 0f)
    {
        var path = new[] { new Vector3(0f, 0f, z0), new Vector3(0f, 0f, z1) };
        var half = CarriagewayWidth * 0.5f;
        var surface = new[] { new Vector2(-half, 0f), new Vector2(half, 0f) };
        // The strip is built around x = 0 and used twice, so each side is set by its part's
        // position. Rails and lamps differ: their x is baked into the vertices and their parts
        // stay at zero.
        var roadMesh = MeshBuilder.Extrude(surface, path, metresPerV: 12f);
        var centre = (MedianWidth * 0.5f) + half;
        Part("Road east", roadMesh, road, parent, new Vector3(originX + centre, 0.02f, 0f));
        Part("Road west", roadMesh, road, parent, new Vector3(originX - centre, 0.02f, 0f));

        var rails = new MeshBuilder();
        var edge = MedianWidth * 0.5f;
        // The outer rails stand 0.6 m beyond the tarmac, at 11.6 m; the inner ones stand 0.4 m
        // inside the median's edges, at 1.6 m.
        var outer = edge + CarriagewayWidth + 0.6f;
        foreach (var x in new[] { -outer, -edge + 0.4f, edge - 0.4f, outer })
        {
            GuardRail(rails, originX + x, z0, z1);
        }

        Part("Guard rails", rails.ToMesh("Guard rails"), solid, parent, Vector3.Zero);

        var posts = new MeshBuilder();
        var heads = new MeshBuilder();
        // The first post stands 20 m in and none stands on z1 itself: from 0 to 100 they come at
        // 20 and 65.
        for (var z = z0 + 20f; z < z1; z += 45f)
        {
            LampPost(posts, heads, new Vector3(originX, 0f, z));
        }

        Part("Lamp posts", posts.ToMesh("Lamp posts"), solid, parent, Vector3.Zero);
        Part("Lamp heads", heads.ToMesh("Lamp heads"), lamp, parent, Vector3.Zero);
    }

    static void GuardRail(MeshBuilder rails, float x, float z0, float z1)
    {
        // Cross-section in x and y, swept along z: a beam 0.1 m thick between 0.5 and 0.82 m above
        // the ground.
        var beam = new[] { new Vector2(-0.05f, 0.5f), new Vector2(-0.05f, 0.82f), new Vector2(0.05f, 0.82f), new Vector2(0.05f, 0.5f) };
        rails.Add(MeshBuilder.Extrude(beam, [new Vector3(x, 0f, z0), new Vector3(x, 0f, z1)], closedProfile: true, color: railGrey));
        var post = MeshBuilder.Box(new Vector3(0.12f, 0.75f, 0.12f), color: new Color32(120, 124, 128, 255));
        // Posts start at z0 and reach z1 only when the length is a multiple of 4: a rail from 0 to
        // 10 has them at 0, 4 and 8.
        for (var z = z0; z <= z1; z += 4f)
        {
            // The post moves 0.12 m away from x = 0. Half the beam (0.05) and half the post (0.06)
            // make 0.11, so the two stand 1 cm apart instead of cutting into each other.
            rails.Add(post, Matrix4x4.CreateTranslation(x + (MathF.Sign(x) * 0.12f), 0.375f, z), null);
        }
    }

    static void LampPost(MeshBuilder posts, MeshBuilder heads, Vector3 at)
    {
        var grey = new Color32(96, 100, 106, 255);
        posts.Add(MeshBuilder.Cylinder(0.12f, 9f, 8, color: grey), Matrix4x4.CreateTranslation(at + new Vector3(0f, 4.5f, 0f)), null);
        // Each arm is 2.4 m long and centred 1.2 m out, so it starts at the post. The head at 2.3
        // m reaches past the median's 2 m edge and hangs over the carriageway.
        foreach (var side in new[] { -1f, 1f })
        {
            posts.Add(MeshBuilder.Box(new Vector3(2.4f, 0.12f, 0.12f), color: grey), Matrix4x4.CreateTranslation(at + new Vector3(side * 1.2f, 8.9f, 0f)), null);
            heads.Add(MeshBuilder.Box(new Vector3(0.9f, 0.14f, 0.4f)), Matrix4x4.CreateTranslation(at + new Vector3(side * 2.3f, 8.8f, 0f)), null);
        }
    }

    /// <summary>A conifer or a round broadleaf tree of about <paramref name="height"/> metres, as one vertex-coloured mesh.</summary>
    public static Mesh Tree(float height, int kind, int seed)
    {
        var b = new MeshBuilder { flat = true };
        b.Add(MeshBuilder.Cylinder(0.18f * height / 8f, height * 0.35f, 6, color: trunkBrown), Matrix4x4.CreateTranslation(0f, height * 0.175f, 0f), null);
        // Varies the green by seed, from 0 to 39 for seeds of zero and up: seed 1 gives 37, seed 2
        // gives 34. The brightest sum used below is 120 + 39 = 159, which fits a byte.
        var shade = (byte)(seed * 37 % 40);
        if (kind == 0)
        {
            var green = new Color32((byte)(38 + shade), (byte)(92 + shade), (byte)(44 + (shade / 2)), 255);
            for (var tier = 0; tier < 3; tier++)
            {
                // Tiers narrow from 0.32 to 0.18 of the height and overlap, each cone being 0.45
                // high but only 0.2 above the last. The top one ends at 0.68 + 0.45 = 1.13, so an
                // 8 m conifer really reaches about 9 m.
                var r = height * (0.32f - (tier * 0.07f));
                b.Add(MeshBuilder.Cone(r, 0f, height * 0.45f, 7, color: green), Matrix4x4.CreateTranslation(0f, height * (0.28f + (tier * 0.2f)) + (height * 0.225f), 0f), null);
            }
        }
        else
        {
            var green = new Color32((byte)(78 + shade), (byte)(120 + shade), (byte)(46 + (shade / 2)), 255);
            // Scaling comes before the move; the other way round, the crown's centre height would
            // shrink too. The crown starts at about 0.33 of the height, just below the trunk's top
            // at 0.35, so no gap shows.
            b.Add(MeshBuilder.Sphere(height * 0.32f, 7, 5, color: green), Matrix4x4.CreateScale(1f, 0.9f, 1f) * Matrix4x4.CreateTranslation(0f, height * 0.62f, 0f), null);
        }

        return b.ToMesh("Tree");
    }

    /// <summary>A box building whose facade texture repeats once per window block, so windows keep their size.</summary>
    public GameObject Building(Transform parent, Vector3 footprintCentre, Vector3 size, int variant)
    {
        // Adding the length and taking the remainder again keeps negative variants in range: -1
        // gives -1, then 2, the last facade.
        var material = facades[((variant % facades.Length) + facades.Length) % facades.Length];
        var mesh = MeshBuilder.Box(size, new Vector3(0f, size.Y * 0.5f, 0f));
        // Allows 3.2 m per window each way: the first facade, with 5 columns and 6 rows, repeats
        // every 16 m across and 19.2 m up.
        var blockWidth = material.GetFloat("_WindowColumns") * 3.2f;
        var blockHeight = material.GetFloat("_WindowRows") * 3.2f;
        var uv = mesh.uv;
        var positions = mesh.vertices;
        var normals = mesh.normals;
        for (var i = 0; i < uv.Length; i++)
        {
            var p = positions[i];
            var n = normals[i];
            // Faces pointing up or down take a single texture point, so no windows are stretched
            // over them. Side walls map along whichever horizontal axis they run.
            uv[i] = MathF.Abs(n.Y) > 0.5f ? new Vector2(0.02f, 0.02f)
                : MathF.Abs(n.X) > 0.5f ? new Vector2(p.Z / blockWidth, p.Y / blockHeight)
                : new Vector2(p.X / blockWidth, p.Y / blockHeight);
        }

        mesh.uv = uv;
        // Evaluates left to right as ((variant * 7) % 3) * 90, so variants 0, 1 and 2 turn by 0,
        // 90 and 180 degrees. A quarter turn swaps the footprint: a 10 by 20 m building then takes
        // 20 m along the parent's x.
        var go = Part("Building", mesh, material, parent, footprintCentre, QuaternionExt.Euler(0f, variant * 7 % 3 * 90f, 0f));
        Part("Roof", MeshBuilder.Box(new Vector3(size.X + 0.4f, 0.5f, size.Z + 0.4f), color: new Color32(70, 70, 76, 255)), solid, go.transform, new Vector3(0f, size.Y + 0.25f, 0f));
        return go;
    }

    /// <summary>A tractor unit and box trailer facing +z: one painted body mesh and one mesh each of head and tail lamps.</summary>
    public GameObject Truck(Transform? parent, Vector3 position, float yaw, Color32 paint)
    {
        var root = new GameObject("Truck");
        if (parent is not null)
        {
            root.transform.SetParent(parent, false);
        }

        root.transform.SetLocalPositionAndRotation(position, QuaternionExt.Euler(0f, yaw, 0f));
        var body = new MeshBuilder();
        var dark = new Color32(36, 38, 42, 255);
        var glass = new Color32(40, 58, 78, 255);
        var trailer = new Color32(226, 228, 232, 255);
        body.Add(MeshBuilder.RoundedBox(new Vector3(2.5f, 2.6f, 2.3f), 0.25f, color: paint), Matrix4x4.CreateTranslation(0f, 2.2f, 5.6f), null);
        body.Add(MeshBuilder.Box(new Vector3(2.3f, 1.0f, 0.1f), color: glass), Matrix4x4.CreateTranslation(0f, 2.85f, 6.76f), null);
        body.Add(MeshBuilder.Box(new Vector3(2.4f, 0.5f, 8.2f), color: dark), Matrix4x4.CreateTranslation(0f, 0.9f, 2.5f), null);
        body.Add(MeshBuilder.Box(new Vector3(2.55f, 2.9f, 12.5f), color: trailer), Matrix4x4.CreateTranslation(0f, 2.65f, -2.4f), null);
        // Slightly wider than the trailer, 2.6 against 2.55 m, so the stripe stands out from its
        // sides instead of flickering in the same plane.
        body.Add(MeshBuilder.Box(new Vector3(2.6f, 0.3f, 12.5f), color: paint), Matrix4x4.CreateTranslation(0f, 1.3f, -2.4f), null);
        body.Add(MeshBuilder.Cylinder(0.12f, 1.6f, 8, color: new Color32(150, 150, 155, 255)), Matrix4x4.CreateTranslation(1.05f, 3.7f, 4.5f), null);
        var wheel = MeshBuilder.Cylinder(0.52f, 0.45f, 12, color: new Color32(28, 28, 30, 255));
        // Cylinders are built upright; this lays the wheel's axle along x. It must be applied
        // before the translation, or the wheel's position would be turned as well.
        var toSide = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        foreach (var z in new[] { 5.6f, 2.2f, 0.9f, -5.5f, -6.8f })
        {
            foreach (var x in new[] { -1.05f, 1.05f })
            {
                body.Add(wheel, toSide * Matrix4x4.CreateTranslation(x, 0.52f, z), null);
            }
        }

        Part("Body", body.ToMesh("Truck body"), solid, root.transform, Vector3.Zero);
        var heads = new MeshBuilder();
        var tails = new MeshBuilder();
        foreach (var x in new[] { -0.9f, 0.9f })
        {
            heads.Add(MeshBuilder.Box(new Vector3(0.45f, 0.22f, 0.08f)), Matrix4x4.CreateTranslation(x, 1.35f, 6.78f), null);
            // The trailer ends at z = -8.65 and the lamps reach -8.72, so they stick out of its
            // back and stay visible.
            tails.Add(MeshBuilder.Box(new Vector3(0.35f, 0.2f, 0.08f)), Matrix4x4.CreateTranslation(x * 1.2f, 1.55f, -8.68f), null);
        }

        Part("Head lamps", heads.ToMesh("Head lamps"), lamp, root.transform, Vector3.Zero);
        Part("Tail lamps", tails.ToMesh("Tail lamps"), tailLamp, root.transform, Vector3.Zero);
        var shadow = root.AddComponent<BlobShadow>();
        shadow.size = new Vector2(3.4f, 17f);
        // The truck runs from about -8.72 to 6.82 in z, so its middle lies nearly 1 m behind the
        // root, and the shadow is moved back to match.
        shadow.offset = new Vector2(0f, -1f);
        return root;
    }

    /// <summary>Sky, sun, ambient light and fog of a late afternoon.</summary>
    public static void LateAfternoon() => new LightingPreset
    {
        sunColor = new Color(1f, 0.86f, 0.68f),
        sunIntensity = 1.05f,
        // Low and ahead of the demo cameras (which look along +z), a little left of the road, so its disc and glow show.
        sunRotation = QuaternionExt.Euler(10f, 152f, 0f),
        ambientSkyColor = new Color(0.42f, 0.5f, 0.66f),
        ambientEquatorColor = new Color(0.46f, 0.42f, 0.4f),
        ambientGroundColor = new Color(0.22f, 0.2f, 0.16f),
        ambientIntensity = 1f,
        skyboxTopColor = new Color(0.17f, 0.36f, 0.76f),
        skyboxHorizonColor = new Color(0.93f, 0.74f, 0.56f),
        skyboxBottomColor = new Color(0.5f, 0.45f, 0.4f),
        sunSize = 1.6f,
        fogColor = new Color(0.86f, 0.74f, 0.62f),
        fogDensity = 0.0048f,
    }.Apply();
}
