using Haulway.Game.CameraHud;
using Haulway.Game.Content;
using Haulway.Game.Missions;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Scenes;

/// <summary>
/// Makes what the first "GameScene" would otherwise make on its loading frame, on worker threads while the window
/// opens and the loading screen waits: the map data (handed over once), the interface's icons and pictures, and the
/// shared meshes of the showroom road's tile and of the traffic cars. The loading screen waits for them before it
/// builds the scene, so the scene never makes the same content at the same time as a worker.
/// </summary>
public static class GameScenePreload
{
    static Task<WorldLoadResult>? world;
    static Task? all;

    /// <summary>Whether a worker is still making something.</summary>
    public static bool busy => all is { IsCompleted: false };

    /// <summary>Starts the workers, after the content is registered; the task ends when all of them have.</summary>
    public static Task Start()
    {
        var folder = Path.Combine(ResourceFiles.root, WorldJson.Folder);
        var map = Task.Run(() => WorldLoader.LoadFromFolder(folder));
        world = map;
        all = Task.WhenAll(map, Task.Run(Interface), Task.Run(SharedMeshes));
        return all;
    }

    /// <summary>The map data read ahead, once; null when nothing was read ahead (the caller reads it itself).</summary>
    internal static WorldLoadResult? TakeWorld()
    {
        var job = world;
        world = null;
        return job?.GetAwaiter().GetResult();
    }

    internal static void ResetForTests() => (world, all) = (null, null);

    static void Interface()
    {
        UiArt.PaintIcons();
        Resources.LoadAll<Texture2D>(MainMenuBuilder.PicturesFolder);
        Resources.LoadAll<Texture2D>(MissionListInstaller.CargoPicturesFolder);
    }

    static void SharedMeshes()
    {
        if (TileTemplates.Find(TileTemplates.HighwayStraight) is { } straight)
        {
            TileLibrary.ModelOf(straight);
        }

        foreach (var car in TrafficCarModels.All)
        {
            TrafficCarAssembly.Meshes(car);
        }
    }
}
