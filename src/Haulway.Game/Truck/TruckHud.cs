using Haulway.Game.CameraHud;
using Haulway.Game.Scenes;
using Haulway.Game.Session;
using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>
/// The truck systems' part of the HUD: the diesel tank behind the fuel bar, the headlight, indicator and hazard
/// toggles, and the reset notice.
/// </summary>
public static class TruckHud
{
    public const string TankName = "DieselTank";

    public static void Install(GameSceneParts scene) => Install(scene.panels.hudWidgets, scene.game);

    public static void Install(HudWidgets hud, GameController game)
    {
        // The tank lives outside the HUD panel, which the hide toggle switches off: fuel burns while it is hidden.
        var tank = new GameObject(TankName);
        tank.SetActive(false);
        var diesel = tank.AddComponent<DieselControl>();
        diesel.fuelRectUI = hud.fuelBar;
        diesel.maxWidth = hud.fuelBarWidth;
        tank.SetActive(true);
        game.dieselControl = diesel;

        var headlights = Bind(hud.toggleLights, null);
        headlights.followsHeadlights = true;
        hud.toggleLights.onValueChanged.AddListener(_ => headlights.ChangeLight());
        game.toggleLights = headlights;

        var indicators = hud.indicators;
        var left = Bind(indicators.left, indicators.leftLamp);
        indicators.left.onValueChanged.AddListener(_ => left.ChangeLeftLight());
        var hazard = Bind(indicators.hazard, indicators.hazardLamp);
        indicators.hazard.onValueChanged.AddListener(_ => hazard.ChangeEmergencyLights());
        var right = Bind(indicators.right, indicators.rightLamp);
        indicators.right.onValueChanged.AddListener(_ => right.ChangeRightLight());

        hud.truckReloadText.gameObject.AddComponent<HUDTruckReload>().texto = hud.truckReloadText;
    }

    static ToggleLights Bind(Toggle toggle, Image? lamp)
    {
        var lights = toggle.gameObject.AddComponent<ToggleLights>();
        lights.thisToggle = toggle;
        lights.checkmarkLight = lamp;
        return lights;
    }
}
