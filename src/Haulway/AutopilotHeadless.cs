using System.Diagnostics;
using Haulway.Engine;
using Haulway.Engine.Hosting;
using Haulway.Game.Autopilot;

namespace Haulway;

/// <summary>
/// The headless autopilot run: whole physics steps one after another, as fast as the machine goes, until the
/// autopilot reports how the run ended; then its one line and exit code (a locked mission's line goes to stderr,
/// like every refusal of the command line). With a bench it runs a window's frames instead and measures them.
/// </summary>
internal static class AutopilotHeadless
{
    // Physics steps per frame: the game's per-frame work runs at 25 frames a second of game time, still more
    // often than a window on a slow machine draws, and the run goes about half as fast again as frame by step.
    const int StepsPerFrame = 2;

    // A measured drive runs the frames a player's window runs, so its figures are a frame's own cost.
    const float BenchFrameTime = 1f / 60f;

    public static int Run(float? benchSeconds)
    {
        var bench = benchSeconds is { } seconds ? new SimulationBench(seconds, BenchFrameTime) : null;
        var host = new HeadlessHost(bench is null ? Time.fixedDeltaTime * StepsPerFrame : BenchFrameTime);
        while (AutopilotRun.outcome is null && !Application.isQuitRequested)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.RunFrame();
            var ticks = Stopwatch.GetTimestamp() - start;
            bench?.Record(ticks, GC.GetAllocatedBytesForCurrentThread() - allocated, AutopilotRun.driving);
        }

        PlayerPrefs.Save();
        AudioRecorder.Stop();
        if (bench is not null)
        {
            Console.Out.WriteLine(bench.Report());
        }

        var outcome = AutopilotRun.outcome ?? AutopilotOutcome.NotCompleted(AutopilotRun.request!, "the game quit before the mission ended");
        if (outcome.traffic is { } traffic)
        {
            Console.Out.WriteLine(traffic);
        }

        (outcome.exitCode == AutopilotOutcome.LockedCode ? Console.Error : Console.Out).WriteLine(outcome.line);
        return outcome.exitCode;
    }
}
