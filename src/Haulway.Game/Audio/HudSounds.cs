using Haulway.Game.CameraHud;
using Haulway.Game.Scenes;
using Haulway.Engine;

namespace Haulway.Game.Audio;

/// <summary>The game scene's sound controls: the horn and starter buttons, the radio, and the menu music.</summary>
internal static class HudSounds
{
    public static void Install(GameSceneParts scene) => Install(scene.panels);

    public static void Install(GameScenePanels panels)
    {
        var hud = panels.hudWidgets;
        KeloHudHorn.Install(hud.buttonHorn);
        KeloHudStartEngine.Install(hud.buttonStartEngine);
        RadioPanel.Build(hud.panel.transform);

        var music = new GameObject("MenuMusic");
        var source = music.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.outputGroup = AudioGroup.Music;
        source.ignoreListenerPause = true;
        music.AddComponent<MenuSFX>();
    }
}
