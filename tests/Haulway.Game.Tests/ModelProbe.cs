/*
 * Registers the models, loads the prefab at a path and keeps one instance as root until Dispose.
 * Tests look up nodes below root by name, and a missing node fails the test with a message instead
 * of returning null.
 */
using Haulway.Game.Content;
using Haulway.Engine;

namespace Haulway.Game.Tests;

/// <summary>Builds a registered model for a test and removes it again; searches it the way the showroom does.</summary>
internal sealed class ModelProbe : IDisposable
{
    public ModelProbe(string path)
    {
        // Runs for every probe, even with another still alive, so registering must stand being
        // repeated.
        ModelLibrary.RegisterAll();
        var prefab = Resources.Load<Prefab>(path);
        Assert.NotNull(prefab);
        root = Haulway.Engine.Object.Instantiate(prefab);
    }

    public GameObject root { get; }

    /// <summary>Depth-first: the root first, then each child's subtree in child order.</summary>
    public static Transform? Search(Transform node, string name)
    {
        if (node.name == name)
        {
            return node;
        }

        for (var i = 0; i < node.childCount; i++)
        {
            if (Search(node.GetChild(i), name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public Transform Find(string name) => Search(root.transform, name) ?? throw new Xunit.Sdk.XunitException($"no '{name}' under {root.name}");

    /// <summary>
    /// Looks at direct children only, where Find goes through the whole subtree; use it when the
    /// parent matters.
    /// </summary>
    public Transform Child(Transform parent, string name)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            if (parent.GetChild(i).name == name)
            {
                return parent.GetChild(i);
            }
        }

        throw new Xunit.Sdk.XunitException($"{parent.name} has no direct child '{name}'");
    }

    /// <summary>
    /// Inactive parts count too, so hiding a part doesn't bring a model within its budget.
    /// </summary>
    public int triangleCount => root.GetComponentsInChildren<MeshFilter>(true).Sum(f => f.sharedMesh!.triangleCount);

    /// <summary>
    /// Removes the model at once, without needing a frame to run.
    /// </summary>
    public void Dispose() => Haulway.Engine.Object.DestroyImmediate(root);
}
