using System.Globalization;
using System.Text;

namespace Haulway.Engine;

/// <summary>
/// The typed settings of one settings directory, kept in settings.json. A save writes settings.json.tmp, flushes it
/// to disk and swaps it in, keeping the previous file as settings.json.bak, so a crash at any moment leaves a whole
/// store behind. A damaged store is moved aside and the backup (or, failing that, the defaults) takes its place.
/// </summary>
sealed class SettingsStore
{
    internal const string FileName = "settings.json";

    static readonly UTF8Encoding strictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    readonly Dictionary<string, SettingValue> values = new(StringComparer.Ordinal);
    readonly Lock gate = new();
    readonly string storePath;
    readonly string tempPath;
    readonly string backupPath;
    bool dirty;
    bool saveFailing;

    /// <summary>A store of <paramref name="directory"/>, empty until <see cref="Load"/>.</summary>
    public SettingsStore(string directory)
    {
        this.directory = directory;
        storePath = Path.Combine(directory, FileName);
        tempPath = storePath + ".tmp";
        backupPath = storePath + ".bak";
    }

    enum ReadResult
    {
        Loaded,
        Missing,
        Broken,
    }

    public string directory { get; }

    /// <summary>True while there are changes that are not on disk yet.</summary>
    public bool isDirty
    {
        get
        {
            lock (gate)
            {
                return dirty;
            }
        }
    }

    public int GetInt(string key, int defaultValue) =>
        TryGet(key, SettingKind.Int, out var value) ? value.intValue : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, SettingKind.Float, out var value) ? value.floatValue : defaultValue;

    public string GetString(string key, string defaultValue) =>
        TryGet(key, SettingKind.String, out var value) ? value.stringValue! : defaultValue;

    public void SetInt(string key, int value) => Set(key, SettingValue.Of(value));

    public void SetFloat(string key, float value) => Set(key, SettingValue.Of(value));

    public void SetString(string key, string value)
    {
        RequireText(value, nameof(value));
        Set(key, SettingValue.Of(value));
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            dirty |= values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            dirty |= values.Count > 0;
            values.Clear();
        }
    }

    /// <summary>Writes the store if anything changed since the last save. A failed save logs once and is retried by the next one.</summary>
    public void Save()
    {
        lock (gate)
        {
            if (!dirty)
            {
                return;
            }

            try
            {
                Write();
                dirty = false;
                saveFailing = false;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                if (!saveFailing)
                {
                    Debug.LogError($"Settings: could not save {storePath} ({exception.Message}); the changes stay in memory and the next save tries again");
                }

                saveFailing = true;
            }
        }
    }

    bool TryGet(string key, SettingKind kind, out SettingValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            return values.TryGetValue(key, out value) && value.kind == kind;
        }
    }

    void Set(string key, SettingValue value)
    {
        RequireText(key, nameof(key));
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old.SameAs(value))
            {
                return;
            }

            values[key] = value;
            dirty = true;
        }
    }

    // A lone surrogate cannot be written as JSON text; refuse it here rather than lose it at the next save.
    static void RequireText(string text, string paramName)
    {
        ArgumentNullException.ThrowIfNull(text, paramName);
        try
        {
            strictUtf8.GetByteCount(text);
        }
        catch (EncoderFallbackException)
        {
            throw new ArgumentException("Settings keys and strings must be valid Unicode text (no lone surrogates).", paramName);
        }
    }

    void Write()
    {
        Directory.CreateDirectory(directory);
        using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            SettingsFormat.Write(stream, values);
            stream.Flush(flushToDisk: true);
        }

        if (File.Exists(storePath))
        {
            File.Replace(tempPath, storePath, backupPath, ignoreMetadataErrors: true);
        }
        else
        {
            File.Move(tempPath, storePath);
        }
    }

    /// <summary>Reads the store from disk; a damaged file is moved aside and logged, never thrown.</summary>
    public void Load()
    {
        lock (gate)
        {
            DiscardInterruptedSave();
            var store = ReadFrom(storePath, out var storeProblem);
            if (store == ReadResult.Loaded || (store == ReadResult.Missing && !File.Exists(backupPath)))
            {
                return;
            }

            var what = store == ReadResult.Missing
                ? $"{storePath} is missing"
                : $"{storePath} is unreadable: {storeProblem}; {MoveAside(storePath)}";

            // Whatever we end up with goes back to disk at the next save, so the next start finds a good store.
            dirty = true;
            var backup = ReadFrom(backupPath, out var backupProblem);
            if (backup == ReadResult.Loaded)
            {
                Debug.LogWarning($"Settings: {what}; restored the last good copy from {backupPath}");
                return;
            }

            var backupState = backup == ReadResult.Missing
                ? "there is no backup"
                : $"the backup is unreadable too: {backupProblem}; {MoveAside(backupPath)}";
            Debug.LogError($"Settings: {what}; {backupState}; starting from default settings");
        }
    }

    ReadResult ReadFrom(string path, out string problem)
    {
        values.Clear();
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            problem = string.Empty;
            return ReadResult.Missing;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be read ({exception.Message})";
            return ReadResult.Broken;
        }

        if (SettingsFormat.TryRead(bytes, values, out problem))
        {
            return ReadResult.Loaded;
        }

        values.Clear();
        return ReadResult.Broken;
    }

    /// <summary>Keeps a damaged file for inspection under a name that no later save touches; returns what happened.</summary>
    static string MoveAside(string path)
    {
        var aside = $"{path}.broken-{DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture)}";
        try
        {
            File.Move(path, aside);
            return $"moved it to {aside}";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return $"could not move it aside ({exception.Message})";
        }
    }

    // A crash between writing settings.json.tmp and swapping it in leaves the old store complete: keep that one.
    void DiscardInterruptedSave()
    {
        if (!File.Exists(tempPath))
        {
            return;
        }

        try
        {
            File.Delete(tempPath);
            Debug.LogWarning($"Settings: discarded {tempPath} left by an interrupted save; the last saved settings stay");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Settings: ignoring {tempPath} left by an interrupted save (cannot delete it: {exception.Message})");
        }
    }
}
