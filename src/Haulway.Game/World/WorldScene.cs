using Haulway.Game.Navigation;
using Haulway.Game.Scenes;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;
using Haulway.World;

namespace Haulway.Game.World;

/// <summary>
/// Puts the map into "GameScene": the grid, the road graph, the terrain root with the scenery markers, the tile window with its
/// floating origin and the game manager that starts a drive at a station. The map data is read afresh
/// for every scene, so run-time flags of an earlier scene never carry over.
/// </summary>
public static class WorldScene
{
    public const string TerrainName = "TerrainOBJ";

    /// <summary>Builds the world's objects; null (with the error logged) when the map data cannot be read.</summary>
    public static KeloGameManager? Install(GameSceneParts scene)
    {
        scene.world = Load();
        return scene.world is { } data ? Install(data, scene.cameraController, scene.panels.hudWidgets.welcomeText) : null;
    }

    public static KeloGameManager? Install(VehicleCameraController? cameraController, Text? welcomeText = null) =>
        Load() is { } data ? Install(data, cameraController, welcomeText) : null;

    static WorldData? Load()
    {
        var load = GameScenePreload.TakeWorld() ?? WorldLoader.LoadFromResources();
        if (load.data is null)
        {
            Debug.LogError($"WorldScene: the drive stays on the showroom road: {load.error}");
        }

        return load.data;
    }

    public static KeloGameManager Install(WorldData data, VehicleCameraController? cameraController, Text? welcomeText = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        var graph = new GameObject("PathFinder");
        graph.SetActive(false);
        var finder = graph.AddComponent<PathFinder>();
        finder.waypointList = [.. data.nodes];
        finder.stations = [.. data.parking];
        GpsLine.AddTo(graph.transform);
        graph.SetActive(true);

        var grid = new GameObject("Grid").AddComponent<KeloGrid>();
        grid.Fill(data.grid);
        var terrain = new GameObject(TerrainName).transform;
        SceneryMarkers.Install(data.markers, terrain, welcomeText);

        var scenario = new GameObject("KeloScenarioConstructor").AddComponent<KeloScenarioConstructor>();
        scenario.grid = grid;
        scenario.terreno = terrain;
        scenario.tilesRoot = new GameObject("Pistas").transform;
        scenario.collisionRoot = new GameObject("PistasCollision").transform;
        scenario.cameraController = cameraController;

        var manager = new GameObject("KeloGameManager").AddComponent<KeloGameManager>();
        manager.keloScenario = scenario;
        manager.grid = grid;
        manager.stations = [.. data.parking];
        return manager;
    }
}
