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

    /// <summary>True once the autopilot has taken the wheel for the mission's drive.</summary>
    public static bool driving { get; private set; }

    internal static void TakeWheel() => driving = true;

    /// <summary>Records the end of the run; the first end counts.</summary>
    public static void End(AutopilotOutcome result) => outcome ??= result;

    internal static void ResetForTests()
    {
        request = null;
        outcome = null;
        driving = false;
    }
}
