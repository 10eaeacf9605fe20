namespace Haulway.Engine;

/// <summary>
/// Loading by path: templates registered in code come first, then files under the resources folder
/// (paths are given without extension). A missing resource is null.
/// </summary>
public static class Resources
{
    static readonly Dictionary<string, Prefab> prefabs = new(StringComparer.Ordinal);

    /// <summary>Registers the template at <paramref name="path"/>; its root object is named after the last path segment.</summary>
    public static void RegisterPrefab(string path, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var name = path[(path.LastIndexOf('/') + 1)..];
        prefabs[path] = new Prefab(name, build);
    }

    public static bool IsPrefabRegistered(string path) => prefabs.ContainsKey(path);

    public static T? Load<T>(string path)
        where T : Object
    {
        ArgumentNullException.ThrowIfNull(path);
        if (prefabs.TryGetValue(path, out var prefab))
        {
            return prefab as T;
        }

        return typeof(T) == typeof(Prefab) ? null : ResourceFiles.Load<T>(path);
    }

    public static Object? Load(string path) => Load<Object>(path);

    public static T[] LoadAll<T>(string folder)
        where T : Object => ResourceFiles.LoadAll<T>(folder);
}
