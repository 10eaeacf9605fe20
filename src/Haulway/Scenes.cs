using Haulway.Engine;

namespace Haulway;

/// <summary>The scenes this build can start in. The game's own scenes take the low build indices; demos start at 10.</summary>
internal static class Scenes
{
    public const string First = "Empty";

    public static void RegisterAll()
    {
        SceneManager.Register(First, 0, static () => { });
        SceneManager.Register(Demo.RenderTestScene.Name, 10, Demo.RenderTestScene.Build);
        SceneManager.Register(Demo.RenderTestScene.BenchName, 11, Demo.RenderTestScene.BuildBench);
        SceneManager.Register(Demo.ProvingGroundScene.Name, 12, Demo.ProvingGroundScene.Build);
        SceneManager.Register(Demo.SoundTestScene.Name, 13, Demo.SoundTestScene.Build);
        SceneManager.Register(Demo.WidgetTestScene.Name, 14, Demo.WidgetTestScene.Build);
        SceneManager.Register(Haulway.Game.TileGallery.Name, 15, Haulway.Game.TileGallery.Build);
        SceneManager.Register(Demo.PanelsScenes.MenuName, 16, Demo.PanelsScenes.BuildMenu);
        SceneManager.Register(Demo.PanelsScenes.HudName, 17, Demo.PanelsScenes.BuildHud);
        SceneManager.Register(Haulway.Game.CityOnMap.Name, 19, Haulway.Game.CityOnMap.Build);
        Haulway.Game.Gallery.RegisterScenes(20);
    }
}
