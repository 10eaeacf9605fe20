/*
 * Gathers per-frame figures and turns them into a one-line report. Record is fed each finished
 * frame: it first spends the warm-up, renewing the allocation and collection baselines, then
 * stores times and sums until done turns true. Report then sorts the stored times and averages the
 * sums. Record must stay on one thread, because allocation is read for the calling thread.
 */
namespace Haulway.Engine.Raylib;

/// <summary>
/// Collects frame times, draw calls, triangles, managed allocation and collections over a measured stretch of frames.
/// The warm-up counts only frames after its start condition holds (none: from the first frame), so a measured
/// drive leaves out the menus before it.
/// </summary>
internal sealed class FrameBench
{
    public const float WarmUpSeconds = 3f;

    readonly float seconds;
    readonly Func<bool>? startWhen;
    readonly double[] frameMs;
    readonly int[] collectionsAtStart = new int[GC.MaxGeneration + 1];
    int count;
    double measured;
    double warmed;
    long drawCalls;
    long triangles;
    long allocatedAtStart;
    long allocated;

    public FrameBench(float seconds, Func<bool>? startWhen = null)
    {
        this.seconds = seconds;
        this.startWhen = startWhen;
        // Room for 2000 frames per second plus 16 spare: 10 seconds gives 20,016 slots, so
        // recording never allocates and disturbs its own figure.
        frameMs = new double[(int)(seconds * 2000) + 16];
    }

    public bool done { get; private set; }

    /// <summary>Records one finished frame of <paramref name="frameSeconds"/>.</summary>
    public void Record(double frameSeconds, int frameDrawCalls, int frameTriangles)
    {
        if (warmed < WarmUpSeconds)
        {
            if (startWhen?.Invoke() ?? true)
            {
                warmed += frameSeconds;
            }

            // Taken again on every warm-up frame, so the last one's values stand as the baseline;
            // the frame that crosses the limit is itself not measured.
            allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            for (var generation = 0; generation < collectionsAtStart.Length; generation++)
            {
                collectionsAtStart[generation] = GC.CollectionCount(generation);
            }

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
        // A full array also ends the run, so very fast frames can finish it before the requested
        // seconds.
        done = measured >= seconds || count == frameMs.Length;
    }

    public string Report()
    {
        // At least one slot, so the indexing below works with no frames. Sorting is in place and
        // loses the frame order.
        var sorted = frameMs.AsSpan(0, Math.Max(count, 1));
        sorted.Sort();
        var median = sorted[sorted.Length / 2];
        var n = Math.Max(count, 1);
        return $"bench-render: {count} frames in {measured:F1} s; frame time median {median:F2} ms ({1000.0 / median:F0} FPS), "
            + $"p95 {Percentile(sorted, 0.95):F2} ms, p99 {Percentile(sorted, 0.99):F2} ms, worst {sorted[^1]:F2} ms; "
            + $"draw calls {drawCalls / n} per frame; triangles {triangles / n} per frame; "
            + $"managed allocation {allocated / n} B per frame; "
            + $"collections gen0 {Collections(0)}, gen1 {Collections(1)}, gen2 {Collections(2)}";
    }

    int Collections(int generation) => count == 0 ? 0 : GC.CollectionCount(generation) - collectionsAtStart[generation];

    /// <summary>
    /// With 200 frames, 0.95 picks index 190; the bound keeps a fraction of 1 on the last element.
    /// </summary>
    static double Percentile(ReadOnlySpan<double> sorted, double fraction) =>
        sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * fraction))];
}
