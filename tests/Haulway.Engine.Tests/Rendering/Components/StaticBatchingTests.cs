/*
 * Checks that static batching merges the child boxes that share a material into one renderer
 * without moving them. AddBox hangs unit boxes under a root, and the combined result is compared
 * with the bounds the boxes had before.
 */
using System.Numerics;

namespace Haulway.Engine.Tests.Rendering.Components;

public sealed class StaticBatchingTests : IDisposable
{
    readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    static MeshRenderer AddBox(GameObject parent, Vector3 position, Material material)
    {
        var go = new GameObject("box");
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = position;
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(Vector3.One);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }

    [Fact]
    public void Parts_sharing_a_material_become_one_renderer_in_place()
    {
        var root = new GameObject("tile");
        // The root is off the origin, so a merge that confuses local and world space shifts the
        // bounds and fails.
        root.transform.position = new Vector3(100f, 0f, 0f);
        var asphalt = new Material(Material.Lit);
        var lamp = new Material(Material.Emissive);
        var boxes = Enumerable.Range(0, 5).Select(i => AddBox(root, new Vector3(i * 3f, 0f, 0f), asphalt)).ToArray();
        var single = AddBox(root, Vector3.Zero, lamp);
        var before = boxes.Select(b => b.bounds).Aggregate((a, b) => { a.Encapsulate(b); return a; });

        var created = StaticBatchingUtility.Combine(root);

        var combined = Assert.Single(created);
        Assert.Same(asphalt, combined.sharedMaterial);
        Assert.All(boxes, b => Assert.False(b.enabled));
        // The lamp box is alone with its material, so there is nothing to merge and it stays
        // enabled.
        Assert.True(single.enabled);
        // A box has 12 triangles, so five give 60.
        Assert.Equal(5 * 12, combined.GetComponent<MeshFilter>()!.sharedMesh!.triangleCount);
        Assert.True(Vector3.Distance(before.min, combined.bounds.min) < 1e-4f);
        Assert.True(Vector3.Distance(before.max, combined.bounds.max) < 1e-4f);
    }
}
