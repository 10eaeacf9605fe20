namespace Haulway.Engine;

/// <summary>
/// The player's stored settings: typed int, float and string values in settings.json in the settings directory.
/// Reading a key with the getter of another type returns the default. Changes reach the disk on <see cref="Save"/>,
/// which the engine loop also calls from time to time and the host calls on shutdown.
/// </summary>
public static class PlayerPrefs
{
    static readonly Lock gate = new();
    static string? chosenDirectory;
    static SettingsStore? openStore;

    /// <summary>The settings directory: the one given to <see cref="Initialize"/>, else $XDG_CONFIG_HOME/haulway, else ~/.config/haulway.</summary>
    public static string directory => chosenDirectory ??= DefaultDirectory();

    static SettingsStore store => Open();

    /// <summary>
    /// Chooses the settings directory (null for the default one) and opens its store, so a damaged store is reported at
    /// start. Unsaved changes go to the previous directory first.
    /// </summary>
    public static void Initialize(string? directory)
    {
        lock (gate)
        {
            openStore?.Save();
            openStore = null;
            chosenDirectory = string.IsNullOrEmpty(directory) ? DefaultDirectory() : Path.GetFullPath(directory);
        }

        LogFile.Close();
        Open();
    }

    public static int GetInt(string key, int defaultValue = 0) => store.GetInt(key, defaultValue);

    public static void SetInt(string key, int value) => store.SetInt(key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => store.GetFloat(key, defaultValue);

    public static void SetFloat(string key, float value) => store.SetFloat(key, value);

    public static string GetString(string key, string defaultValue = "") => store.GetString(key, defaultValue);

    public static void SetString(string key, string value) => store.SetString(key, value);

    public static bool HasKey(string key) => store.HasKey(key);

    public static void DeleteKey(string key) => store.DeleteKey(key);

    public static void DeleteAll() => store.DeleteAll();

    /// <summary>Writes the settings if anything changed since the last save.</summary>
    public static void Save() => SaveIfDirty();

    /// <summary>The engine loop's periodic save; a store that was never opened has nothing to write.</summary>
    internal static void SaveIfDirty()
    {
        SettingsStore? current;
        lock (gate)
        {
            current = openStore;
        }

        current?.Save();
    }

    /// <summary>Drops the open store unsaved and points the settings (and the log file) at <paramref name="directory"/>.</summary>
    internal static void ResetForTests(string directory)
    {
        lock (gate)
        {
            openStore = null;
            chosenDirectory = Path.GetFullPath(directory);
        }

        LogFile.Close();
    }

    /// <summary>
    /// Points the settings and the log at a new temporary directory that is deleted when the process ends, so a
    /// test run never touches the player's own settings. Returns the directory.
    /// </summary>
    internal static string UseTemporaryDirectory()
    {
        var path = Path.Combine(Path.GetTempPath(), $"haulway-tests-{Environment.ProcessId}-{Guid.NewGuid():N}");
        ResetForTests(path);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            ResetForTests(path);
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
        };
        return path;
    }

    static SettingsStore Open()
    {
        lock (gate)
        {
            if (openStore is null)
            {
                // Published before it loads: code run by a log line about a damaged store must find this one.
                openStore = new SettingsStore(directory);
                openStore.Load();
            }

            return openStore;
        }
    }

    // On Unix the application-data folder is $XDG_CONFIG_HOME when that is an absolute path, else ~/.config.
    static string DefaultDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify), "haulway");
}
