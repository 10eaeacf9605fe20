using Haulway.Game.Autopilot;

namespace Haulway;

/// <summary>How an autopilot run reports its end: the traffic it met, then its one line (a locked mission's on stderr).</summary>
internal static class AutopilotReport
{
    public static int Write(AutopilotOutcome outcome)
    {
        if (outcome.traffic is { } traffic)
        {
            Console.Out.WriteLine(traffic);
        }

        (outcome.exitCode == AutopilotOutcome.LockedCode ? Console.Error : Console.Out).WriteLine(outcome.line);
        return outcome.exitCode;
    }
}
