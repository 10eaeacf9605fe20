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

    /// <summary>Whether the truck is taken to the straight and driven; otherwise it stays at its station.</summary>
    public bool drive = true;

    /// <summary>
    /// The map's longest straight: the highway of column 4 (map x −4350) runs north for 23 cells. This is the
    /// centre of its northbound right-hand lane near the south end.
    /// </summary>
    public static readonly Vector3 StraightStart = new(-4350f + LaneGeometry.CarriagewayOffset + (LaneGeometry.LaneDistance / 2f), 0.05f, -3850f);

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
            Place(truck.transform, menu.currentTrailer?.transform);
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

    static void Place(Transform truck, Transform? trailer)
    {
        var toTruck = Quaternion.Conjugate(truck.rotation);
        var behind = trailer is null ? Vector3.Zero : Vector3.Transform(trailer.position - truck.position, toTruck);
        var turn = trailer is null ? Quaternion.Identity : toTruck * trailer.rotation;
        var scene = StraightStart - KeloGameManager.offset;
        truck.SetPositionAndRotation(scene, Quaternion.Identity);
        trailer?.SetPositionAndRotation(scene + behind, turn);
        if (FindObjectOfType<KeloScenarioConstructor>() is { } window)
        {
            window.forceUpdateIJ();
            window.CatchUpAll();
        }
    }
}
