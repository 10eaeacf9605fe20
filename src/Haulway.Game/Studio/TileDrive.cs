using Haulway.Game.Content;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;
using static Haulway.World.TileTemplates;

namespace Haulway.Game.Studio;

/// <summary>
/// "TileDrive": a 7 × 7 block of tiles with a highway running north through its middle column,
/// desert and forest to the west, plains, green country and the coast to the east, seen from a
/// camera that drives the northbound right-hand lane at a truck driver's eye height.
/// </summary>
public static class TileDrive
{
    public const string Name = "TileDrive";
    const int Size = 7;
    const int Middle = Size / 2;

    /// <summary>The highway's tiles from south to north, with their quarter turns.</summary>
    static readonly (string name, int turns)[] corridor =
    [
        (HighwayStraight, 0), (DistanceSign, 0), (Fuel, 0), (HighwayStraight, 2), (Tunnel, 0), (HighwayStraight, 0), (CityEntrance, 0),
    ];

    public static void Build()
    {
        TileLibrary.RegisterAll();
        TileGallery.Light();
        RenderSettings.fogDensity = 0.0011f;
        var signs = TileGallery.SampleSigns();
        for (var j = 0; j < Size; j++)
        {
            for (var i = 0; i < Size; i++)
            {
                var (name, turns) = i == Middle ? corridor[j] : (Country(i, j), i == Size - 1 ? 0 : ((i * 7) + (j * 3)) % 4);
                if (Resources.Load<Prefab>(ResourceFolder + name) is not { } prefab)
                {
                    Debug.LogError($"TileDrive: no tile \"{name}\".");
                    continue;
                }

                TileGallery.Place(prefab, name, Centre(i, j), turns, signs);
            }
        }

        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var lens = camera.AddComponent<Camera>();
        lens.fieldOfView = 60f;
        lens.nearClipPlane = 0.2f;
        lens.farClipPlane = 2500f;
        var drive = camera.AddComponent<LaneDrive>();
        var lane = LaneGeometry.CarriagewayOffset + (LaneGeometry.LaneDistance / 2f);
        drive.from = Centre(Middle, 0) + new Vector3(lane, 0f, -LaneGeometry.HalfCell);
        drive.to = Centre(Middle, Size - 1) + new Vector3(lane, 0f, LaneGeometry.HalfCell);
    }

    static Vector3 Centre(int i, int j) => new((i - Middle) * LaneGeometry.CellSize, 0f, (j - Middle) * LaneGeometry.CellSize);

    /// <summary>The scenery beside the highway: forest north-west, desert south-west, plains across the middle and south-east, green country east, the coast at the east rim.</summary>
    static string Country(int i, int j) => (i, j) switch
    {
        (Size - 1, _) => SceneryCoast,
        ( < Middle, > Middle) => SceneryForest,
        ( < Middle, < Middle) => SceneryDesert,
        ( < Middle, _) => SceneryPlains,
        (_, >= Middle) => SceneryGreen,
        _ => SceneryPlains,
    };
}

/// <summary>Drives the camera along a straight lane at eye height, starting over when it reaches the end.</summary>
internal sealed class LaneDrive : MonoBehaviour
{
    public Vector3 from;
    public Vector3 to;
    public float speed = 24f;
    public float eyeHeight = 2.5f;

    protected override void LateUpdate()
    {
        var length = Vector3.Distance(from, to);
        var along = Vector3.Normalize(to - from);
        var travelled = (speed * Time.time) % length;
        var eye = from + (along * travelled) + new Vector3(0f, eyeHeight, 0f);
        transform.position = eye;
        transform.LookAt(eye + (along * 40f) - new Vector3(0f, 1.2f, 0f));
    }
}
