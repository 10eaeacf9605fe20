/*
 * Feeds SimulationBench made-up frame times and byte counts and checks the text of its report.
 * Frames before driving starts and during the warm-up get huge values, so counting even one of
 * them would show in the figures.
 */
using System.Diagnostics;

namespace Haulway.Tests;

public sealed class SimulationBenchTests
{
    const float Frame = 0.25f;

    /// <summary>
    /// Turns milliseconds into Stopwatch ticks, whose length depends on the machine.
    /// </summary>
    static long Ticks(double ms) => (long)(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void Frames_count_from_the_wheel_taken_and_a_warm_up_later_with_their_own_allocation()
    {
        var bench = new SimulationBench(seconds: 2f, Frame);
        bench.Record(Ticks(500), 1_000_000, driving: false);
        // A warm-up of 3 s at 0.25 s a frame takes 12 frames, and the 2 s measured after it take
        // 8.
        for (var i = 0; i < SimulationBench.WarmUpSeconds / Frame; i++)
        {
            bench.Record(Ticks(400), 1_000_000, driving: true);
        }

        // Eight measured frames: six quiet ones of 1 ms, one of 2 ms, one streaming frame of 9 ms; a ninth is past the stretch.
        long[] bytes = [0, 0, 0, 800, 0, 0, 0, 0];
        double[] ms = [1, 1, 1, 2, 1, 1, 1, 9];
        for (var i = 0; i < ms.Length; i++)
        {
            bench.Record(Ticks(ms[i]), bytes[i], driving: true);
        }

        bench.Record(Ticks(300), 5_000_000, driving: true);
        var line = bench.Report();

        // Sorted, the times are six of 1 ms, then 2 and 9. The median is 1, and with so few frames
        // p99 is the worst one.
        Assert.StartsWith("bench-sim: 8 frames of 250.0 ms in 2.0 s of driving; simulation per frame median 1.000 ms, p99 9.000 ms, worst 9.000 ms;", line);
        // Seven of the eight frames allocate nothing, and 7 / 8 is 87.5 %.
        Assert.Contains("(median 0 B, p99 800 B, 87.5 % of frames allocate nothing)", line);
        Assert.Contains("GC during the mission gen0 ", line);
    }

    [Fact]
    public void A_drive_over_within_the_warm_up_says_so_instead_of_figures()
    {
        var bench = new SimulationBench(seconds: 2f, Frame);
        bench.Record(Ticks(1), 0, driving: true);

        Assert.StartsWith("bench-sim: no frame measured (the drive ended within its 3 s warm-up); GC during the mission gen0 ", bench.Report());
    }
}
