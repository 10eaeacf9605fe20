using Haulway.Game.Session;
using Haulway.Engine;
using Haulway.Engine.Hosting;

namespace Haulway.Game.Tests;

/// <summary>A clean engine for one test, with the game's class-wide values back at their start-up state.</summary>
public sealed class GameFixture : IDisposable
{
    public GameFixture(float frameTime = 1f / 60f)
    {
        Reset();
        host = new HeadlessHost(frameTime);
    }

    public HeadlessHost host { get; }

    public void Dispose() => Reset();

    static void Reset()
    {
        EngineRuntime.Reset();
        PlayerPrefs.DeleteAll();
        GameStatics.Reset();
        Resources.RegisterPrefab(KeloTools.TemplatePath, KeloTools.BuildTemplate);
    }
}
