using Haulway.Engine;

namespace Haulway;

/// <summary>The scenes this build can start in. The program starts in the loading screen, which loads the game scene (build index 2); demos start at 10.</summary>
internal static class Scenes
{
    public const string First = Haulway.Game.LoadingSceneBuilder.Name;
    public const string Empty = "Empty";

    public static void RegisterAll()
    {
        SceneManager.Register(First, Haulway.Game.LoadingSceneBuilder.BuildIndex, Haulway.Game.LoadingSceneBuilder.Build);
        SceneManager.Register(Empty, 1, static () => { });
        SceneManager.Register(Haulway.Game.GameSceneBuilder.Name, Haulway.Game.GameSceneBuilder.BuildIndex, Haulway.Game.GameSceneBuilder.Build);
        SceneManager.Register(Demo.RenderTestScene.Name, 10, Demo.RenderTestScene.Build);
        SceneManager.Register(Demo.RenderTestScene.BenchName, 11, Demo.RenderTestScene.BuildBench);
        SceneManager.Register(Demo.ProvingGroundScene.Name, 12, Demo.ProvingGroundScene.Build);
        SceneManager.Register(Demo.SoundTestScene.Name, 13, Demo.SoundTestScene.Build);
        SceneManager.Register(Demo.WidgetTestScene.Name, 14, Demo.WidgetTestScene.Build);
        SceneManager.Register(Haulway.Game.TileGallery.Name, 15, Haulway.Game.TileGallery.Build);
        SceneManager.Register(Demo.PanelsScenes.MenuName, 16, Demo.PanelsScenes.BuildMenu);
        SceneManager.Register(Demo.PanelsScenes.HudName, 17, Demo.PanelsScenes.BuildHud);
        SceneManager.Register(Haulway.Game.TileDrive.Name, 18, Haulway.Game.TileDrive.Build);
        SceneManager.Register(Haulway.Game.CityOnMap.Name, 19, Haulway.Game.CityOnMap.Build);
        SceneManager.Register(Haulway.Game.World.MapDriveDemo.Name, 99, Haulway.Game.World.MapDriveDemo.Build);
        SceneManager.Register(Haulway.Game.World.MapDriveDemo.StationName, 98, Haulway.Game.World.MapDriveDemo.BuildAtStation);
        Haulway.Game.Gallery.RegisterScenes(20);
    }
}
