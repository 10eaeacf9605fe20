using Haulway.Game.CameraHud;
using Haulway.Game.Content;
using Haulway.Game.Session;
using Haulway.Game.Truck;
using Haulway.Engine;

namespace Haulway.Game;

/// <summary>What the program does once before its first scene: register the content, point the driving input at the game's controls, set up contact reports, and hand the stored volumes to the mixer.</summary>
public static class GameStartup
{
    /// <param name="touch">Run as the touch build: on-screen pedals, lever, steering and tilt, with the mouse as the finger.</param>
    public static void Run(bool touch = false)
    {
        ContentRegistration.RegisterAll();
        Resources.RegisterPrefab(KeloTools.TemplatePath, KeloTools.BuildTemplate);
        TileLibrary.RegisterAll();
        GameDrivingControls.Install();
        KeloBuildConfig.SelectPlatform(touch ? KeloBuildConfig.Android_GooglePlay : KeloBuildConfig.Desktop);
        Input.simulateTouchFromMouse = touch;

        // The game's contact receivers read a report during the call only; traffic grazes the road every few steps.
        Physics.reuseCollisionCallbacks = true;
        GameOptions.ApplyVolumes();
    }
}
