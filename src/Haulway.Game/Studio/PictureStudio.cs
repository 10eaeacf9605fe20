using Haulway.Game.Content;
using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Studio;

/// <summary>
/// The pictures the menus show, rendered from the models: the nine cargo pictures and one picture
/// per truck for the showroom buttons. Each picture has a scene "PictureStudio " + its path that
/// stands the model alone under studio light in front of a plain backdrop, framed to fill the
/// picture; a screenshot of that scene at <see cref="Width"/> × <see cref="Height"/> is the
/// picture, stored under resources/ + <see cref="Picture.resourcePath"/> + ".png".
/// </summary>
public static class PictureStudio
{
    public const string Name = "PictureStudio";
    public const int Width = 384;
    public const int Height = 256;

    /// <summary>The share of the picture's width or height the model spans.</summary>
    const float Fill = 0.92f;

    /// <summary>One picture: where it is stored and the model it shows.</summary>
    /// <param name="path">"Cargo/" + cargo name or "Trucks/" + truck identifier.</param>
    /// <param name="model">The template shown.</param>
    public sealed record Picture(string path, string model)
    {
        public string resourcePath => "Pictures/" + path;

        public string sceneName => Name + " " + path;
    }

    /// <summary>The cargo pictures in the order of the mission list's picture table.</summary>
    public static readonly IReadOnlyList<string> CargoNames = ["Caixas", "Carro", "Construcao", "Container", "Diesel", "Fire", "Tractor", "Trash", "Wood"];

    public static IReadOnlyList<Picture> All { get; } =
    [
        .. CargoNames.Select(name => new Picture("Cargo/" + name, CargoModel(name))),
        .. TruckModels.All.Select(truck => new Picture("Trucks/" + truck.identifier, truck.prefabPath)),
    ];

    /// <summary>One scene per picture, in the order of <see cref="All"/>.</summary>
    public static IEnumerable<StudioScene> Scenes() => All.Select(picture => new StudioScene(picture.sceneName, () => Build(picture)));

    static string CargoModel(string cargo) => cargo switch
    {
        "Caixas" => TrailerModels.Folder + MissionFleet.FittedTrailer("linefreighterxl"),
        "Carro" => TrailerModels.Folder + "TrailerCars",
        "Construcao" => TrailerModels.Folder + "TrailerConstruction",
        "Container" => TrailerModels.Folder + "TrailerContainer",
        "Diesel" => TrailerModels.Folder + "TrailerTanker",
        "Fire" => TruckModels.Find("firerescue")!.prefabPath,
        "Tractor" => TrailerModels.Folder + "TrailerTractor",
        "Trash" => TruckModels.Find("mechurban")!.prefabPath,
        "Wood" => TrailerModels.Folder + "TrailerLogs",
        _ => throw new ArgumentOutOfRangeException(nameof(cargo), cargo, "not a cargo picture"),
    };

    static void Build(Picture picture)
    {
        ModelLibrary.RegisterAll();
        Light();
        Parts.Show(new GameObject("Floor"), Floor, Look.Matte);
        var model = Place(picture.model);
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var lens = camera.AddComponent<Camera>();
        lens.fieldOfView = 24f;
        lens.nearClipPlane = 0.5f;
        lens.farClipPlane = 400f;
        lens.aspect = Width / (float)Height;
        Frame(lens, Bounds(model), Vector3.Normalize(new Vector3(0.78f, 0.36f, 1f)));
    }

    /// <summary>A studio floor, lighter under the model and darkening outwards, that fills the backdrop.</summary>
    static Mesh Floor => Parts.Shared("Studio/Floor", static () =>
    {
        // Wide enough that the picture's top edge still lands on it from every framing distance.
        const float Size = 800f;
        const float Pool = 50f;
        var plane = MeshBuilder.Plane(Size, Size, 64, 64);
        var colors = new Color32[plane.vertexCount];
        for (var i = 0; i < colors.Length; i++)
        {
            var p = plane.vertices[i];
            var r = Math.Clamp(new Vector2(p.X, p.Z).Length() / Pool, 0f, 1f);
            colors[i] = Palette.Shade(Palette.Rgb(206, 210, 216), 1f - (0.4f * r * r));
        }

        plane.colors = colors;
        return new Sculpt().Add(plane, Matrix4x4.Identity);
    });

