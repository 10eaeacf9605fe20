using Haulway.Game.Scenes;
using Haulway.Game.Session;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;
using Haulway.World;

namespace Haulway.Game.Studio;

/// <summary>
/// "MapDrive": the game scene with a drive started by itself; the truck and its trailer are put on the
/// map's longest straight (the highway of map x −4350, heading north) and driven up it at full throttle
/// instead of by the player's controls, so the tile window and its origin shifts can be watched without a driver.
/// </summary>
public sealed class MapDriveDemo : MonoBehaviour
{
    public const string Name = "MapDrive";

    /// <summary>The same drive started by itself, left standing at its start station.</summary>
    public const string StationName = "MapStation";

    /// <summary>East from Los Angeles through the Sierra Nevada's tunnel.</summary>
    public const string TunnelName = "MapTunnel";

    /// <summary>North up the long straight into Seattle, to its skyline and welcome.</summary>
    public const string CityName = "MapCity";

    /// <summary>Whether the truck is taken to the straight and driven; otherwise it stays at its station.</summary>
    public bool drive = true;

    /// <summary>
    /// The map's longest straight: the highway of column 4 (map x −4350) runs north for 23 cells. This is the
    /// centre of its northbound right-hand lane near the south end.
    /// </summary>
    public static readonly Vector3 StraightStart = new(-4350f + LaneGeometry.CarriagewayOffset + (LaneGeometry.LaneDistance / 2f), 0.05f, -3850f);

    /// <summary>The eastbound right-hand lane of the highway from Los Angeles, 250 m before the tunnel.</summary>
    public static readonly Vector3 TunnelStart = new(-4150f, 0.05f, -4650f - LaneGeometry.CarriagewayOffset - (LaneGeometry.LaneDistance / 2f));

    /// <summary>The long straight 250 m south of Seattle's centre, a few seconds before its welcome.</summary>
    public static readonly Vector3 CityStart = StraightStart with { Z = 2300f };

    /// <summary>Where the truck is put and which way it heads (degrees about y).</summary>
    public Vector3 start = StraightStart;
    public float heading;

    bool pressed;
    bool placed;

    public static void Build()
    {
        GameSceneBuilder.Build();
        new GameObject(Name).AddComponent<MapDriveDemo>();
    }

    public static void BuildAtStation()
    {
        GameSceneBuilder.Build();
        new GameObject(StationName).AddComponent<MapDriveDemo>().drive = false;
    }

    public static void BuildTunnel()
    {
        GameSceneBuilder.Build();
        var demo = new GameObject(TunnelName).AddComponent<MapDriveDemo>();
        demo.start = TunnelStart;
        demo.heading = 90f;
    }

    public static void BuildCity()
    {
        GameSceneBuilder.Build();
        new GameObject(CityName).AddComponent<MapDriveDemo>().start = CityStart;
    }

    protected override void Update()
    {
        if (MenuController.instance is not { } menu || menu.currentTruck is not { } truck)
        {
            return;
        }

        if (!pressed && menu.canvasGroup is { alpha: <= 0f })
        {
            pressed = true;
            menu.onPlayPressed(menu.currentBundle);
        }

        if (drive && pressed && !placed && GameController.inGame && truck.GetComponent<Rigidbody>() is { isKinematic: false })
        {
            placed = true;
            Place(truck.transform, menu.currentTrailer?.transform, start, heading);
        }

        if (placed && truck.GetComponent<VehicleController>() is { } vehicle)
        {
            if (truck.GetComponent<VehicleStandardInput>() is { enabled: true } controls)
            {
                controls.enabled = false;
            }

            vehicle.throttleInput = 1f;
        }
    }

    static void Place(Transform truck, Transform? trailer, Vector3 start, float heading)
    {
        var toTruck = Quaternion.Conjugate(truck.rotation);
        var behind = trailer is null ? Vector3.Zero : Vector3.Transform(trailer.position - truck.position, toTruck);
        var turn = trailer is null ? Quaternion.Identity : toTruck * trailer.rotation;
        var scene = start - KeloGameManager.offset;
        var facing = QuaternionExt.Euler(0f, heading, 0f);
        truck.SetPositionAndRotation(scene, facing);
        trailer?.SetPositionAndRotation(scene + Vector3.Transform(behind, facing), facing * turn);
        if (FindObjectOfType<KeloScenarioConstructor>() is { } window)
        {
            window.forceUpdateIJ();
            window.CatchUpAll();
        }
    }
}
