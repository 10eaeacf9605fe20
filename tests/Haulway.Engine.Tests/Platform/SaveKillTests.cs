/*
 * Starts a saving child process again and again, kills it after a short delay and inspects the
 * files it leaves. Each worker has a folder of its own that lasts through all its kills, so every
 * child continues from what the killed one left. KillWhileSaving runs one round, and Problem then
 * judges the folder with Count and carries the last saved count on to the next round.
 */
using System.Diagnostics;

namespace Haulway.Engine.Tests;

/// <summary>A child process saves in a loop and is killed at random moments: a whole store and a whole backup must remain every time.</summary>
public sealed class SaveKillTests : IDisposable
{
    const int Workers = 8;
    const int KillsPerWorker = 30;

    readonly string root = Path.Combine(Path.GetTempPath(), $"haulway-kill-{Guid.NewGuid():N}");

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void A_kill_at_any_moment_of_a_save_leaves_a_valid_store_and_backup()
    {
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, worker =>
        {
            // Seeding with the worker's number repeats the same delays on every run, though not
            // the exact point at which a save is cut off.
            var random = new System.Random(worker);
            var folder = Path.Combine(root, worker.ToString(System.Globalization.CultureInfo.InvariantCulture));
            var lastCount = 0;
            for (var kill = 0; kill < KillsPerWorker; kill++)
            {
                KillWhileSaving(folder, random.Next(0, 40));
                if (Problem(folder, ref lastCount) is { } problem)
                {
                    // Failures are collected instead of asserted here, so all 8 * 30 = 240 kills
                    // take place and the message can give the total.
                    failures.Add($"worker {worker}, kill {kill}: {problem}");
                }
            }
        });

        Assert.True(
            failures.IsEmpty,
            $"{failures.Count} of {Workers * KillsPerWorker} kills left a store or backup missing or damaged: {string.Join("; ", failures.Take(5))}");
    }

    static void KillWhileSaving(string folder, int milliseconds)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Haulway.SaveLoop.dll"));
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        try
        {
            // Waiting for this line keeps the child's startup out of the delay. The delay can be
            // 0, so both files must exist by the time the child prints it.
            Assert.Equal("saving", process.StandardOutput.ReadLine());
            Thread.Sleep(milliseconds);
        }
        finally
        {
            process.Kill();
            // The files are read only once the process is gone and can no longer change them.
            process.WaitForExit();
        }
    }

    /// <summary>What is wrong with the folder after a kill, or null; the saved count never goes back.</summary>
    static string? Problem(string folder, ref int lastCount)
    {
        var store = Count(Path.Combine(folder, "settings.json"));
        var backup = Count(Path.Combine(folder, "settings.json.bak"));
        if (store is null || backup is null)
        {
            return $"store {Describe(store)}, backup {Describe(backup)}";
        }

        // The backup holds an earlier save, so it may equal the store but not be ahead of it.
        // After a last count of 120, store 150 with backup 149 passes, while store 119 means that
        // saved data was lost.
        if (backup > store || store < lastCount)
        {
            return $"counts out of order: last {lastCount}, store {store}, backup {backup}";
        }

        lastCount = store.Value;
        return null;
    }

    static string Describe(int? count) => count is { } n ? $"holds count {n}" : "is missing or unreadable";

    static int? Count(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var values = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        var dropped = new List<string>();
        // The whole chain of && is the condition of the ?: operator. A file that parses but had an
        // entry dropped, or has no count, is therefore as bad as an unreadable one.
        return SettingsFormat.TryRead(File.ReadAllBytes(path), values, dropped, out _) && dropped.Count == 0
            && values.TryGetValue("count", out var count) ? count.intValue : null;
    }
}
