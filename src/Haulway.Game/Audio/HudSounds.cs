namespace Haulway.Game;

/// <summary>The HUD's sound controls: the horn and starter buttons.</summary>
internal static class HudSounds
{
    public static void Install(GameScenePanels panels)
    {
        var hud = panels.hudWidgets;
        KeloHudHorn.Install(hud.buttonHorn);
        KeloHudStartEngine.Install(hud.buttonStartEngine);
    }
}
