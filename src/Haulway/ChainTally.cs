using System.Diagnostics;
using Haulway.Game.Autopilot;

namespace Haulway;

/// <summary>The missions a chain has played, by how each ended, against the wall clock it was given.</summary>
internal sealed class ChainTally(double seconds)
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    int completed;
    int notCompleted;
    int locked;

    /// <summary>True once the chain's wall clock has run out: no mission starts after that.</summary>
    public bool over => clock.Elapsed.TotalSeconds >= seconds;

    public bool allCompleted => notCompleted == 0 && locked == 0 && completed > 0;

    /// <summary>Counts one mission by the exit code its run alone would have had.</summary>
    public void Count(int exitCode)
    {
        switch (exitCode)
        {
            case AutopilotOutcome.CompletedCode:
                completed++;
                break;
            case AutopilotOutcome.LockedCode:
                locked++;
                break;
            default:
                notCompleted++;
                break;
        }
    }

    /// <summary>The closing line: missions played, wall time, and how many ended which way.</summary>
    public string Summary()
    {
        var wall = (int)clock.Elapsed.TotalSeconds;
        return FormattableString.Invariant(
            $"chain: {completed + notCompleted + locked} missions in {wall / 60}:{wall % 60:00} wall time: {completed} completed, {notCompleted} not completed, {locked} locked");
    }
}
