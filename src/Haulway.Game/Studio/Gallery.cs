/*
 * Lays out the game's models in named sections and offers a list of scenes for viewing them. The
 * sections table drives it all: each entry holds a place, a camera framing and a method that fills
 * it, and Scenes turns the entries into scenes whose building waits until they are run. Build
 * fills the whole plaza whichever section is asked for; the choice affects only the camera's orbit
 * and the fog. The cab view runs the same Build and then swaps the orbiting camera for one at the
 * driver's eye.
 */
using Haulway.Game.Content;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Studio;

/// <summary>
/// "Gallery": every model lined up on a plaza under late-afternoon light, with a slowly orbiting
/// camera. Each section also has its own scene ("Gallery Trucks", ...) that frames just it.
/// </summary>
public static class Gallery
{
    public const string Name = "Gallery";

    /// <summary>A group of models on the plaza and how the camera frames it, looking at <paramref name="lookHeight"/> above the centre.</summary>
    sealed record Section(string name, Vector3 center, float radius, float height, Action<GameObject, Vector3> build, float lookHeight = 1.5f);

    /// <summary>
    /// Order matters: scenes are listed in it, and BuildCabView takes the first entry as the
    /// trucks. Cities follow in rows of six, 1000 m apart in x and 1100 m in z, so city 7 stands at
    /// x = -1400, z = -2300. Names double as scene name suffixes and should stay distinct.
    /// </summary>
    static readonly Section[] sections =
    [
        new("Trucks", new Vector3(0f, 0f, 0f), 30f, 9f, Trucks),
        new("Trailers", new Vector3(0f, 0f, -70f), 40f, 12f, Trailers),
        new("Traffic", new Vector3(45f, 0f, 0f), 16f, 5f, Traffic),
        new("Roadside", new Vector3(-60f, 0f, -20f), 42f, 14f, Roadside),
        new("Mountains", new Vector3(0f, 0f, 1400f), 1500f, 500f, Mountains),
        .. CityModels.Names.Select((name, i) => new Section(name, new Vector3(-2400f + (i % 6 * 1000f), 0f, -1200f - (i / 6 * 1100f)), 850f, 170f, (parent, at) => Place(CityModels.Folder + name, parent, at, 0f), 120f)),
    ];

    /// <summary>"Gallery", one scene per section and the driver's view, in that order.</summary>
    public static IEnumerable<StudioScene> Scenes()
    {
        yield return new StudioScene(Name, () => Build(null));
        foreach (var section in sections)
        {
            yield return new StudioScene(Name + " " + section.name, () => Build(section));
        }

        yield return new StudioScene(CabView, BuildCabView);
    }

    /// <summary>
    /// A null section frames the plaza as a whole.
    /// </summary>
    static void Build(Section? only)
    {
        ModelLibrary.RegisterAll();
        Light();
        // The country's top lies at y = 0 and the paving's at 0.01, so the paving shows without
        // flickering. The paving covers 70 m either side in x and z from -145 to 25.
        var plaza = new GameObject("Plaza");
        // The open country reaches under the mountains and skylines, hiding their sunken rims.
        Parts.Show(plaza, Parts.Shared("Gallery/Plaza", static () => new Sculpt()
            .Box(new Vector3(0f, -0.05f, -400f), new Vector3(8000f, 0.1f, 8000f), Palette.Rgb(96, 104, 84))
            .Box(new Vector3(0f, -0.02f, -60f), new Vector3(140f, 0.06f, 170f), Palette.Rgb(120, 120, 116))), Look.Matte);
        // Holders stay at the origin; the centre goes to the build method instead, which places
        // its models in world coordinates.
        foreach (var section in sections)
        {
            var holder = new GameObject(section.name);
            section.build(holder, section.center);
        }

        var focus = only ?? new Section("All", new Vector3(0f, 0f, -40f), 110f, 45f, static (_, _) => { });
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var lens = camera.AddComponent<Camera>();
        lens.fieldOfView = 50f;
        lens.farClipPlane = 4000f;
        var orbit = camera.AddComponent<GalleryOrbit>();
        // The orbit's height is added to this raised point: for the trucks the camera flies at 1.5
        // + 9 = 10.5 m.
        orbit.center = focus.center + new Vector3(0f, focus.lookHeight, 0f);
        orbit.radius = focus.radius;
        orbit.height = focus.height;

        // Far framings (mountains, skylines) would vanish in the plaza's haze: thin it so about
        // three quarters of the colour survives to the focus.
        var distance = MathF.Sqrt((focus.radius * focus.radius) + (focus.height * focus.height));
        // Only ever lowers the density, so Light has to come first. The mountains, about 1581 m
        // away, get 0.45 / 1581 = 0.00028; the trucks, at about 31 m, would allow 0.014 and keep
        // the preset's 0.0009.
        RenderSettings.fogDensity = MathF.Min(RenderSettings.fogDensity, 0.45f / distance);
    }

