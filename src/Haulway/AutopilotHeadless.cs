using Haulway.Engine;
using Haulway.Engine.Hosting;
using Haulway.Game.Autopilot;

namespace Haulway;

/// <summary>
/// The headless autopilot run: whole physics steps one after another, as fast as the machine goes, until the
/// autopilot reports how the run ended; then its one line and exit code (a locked mission's line goes to stderr,
/// like every refusal of the command line).
/// </summary>
internal static class AutopilotHeadless
{
    // Physics steps per frame: the game's per-frame work runs at 25 frames a second of game time, still more
    // often than a window on a slow machine draws, and the run goes about half as fast again as frame by step.
    const int StepsPerFrame = 2;

    public static int Run()
    {
        var host = new HeadlessHost(Time.fixedDeltaTime * StepsPerFrame);
        while (AutopilotRun.outcome is null && !Application.isQuitRequested)
        {
            host.RunFrame();
        }

        PlayerPrefs.Save();
        AudioRecorder.Stop();
        var outcome = AutopilotRun.outcome ?? AutopilotOutcome.NotCompleted(AutopilotRun.request!, "the game quit before the mission ended");
        if (outcome.traffic is { } traffic)
        {
            Console.Out.WriteLine(traffic);
        }

        (outcome.exitCode == AutopilotOutcome.LockedCode ? Console.Error : Console.Out).WriteLine(outcome.line);
        return outcome.exitCode;
    }
}
