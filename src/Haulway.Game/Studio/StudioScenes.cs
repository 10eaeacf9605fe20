namespace Haulway.Game.Studio;

/// <summary>A scene outside the game's flow, started by name from the command line.</summary>
public sealed record StudioScene(string name, Action build);

/// <summary>
/// Every demo and studio scene, in one list: the renderer, physics, sound and widget test benches, the
/// panels and tiles on show, the model gallery and the studio that renders the menu pictures. None of
/// them is reached from the game itself; <c>--scene NAME</c> starts one.
/// </summary>
public static class StudioScenes
{
    public static IReadOnlyList<StudioScene> All { get; } =
    [
        new(RenderTestScene.Name, RenderTestScene.Build),
        new(RenderTestScene.BenchName, RenderTestScene.BuildBench),
        new(ProvingGroundScene.Name, ProvingGroundScene.Build),
        new(SoundTestScene.Name, SoundTestScene.Build),
        new(SoundDriveScene.Name, SoundDriveScene.Build),
        new(RadioTourScene.Name, RadioTourScene.Build),
        new(WidgetTestScene.Name, WidgetTestScene.Build),
        new(TileGallery.Name, TileGallery.Build),
        new(PanelsScenes.MenuName, PanelsScenes.BuildMenu),
        new(PanelsScenes.HudName, PanelsScenes.BuildHud),
        new(TileDrive.Name, TileDrive.Build),
        new(CityOnMap.Name, CityOnMap.Build),
        new(NightDrive.Name, NightDrive.Build),
        new(NightDrive.FarName, NightDrive.BuildFar),
        new(MapDriveDemo.Name, MapDriveDemo.Build),
        new(MapDriveDemo.StationName, MapDriveDemo.BuildAtStation),
        new(ParkingDemo.Name, ParkingDemo.Build),
        .. Gallery.Scenes(),
        .. PictureStudio.Scenes(),
    ];
}
