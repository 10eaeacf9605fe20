using Haulway.Game.CameraHud;
using Haulway.Game.Scenes;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Missions;

/// <summary>
/// The parking part of "GameScene": the showroom's bay parent hung under the terrain root with every station's
/// bay, the parking manager, and the end panel's banner.
/// </summary>
public static class ParkingScene
{
    public const string BannerMissionName = "BannerMission";
    public const string BannerCompleteName = "BannerComplete";
    public const string BlinkName = "Blink";

    /// <summary>Where the two banners come to rest (x) and how high above the panel's centre they run.</summary>
    public const int MissionRestX = -195;

    public const int CompleteRestX = 213;
    const float BannerY = 340f;

    public static void Install(GameSceneParts scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var menu = scene.menu;
        if (Object.FindObjectOfType<KeloGameManager>() is { keloScenario.terreno: { } terrain } world && menu.parking is { } parking)
        {
            parking.SetParent(terrain, false);
            menu.parkingPoints = ParkingBays.Build(parking, world.stations);
        }

        new GameObject(nameof(ParkingManager)).AddComponent<ParkingManager>();
        Banner(scene.panels.menuEndMission);
    }

    /// <summary>"MISSION" from the left, "COMPLETE" from the right and a blinking badge between them, over the end panel.</summary>
    public static AnimHudEndMission Banner(GameObject panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var root = panel.transform;
        var mission = Strip(root, BannerMissionName, "MISSION", -AnimHudEndMission.StartOffset);
        var complete = Strip(root, BannerCompleteName, "COMPLETE", AnimHudEndMission.StartOffset);
        var blink = Ui.Place(BlinkName, root, Ui.Centre, new Vector2(9f, BannerY + 120f), new Vector2(110f));
        Ui.Image(blink, UiArt.Circle, PanelStyle.Accent);
        Ui.Image(Ui.Fill(Ui.Rect("Check", blink), 18f), UiArt.Check, PanelStyle.TextOnAccent);
        blink.gameObject.SetActive(false);

        var anim = panel.AddComponent<AnimHudEndMission>();
        anim.imagesToAnim = [mission, complete, blink];
        anim.currentPositionImageMission = MissionRestX;
        anim.currentPositionImageComplete = CompleteRestX;
        return anim;
    }

    static RectTransform Strip(Transform parent, string name, string text, float x)
    {
        var strip = Ui.Place(name, parent, Ui.Centre, new Vector2(x, BannerY), new Vector2(400f, 110f));
        Ui.Box(strip, PanelStyle.Accent, PanelStyle.PanelRadius, raycast: false);
        Ui.Label(Ui.Fill(Ui.Rect("Text", strip), 8f), text, PanelStyle.TitleSize, PanelStyle.TextOnAccent, TextAnchor.MiddleCenter, bold: true);
        return strip;
    }
}
