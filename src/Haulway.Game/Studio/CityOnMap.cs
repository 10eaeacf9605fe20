using Haulway.Game.Content;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Studio;

/// <summary>
/// "CityOnMap": one city skyline standing on its real tiles. The 5 × 5 cells round the city's hub
/// are laid from the map data, the model is placed at the city's position, and the camera sits
/// at a truck driver's height on the incoming carriageway of the first highway into town. N and
/// P switch to the next and previous city.
/// </summary>
public static class CityOnMap
{
    public const string Name = "CityOnMap";

    /// <summary>Cells laid out each way from the hub.</summary>
    public const int Reach = 2;

    const float EyeHeight = 2.6f;
    const float CameraDistance = 420f;

    /// <summary>The city the scene opens on.</summary>
    public const string FirstCity = "NEW YORK";

    /// <summary>The station name of the city the scene shows.</summary>
    public static string city { get; set; } = FirstCity;

    public static void Build()
    {
        TileLibrary.RegisterAll();
        var world = WorldLoader.LoadFromResources();
        if (world.data is not { } data)
        {
            return;
        }

        if (Marker(data, city) is not { } marker)
        {
            Debug.LogError($"{Name}: the map has no city \"{city}\".");
            return;
        }

        Light();
        // The city's position is the scene's origin, so the model stands unmoved on its tiles.
        foreach (var cell in Cells(data, marker, Reach))
        {
            var prefab = Resources.Load<Prefab>(TileTemplates.ResourceFolder + cell.prefabName);
            if (prefab is null)
            {
                continue;
            }

            var tile = Object.Instantiate(prefab, cell.position - marker.cityPosition, QuaternionExt.Euler(0f, cell.eulerAngles.Y, 0f));
            if (cell.textos.Length > 0)
            {
                SignTexts.Fill(tile.GetComponent<KeloPista>()!.placas, cell.textos, cell.positions, cell.sizes);
            }
        }

        if (Resources.Load<Prefab>(CityModels.Folder + city) is { } model)
        {
            Object.Instantiate(model, Vector3.Zero, Quaternion.Identity);
        }
        else
        {
            Debug.LogError($"{Name}: no city model \"{city}\".");
        }

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var lens = camera.AddComponent<Camera>();
        lens.fieldOfView = 60f;
        lens.farClipPlane = 5000f;
        var side = CityModels.RoadsOf(city)?.highways[0] ?? Side.S;
        var eye = LaneGeometry.Incoming(side, CameraDistance) + new Vector3(0f, EyeHeight, 0f);
        camera.transform.SetPositionAndRotation(eye, QuaternionExt.LookRotation(-side.Outward() + new Vector3(0f, 0.08f, 0f)));
        camera.AddComponent<CityOnMapKeys>();
    }

    /// <summary>The map's marker of the city named <paramref name="name"/>.</summary>
    internal static KeloCityData? Marker(WorldData world, string name) => world.markers.cities.FirstOrDefault(c => c.name == name);

    /// <summary>The cell descriptors up to <paramref name="reach"/> cells each way from the city's hub, those outside the map left out.</summary>
    internal static IEnumerable<KeloGridItemData> Cells(WorldData world, KeloCityData marker, int reach)
    {
        var grid = world.grid;
        var origin = grid.lst[0].position;
        var hubI = (int)MathF.Round((marker.cityPosition.X - origin.X) / grid.cellSize);
        var hubJ = (int)MathF.Round((marker.cityPosition.Z - origin.Z) / grid.cellSize);
        for (var j = hubJ - reach; j <= hubJ + reach; j++)
        {
            for (var i = hubI - reach; i <= hubI + reach; i++)
            {
                if (i >= 0 && i < grid.qtdeI && j >= 0 && j < grid.qtdeJ)
                {
                    yield return grid.lst[i + (j * grid.qtdeI)];
                }
            }
        }
    }

    /// <summary>The descriptor's turn in quarter turns.</summary>
    internal static int Turns(KeloGridItemData cell) => (int)MathF.Round(cell.eulerAngles.Y / 90f);

    static void Light() => new LightingPreset
    {
        sunColor = new Color(1f, 0.94f, 0.84f),
        sunIntensity = 1.05f,
        sunRotation = QuaternionExt.Euler(38f, -30f, 0f),
        ambientSkyColor = new Color(0.5f, 0.57f, 0.7f),
        ambientEquatorColor = new Color(0.5f, 0.48f, 0.44f),
        ambientGroundColor = new Color(0.26f, 0.24f, 0.2f),
        skyboxTopColor = new Color(0.24f, 0.44f, 0.74f),
        skyboxHorizonColor = new Color(0.86f, 0.84f, 0.78f),
        fogColor = new Color(0.8f, 0.82f, 0.84f),
        fogDensity = 0.0004f,
    }.Apply();
}

/// <summary>Steps the city on show with N and P and lays the scene again.</summary>
internal sealed class CityOnMapKeys : MonoBehaviour
{
    protected override void Update()
    {
        var step = Input.GetKeyDown(KeyCode.N) ? 1 : Input.GetKeyDown(KeyCode.P) ? -1 : 0;
        if (step == 0)
        {
            return;
        }

        var names = CityModels.Names.ToList();
        var next = (names.IndexOf(CityOnMap.city) + step + names.Count) % names.Count;
        CityOnMap.city = names[next];
        SceneManager.LoadScene(CityOnMap.Name);
    }
}
