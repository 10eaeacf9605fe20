using System.Runtime.CompilerServices;

namespace Haulway.Engine.Tests;

/// <summary>Keeps every test of this assembly away from the user's real settings and log file.</summary>
static class TestSettingsDirectory
{
    public static string path { get; private set; } = string.Empty;

    [ModuleInitializer]
    internal static void PointSettingsAtTemporaryDirectory() => path = PlayerPrefs.UseTemporaryDirectory();
}

/// <summary>A fresh settings directory for one test; the engine's platform state is reset around it.</summary>
sealed class TempSettings : IDisposable
{
    public TempSettings()
    {
        Directory.CreateDirectory(path);
        Reset(path);
    }

    public string path { get; } = Path.Combine(Path.GetTempPath(), $"haulway-test-{Guid.NewGuid():N}");

    public string storePath => Path.Combine(path, "settings.json");

    /// <summary>A store of this directory, loaded as the game would open it.</summary>
    public SettingsStore OpenStore()
    {
        var store = new SettingsStore(path);
        store.Load();
        return store;
    }

    public void Dispose()
    {
        Reset(TestSettingsDirectory.path);
        Directory.Delete(path, recursive: true);
    }

    static void Reset(string directory)
    {
        PlayerPrefs.ResetForTests(directory);
        QualitySettings.ResetForTests();
        Application.ResetForTests();
    }
}

/// <summary>Records the log lines written while it is alive.</summary>
sealed class LogCapture : IDisposable
{
    public LogCapture() => Debug.logged += Record;

    public List<(LogType type, string line)> lines { get; } = [];

    public void Dispose() => Debug.logged -= Record;

    void Record(LogType type, string line) => lines.Add((type, line));
}
