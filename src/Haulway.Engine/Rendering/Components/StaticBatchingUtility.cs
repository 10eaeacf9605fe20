using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// Merges the unmoving meshes under a root into one mesh per material, so a road tile or a whole city costs a few
/// draw calls instead of one per part.
/// </summary>
public static class StaticBatchingUtility
{
    /// <summary>
    /// Merges every active mesh renderer under <paramref name="root"/> (the root included) that has a single material
    /// into new child objects of the root, one per material and layer, and disables the originals. The parts must
    /// not move afterwards. Returns the created renderers.
    /// </summary>
    public static MeshRenderer[] Combine(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var toRoot = root.transform.worldToLocalMatrix;
        var groups = new Dictionary<(Material material, int layer), List<(Mesh, Matrix4x4, Color32?)>>();
        var merged = new List<MeshRenderer>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.enabled || renderer.sharedMaterials.Length != 1 || renderer.sharedMaterial is not { } material
                || renderer.meshFilter?.sharedMesh is not { triangleCount: > 0 } mesh)
            {
                continue;
            }

            var key = (material, renderer.gameObject.layer);
            if (!groups.TryGetValue(key, out var parts))
            {
                parts = [];
                groups[key] = parts;
            }

            parts.Add((mesh, renderer.transform.localToWorldMatrix * toRoot, null));
            merged.Add(renderer);
        }

        var created = new List<MeshRenderer>();
        foreach (var ((material, layer), parts) in groups)
        {
            if (parts.Count < 2)
            {
                continue;
            }

            var go = new GameObject($"Combined {material.name}") { layer = layer };
            go.transform.SetParent(root.transform, false);
            go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Merge(parts, go.name);
            var renderer = go.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = material;
            created.Add(renderer);
            foreach (var original in merged)
            {
                if (ReferenceEquals(original.sharedMaterial, material) && original.gameObject.layer == layer)
                {
                    original.enabled = false;
                }
            }
        }

        return [.. created];
    }
}
