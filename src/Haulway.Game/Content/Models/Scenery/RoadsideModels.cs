/*
 * Models the roadside scenery in code and registers it as prefabs. Register walks All and hands
 * each path with its builder to Resources; a builder then receives a root object and fills it
 * through Parts. The geometry comes from Sculpt functions passed along with a text key, so one key
 * must stand for one shape. Lit parts are separate surfaces from the structure that carries them,
 * because a surface has a single look. Positions are relative to the root, with y up and the
 * ground at y = 0. Station also calls the LampPost builder directly to light its lot.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>
/// Street furniture and roadside buildings: the traffic light, tunnel portal, station lot, fuel
/// station, trees, lamp posts and billboards.
/// </summary>
internal static class RoadsideModels
{
    /// <summary>
    /// Prefixes the paths below except the traffic light's, which is registered under its bare
    /// name; a caller loading the light must not add the folder.
    /// </summary>
    public const string Folder = "Models/Scenery/";
    public const string TrafficLight = "TrafficLight";
    public const string Lamps = "Lamps";

    /// <summary>Trees and other vegetation sit on the layers the camera culls early.</summary>
    public const int VegetationLayer = 30;
    /// <summary>
    /// Shared by the tree, pine and palm, while the bush uses VegetationLayer, so trees and low
    /// growth can be treated separately.
    /// </summary>
    public const int TreeLayer = 31;

    /// <summary>Every roadside model by its template path.</summary>
    public static readonly IReadOnlyList<(string path, Action<GameObject> build)> All =
    [
        (TrafficLight, BuildTrafficLight),
        (Folder + "TunnelPortal", TunnelPortal),
        (Folder + "Station", Station),
        (Folder + "FuelStation", FuelStation),
        (Folder + "Tree", root => Vegetation(root, "Tree", TreeLayer, DeciduousTree)),
        (Folder + "Pine", root => Vegetation(root, "Pine", TreeLayer, PineTree)),
        (Folder + "Palm", root => Vegetation(root, "Palm", TreeLayer, PalmTree)),
        (Folder + "Bush", root => Vegetation(root, "Bush", VegetationLayer, Bush)),
        (Folder + "LampPost", LampPost),
        (Folder + "Billboard", Billboard),
    ];

    public static void Register()
    {
        foreach (var (path, build) in All)
        {
            Resources.RegisterPrefab(path, build);
        }
    }

    /// <summary>
    /// A mast with an arm over the road; its first child holds the red, green and yellow lamps. A
    /// new light shows red until its crossing takes over.
    /// </summary>
    static void BuildTrafficLight(GameObject root)
    {
        // Made before the mast because the lamp holder has to be the first child of the root. Its
        // position repeats the centre of the housing box below, so the two must move together.
        var lamps = Parts.Child(root, Lamps, new Vector3(3.2f, 5.6f, 0f));
        (string name, float y, Color32 color, string material)[] order =
        [
            ("Red", 0.42f, Palette.Rgb(200, 30, 24), SignalLamps.Red),
            ("Green", -0.42f, Palette.Rgb(30, 200, 80), SignalLamps.Off),
            ("Yellow", 0f, Palette.Rgb(230, 170, 20), SignalLamps.Off),
        ];
        // The array order sets the child order: red 0, green 1, yellow 2. It is not the order from
        // top to bottom, which comes from y: red at 5.6 + 0.42 = 6.02, yellow at 5.6, green at
        // 5.18. Sorting the array by height would change the child indices.
        foreach (var (name, y, color, material) in order)
        {
            var lamp = Parts.Child(lamps, name, new Vector3(0f, y, 0.16f));
            lamp.AddComponent<MeshFilter>().sharedMesh = Parts.Shared("TrafficLight/" + name, () => new Sculpt().Tube(Vector3.Zero, new Vector3(0f, 0f, 0.04f), 0.15f, color, 12));
            // This is the one material instance that other lights showing the same state also use.
            // Change a light by assigning another material, not by editing this one.
            lamp.AddComponent<MeshRenderer>().sharedMaterial = SignalLamps.Get(material);
        }

        // The housing front lies at z = 0.15 and the backing plate's front at 0.16, which is where
        // the lamp tubes start. The arm at y = 6.0 runs into the housing, whose top is at 5.6 +
        // 0.675 = 6.275, so no bracket is needed.
        Parts.Surface(root, "Mast", Look.Matte, "TrafficLight/Mast", static () => new Sculpt()
            .Tube(Vector3.Zero, new Vector3(0f, 6.2f, 0f), 0.12f, Palette.Chassis, 10)
            .Tube(new Vector3(0f, 6.0f, 0f), new Vector3(3.6f, 6.0f, 0f), 0.07f, Palette.Chassis, 8)
            .Box(new Vector3(3.2f, 5.6f, 0f), new Vector3(0.45f, 1.35f, 0.3f), Palette.Rgb(30, 32, 30))
            .Box(new Vector3(3.2f, 5.6f, 0.15f), new Vector3(0.6f, 1.5f, 0.02f), Palette.Rubber)
            .Box(new Vector3(3.2f, 6.3f, 0.26f), new Vector3(0.3f, 0.03f, 0.2f), Palette.Rubber)
            .Box(new Vector3(0f, 0.2f, 0f), new Vector3(0.5f, 0.4f, 0.5f), Palette.Concrete));
    }

    static void TunnelPortal(GameObject root)
    {
        // Half the width of the opening. Wall is the height at which the straight sides end and
        // the arch begins; the arch adds 3, so its crown is at y = 8.
        const float Half = 6.5f;
        const float Wall = 5f;
        Parts.Surface(root, "Portal", Look.Matte, "Tunnel/Portal", static () =>
        {
            var s = new Sculpt();
            var concrete = Palette.Rgb(150, 146, 138);
            // Each pier is 4 wide and centred 2 beyond the opening, so its inner face falls
            // exactly on Half and its outer face at 10.5. The lintel's width of 13 + 8 = 21 then
            // matches the outer faces, and its top meets theirs at y = 10.
            s.Box(new Vector3(-Half - 2f, 5f, 0f), new Vector3(4f, 10f, 1.2f), concrete);
            s.Box(new Vector3(Half + 2f, 5f, 0f), new Vector3(4f, 10f, 1.2f), concrete);
            s.Box(new Vector3(0f, 9.2f, 0f), new Vector3((Half * 2f) + 8f, 1.6f, 1.4f), Palette.Shade(concrete, 0.9f));
            // Eight straight pieces of 22.5 degrees approximate the arch, from the +x side over
            // the crown to the -x side. Neighbours share a rim point, since one piece's a1 is the
            // next one's a0, so no gap opens between them.
            for (var i = 0; i < 8; i++)
            {
                var a0 = MathF.PI * i / 8f;
                var a1 = MathF.PI * (i + 1) / 8f;
                // A half ellipse, 6.5 to each side and 3 high, standing on the wall tops: angle 0
                // gives (6.5, 5) and a quarter turn gives (0, 8).
                Vector3 Rim(float a) => new(MathF.Cos(a) * Half, Wall + (MathF.Sin(a) * 3f), 0f);
                s.Beam(Rim(a0), Rim(a1), new Vector2(1.2f, 0.6f), Palette.Shade(concrete, 1.08f));
                // The tube behind the portal, dark inside.
                s.Quad(Rim(a0), Rim(a0) - new Vector3(0f, 0f, 30f), Rim(a1) - new Vector3(0f, 0f, 30f), Rim(a1), -Vector3.Normalize(Rim((a0 + a1) * 0.5f) - new Vector3(0f, Wall, 0f)), Palette.Rgb(60, 58, 56));
            }

            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The facing vector is (-side, 0, 0), so both walls look towards the centre line.
                s.Quad(new Vector3(side * Half, 0f, 0f), new Vector3(side * Half, Wall, 0f), new Vector3(side * Half, Wall, -30f), new Vector3(side * Half, 0f, -30f), new Vector3(-side, 0f, 0f), Palette.Rgb(70, 68, 64));
                s.Box(new Vector3(side * (Half + 0.5f), 0.4f, -15f), new Vector3(1f, 0.8f, 30f), Palette.Concrete);
            }

            return s;
        });
        // Lamps along the tube's crown, lit.
        Parts.Surface(root, "TunnelLights", Look.Glow, "Tunnel/Lights", static () =>
        {
            var s = new Sculpt();
            // Gives seven lamps, at z = -2, -6 and so on to -26; -30 is excluded because it is the
            // tube's far end.
            for (var z = -2f; z > -30f; z -= 4f)
            {
                // Hangs 0.1 below the crown, which is at Wall + 3.
                s.Box(new Vector3(0f, Wall + 2.9f, z), new Vector3(1.2f, 0.08f, 0.25f), Palette.HeadLamp);
            }

            return s;
        });
        // An object without a drawn surface, placed halfway along the 30 long tube and 0.2 above
        // its crown. Only its position and tag are set here.
        var roof = Parts.Child(root, "Roof", new Vector3(0f, Wall + 3.2f, -15f));
        roof.tag = "Tunel";
    }

    static void Station(GameObject root)
    {
        const int Bays = 3;
        const float BayWidth = 4.5f;
        const float BayLength = 22f;
        Parts.Surface(root, "Lot", Look.Matte, "Station/Lot", static () =>
        {
            // The ground layers are stacked by height so that they do not flicker against each
            // other: asphalt at 0.02, white lines at 0.03, yellow strips at 0.035.
            var s = new Sculpt().Decal(new Vector3(0f, 0.02f, 0f), new Vector2(Bays * BayWidth + 12f, BayLength + 20f), Palette.Asphalt);
            // Runs to Bays inclusive, since three bays need four lines: x = -6.75, -2.25, 2.25 and
            // 6.75.
            for (var i = 0; i <= Bays; i++)
            {
                var x = (i - (Bays * 0.5f)) * BayWidth;
                s.Decal(new Vector3(x, 0.03f, 0f), new Vector2(0.15f, BayLength), Palette.RoadPaint);
            }

            s.Decal(new Vector3(0f, 0.03f, BayLength * 0.5f), new Vector2(Bays * BayWidth, 0.15f), Palette.RoadPaint);
            for (var i = 0; i < Bays; i++)
            {
                // The half step moves from the lines to the bay centres: -4.5, 0 and 4.5. The
                // strip is at z = -10, the end of the bay nearest the office.
                var x = (i + 0.5f - (Bays * 0.5f)) * BayWidth;
                s.Decal(new Vector3(x, 0.035f, -BayLength * 0.5f + 1f), new Vector2(BayWidth - 0.6f, 1.2f), Palette.CautionYellow);
            }

            // Office with a flat roof and a loading canopy.
            var office = new Vector3(0f, 0f, -(BayLength * 0.5f) - 7f);
            s.Box(office + new Vector3(0f, 2f, 0f), new Vector3(14f, 4f, 8f), Palette.Cream);
            s.Box(office + new Vector3(0f, 4.1f, 0f), new Vector3(14.4f, 0.25f, 8.4f), Palette.Shade(Palette.Sky, 0.7f));
            // Glass and door are 0.02 thick and centred 0.01 in front of the wall at 4, so their
            // backs touch it and their fronts stay visible.
            s.Box(office + new Vector3(0f, 1.6f, 4.01f), new Vector3(9f, 1.4f, 0.02f), Palette.Glass);
            s.Box(office + new Vector3(-5.5f, 1.2f, 4.01f), new Vector3(1.2f, 2.4f, 0.02f), Palette.Shade(Palette.Sky, 0.6f));
            foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
            {
                s.Box(new Vector3(x * ((Bays * BayWidth * 0.5f) + 5f), 0.6f, 0f), new Vector3(0.3f, 1.2f, BayLength + 18f), Palette.Concrete);
            }

            return s;
        });
        // Markers for the bays, numbered from 1 and running from -x to +x. The position formula
        // repeats the one for the yellow strips, so change both together or the markers leave the
        // painted bays.
        for (var i = 0; i < Bays; i++)
        {
            Parts.Child(root, $"Bay{i + 1}", new Vector3((i + 0.5f - (Bays * 0.5f)) * BayWidth, 0f, 0f));
        }

        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Reuses the whole lamp post under a child object. Its arm reaches along +z, so the
            // post at x = 10.75 is turned by -90 degrees to point to -x, and the other by +90,
            // which puts both lamps over the lot.
            LampPost(Parts.Child(root, "LampPost", new Vector3(x * ((Bays * BayWidth * 0.5f) + 4f), 0f, 4f), QuaternionExt.Euler(0f, x * -90f, 0f)));
        }
    }

    static void FuelStation(GameObject root)
    {
        Parts.Surface(root, "Forecourt", Look.Paint, "Fuel/Forecourt", static () =>
        {
            var s = new Sculpt().Decal(new Vector3(0f, 0.02f, 0f), new Vector2(36f, 30f), Palette.Concrete);
            foreach (var x in (ReadOnlySpan<float>)[-7f, 0f, 7f])
            {
                s.Box(new Vector3(x, 0.15f, 0f), new Vector3(1.2f, 0.3f, 4f), Palette.Concrete);
                s.Box(new Vector3(x, 1.0f, 0f), new Vector3(0.7f, 1.6f, 1.0f), Palette.White);
                s.Box(new Vector3(x, 1.25f, 0.51f), new Vector3(0.5f, 0.3f, 0.02f), Palette.Dashboard);
                s.Box(new Vector3(x, 1.82f, 0f), new Vector3(0.75f, 0.1f, 1.05f), Palette.Teal);
                // The columns are 6 high and the canopy's underside is at 5.95, so they end inside
                // it and leave no slit.
                foreach (var z in (ReadOnlySpan<float>)[-1.7f, 1.7f])
                {
                    s.Box(new Vector3(x, 3f, z), new Vector3(0.35f, 6f, 0.35f), Palette.White);
                }
            }

            s.Box(new Vector3(0f, 6.3f, 0f), new Vector3(22f, 0.7f, 10f), Palette.White);
            // Only 0.1 larger than the canopy but half as high, so it shows as a stripe standing
            // out 0.05 around the edge.
            s.Box(new Vector3(0f, 6.3f, 0f), new Vector3(22.1f, 0.35f, 10.1f), Palette.Teal);
            var shop = new Vector3(0f, 0f, -12f);
            s.Box(shop + new Vector3(0f, 2f, 0f), new Vector3(16f, 4f, 6f), Palette.Sand);
            s.Box(shop + new Vector3(0f, 1.5f, 3.01f), new Vector3(12f, 2f, 0.02f), Palette.Glass);
            s.Box(shop + new Vector3(0f, 4.2f, 0f), new Vector3(16.4f, 0.4f, 6.4f), Palette.Teal);
            s.Box(new Vector3(16f, 4f, 10f), new Vector3(0.4f, 8f, 0.4f), Palette.Steel);
            s.Box(new Vector3(16f, 8.5f, 10f), new Vector3(3f, 2.2f, 0.4f), Palette.Teal);
            return s;
        });
        // The canopy's underside lights and the price board glow.
        Parts.Surface(root, "CanopyLights", Look.Glow, "Fuel/Lights", static () =>
        {
            var s = new Sculpt();
            // Five columns from -9 to 9 in two rows, ten lights in all. The step of 4.5 is exact
            // in floating point, so the last column at 9 is reached.
            for (var x = -9f; x <= 9f; x += 4.5f)
            {
                foreach (var z in (ReadOnlySpan<float>)[-3f, 3f])
                {
                    // The top is sunk 0.01 into the canopy, and 0.03 hangs below it.
                    s.Box(new Vector3(x, 5.94f, z), new Vector3(1.2f, 0.04f, 0.6f), Palette.HeadLamp);
                }
            }

            for (var i = 0; i < 3; i++)
            {
                // Rows at y = 8.0, 8.5 and 9.0, of which the top one is white. The sign's front is
                // at z = 10.2, so the rows start 0.01 clear of it.
                s.Box(new Vector3(16f, 8.0f + (i * 0.5f), 10.22f), new Vector3(2.4f, 0.3f, 0.02f), i == 2 ? Palette.White : Palette.Rgb(120, 255, 140));
            }

            return s;
        });
        var zone = Parts.Child(root, "FuelZone", new Vector3(0f, 1f, 0f));
        zone.tag = "Fuel";
    }

    static void Vegetation(GameObject root, string name, int layer, Func<Sculpt> sculpt)
    {
        // The mesh goes on the root itself, not on a child, so setting the root's layer below
        // covers what is drawn. The name is part of the mesh key, so two kinds of plant must not
        // use the same one.
        Parts.Show(root, Parts.Shared("Vegetation/" + name, sculpt), Look.Matte);
        root.layer = layer;
    }

    static Sculpt DeciduousTree() => new Sculpt()
        .Cone(Vector3.Zero, new Vector3(0f, 3.2f, 0f), 0.28f, 0.18f, Palette.Bark, 7)
        .Ellipsoid(new Vector3(0f, 4.6f, 0f), new Vector3(2.4f, 2.1f, 2.4f), Palette.Leaf, 9, 6)
        .Ellipsoid(new Vector3(0.9f, 3.8f, 0.5f), new Vector3(1.5f, 1.3f, 1.5f), Palette.Shade(Palette.Leaf, 1.12f), 8, 5)
        .Ellipsoid(new Vector3(-0.8f, 4.1f, -0.6f), new Vector3(1.4f, 1.3f, 1.4f), Palette.Shade(Palette.Leaf, 0.88f), 8, 5);

    static Sculpt PineTree()
    {
        var s = new Sculpt().Cone(Vector3.Zero, new Vector3(0f, 2f, 0f), 0.25f, 0.15f, Palette.Bark, 6);
        // Four cones 2.6 high, set 1.8 apart, so each overlaps the next by 0.8. Radii shrink from
        // 2.6 to 0.95 and shades brighten towards the top, which ends at 6.8 + 2.6 = 9.4.
        for (var i = 0; i < 4; i++)
        {
            var y = 1.4f + (i * 1.8f);
            var r = 2.6f - (i * 0.55f);
            s.Cone(new Vector3(0f, y, 0f), new Vector3(0f, y + 2.6f, 0f), r, 0f, Palette.Shade(Palette.Pine, 0.9f + (i * 0.07f)), 9);
        }

        return s;
    }

    static Sculpt PalmTree()
    {
        var s = new Sculpt();
        var top = Vector3.Zero;
        for (var i = 0; i < 6; i++)
        {
            var next = new Vector3(MathF.Sin(i * 0.25f) * 0.5f, (i + 1) * 1.6f, 0f);
            // Each piece starts where the last one ended, and its end radius equals the next one's
            // start radius (0.24 after the first), so the joints close and end caps can be left
            // out.
            s.Cone(top, next, 0.26f - (i * 0.02f), 0.24f - (i * 0.02f), Palette.Shade(Palette.Bark, 1.2f), 6, capped: false);
            top = next;
        }

        for (var i = 0; i < 7; i++)
        {
            // Seven fronds spread evenly around top, which the trunk loop has left at the trunk's
            // upper end, about (0.47, 9.6, 0).
            var a = MathF.Tau * i / 7f;
            var tip = top + new Vector3(MathF.Cos(a) * 3.2f, -1.2f, MathF.Sin(a) * 3.2f);
            var mid = top + new Vector3(MathF.Cos(a) * 1.7f, 0.4f, MathF.Sin(a) * 1.7f);
            var side = Vector3.Normalize(new Vector3(-MathF.Sin(a), 0f, MathF.Cos(a))) * 0.45f;
            // A frond rises to its widest point at mid and droops to tip. The last two triangles
            // repeat the first two with reversed corners and a downward normal, in darker shades,
            // so the frond is also visible from below.
            s.Triangle(top, mid + side, mid - side, Vector3.UnitY, Palette.Leaf);
            s.Triangle(mid + side, tip, mid - side, Vector3.UnitY, Palette.Shade(Palette.Leaf, 0.9f));
            s.Triangle(top, mid - side, mid + side, -Vector3.UnitY, Palette.Shade(Palette.Leaf, 0.7f));
            s.Triangle(mid - side, tip, mid + side, -Vector3.UnitY, Palette.Shade(Palette.Leaf, 0.65f));
        }

        return s;
    }

    /// <summary>
    /// Both lobes reach slightly below y = 0, so the bush does not seem to float on level ground.
    /// </summary>
    static Sculpt Bush() => new Sculpt()
        .Ellipsoid(new Vector3(0f, 0.5f, 0f), new Vector3(1.1f, 0.7f, 1.0f), Palette.Shade(Palette.Leaf, 0.9f), 8, 5)
        .Ellipsoid(new Vector3(0.6f, 0.4f, 0.3f), new Vector3(0.7f, 0.5f, 0.7f), Palette.Leaf, 7, 4);

    /// <summary>A street lamp reaching over the road along its +z.</summary>
    static void LampPost(GameObject root)
    {
        Parts.Surface(root, "Post", Look.Matte, "LampPost/Post", static () => new Sculpt()
            .Cone(Vector3.Zero, new Vector3(0f, 9f, 0f), 0.14f, 0.08f, Palette.Steel, 8)
            .Tube(new Vector3(0f, 8.8f, 0f), new Vector3(0f, 9.1f, 2.2f), 0.06f, Palette.Steel, 6)
            .Box(new Vector3(0f, 9.1f, 2.4f), new Vector3(0.35f, 0.16f, 0.8f), Palette.Steel));
        // Its top at y = 9.02 meets the underside of the lamp head, and it is smaller than the
        // head in both directions, leaving a steel rim around the light.
        Parts.Surface(root, "Lamp", Look.Glow, "LampPost/Lamp", static () => new Sculpt()
            .Box(new Vector3(0f, 9.0f, 2.4f), new Vector3(0.28f, 0.04f, 0.65f), Palette.HeadLamp));
    }

    /// <summary>A roadside board with a made-up advert: a sunset over a road and a truck's outline.</summary>
    static void Billboard(GameObject root)
    {
        Parts.Surface(root, "Frame", Look.Matte, "Billboard/Frame", static () =>
        {
            var s = new Sculpt();
            foreach (var x in (ReadOnlySpan<float>)[-3.5f, 3.5f])
            {
                s.Box(new Vector3(x, 3f, -0.3f), new Vector3(0.3f, 6f, 0.3f), Palette.Steel);
            }

            s.Box(new Vector3(0f, 7.5f, -0.2f), new Vector3(12.4f, 4.4f, 0.2f), Palette.Chassis);
            s.Box(new Vector3(0f, 5.2f, 0.3f), new Vector3(12f, 0.08f, 0.8f), Palette.Steel);
            return s;
        });
        // The advert faces both ways, so the board is never a blank slab to traffic from either side; the
        // back copy stands clear of the masts.
        Parts.Surface(root, "Picture", Look.Paint, "Billboard/Picture", BillboardAdvert)
            .transform.localRotation = QuaternionExt.Euler(0f, 180f, 0f);
        // Uses the same key and the same function as the other picture, so an edit to the advert
        // reaches both sides.
        Parts.Surface(root, "PictureBack", Look.Paint, "Billboard/Picture", BillboardAdvert, new Vector3(0f, 0f, -0.39f));
    }

    /// <summary>A generic advert: an evening sky in two bands, a low sun, a dark truck silhouette and two pale strips.</summary>
    static Sculpt BillboardAdvert()
    {
        var s = new Sculpt();
        // The two sky bands overlap by 0.1 around y = 7.35, so no seam shows. They end at z =
        // -0.07 and the shapes below start at -0.06, which keeps their faces apart.
        s.Box(new Vector3(0f, 8.4f, -0.08f), new Vector3(12f, 2.2f, 0.02f), Palette.Rgb(250, 150, 60));
        s.Box(new Vector3(0f, 6.6f, -0.08f), new Vector3(12f, 1.6f, 0.02f), Palette.Rgb(120, 60, 110));
        s.Tube(new Vector3(2.5f, 7.6f, -0.06f), new Vector3(2.5f, 7.6f, -0.05f), 1.1f, Palette.Rgb(255, 220, 120), 16);
        s.Box(new Vector3(-3.2f, 6.7f, -0.05f), new Vector3(3.6f, 1.2f, 0.02f), Palette.Midnight);
        // The cab overlaps the trailer by 0.05, and both have their lower edge at y = 6.1, so they
        // read as one outline.
        s.Box(new Vector3(-0.8f, 6.55f, -0.05f), new Vector3(1.3f, 0.9f, 0.02f), Palette.Midnight);
        s.Box(new Vector3(-3.4f, 8.9f, -0.05f), new Vector3(4.6f, 0.4f, 0.02f), Palette.White);
        s.Box(new Vector3(-3.9f, 8.35f, -0.05f), new Vector3(3.6f, 0.25f, 0.02f), Palette.White);
        return s;
    }
}
