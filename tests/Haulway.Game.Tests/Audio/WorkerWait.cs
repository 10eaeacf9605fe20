using Haulway.Engine.Hosting;

namespace Haulway.Game.Tests.Audio;

/// <summary>Waits on work the game hands to a worker thread (music synthesis), running frames meanwhile.</summary>
internal static class WorkerWait
{
    /// <summary>Runs frames until <paramref name="condition"/> holds or 30 s of wall clock have passed; the condition's last value.</summary>
    public static bool RunFramesUntil(HeadlessHost host, Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
            host.RunFrame();
        }

        return condition();
    }
}
