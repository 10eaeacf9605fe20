using System.Collections.Concurrent;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>One drawn part of a model, placed in the model's frame.</summary>
internal sealed record PropPart(Mesh mesh, Matrix4x4 transform, Material material, int layer);

/// <summary>
/// The drawn parts of a registered model, read once from a throw-away copy, so that tiles can merge
/// trees, lamps and stations into their own few meshes.
/// </summary>
internal static class PropParts
{
    static readonly ConcurrentDictionary<string, IReadOnlyList<PropPart>> cache = new(StringComparer.Ordinal);

    public static IReadOnlyList<PropPart> Of(string path) => cache.GetOrAdd(path, Read);

    static IReadOnlyList<PropPart> Read(string path)
    {
        if (Resources.Load<Prefab>(path) is not { } prefab)
        {
            Debug.LogError($"TileLibrary: the model \"{path}\" is missing; the tiles leave it out.");
            return [];
        }

        var copy = Object.Instantiate(prefab);
        try
        {
            var toRoot = copy.transform.worldToLocalMatrix;
            return
            [
                .. copy.GetComponentsInChildren<MeshRenderer>(true)
                    .Where(r => r.enabled && r.sharedMaterial is not null && r.GetComponent<MeshFilter>()?.sharedMesh is { triangleCount: > 0 })
                    .Select(r => new PropPart(r.GetComponent<MeshFilter>()!.sharedMesh!, r.transform.localToWorldMatrix * toRoot, r.sharedMaterial!, r.gameObject.layer)),
            ];
        }
        finally
        {
            Object.DestroyImmediate(copy);
        }
    }
}
