using Haulway.Game.CameraHud;
using Haulway.Game.Scenes;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Navigation;

/// <summary>Puts the minimap to work on the HUD's map panel, with the pause panel's map area as its enlarged place.</summary>
public static class MinimapScene
{
    public static KeloMinimap Install(GameSceneParts scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var minimap = Install(scene.panels.hudWidgets, scene.panels.pause, scene.world?.minimap, Object.FindObjectOfType<PathFinder>());
        scene.game.keloMinimap = minimap;
        return minimap;
    }

    /// <summary>Without map data the panel keeps its plain background and the map does not move.</summary>
    public static KeloMinimap Install(HudWidgets hud, PauseWidgets pause, MinimapData? data, PathFinder? pathFinder)
    {
        ArgumentNullException.ThrowIfNull(hud);
        ArgumentNullException.ThrowIfNull(pause);
        var widgets = hud.minimap;
        var minimap = new GameObject(nameof(KeloMinimap)).AddComponent<KeloMinimap>();
        minimap.map = widgets.map;
        minimap.arrow = widgets.arrow;
        minimap.reference = widgets.reference;
        minimap.referenceRect = widgets.map.rectTransform;
        minimap.lineRendererRect = widgets.lineRendererRect;
        minimap.lineRenderer = widgets.lineRenderer;
        minimap.MenuPause = pause.mapArea;
        minimap.PauseBtn = hud.buttonPause.gameObject;
        minimap.pathFinder = pathFinder;
        if (data is not null)
        {
            minimap.terrainSize = data.terrainSize;
            minimap.posX = data.posX;
            minimap.posY = data.posY;
            minimap.auxPointX = data.auxPointX;
            minimap.auxPointY = data.auxPointY;
            minimap.pathScale = data.pathScale;
        }

        // Pressing on the map counts as pressing on the HUD, so a drag of the map starts there and nowhere else.
        var trigger = widgets.reference.gameObject.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerEnter, _ => HudButtonsController.InUI = true);
        trigger.AddListener(EventTriggerType.PointerExit, _ => HudButtonsController.InUI = false);

        var pausePanel = pause.root.AddComponent<HUDPause>();
        pausePanel.reference = pause.mapArea;
        pausePanel.keloMinimap = minimap;
        return minimap;
    }
}
