using Stopwatch = System.Diagnostics.Stopwatch;
using Haulway.Engine;

namespace Haulway;

/// <summary>
/// A memory sample in the log at a fixed wall-clock interval: resident set, managed heap (now, kept by the last full collection, committed) and collections so far, so a
/// long run's growth shows in its log. It lives across scene loads from the first one on.
/// </summary>
internal sealed class MemoryLog : MonoBehaviour
{
    readonly Stopwatch clock = Stopwatch.StartNew();
    double everySeconds;
    double next;

    /// <summary>From the first scene load on, one sample after every <paramref name="seconds"/> of wall clock.</summary>
    public static void Every(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        Action<Scene, LoadSceneMode>? first = null;
        first = (_, _) =>
        {
            SceneManager.sceneLoaded -= first;
            var holder = new GameObject("MemoryLog");
            DontDestroyOnLoad(holder);
            var log = holder.AddComponent<MemoryLog>();
            (log.everySeconds, log.next) = (seconds, seconds);
        };
        SceneManager.sceneLoaded += first;
    }

    protected override void Update()
    {
        var now = clock.Elapsed.TotalSeconds;
        if (now < next)
        {
            return;
        }

        next = now + everySeconds;

        // The heap between collections swings with the garbage of the moment; what the last full collection kept
        // (every scene load makes one) is what a leak grows.
        var full = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        Debug.Log(FormattableString.Invariant(
            $"memory: {now:0} s, rss {Environment.WorkingSet / MB:0.0} MB, managed heap {GC.GetTotalMemory(false) / MB:0.0} MB, kept by the last full collection {(full.HeapSizeBytes - full.FragmentedBytes) / MB:0.0} MB, committed {GC.GetGCMemoryInfo().TotalCommittedBytes / MB:0.0} MB, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}"));
    }

    const double MB = 1048576.0;
}
