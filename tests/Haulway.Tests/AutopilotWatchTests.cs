/*
 * Checks that a headless autopilot run ends by itself when the drive never starts, with one report
 * line and the exit code for a mission not completed. The constructor registers two scenes, one
 * that throws while building and one that builds but never plays, and sets the static request that
 * the report names. Tests create the watch before loading a scene, then either hand it to Run,
 * which captures the console, or call Frame themselves to step through its decisions.
 */
using Haulway.Engine;
using Haulway.Game.Autopilot;

namespace Haulway.Tests;

/// <summary>A headless autopilot run that can never reach the wheel ends with one "not completed" line instead of running for ever.</summary>
public sealed class AutopilotWatchTests : IDisposable
{
    public AutopilotWatchTests()
    {
        // The failed build is logged; the log goes next to these throwaway settings.
        PlayerPrefs.Initialize(Directory.CreateTempSubdirectory("haulway-watch").FullName);
        SceneManager.Register("BrokenDrive", 990, static () =>
        {
            // An object is left behind before the throw, as in a build that breaks halfway.
            _ = new GameObject("half-built");
            // The message has two lines on purpose: the report must stay on one line, so only the
            // text before the break may appear in it.
            throw new InvalidDataException("the map data ends in the middle of a tile\nat offset 4096");
        });
        SceneManager.Register("IdleDrive", 991, static () => _ = new GameObject("showroom that never plays"));
        AutopilotRun.request = new AutopilotRequest("voltovn", 3);
    }

    /// <summary>
    /// The request is static and would otherwise still be set for whatever test runs next.
    /// </summary>
    public void Dispose() => AutopilotRun.request = null;

    /// <summary>
    /// A null chain plays one mission and prints no summary. With 3600 seconds the run must still
    /// stop after the first failure, as the count of 1 shows, and then add its summary line.
    /// </summary>
    public static TheoryData<float?, string> Ends => new()
    {
        { null, "" },
        { 3600f, "chain: 1 missions in 0:00 wall time: 0 completed, 1 not completed, 0 locked\n" },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_drive_scene_that_fails_to_build_ends_the_run_with_its_error_on_one_line(float? chainSeconds, string summary)
    {
        using var watch = new AutopilotWatch();
        SceneManager.LoadNow("BrokenDrive");

        var (code, output) = Run(chainSeconds, watch);

        Assert.Equal(AutopilotOutcome.NotCompletedCode, code);
        Assert.Equal($"not completed voltovn 3: the scene 'BrokenDrive' failed to build: the map data ends in the middle of a tile\n{summary}", output);
    }

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_run_whose_autopilot_never_takes_the_wheel_ends_after_the_wall_clock_bound(float? chainSeconds, string summary)
    {
        // A bound of 0.2 s keeps the test short, and the same number has to appear in the message.
        using var watch = new AutopilotWatch(0.2);
        SceneManager.LoadNow("IdleDrive");

        var (code, output) = Run(chainSeconds, watch);

        Assert.Equal(AutopilotOutcome.NotCompletedCode, code);
        Assert.Equal($"not completed voltovn 3: the autopilot did not take the wheel within 0.2 s of wall clock\n{summary}", output);
    }

    [Fact]
    public void A_drive_under_way_keeps_the_wait_from_running_out_and_a_failure_stays_reported()
    {
        using var watch = new AutopilotWatch(0.3);
        // The sleep outlasts the 0.3 s bound, yet the frame that reports driving is accepted and
        // the wait starts afresh. Only the second sleep, with no driving after it, lets the wait
        // run out.
        Thread.Sleep(350);
        Assert.Null(watch.Frame(driving: true));
        Assert.Null(watch.Frame(driving: false));
        Thread.Sleep(350);
        Assert.NotNull(watch.Frame(driving: false));

        SceneManager.LoadNow("BrokenDrive");
        var failure = watch.Frame(driving: true);
        Assert.StartsWith("the scene 'BrokenDrive' failed to build", failure, StringComparison.Ordinal);
        // Asking again gives the same text, so a failure is not cleared by having been read once
        // or by a drive under way.
        Assert.Equal(failure, watch.Frame(driving: true));
    }

    [Fact]
    public void With_memory_logged_the_end_of_a_mission_is_sampled_too()
    {
        // The sample at mission end is written only with memory logging on, so it is switched on
        // before the run.
        MemoryLog.Every(3600);
        var lines = new List<string>();
        void Capture(LogType type, string line) => lines.Add(line);
        Debug.logged += Capture;
        try
        {
            using var watch = new AutopilotWatch(0.1);
            SceneManager.LoadNow("IdleDrive");
            Run(null, watch);
        }
        finally
        {
            Debug.logged -= Capture;
        }

        // Exactly one line may carry this prefix; other log lines are ignored.
        var sample = Assert.Single(lines, static l => l.StartsWith("memory at mission end: ", StringComparison.Ordinal));
        Assert.Matches(@" rss [0-9.]+ MB, managed heap [0-9.]+ MB, kept by the last full collection [0-9.]+ MB, committed [0-9.]+ MB, collections \d+/\d+/\d+$", sample);
    }

    static (int code, string output) Run(float? chainSeconds, AutopilotWatch watch)
    {
        var oldOut = Console.Out;
        // A fixed line ending keeps the expected text the same on every platform.
        using var output = new StringWriter { NewLine = "\n" };
        Console.SetOut(output);
        try
        {
            // Tuple elements are evaluated from left to right, so the output is read only after
            // the run has finished; swapped, the text would be empty.
            return (AutopilotHeadless.Run(null, chainSeconds, watch), output.ToString());
        }
        finally
        {
            // The console writer belongs to the whole process, so it is put back even when the run
            // throws.
            Console.SetOut(oldOut);
        }
    }
}
