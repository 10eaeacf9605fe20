using System.Collections.Concurrent;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>
/// Puts model geometry into the hierarchy: named children, marker points and mesh surfaces. Meshes
/// are built once per key and shared by every copy of a model, so a city entered again or a pooled
/// car costs no geometry work.
/// </summary>
internal static class Parts
{
    static readonly ConcurrentDictionary<string, Mesh> meshes = new(StringComparer.Ordinal);
    static readonly ConcurrentDictionary<string, IReadOnlyDictionary<string, Mesh>> meshSets = new(StringComparer.Ordinal);

    /// <summary>A new empty child, placed in its parent's space.</summary>
    public static GameObject Child(GameObject parent, string name, Vector3 localPosition = default, Quaternion? localRotation = null)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        child.transform.SetLocalPositionAndRotation(localPosition, localRotation ?? Quaternion.Identity);
        return child;
    }

    /// <summary>The mesh for <paramref name="key"/>, built by <paramref name="sculpt"/> the first time.</summary>
    public static Mesh Shared(string key, Func<Sculpt> sculpt) =>
        meshes.GetOrAdd(key, static (k, make) => make().ToMesh(k), sculpt);

    /// <summary>The meshes of every surface of model <paramref name="key"/>, drawn by <paramref name="draw"/> the first time.</summary>
    public static IReadOnlyDictionary<string, Mesh> SharedSet(string key, Action<ModelGeometry> draw) =>
        meshSets.GetOrAdd(key, static (k, d) =>
        {
            var geometry = new ModelGeometry();
            d(geometry);
            return geometry.ToMeshes(k);
        }, draw);

    /// <summary>Shows <paramref name="mesh"/> on <paramref name="target"/> with the shared surface <paramref name="look"/>.</summary>
    public static void Show(GameObject target, Mesh mesh, Look look)
    {
        target.AddComponent<MeshFilter>().sharedMesh = mesh;
        target.AddComponent<MeshRenderer>().sharedMaterial = Looks.Get(look);
    }

    /// <summary>A child named <paramref name="name"/> showing the shared mesh of <paramref name="key"/>.</summary>
    public static GameObject Surface(GameObject parent, string name, Look look, string key, Func<Sculpt> sculpt, Vector3 localPosition = default)
    {
        var child = Child(parent, name, localPosition);
        Show(child, Shared(key, sculpt), look);
        return child;
    }
}
