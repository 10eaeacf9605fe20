namespace Haulway.Game.Autopilot;

/// <summary>A mission for the autopilot to play: a truck identifier and a mission number (0 to 10).</summary>
public sealed record AutopilotRequest(string truck, int mission);

/// <summary>How a run ended: the line it reports, the exit code of a headless run, and the traffic it met (printed before the line).</summary>
public sealed record AutopilotOutcome(string line, int exitCode, string? traffic = null)
{
    public const int CompletedCode = 0;
    public const int NotCompletedCode = 1;
    public const int LockedCode = 2;

    public static AutopilotOutcome Completed(AutopilotRequest request, string from, string to, float miles, float gameSeconds, int resets, int refuels, string? traffic)
    {
        var seconds = (int)MathF.Round(gameSeconds);
        return new(
            FormattableString.Invariant($"completed {request.truck} {request.mission} {from} -> {to}: {miles:0.0} mi in {seconds / 60}:{seconds % 60:00} game time, resets {resets}, refuels {refuels}"),
            CompletedCode,
            traffic);
    }

    public static AutopilotOutcome NotCompleted(AutopilotRequest request, string reason) =>
        new($"not completed {request.truck} {request.mission}: {reason}", NotCompletedCode);

    public static AutopilotOutcome Locked(AutopilotRequest request, int counter) =>
        new($"haulway: mission {request.mission} of {request.truck} is locked (missions 0 to {counter} are open)", LockedCode);
}

/// <summary>The autopilot's run across scene loads: what it was asked to play and, once known, how it ended.</summary>
public static class AutopilotRun
{
    /// <summary>The mission to play; the first "GameScene" that shows the showroom picks it.</summary>
    public static AutopilotRequest? request { get; set; }

    /// <summary>How the run ended; null while it goes on.</summary>
    public static AutopilotOutcome? outcome { get; private set; }

    /// <summary>True from the moment the autopilot takes the wheel of the rig until the run ends.</summary>
    public static bool driving => drove && outcome is null;

    /// <summary>Raised once, when the run ends.</summary>
    public static event Action? ended;

    static bool drove;

    /// <summary>The mission to play once this run has ended, from the showroom the game goes back to; null when none follows.</summary>
    public static AutopilotRequest? next { get; private set; }

    /// <summary>After the run has ended, asks for <paramref name="following"/> next: the game goes back to the showroom and the next "GameScene" picks it.</summary>
    public static void Continue(AutopilotRequest following)
    {
        ArgumentNullException.ThrowIfNull(following);
        if (outcome is null)
        {
            throw new InvalidOperationException("a run continues only once it has ended");
        }

        next = following;
    }

    /// <summary>Makes the mission asked for next the run, with nothing known of it yet; nothing when none was asked for.</summary>
    public static void StartNext()
    {
        if (next is null)
        {
            return;
        }

        (request, next, outcome, drove) = (next, null, null, false);
    }

    /// <summary>Records that the autopilot has the wheel.</summary>
    public static void Drive() => drove = true;

    /// <summary>Records the end of the run; the first end counts.</summary>
    public static void End(AutopilotOutcome result)
    {
        if (outcome is not null)
        {
            return;
        }

        outcome = result;
        ended?.Invoke();
    }

    internal static void ResetForTests()
    {
        request = null;
        next = null;
        outcome = null;
        drove = false;
        ended = null;
    }
}