    /// <summary>"Gallery Cab": the driver's view from the first truck's seat, the in-cab model shown.</summary>
    public const string CabView = Name + " Cab";

    static void BuildCabView()
    {
        Build(sections[0]);
        // Removed at once rather than at the end of the frame, so that two cameras never carry the
        // main camera tag together.
        Haulway.Engine.Object.DestroyImmediate(Haulway.Engine.Object.FindObjectOfType<GalleryOrbit>()!.gameObject);
        // Instantiated copies bear the prefab's name with "(Clone)" added, which is how the first
        // truck is found; First throws if there is none.
        var truck = Haulway.Engine.Object.FindObjectsOfType<Transform>().First(t => t.name == TruckModels.All[0].identifier + "(Clone)");
        // Full scale is what brings the in-cab model into view.
        truck.Find(ModelNames.CabinHigh)!.localScale = Vector3.One;
        var eye = truck.Find(ModelNames.DriverFrontPos)!;
        var camera = new GameObject("Cab Camera") { tag = Camera.MainCameraTag };
        var lens = camera.AddComponent<Camera>();
        lens.fieldOfView = 62f;
        // A near plane of 5 cm keeps the dashboard and other parts close to the eye from being cut
        // away.
        lens.nearClipPlane = 0.05f;
        lens.farClipPlane = 4000f;
        // The pitch and yaw are applied in the truck's own frame, so the view follows whatever way
        // the truck is parked.
        camera.transform.SetPositionAndRotation(eye.position, truck.rotation * QuaternionExt.Euler(8f, -12f, 0f));
    }

    static void Light() => new LightingPreset
    {
        sunColor = new Color(1f, 0.9f, 0.76f),
        sunIntensity = 1.05f,
        // From over the camera's shoulder at the start of its orbit, so first views show lit faces.
        sunRotation = QuaternionExt.Euler(38f, 150f, 0f),
        ambientSkyColor = new Color(0.45f, 0.52f, 0.66f),
        ambientEquatorColor = new Color(0.48f, 0.45f, 0.42f),
        ambientGroundColor = new Color(0.24f, 0.22f, 0.18f),
        ambientIntensity = 1f,
        skyboxTopColor = new Color(0.22f, 0.4f, 0.7f),
        skyboxHorizonColor = new Color(0.9f, 0.8f, 0.66f),
        skyboxBottomColor = new Color(0.5f, 0.46f, 0.4f),
        sunSize = 1.4f,
        fogColor = new Color(0.84f, 0.78f, 0.7f),
        fogDensity = 0.0009f,
    }.Apply();

    /// <summary>
    /// A missing model stops the scene with an exception naming its path, instead of leaving a gap.
    /// The instance keeps its world pose when it is put under the parent.
    /// </summary>
    static GameObject Place(string path, GameObject parent, Vector3 position, float yaw)
    {
        var prefab = Resources.Load<Prefab>(path) ?? throw new InvalidOperationException($"no model at '{path}'");
        var instance = Haulway.Engine.Object.Instantiate(prefab, position, QuaternionExt.Euler(0f, yaw, 0f));
        instance.transform.SetParent(parent.transform, true);
        return instance;
    }

