/*
 * Feeds FrameBench made-up frame times, draw calls and triangle counts, then checks the text of
 * its report, so the results do not depend on the machine's speed.
 */
namespace Haulway.Engine.Raylib.Tests;

public sealed class FrameBenchTests
{
    [Fact]
    public void The_report_leaves_out_the_warm_up_and_gives_median_tail_and_worst_frame()
    {
        var bench = new FrameBench(seconds: 1f);
        // One frame as long as the warm-up uses it up; its single draw call would pull the average
        // below 10 if it were counted.
        bench.Record(FrameBench.WarmUpSeconds, 1, 1);
        // 100 measured frames: 97 of 10 ms, two of 20 ms and one stall of 60 ms.
        for (var i = 0; i < 97; i++)
        {
            bench.Record(0.010, 10, 1000);
        }

        bench.Record(0.020, 10, 1000);
        bench.Record(0.020, 10, 1000);
        bench.Record(0.060, 10, 1000);

        var report = bench.Report();

        Assert.True(bench.done);
        Assert.StartsWith("bench-render: 100 frames in 1.1 s; frame time median 10.00 ms (100 FPS), ", report, StringComparison.Ordinal);
        // Sorted, indices 0 to 96 hold 10 ms, 97 and 98 hold 20 ms and 99 holds 60 ms, so p95 at
        // index 95 is 10 and p99 at index 99 is 60.
        Assert.Contains("p95 10.00 ms, p99 60.00 ms, worst 60.00 ms; draw calls 10 per frame; triangles 1000 per frame;", report, StringComparison.Ordinal);
    }

    [Fact]
    public void Frames_before_the_start_condition_are_neither_warm_up_nor_measured()
    {
        var started = false;
        var bench = new FrameBench(seconds: 0.5f, () => started);
        // These frames add up to 500 s, far beyond the warm-up and the half second to measure, and
        // their 99 draw calls would show in the average.
        for (var i = 0; i < 1000; i++)
        {
            bench.Record(0.5, 99, 99);
        }

        started = true;
        bench.Record(FrameBench.WarmUpSeconds, 1, 1);
        for (var i = 0; i < 50; i++)
        {
            bench.Record(0.010, 10, 1000);
        }

        var report = bench.Report();

        Assert.True(bench.done);
        Assert.StartsWith("bench-render: 50 frames in 0.5 s; frame time median 10.00 ms (100 FPS), ", report, StringComparison.Ordinal);
        Assert.Contains("worst 10.00 ms; draw calls 10 per frame;", report, StringComparison.Ordinal);
        Assert.Matches("; collections gen0 [0-9]+, gen1 [0-9]+, gen2 [0-9]+$", report);
    }
}
