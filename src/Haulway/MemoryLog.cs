using Stopwatch = System.Diagnostics.Stopwatch;
using Haulway.Engine;

namespace Haulway;

/// <summary>
/// A memory sample in the log at a fixed wall-clock interval: resident set, managed heap and collections so far, so a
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
        Debug.Log(FormattableString.Invariant(
            $"memory: {now:0} s, rss {Environment.WorkingSet / 1048576.0:0.0} MB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0.0} MB, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}"));
    }
}
