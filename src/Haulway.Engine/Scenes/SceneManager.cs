namespace Haulway.Engine;

/// <summary>
/// The registry of scenes (a name, a build index and a function that builds the scene's objects) and
/// the loads between them. A load replaces the current scene at the end of the frame; only objects kept
/// with DontDestroyOnLoad, and static fields, survive it.
/// </summary>
public static class SceneManager
{
    sealed record Entry(string name, int buildIndex, Action build);

    sealed class PendingLoad(Entry entry, AsyncOperation? operation)
    {
        public Entry entry { get; } = entry;

        public AsyncOperation? operation { get; } = operation;

        public int framesWaited { get; set; }
    }

    static readonly Dictionary<string, Entry> byName = new(StringComparer.Ordinal);
    static readonly Dictionary<int, Entry> byIndex = [];
    static Scene active = new("Untitled", -1);
    static PendingLoad? pending;
    static bool loading;

    /// <summary>Raised after a scene has been built and woken.</summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded;

    /// <summary>Raised when building a scene threw: the scene is left with what was built before the error, and is loaded.</summary>
    public static event Action<Scene, Exception>? sceneBuildFailed;

    public static int sceneCount => pending?.operation is { progress: >= 0.9f } ? 2 : 1;

    public static int sceneCountInBuildSettings => byIndex.Count;

    /// <summary>Registers a scene; registering a name or index again replaces the earlier entry.</summary>
    public static void Register(string name, int buildIndex, Action build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentOutOfRangeException.ThrowIfNegative(buildIndex);
        ArgumentNullException.ThrowIfNull(build);
        var entry = new Entry(name, buildIndex, build);
        if (byIndex.TryGetValue(buildIndex, out var old))
        {
            byName.Remove(old.name);
        }

        if (byName.TryGetValue(name, out old))
        {
            byIndex.Remove(old.buildIndex);
        }

        byName[name] = entry;
        byIndex[buildIndex] = entry;
    }

    public static bool IsRegistered(string name) => byName.ContainsKey(name);

    public static IEnumerable<string> registeredNames => byIndex.OrderBy(static e => e.Key).Select(static e => e.Value.name);

    public static Scene GetActiveScene() => active;

    public static void LoadScene(string sceneName) => Request(Find(sceneName), null);

    public static void LoadScene(int sceneBuildIndex) => Request(Find(sceneBuildIndex), null);

    public static AsyncOperation? LoadSceneAsync(string sceneName) => RequestAsync(Find(sceneName));

    public static AsyncOperation? LoadSceneAsync(int sceneBuildIndex) => RequestAsync(Find(sceneBuildIndex));

    /// <summary>Replaces the current scene at once, outside any frame; hosts use it to boot.</summary>
    public static bool LoadNow(string sceneName)
    {
        var entry = Find(sceneName);
        if (entry is null)
        {
            return false;
        }

        Replace(entry);
        return true;
    }

    static AsyncOperation? RequestAsync(Entry? entry)
    {
        if (entry is null)
        {
            return null;
        }

        var operation = new AsyncOperation();
        Request(entry, operation);
        return operation;
    }

    static void Request(Entry? entry, AsyncOperation? operation)
    {
        if (entry is not null)
        {
            pending = new PendingLoad(entry, operation);
        }
    }

    static Entry? Find(string sceneName)
    {
        if (byName.TryGetValue(sceneName, out var entry))
        {
            return entry;
        }

        Debug.LogError($"SceneManager: scene '{sceneName}' couldn't be loaded because it is not registered");
        return null;
    }

    static Entry? Find(int buildIndex)
    {
        if (byIndex.TryGetValue(buildIndex, out var entry))
        {
            return entry;
        }

        Debug.LogError($"SceneManager: scene with build index {buildIndex} couldn't be loaded because it is not registered");
        return null;
    }

    /// <summary>
    /// Called at the end of each frame. A plain load happens now; an asynchronous one reports 0.9 one frame
    /// after it was asked for and replaces the scene the frame after that, once activation is allowed.
    /// </summary>
    internal static void ProcessPendingLoad()
    {
        if (pending is null || loading)
        {
            return;
        }

        var load = pending;
        if (load.operation is { } operation)
        {
            load.framesWaited++;
            if (load.framesWaited < 2 || !operation.allowSceneActivation)
            {
                operation.progress = 0.9f;
                return;
            }
        }

        pending = null;
        Replace(load.entry);
        load.operation?.Complete();
    }

    static void Replace(Entry entry)
    {
        loading = true;
        try
        {
            EngineRuntime.UnloadSceneObjects();
            active = new Scene(entry.name, entry.buildIndex);
            using (EngineRuntime.BeginConstruction())
            {
                try
                {
                    entry.build();
                }
                catch (Exception e)
                {
                    Debug.LogError($"SceneManager: building scene '{entry.name}' failed: {e.Message}");
                    sceneBuildFailed?.Invoke(active, e);
                }
            }
        }
        finally
        {
            loading = false;
        }

        sceneLoaded?.Invoke(active, LoadSceneMode.Single);
    }

    internal static void Reset()
    {
        pending = null;
        active = new Scene("Untitled", -1);
        sceneLoaded = null;
        sceneBuildFailed = null;
    }
}
