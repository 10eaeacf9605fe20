/*
 * Covers who owns materials and meshes, how material properties and render queues behave, and
 * which renderers are listed for drawing. Reading material or mesh gives the component a copy of
 * its own, while sharedMaterial and sharedMesh hand out the current object without copying.
 * Changes made through the first pair must therefore stay away from other users of the shared
 * asset.
 */
using System.Numerics;

namespace Haulway.Engine.Tests.Rendering.Components;

public sealed class MaterialAndRendererTests : IDisposable
{
    readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Material_access_makes_an_own_copy_once_and_leaves_the_shared_one_alone()
    {
        var shared = new Material(Material.Lit) { color = Color.red };
        shared.SetFloat("_WetDry", 0.25f);
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;

        // The first read clones the shared material and puts the clone in its place on a, so later
        // reads of material and sharedMaterial both return it. The renderer b still holds the
        // shared one.
        var own = a.material!;
        own.color = Color.blue;
        own.SetFloat("_WetDry", 1f);

        Assert.NotSame(shared, own);
        Assert.Same(own, a.material);
        Assert.Same(own, a.sharedMaterial);
        Assert.Equal(Color.red, shared.color);
        Assert.Equal(0.25f, shared.GetFloat("_WetDry"));
        Assert.Same(shared, b.sharedMaterial);
        Assert.Equal(Material.Lit, own.shader);
    }

    [Fact]
    public void Clone_of_an_object_with_an_own_material_gets_its_own_again()
    {
        var go = new GameObject("lamp");
        go.AddComponent<MeshFilter>();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Material.Emissive);
        // This read gives the renderer its own material before cloning, which is the case under
        // test.
        renderer.material!.SetColor("_EmissionColor", Color.yellow);

        var copy = Object.Instantiate(go).GetComponent<MeshRenderer>()!;
        // The write goes through sharedMaterial, which makes no copy, so yellow survives on the
        // source only if Instantiate gave the clone a separate material.
        copy.sharedMaterial!.SetColor("_EmissionColor", Color.red);

        Assert.Equal(Color.yellow, renderer.sharedMaterial!.GetColor("_EmissionColor"));
    }

    [Fact]
    public void Properties_report_what_was_set_and_queues_follow_the_shader()
    {
        var m = new Material(Material.Transparent);
        Assert.True(m.HasProperty("_Color"));
        Assert.False(m.HasProperty("_ShadowTransparency"));
        // Setting a property the shader does not list adds it to the material; a float that was
        // never set reads as 0.
        m.SetFloat("_ShadowTransparency", 0.4f);
        Assert.True(m.HasProperty("_ShadowTransparency"));
        Assert.Equal(0f, m.GetFloat("_Missing"));
        Assert.Equal(Material.TransparentQueue, m.renderQueue);
        Assert.Equal(Material.BackgroundQueue, new Material(Material.Sky).renderQueue);
        // An explicit queue overrides the shader's and is carried over by the copy constructor.
        // Transparency is judged by the queue, so a material with the transparent shader is not
        // transparent at 2500.
        m.renderQueue = 2500;
        Assert.False(new Material(m).isTransparent);
    }

    [Fact]
    public void Mesh_renderer_bounds_follow_the_object_in_world_space()
    {
        var go = new GameObject("box");
        go.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Box(new Vector3(2f, 1f, 4f));
        var renderer = go.AddComponent<MeshRenderer>();
        go.transform.position = new Vector3(10f, 0f, 0f);
        // A quarter turn about y swaps the 2 by 4 footprint, so the world box is 4 along x and 2
        // along z.
        go.transform.rotation = QuaternionExt.Euler(0f, 90f, 0f);

        var b = renderer.bounds;

        Assert.Equal(new Vector3(10f, 0f, 0f), b.center);
        Assert.Equal(4f, b.size.X, 4);
        Assert.Equal(2f, b.size.Z, 4);
    }

    [Fact]
    public void Mesh_access_copies_the_shared_mesh()
    {
        var shared = MeshBuilder.Box(Vector3.One);
        var filter = new GameObject("f").AddComponent<MeshFilter>();
        filter.sharedMesh = shared;

        // Reading mesh makes the copy, so the write lands there and the shared vertices stay as
        // they were.
        filter.mesh!.vertices[0] = new Vector3(9f);

        Assert.NotEqual(new Vector3(9f), shared.vertices[0]);
        Assert.Equal(shared.triangleCount, filter.mesh.triangleCount);
    }

    [Fact]
    public void Only_active_and_enabled_renderers_are_drawn()
    {
        var go = new GameObject("r");
        var renderer = go.AddComponent<MeshRenderer>();
        Assert.Contains(renderer, Renderer.activeRenderers.ToArray());
        renderer.enabled = false;
        Assert.DoesNotContain(renderer, Renderer.activeRenderers.ToArray());
        // Enabled again first, so that the inactive object alone accounts for the renderer leaving
        // the list.
        renderer.enabled = true;
        go.SetActive(false);
        Assert.DoesNotContain(renderer, Renderer.activeRenderers.ToArray());
    }
}
