namespace Haulway.Engine;

/// <summary>
/// Loading by path: templates and assets registered in code come first, then files under the
/// resources folder (paths are given without extension). A missing resource is null.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, Prefab> prefabs = new(StringComparer.Ordinal);
    static readonly Dictionary<string, Object> assets = new(StringComparer.Ordinal);

    /// <summary>Registers the template at <paramref name="path"/>; its root object is named after the last path segment.</summary>
    public static void RegisterPrefab(string path, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var name = path[(path.LastIndexOf('/') + 1)..];
        prefabs[path] = new Prefab(name, build);
    }

    public static bool IsPrefabRegistered(string path) => prefabs.ContainsKey(path);

    /// <summary>
    /// Makes <paramref name="asset"/> (a material made in code, say) what loading <paramref name="path"/>
    /// returns, before any file of that name; registering the path again replaces it.
    /// </summary>
    public static void Register(string path, Object asset)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(asset);
        assets[path] = asset;
    }

    public static T? Load<T>(string path)
        where T : Object
    {
        ArgumentNullException.ThrowIfNull(path);
        if (prefabs.TryGetValue(path, out var prefab))
        {
            return prefab as T;
        }

        if (assets.TryGetValue(path, out var asset) && !asset.isDestroyed && asset is T registered)
        {
            return registered;
        }

        return typeof(T) == typeof(Prefab) ? null : ResourceFiles.Load<T>(path);
    }

    public static Object? Load(string path) => Load<Object>(path);

    /// <summary>Why the resources folder cannot be used (one line naming where it was looked for), or null when it can.</summary>
    public static string? WhyNoResources() => ResourceFiles.RootProblem();

    public static T[] LoadAll<T>(string folder)
        where T : Object => ResourceFiles.LoadAll<T>(folder);
}
