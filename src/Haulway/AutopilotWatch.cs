using System.Diagnostics;
using Haulway.Engine;

namespace Haulway;

/// <summary>
/// Watches a headless autopilot run for the two ways it could wait for ever: a scene that failed to build (the drive's
/// installers never ran), and no drive within a bounded stretch of wall clock after the run, or a chain's next mission,
/// began. Once the autopilot has the wheel, its own stuck and time limits take over. Wall clock, not frames: while the
/// loading screen waits for its workers a headless run spins through frames of nothing.
/// </summary>
internal sealed class AutopilotWatch : IDisposable
{
    /// <summary>Wall-clock seconds from the request to the wheel: boot and showroom pick take a few on a busy machine.</summary>
    public const double WheelWithinSeconds = 120;

    readonly double limit;
    readonly Stopwatch waiting = Stopwatch.StartNew();
    string? failure;

    public AutopilotWatch(double limitSeconds = WheelWithinSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(limitSeconds);
        limit = limitSeconds;
        SceneManager.sceneBuildFailed += BuildFailed;
    }

    /// <summary>
    /// After a frame: the reason the run cannot end by itself once it cannot, else null. The wait starts again
    /// while the autopilot <paramref name="driving"/> has the wheel.
    /// </summary>
    public string? Frame(bool driving)
    {
        if (failure is not null)
        {
            return failure;
        }

        if (driving)
        {
            waiting.Restart();
            return null;
        }

        return waiting.Elapsed.TotalSeconds >= limit
            ? FormattableString.Invariant($"the autopilot did not take the wheel within {limit:0.#} s of wall clock")
            : null;
    }

    public void Dispose() => SceneManager.sceneBuildFailed -= BuildFailed;

    void BuildFailed(Scene scene, Exception error) =>
        failure ??= $"the scene '{scene.name}' failed to build: {FirstLine(error.Message)}";

    // The result is one line whatever the error says.
    static string FirstLine(string message) => message.Split('\n', 2)[0].TrimEnd('\r');
}
