/*
 * Boots the real loading and game scenes for the other tests and plays them through simulated
 * keys. The constructor registers both scenes, Boot runs the start-up and loads the first, and
 * RunIntoShowroom steps frames until the second shows a truck; tests call them in that order
 * before pressing keys. The static properties search the live scene on each call, so they still
 * find the right objects after a reload.
 */
using Haulway.Game.Scenes;
using Haulway.Game.Session;
using Haulway.Engine;
using Haulway.Engine.Hosting;
using Haulway.Vehicles;

namespace Haulway.Game.Tests.Scenes;

/// <summary>The program's start-up and its two real scenes on a headless host, booted into the loading screen.</summary>
public sealed class BootedGame : IDisposable
{
    readonly GameFixture game = new(0.02f);

    public BootedGame()
    {
        SceneManager.Register(LoadingSceneBuilder.Name, LoadingSceneBuilder.BuildIndex, LoadingSceneBuilder.Build);
        SceneManager.Register(GameSceneBuilder.Name, GameSceneBuilder.BuildIndex, GameSceneBuilder.Build);
    }

    public HeadlessHost host => game.host;

    public static GameController session => Object.FindObjectOfType<GameController>()!;

    public static MenuController showroom => MenuController.instance!;

    public static VehicleController truck => showroom.currentTruck!.GetComponent<VehicleController>()!;

    /// <summary>Starts the program as it starts itself, in the loading screen.</summary>
    public void Boot(bool touch = false)
    {
        GameStartup.Run(touch);
        Assert.True(SceneManager.LoadNow(LoadingSceneBuilder.Name));
    }

    /// <summary>Runs until the game scene is up and its first truck change has cleared the curtain.</summary>
    public void RunIntoShowroom()
    {
        Assert.True(RunUntil(() => SceneManager.GetActiveScene().name == GameSceneBuilder.Name, 2f), "the loading screen never loaded the game scene");
        Assert.True(RunUntil(() => MenuController.instance?.currentTruck is not null && MenuController.instance.canvasGroup!.alpha <= 0f, 4f), "the showroom never showed a truck");
    }

    /// <summary>
    /// One frame sees the key down and the next sees it up, so two calls in a row count as two
    /// presses.
    /// </summary>
    public void Press(KeyCode key)
    {
        Input.SetKey(key, true);
        host.RunFrame();
        Input.SetKey(key, false);
        host.RunFrame();
    }

    public void Hold(float seconds, params KeyCode[] keys)
    {
        foreach (var key in keys)
        {
            Input.SetKey(key, true);
        }

        host.RunSeconds(seconds);
        foreach (var key in keys)
        {
            Input.SetKey(key, false);
        }
    }

    public bool RunUntil(Func<bool> condition, float seconds)
    {
        // The limit counts frames, not game time, so it also ends while the game is paused. With a
        // step of 0.02 s, 2 s allows about 100 frames.
        for (var t = 0f; t < seconds; t += Time.fixedDeltaTime)
        {
            if (condition())
            {
                return true;
            }

            host.RunFrame();
        }

        // The last frame run may have met the condition, so it is checked once more.
        return condition();
    }

    public void Dispose() => game.Dispose();
}
