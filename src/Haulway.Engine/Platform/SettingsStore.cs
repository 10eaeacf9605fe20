using System.Globalization;

namespace Haulway.Engine;

/// <summary>
/// The typed settings of one settings directory, kept in settings.json. A save writes settings.json.tmp, flushes it
/// to disk and swaps it in, keeping the previous file as settings.json.bak, so a kill at any moment leaves a whole
/// store and a whole backup behind. A damaged store is moved aside and the backup (or, failing that, the defaults)
/// takes its place; one with only some damaged entries keeps the others. A store that is there but cannot be read
/// (a folder in its place, no permission) is never saved over until it can be read again.
/// </summary>
sealed class SettingsStore
{
    internal const string FileName = "settings.json";

    readonly Dictionary<string, SettingValue> values = new(StringComparer.Ordinal);
    readonly Lock gate = new();
    readonly string storePath;
    readonly string tempPath;
    readonly string backupPath;
    readonly string backupTempPath;
    readonly HashSet<string> changedKeys = new(StringComparer.Ordinal);
    bool clearedAll;
    string? blockedReason;

    // Only a store known whole becomes the backup: a damaged one that could not be moved aside must not replace it.
    bool storeIsWhole;
    bool dirty;
    bool saveFailing;

    /// <summary>A store of <paramref name="directory"/>, empty until <see cref="Load"/>.</summary>
    public SettingsStore(string directory)
    {
        this.directory = directory;
        storePath = Path.Combine(directory, FileName);
        tempPath = storePath + ".tmp";
        backupPath = storePath + ".bak";
        backupTempPath = backupPath + ".tmp";
    }

    enum ReadResult
    {
        Loaded,
        Missing,
        Broken,

        /// <summary>There, but not readable as a file now (a folder in its place, no permission): not damaged.</summary>
        Locked,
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
            if (values.Remove(key))
            {
                changedKeys.Add(key);
                dirty = true;
            }
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            dirty |= values.Count > 0;
            values.Clear();
            clearedAll = true;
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
                if (blockedReason is not null && !TryUnblock())
                {
                    throw new IOException($"{FileName} {blockedReason}");
                }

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

    /// <summary>
    /// A store that could not be read at load is saved over only once it can be read again: its values come back,
    /// with this run's changes on top.
    /// </summary>
    bool TryUnblock()
    {
        var fresh = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        var dropped = new List<string>();
        var result = ReadFrom(storePath, fresh, dropped, out var problem);
        storeIsWhole = result == ReadResult.Loaded && dropped.Count == 0;
        switch (result)
        {
            case ReadResult.Locked:
                blockedReason = problem;
                return false;
            case ReadResult.Loaded when !clearedAll:
                foreach (var key in changedKeys)
                {
                    if (values.TryGetValue(key, out var value))
                    {
                        fresh[key] = value;
                    }
                    else
                    {
                        fresh.Remove(key);
                    }
                }

                values.Clear();
                foreach (var (key, value) in fresh)
                {
                    values[key] = value;
                }

                break;
        }

        blockedReason = null;
        return true;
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
            changedKeys.Add(key);
            dirty = true;
        }
    }

    // A lone surrogate cannot be written as JSON text; refuse it here rather than lose it at the next save.
    static void RequireText(string text, string paramName)
    {
        ArgumentNullException.ThrowIfNull(text, paramName);
        if (!SettingsFormat.IsWholeText(text))
        {
            throw new ArgumentException("Settings keys and strings must be valid Unicode text (no lone surrogates).", paramName);
        }
    }

    /// <summary>
    /// The new store goes to settings.json.tmp and is flushed; a flushed copy of the current store is renamed over
    /// the backup; then the new file is renamed over the store. Each rename is atomic, so a kill at any moment
    /// leaves a whole store and a whole backup.
    /// </summary>
    void Write()
    {
        Directory.CreateDirectory(directory);
        RefuseFolderInTheWay();
        try
        {
            WriteFlushed(tempPath, stream => SettingsFormat.Write(stream, values));
            if (storeIsWhole && File.Exists(storePath))
            {
                var current = File.ReadAllBytes(storePath);
                WriteFlushed(backupTempPath, stream => stream.Write(current));
                File.Move(backupTempPath, backupPath, overwrite: true);
                DirectorySync.Flush(directory);
            }

            File.Move(tempPath, storePath, overwrite: true);
            storeIsWhole = true;
            DirectorySync.Flush(directory);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A full disk must not leave a half-written file that the next start takes for an interrupted save.
            DeleteQuietly(tempPath);
            DeleteQuietly(backupTempPath);
            throw;
        }
    }

    void RefuseFolderInTheWay()
    {
        foreach (var path in (ReadOnlySpan<string>)[storePath, tempPath, backupPath, backupTempPath])
        {
            if (Directory.Exists(path))
            {
                throw new IOException($"{Path.GetFileName(path)} is a folder, not a file; remove it");
            }
        }
    }

