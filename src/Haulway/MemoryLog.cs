using Stopwatch = System.Diagnostics.Stopwatch;
using Haulway.Engine;

namespace Haulway;

/// <summary>
/// A memory sample in the log at a fixed wall-clock interval: resident set, managed heap (now, kept by the last full collection, committed) and collections so far, so a
/// long run's growth shows in its log. It lives across scene loads from the first one on. The samples fall at any
/// moment of a mission — the showroom holds far less than a drive with its tiles and cities — so a sample at each
/// mission's end as well lets missions be compared at the same moment.
/// </summary>
internal sealed class MemoryLog : MonoBehaviour
{
    static MemoryLog? running;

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
            running = log;
        };
        SceneManager.sceneLoaded += first;
    }

    /// <summary>A sample at a mission's end, when the log is on.</summary>
    public static void MissionEnded() => running?.Write("memory at mission end");

    protected override void Update()
    {
        if (clock.Elapsed.TotalSeconds >= next)
        {
            next = clock.Elapsed.TotalSeconds + everySeconds;
            Write("memory");
        }
    }

    protected override void OnDestroy()
    {
        if (running == this)
        {
            running = null;
        }
    }

    void Write(string label)
    {
        // The heap between collections swings with the garbage of the moment; what the last full collection kept
        // (every scene load makes one) is what a leak grows.
        var full = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        Debug.Log(FormattableString.Invariant(
            $"{label}: {clock.Elapsed.TotalSeconds:0} s, rss {Environment.WorkingSet / MB:0.0} MB, managed heap {GC.GetTotalMemory(false) / MB:0.0} MB, kept by the last full collection {(full.HeapSizeBytes - full.FragmentedBytes) / MB:0.0} MB, committed {GC.GetGCMemoryInfo().TotalCommittedBytes / MB:0.0} MB, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}"));
    }

    const double MB = 1048576.0;
}
