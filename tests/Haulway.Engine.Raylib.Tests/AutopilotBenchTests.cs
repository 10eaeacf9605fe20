namespace Haulway.Engine.Raylib.Tests;

/// <summary>The measured drive: a render bench during the autopilot's own drive, in the real window.</summary>
public sealed class AutopilotBenchTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("haulway-drive-bench-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [SkippableFact]
    public void The_bench_measures_the_drive_after_the_autopilot_takes_the_wheel_and_ends_the_run_when_done()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display (DISPLAY is unset)");

        var (exitCode, output) = GameProcess.Run(folder, "--autopilot", "--truck", "voltovn", "--mission", "0", "--seed", "1", "--bench-render", "1");

        Assert.True(exitCode == 0, output);
        // A bench counted from the first frame would be over before the showroom pick, so the drive would never start.
        Assert.Contains("Autopilot: 71 route points from the CHARLESTON bay to the ATLANTA bay", output, StringComparison.Ordinal);
        Assert.Matches(@"bench-render: \d+ frames in 1\.\d s; .*; collections gen0 \d+, gen1 \d+, gen2 \d+", output);
        Assert.DoesNotContain("completed voltovn 0", output, StringComparison.Ordinal);
    }
}
