using System.Diagnostics;

namespace Haulway;

/// <summary>
/// Measures a headless autopilot drive: from the moment the autopilot takes the wheel and a warm-up later, the wall time
/// of each whole frame (every fixed step, physics step and per-frame call) over a stretch of game time, and the managed
/// bytes allocated over that stretch, in all and frame by frame (so steady driving shows apart from world streaming);
/// and the collections of each generation from the wheel taken to the mission's end.
/// </summary>
internal sealed class SimulationBench
{
    public const float WarmUpSeconds = 3f;

    readonly float frameTime;
    readonly double[] frameMs;
    readonly long[] frameBytes;
    readonly int[] collectionsAtStart = new int[GC.MaxGeneration + 1];
    int count;
    float warmed;
    bool started;
    long allocatedAtStart;
    long? allocated;

    public SimulationBench(float seconds, float frameTime)
    {
        this.frameTime = frameTime;
        frameMs = new double[Math.Max(1, (int)MathF.Ceiling(seconds / frameTime))];
        frameBytes = new long[frameMs.Length];
    }

    /// <summary>
    /// Records one frame that took <paramref name="ticks"/> of <see cref="Stopwatch"/> time and allocated <paramref name="bytes"/>
    /// on the game's thread; frames before the drive do not count.
    /// </summary>
    public void Record(long ticks, long bytes, bool driving)
    {
        if (!driving)
        {
            return;
        }

        if (!started)
        {
            started = true;
            for (var generation = 0; generation < collectionsAtStart.Length; generation++)
            {
                collectionsAtStart[generation] = GC.CollectionCount(generation);
            }
        }

        if (warmed < WarmUpSeconds)
        {
            warmed += frameTime;
            allocatedAtStart = GC.GetTotalAllocatedBytes(precise: true);
            return;
        }

        if (count == frameMs.Length)
        {
            return;
        }

        frameBytes[count] = bytes;
        frameMs[count++] = ticks * 1000.0 / Stopwatch.Frequency;
        if (count == frameMs.Length)
        {
            allocated = GC.GetTotalAllocatedBytes(precise: true) - allocatedAtStart;
        }
    }

    /// <summary>The one line of the measurement, at the end of the mission.</summary>
    public string Report()
    {
        var collections = string.Join(", ", collectionsAtStart.Select((atStart, generation) => $"gen{generation} {GC.CollectionCount(generation) - (started ? atStart : GC.CollectionCount(generation))}"));
        if (count == 0)
        {
            return $"bench-sim: no frame measured (the drive ended within its {WarmUpSeconds:F0} s warm-up); GC during the mission {collections}";
        }

        var bytes = allocated ?? (GC.GetTotalAllocatedBytes(precise: true) - allocatedAtStart);
        var sorted = frameMs.AsSpan(0, count);
        sorted.Sort();
        return FormattableString.Invariant(
            $"bench-sim: {count} frames of {frameTime * 1000f:F1} ms in {count * frameTime:F1} s of driving; simulation per frame median {sorted[count / 2]:F3} ms, ")
            + FormattableString.Invariant($"p99 {sorted[Math.Min(count - 1, (int)(count * 0.99))]:F3} ms, worst {sorted[^1]:F3} ms; ")
            + $"managed allocation {bytes / count} B per frame ({SteadyAllocation()}); GC during the mission {collections}";
    }

    string SteadyAllocation()
    {
        var sorted = frameBytes.AsSpan(0, count);
        var none = sorted.Count(0L);
        sorted.Sort();
        return FormattableString.Invariant($"median {sorted[count / 2]} B, p99 {sorted[Math.Min(count - 1, (int)(count * 0.99))]} B, {100.0 * none / count:F1} % of frames allocate nothing");
    }
}