    static GameObject Place(string path)
    {
        var prefab = Resources.Load<Prefab>(path) ?? throw new InvalidOperationException($"no model at '{path}'");
        var model = Haulway.Engine.Object.Instantiate(prefab, Vector3.Zero, Quaternion.Identity);

        // Only the headlamps burn in a portrait: indicators and brake lamps would look like a fault. The lights
        // controller would switch them back at its start, so it never starts.
        model.GetComponent<Truck.VehicleLightsController>()?.enabled = false;
        foreach (var group in ModelNames.VehicleLampGroups.Where(g => g != ModelNames.LightFront))
        {
            if (model.transform.Find(group) is { } lamp)
            {
                lamp.localScale = Vector3.Zero;
            }
        }

        return model;
    }

    /// <summary>The world box around everything the model shows (hidden parts left out).</summary>
    static Bounds Bounds(GameObject model)
    {
        var shown = model.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.transform.lossyScale.LengthSquared() > 0f && r.gameObject.name != ModelNames.BlobShadow)
            .Select(r => r.bounds)
            .ToList();
        var box = shown[0];
        foreach (var b in shown.Skip(1))
        {
            box.Encapsulate(b);
        }

        return box;
    }

    /// <summary>
    /// Looks along −<paramref name="direction"/> from the closest point where every corner of the
    /// box fits inside <see cref="Fill"/> of the picture, shifted sideways and up so the model sits
    /// in the middle. In view space a corner c stays inside when |c.x − a| ≤ k·(c.z + d) for the
    /// camera's sideways shift a and distance d (likewise for y), so for each d the allowed shifts
    /// form a range; the closest d with a non-empty range on both axes wins.
    /// </summary>
    static void Frame(Camera lens, Bounds box, Vector3 direction)
    {
        var tanV = MathF.Tan(lens.fieldOfView * MathF.PI / 360f) * Fill;
        var tanH = tanV * lens.aspect;
        var rotation = QuaternionExt.LookRotation(-direction);
        var inverse = Quaternion.Inverse(rotation);
        var corners = new Vector3[8];
        for (var i = 0; i < corners.Length; i++)
        {
            var sign = new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f);
            corners[i] = Vector3.Transform(box.extents * sign, inverse);
        }

        (float low, float high) Shifts(float distance, Func<Vector3, float> across, float slope) =>
            (corners.Max(c => across(c) - (slope * (c.Z + distance))), corners.Min(c => across(c) + (slope * (c.Z + distance))));

        bool Fits(float distance) =>
            Shifts(distance, c => c.X, tanH) is var (x0, x1) && x0 <= x1 && Shifts(distance, c => c.Y, tanV) is var (y0, y1) && y0 <= y1;

        var near = box.extents.Length();
        var far = near * 40f;
        for (var step = 0; step < 40; step++)
        {
            var mid = (near + far) * 0.5f;
            (near, far) = Fits(mid) ? (near, mid) : (mid, far);
        }

        var (left, right) = Shifts(far, c => c.X, tanH);
        var (bottom, top) = Shifts(far, c => c.Y, tanV);
        var shift = Vector3.Transform(new Vector3((left + right) * 0.5f, (bottom + top) * 0.5f, 0f), rotation);
        lens.transform.SetPositionAndRotation(box.center + (direction * far) + shift, rotation);
    }

    static void Light() => new LightingPreset
    {
        sunColor = new Color(1f, 0.95f, 0.88f),
        sunIntensity = 1.1f,
        sunRotation = QuaternionExt.Euler(42f, -140f, 0f),
        ambientSkyColor = new Color(0.58f, 0.64f, 0.74f),
        ambientEquatorColor = new Color(0.52f, 0.52f, 0.54f),
        ambientGroundColor = new Color(0.3f, 0.28f, 0.26f),
        ambientIntensity = 1f,
        skyboxTopColor = new Color(0.3f, 0.42f, 0.58f),
        skyboxHorizonColor = new Color(0.86f, 0.88f, 0.9f),
        skyboxBottomColor = new Color(0.78f, 0.79f, 0.8f),
        sunSize = 0f,
    }.Apply("Key Light");
}
