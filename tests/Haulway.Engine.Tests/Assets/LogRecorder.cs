/*
 * Subscribes to the static Debug.logged event when constructed and unsubscribes in Dispose, so a
 * recorder that is not disposed goes on collecting lines logged by later tests.
 */
namespace Haulway.Engine.Tests;

/// <summary>Collects the engine's log lines while it lives.</summary>
sealed class LogRecorder : IDisposable
{
    readonly List<(LogType type, string line)> entries = [];

    public LogRecorder() => Debug.logged += Record;

    public IReadOnlyList<(LogType type, string line)> Entries => entries;

    public IEnumerable<string> Errors => entries.Where(e => e.type == LogType.Error).Select(e => e.line);

    public void Dispose() => Debug.logged -= Record;

    void Record(LogType type, string line) => entries.Add((type, line));
}