    static void Trucks(GameObject parent, Vector3 center)
    {
        const int PerRow = 5;
        for (var i = 0; i < TruckModels.All.Count; i++)
        {
            var row = i / PerRow;
            var column = i % PerRow;
            // Subtracting 2 centres the five columns; truck 7 is in row 1, column 2, at x = 0, z =
            // -4. A sixth row would land at z = -60, on the first row of trailers.
            var position = center + new Vector3((column - 2f) * 5.5f, 0f, 10f - (row * 14f));
            Place(TruckModels.All[i].prefabPath, parent, position, 25f);
        }
    }

    static void Traffic(GameObject parent, Vector3 center)
    {
        for (var i = 0; i < TrafficCarModels.All.Count; i++)
        {
            // Three cars to a row, with x at -4, 0 and 4 m and 9 m between rows.
            var position = center + new Vector3(((i % 3) - 1f) * 4f, 0f, 5f - ((i / 3) * 9f));
            var car = Place(TrafficCarModels.All[i].prefabPath, parent, position, 30f);
            var presets = TrafficCarModels.All[i].design.colorPresets;
            // Cycles through the model's own colours by its index, so the line-up is not all in
            // first presets. It needs a "Model/Body" child with a renderer and at least one
            // preset, as a remainder by zero throws.
            car.transform.Find("Model/Body")!.GetComponent<MeshRenderer>()!.material!.color = presets[i % presets.Length];
        }
    }

    static void Roadside(GameObject parent, Vector3 center)
    {
        Place(RoadsideModels.Folder + "Station", parent, center + new Vector3(-8f, 0f, -15f), 0f);
        Place(RoadsideModels.Folder + "FuelStation", parent, center + new Vector3(28f, 0f, -10f), -20f);
        Place(RoadsideModels.Folder + "TunnelPortal", parent, center + new Vector3(-10f, 0f, 30f), 200f);
        Place(RoadsideModels.TrafficLight, parent, center + new Vector3(10f, 0f, 14f), 200f);
        Place(RoadsideModels.Folder + "Billboard", parent, center + new Vector3(22f, 0f, 22f), 200f);
        string[] greens = ["Tree", "Pine", "Palm", "Bush", "LampPost"];
        for (var i = 0; i < 10; i++)
        {
            // Alternates between two rows 4 m apart. With five kinds, the second round falls on
            // the other row: the palm stands at i = 2 in the near row and at i = 7 in the far one.
            Place(RoadsideModels.Folder + greens[i % greens.Length], parent, center + new Vector3(-34f + (i * 6f), 0f, 8f + (i % 2 * 4f)), i * 37f);
        }
    }

    static void Mountains(GameObject parent, Vector3 center)
    {
        var i = 0;
        foreach (var name in MountainModels.Names)
        {
            // Peaks are 800 m apart, with odd ones 500 m further along z; subtracting 2 centres a
            // row of five.
            Place(MountainModels.Folder + name, parent, center + new Vector3((i - 2f) * 800f, 0f, (i % 2) * 500f), 0f);
            i++;
        }
    }

    static void Trailers(GameObject parent, Vector3 center)
    {
        const int PerRow = 7;
        for (var i = 0; i < TrailerModels.All.Count; i++)
        {
            var row = i / PerRow;
            var column = i % PerRow;
            // Seven columns centred on the fourth, rows 20 m apart to leave room for a trailer's
            // length.
            var position = center + new Vector3((column - 3f) * 4.5f, 0f, 10f - (row * 20f));
            Place(TrailerModels.All[i].prefabPath, parent, position, 20f);
        }
    }
}

/// <summary>Circles the camera slowly around a point, looking at it.</summary>
internal sealed class GalleryOrbit : MonoBehaviour
{
    public Vector3 center;
    public float radius = 30f;
    public float height = 10f;
    public float degreesPerSecond = 4f;
    public float startAngle = -35f;

    /// <summary>
    /// Works the angle out from the running time rather than adding to it each frame, so the path
    /// does not depend on frame rate; 4 degrees a second makes a full circle in 90 seconds. Angle 0
    /// is on the +z side and grows towards +x, so the start at -35 degrees lies at about -0.57 of
    /// the radius in x and 0.82 in z.
    /// </summary>
    protected override void LateUpdate()
    {
        var angle = (startAngle + (degreesPerSecond * Time.time)) * MathF.PI / 180f;
        transform.position = center + new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius);
        transform.LookAt(center);
    }
}