    static void WriteFlushed(string path, Action<Stream> write)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        write(stream);
        stream.Flush(flushToDisk: true);
    }

    static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Nothing more can be done here; the save's own failure is what gets reported.
        }
    }

    /// <summary>Reads the store from disk; a damaged file is moved aside and logged, never thrown.</summary>
    public void Load()
    {
        lock (gate)
        {
            DiscardInterruptedSave(tempPath);
            DiscardInterruptedSave(backupTempPath);
            values.Clear();
            changedKeys.Clear();
            clearedAll = false;
            blockedReason = null;
            var dropped = new List<string>();
            var store = ReadFrom(storePath, values, dropped, out var storeProblem);
            storeIsWhole = store == ReadResult.Loaded && dropped.Count == 0;
            if (storeIsWhole)
            {
                return;
            }

            if (store == ReadResult.Missing && !File.Exists(backupPath))
            {
                values.Clear();
                return;
            }

            // Whatever we end up with goes back to disk at the next save, so the next start finds a good store.
            dirty = true;
            if (store == ReadResult.Loaded)
            {
                KeepReadableEntries(dropped);
                return;
            }

            values.Clear();
            string what;
            switch (store)
            {
                case ReadResult.Missing:
                    what = $"{storePath} is missing";
                    break;
                case ReadResult.Locked:
                    // Its content may be newer and fine: never move it aside nor save over it while it cannot be read.
                    blockedReason = storeProblem;
                    what = $"{storePath} {storeProblem}; it is left as it is and nothing is saved over it until it can be read";
                    break;
                default:
                    what = $"{storePath} is unreadable: {storeProblem}; {MoveAside(storePath)}";
                    break;
            }

            var backup = ReadFrom(backupPath, values, dropped, out var backupProblem);
            if (backup == ReadResult.Loaded)
            {
                Debug.LogWarning($"Settings: {what}; restored the last good copy from {backupPath}{DroppedNote(dropped)}");
                return;
            }

            values.Clear();
            var backupState = backup switch
            {
                ReadResult.Missing => "there is no backup",
                ReadResult.Locked => $"the backup {backupProblem}",
                _ => $"the backup is unreadable too: {backupProblem}; {MoveAside(backupPath)}",
            };
            Debug.LogError($"Settings: {what}; {backupState}; starting from default settings");
        }
    }

    /// <summary>A store with some damaged entries keeps the others; the damaged ones come from the backup where it has them.</summary>
    void KeepReadableEntries(List<string> dropped)
    {
        var kept = values.Count;
        var backupValues = new Dictionary<string, SettingValue>(StringComparer.Ordinal);
        var restored = 0;
        if (ReadFrom(backupPath, backupValues, [], out _) == ReadResult.Loaded)
        {
            foreach (var (key, value) in backupValues)
            {
                if (dropped.Contains(SettingsFormat.Quote(key)) && values.TryAdd(key, value))
                {
                    restored++;
                }
            }
        }

        var fromBackup = restored > 0 ? $", {restored} of them restored from {backupPath}" : string.Empty;
        var readable = kept == 1 ? "1 readable entry" : $"{kept} readable entries";
        Debug.LogWarning(
            $"Settings: {storePath} has unreadable entries: {string.Join(", ", dropped)}{fromBackup}; kept its {readable}; {MoveAside(storePath)}");
    }

    static string DroppedNote(List<string> dropped) =>
        dropped.Count == 0 ? string.Empty : $" (its unreadable entries were dropped: {string.Join(", ", dropped)})";

    static ReadResult ReadFrom(string path, Dictionary<string, SettingValue> into, List<string> dropped, out string problem)
    {
        into.Clear();
        dropped.Clear();
        problem = string.Empty;
        if (Directory.Exists(path))
        {
            problem = "is a folder, not a file";
            return ReadResult.Locked;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadResult.Missing;
        }
        catch (UnauthorizedAccessException exception)
        {
            problem = $"cannot be read ({exception.Message})";
            return ReadResult.Locked;
        }
        catch (IOException exception)
        {
            problem = $"it cannot be read ({exception.Message})";
            return ReadResult.Broken;
        }

        if (SettingsFormat.TryRead(bytes, into, dropped, out problem))
        {
            return ReadResult.Loaded;
        }

        into.Clear();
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

    // A kill before a rename leaves the store and the backup whole: keep those and drop the leftover.
    static void DiscardInterruptedSave(string leftover)
    {
        if (!File.Exists(leftover))
        {
            return;
        }

        try
        {
            File.Delete(leftover);
            Debug.LogWarning($"Settings: discarded {leftover} left by an interrupted save; the last saved settings stay");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Settings: ignoring {leftover} left by an interrupted save (cannot delete it: {exception.Message})");
        }
    }
}
