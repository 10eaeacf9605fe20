namespace Haulway.Engine.Raylib;

/// <summary>Collects frame times, draw calls, triangles and managed allocation over a measured stretch of frames.</summary>
internal sealed class FrameBench
{
    public const float WarmUpSeconds = 3f;

    readonly float seconds;
    readonly double[] frameMs;
    int count;
    double measured;
    double warmed;
    long drawCalls;
    long triangles;
    long allocatedAtStart;
    long allocated;

    public FrameBench(float seconds)
    {
        this.seconds = seconds;
        frameMs = new double[(int)(seconds * 2000) + 16];
    }

    public bool done { get; private set; }

    /// <summary>Records one finished frame of <paramref name="frameSeconds"/>.</summary>
    public void Record(double frameSeconds, int frameDrawCalls, int frameTriangles)
    {
        if (warmed < WarmUpSeconds)
        {
            warmed += frameSeconds;
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            return;
        }

        if (count < frameMs.Length)
        {
            frameMs[count++] = frameSeconds * 1000.0;
        }

        drawCalls += frameDrawCalls;
        triangles += frameTriangles;
        measured += frameSeconds;
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        done = measured >= seconds || count == frameMs.Length;
    }

    public string Report()
    {
        var sorted = frameMs.AsSpan(0, Math.Max(count, 1));
        sorted.Sort();
        var median = sorted[sorted.Length / 2];
        var n = Math.Max(count, 1);
        return $"bench-render: {count} frames in {measured:F1} s; frame time median {median:F2} ms ({1000.0 / median:F0} FPS), "
            + $"p95 {Percentile(sorted, 0.95):F2} ms, p99 {Percentile(sorted, 0.99):F2} ms, worst {sorted[^1]:F2} ms; "
            + $"draw calls {drawCalls / n} per frame; triangles {triangles / n} per frame; "
            + $"managed allocation {allocated / n} B per frame";
    }

    static double Percentile(ReadOnlySpan<double> sorted, double fraction) =>
        sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * fraction))];
}
