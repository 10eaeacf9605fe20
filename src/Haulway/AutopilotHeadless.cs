using System.Diagnostics;
using Haulway.Engine;
using Haulway.Engine.Hosting;
using Haulway.Game.Autopilot;

namespace Haulway;

/// <summary>
/// The headless autopilot run: whole physics steps one after another, as fast as the machine goes, until the
/// autopilot reports how the run ended; then its one line and exit code (a locked mission's line goes to stderr,
/// like every refusal of the command line). With a bench it runs a window's frames instead and measures them.
/// In a chain each mission's lines come as it ends, the game goes back to the showroom for the next one until
/// the chain's wall clock has run out, and a summing-up line closes the run. A run the watch finds stuck (a scene
/// that failed to build, no drive in time) ends with that mission's "not completed" line, a chain's summing-up after it.
/// </summary>
internal static class AutopilotHeadless
{
    // Physics steps per frame: the game's per-frame work runs at 25 frames a second of game time, still more
    // often than a window on a slow machine draws, and the run goes about half as fast again as frame by step.
    const int StepsPerFrame = 2;

    // A measured drive runs the frames a player's window runs, so its figures are a frame's own cost.
    const float BenchFrameTime = 1f / 60f;

    public static int Run(float? benchSeconds, float? chainSeconds, AutopilotWatch watch)
    {
        ArgumentNullException.ThrowIfNull(watch);
        var bench = benchSeconds is { } seconds ? new SimulationBench(seconds, BenchFrameTime) : null;
        var chain = chainSeconds is { } wall ? new ChainTally(wall) : null;
        var host = new HeadlessHost(bench is null ? Time.fixedDeltaTime * StepsPerFrame : BenchFrameTime);
        AutopilotOutcome? stuck = null;
        while (!Application.isQuitRequested)
        {
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            host.RunFrame();
            var ticks = Stopwatch.GetTimestamp() - start;
            bench?.Record(ticks, GC.GetAllocatedBytesForCurrentThread() - allocated, AutopilotRun.driving);
            if (AutopilotRun.outcome is not { } outcome || AutopilotRun.next is not null)
            {
                if (watch.Frame(AutopilotRun.driving) is { } reason)
                {
                    stuck = AutopilotOutcome.NotCompleted(AutopilotRun.next ?? AutopilotRun.request!, reason);
                    break;
                }

                continue;
            }

            if (chain is null)
            {
                break;
            }

            chain.Count(Report(outcome));
            if (chain.over)
            {
                break;
            }

            AutopilotRun.Continue(AutopilotChain.After(AutopilotRun.request!));
        }

        PlayerPrefs.Save();
        AudioRecorder.Stop();
        if (bench is not null)
        {
            Console.Out.WriteLine(bench.Report());
        }

        // A run that never ended by itself: stuck before a drive, or the game quit.
        var unended = stuck ?? (AutopilotRun.outcome is null
            ? AutopilotOutcome.NotCompleted(AutopilotRun.request!, "the game quit before the mission ended")
            : null);
        if (chain is null)
        {
            return Report(unended ?? AutopilotRun.outcome!);
        }

        // A chain's missions were reported as each ended.
        if (unended is not null)
        {
            chain.Count(Report(unended));
        }

        Console.Out.WriteLine(chain.Summary());
        return chain.allCompleted ? AutopilotOutcome.CompletedCode : AutopilotOutcome.NotCompletedCode;
    }

    static int Report(AutopilotOutcome outcome)
    {
        MemoryLog.MissionEnded();
        var code = AutopilotReport.Write(outcome);
        Console.Out.Flush();
        return code;
    }
}
