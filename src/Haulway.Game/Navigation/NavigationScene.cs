using Haulway.Engine;
using Haulway.Game.CameraHud;
using Haulway.Game.Scenes;
using Haulway.Game.Session;

namespace Haulway.Game.Navigation;

/// <summary>The GPS's part of "GameScene": the read-outs on the HUD's GPS block and the session's switch for the GPS line.</summary>
public static class NavigationScene
{
    public const string ReadoutsName = "GPSInfos";

    /// <summary>The label under each read-out's value.</summary>
    public const string UnitName = "Unit";

    public static void Install(GameSceneParts scene) => Install(scene.panels.hudWidgets, scene.game);

    public static void Install(HudWidgets hud, GameController game)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(game);
        var finder = Object.FindObjectOfType<PathFinder>();
        game.lineRenderer = finder?.transform.Find(PathFinder.LineName)?.GetComponent<LineRenderer>();

        var block = hud.hud.transform.Find(ReadoutsName) ?? hud.hud.transform;
        var infos = block.gameObject.AddComponent<GPSInfos>();
        infos.truckSpeedTxt = hud.gps.truckSpeedTxt;
        infos.distanceTxt = hud.gps.distanceTxt;
        infos.timeTxt = hud.gps.timeTxt;
        infos.timeUnitTxt = hud.gps.timeTxt.transform.parent?.Find(UnitName)?.GetComponent<Text>();
        infos.speed = hud.gps.speed;
        infos.overLimit = hud.gps.overLimit;
        infos.pathFinder = finder;
    }
}
