/*
 * Tests how objects form a tree and what follows from it: world and local poses, path lookup,
 * component search, cloning and prefabs. Each test builds a small hierarchy by hand and checks it
 * directly, without running a frame. Marker is a bare component to search for, while Linker
 * carries references and counters that show what cloning copied and when Awake ran. xUnit creates
 * the class anew for each test, so each gets its own engine fixture, disposed afterwards.
 */
using System.Numerics;

namespace Haulway.Engine.Tests.Core;

public sealed class HierarchyTests : IDisposable
{
    readonly EngineFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Allows a small distance, because rotations through quaternions leave rounding errors.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Moving_a_parent_moves_its_children_and_keeps_their_local_pose()
    {
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent);
        child.localPosition = new Vector3(0, 0, 2);
        Near(new Vector3(0, 0, 2), child.position);

        parent.position = new Vector3(10, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        // Scale, then rotation, then translation: (0, 0, 2) doubles to (0, 0, 4), a yaw of 90
        // degrees turns it to (4, 0, 0), and the parent's position adds 10.
        Near(new Vector3(14, 0, 0), child.position);
        Near(new Vector3(1, 0, 0), child.forward);
        Near(new Vector3(0, 0, 2), child.localPosition);
        Near(new Vector3(0, 0, 2), parent.InverseTransformPoint(child.position));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_unless_asked_not_to()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(5, 0, 0);
        parent.eulerAngles = new Vector3(0, 90, 0);
        var kept = new GameObject("kept").transform;
        kept.position = new Vector3(1, 2, 3);
        var reset = new GameObject("reset").transform;
        reset.position = new Vector3(1, 2, 3);

        kept.SetParent(parent, worldPositionStays: true);
        reset.SetParent(parent, worldPositionStays: false);

        Near(new Vector3(1, 2, 3), kept.position);
        Near(Vector3.UnitZ, kept.forward);
        // The parent faces +X, so keeping the world rotation needs a local yaw of -90 degrees,
        // which turns +Z to -X.
        Near(new Vector3(-1, 0, 0), Vector3.Transform(Vector3.UnitZ, kept.localRotation));
        Near(new Vector3(1, 2, 3), reset.localPosition);
        // The untouched local position now reads in the parent's space: the yaw turns (1, 2, 3)
        // into (3, 2, -1), and the offset makes it (8, 2, -1).
        Near(parent.TransformPoint(new Vector3(1, 2, 3)), reset.position);
    }

    [Fact]
    public void The_world_matrix_is_recomputed_only_after_a_change()
    {
        var parent = new GameObject("p").transform;
        var child = new GameObject("c").transform;
        child.SetParent(parent);
        // Reading the position must leave the version alone, while moving the parent must raise
        // the child's version although the child itself was not touched.
        var before = child.version;
        _ = child.position;
        Assert.Equal(before, child.version);

        parent.position = Vector3.UnitX;
        Assert.True(child.version > before);
        Near(Vector3.UnitX, child.position);
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_own_descendant()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        b.SetParent(a);
        // The request is ignored without an exception, and the existing link from b to a stays; a
        // cycle would leave walks up or down the tree without an end.
        a.SetParent(b);
        Assert.Null(a.parent);
        Assert.Same(a, b.parent);
    }

    /// <summary>
    /// A leading slash ties the path to a root object, and without one the first name may match at
    /// any depth. "/Huds" finds nothing because the root is "HUDS", so case matters. "Inner" is
    /// active itself but sits under an inactive parent, which hides it too.
    /// </summary>
    [Theory]
    [InlineData("/HUDS/Huds/MenuDefault/Missions", "Missions")]
    [InlineData("Huds/MenuDefault", "MenuDefault")]
    [InlineData("Description", "Description")]
    [InlineData("/Huds", null)]
    [InlineData("/HUDS/Huds/Hidden", null)]
    [InlineData("/HUDS/Huds/Hidden/Inner", null)]
    [InlineData("Inner", null)]
    [InlineData("/HUDS/Nope", null)]
    public void Find_follows_slash_paths_and_skips_inactive_objects(string path, string? expected)
    {
        var huds = new GameObject("HUDS").transform;
        var inner = Child(huds, "Huds");
        var menu = Child(inner, "MenuDefault");
        Child(Child(menu, "Missions"), "Description");
        var hidden = Child(inner, "Hidden");
        Child(hidden, "Inner");
        hidden.gameObject.SetActive(false);

        Assert.Equal(expected, GameObject.Find(path)?.name);
    }

    /// <summary>
    /// Every new transform has a default pose, so keeping the local pose places the child exactly
    /// on its parent.
    /// </summary>
    static Transform Child(Transform parent, string name)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        return t;
    }

    [Fact]
    public void Component_searches_go_depth_first_and_honour_inactive_objects()
    {
        var root = new GameObject("root");
        var first = new GameObject("first");
        first.transform.SetParent(root.transform);
        var hidden = new GameObject("hidden");
        hidden.transform.SetParent(first.transform);
        var hiddenMarker = hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var second = new GameObject("second");
        second.transform.SetParent(root.transform);
        var secondMarker = second.AddComponent<Marker>();

        Assert.Same(secondMarker, root.GetComponentInChildren<Marker>());
        Assert.Same(hiddenMarker, root.GetComponentInChildren<Marker>(includeInactive: true));
        // The hidden marker lies one level deeper but under the first branch, so depth-first order
        // puts it ahead; breadth-first would reverse the two.
        Assert.Equal([hiddenMarker, secondMarker], root.GetComponentsInChildren<Marker>(true));
        Assert.Same(secondMarker, Object.FindObjectOfType<Marker>());
        Assert.Same(root.transform, secondMarker.GetComponentInParent<Transform>()!.root);
    }

    /// <summary>
    /// References into the cloned tree must move to the copy, including those in arrays, while
    /// references to other objects stay shared.
    /// </summary>
    [Fact]
    public void Instantiate_copies_the_hierarchy_and_points_inner_references_at_the_copy()
    {
        var outside = new GameObject("outside");
        var original = new GameObject("truck");
        var cab = new GameObject("cab");
        cab.transform.SetParent(original.transform, false);
        cab.transform.localPosition = new Vector3(0, 2, 1);
        var link = original.AddComponent<Linker>();
        link.inner = cab.transform;
        link.outside = outside;
        link.parts = [cab.transform];
        link.numbers.Add(4);

        var copy = Object.Instantiate(original);
        var copyLink = copy.GetComponent<Linker>()!;
        var copyCab = copy.transform.Find("cab")!;

        Assert.Equal("truck(Clone)", copy.name);
        Assert.Same(copyCab, copyLink.inner);
        Assert.Same(copyCab, copyLink.parts[0]);
        Assert.Same(outside, copyLink.outside);
        // The list must be a new one with equal content, or adding to the copy's list would change
        // the original's.
        Assert.NotSame(link.numbers, copyLink.numbers);
        Assert.Equal([4], copyLink.numbers);
        Assert.Equal(new Vector3(0, 2, 1), copyCab.localPosition);
        // The original has woken once. The copy receives that count with the other fields and then
        // runs its own Awake, giving 2, which shows that fields are copied before Awake.
        Assert.Equal(link.awakes + 1, copyLink.awakes);
        // Guards against redirecting the original's reference instead of the copy's.
        Assert.Same(link.inner, cab.transform);
    }

    [Fact]
    public void A_prefab_builds_a_fresh_hierarchy_each_time_and_wakes_it_when_complete()
    {
        // The builder adds the lid after the Linker. Awake would see no child if it ran at once
        // inside AddComponent, so it has to wait until the builder has finished.
        Resources.RegisterPrefab("Test/Crate", root =>
        {
            root.AddComponent<Linker>();
            new GameObject("lid").transform.SetParent(root.transform, false);
        });
        var prefab = Resources.Load<Prefab>("Test/Crate")!;

        var a = Object.Instantiate(prefab, new Vector3(1, 0, 0), Quaternion.Identity);
        var b = Object.Instantiate(prefab);

        // The name comes from the last part of the registered path.
        Assert.Equal("Crate(Clone)", a.name);
        Assert.NotSame(a.transform.Find("lid"), b.transform.Find("lid"));
        Assert.Equal(new Vector3(1, 0, 0), a.transform.position);
        Assert.True(a.GetComponent<Linker>()!.sawChildAtAwake);
        Assert.Null(Resources.Load<Prefab>("Test/Missing"));
    }

    public sealed class Marker : MonoBehaviour
    {
    }

    /// <summary>
    /// Holds one field of each kind that cloning treats differently: a reference inside the tree,
    /// one outside it, an array and a list.
    /// </summary>
    public sealed class Linker : MonoBehaviour
    {
        public Transform? inner;
        public GameObject? outside;
        public Transform[] parts = [];
        public List<int> numbers = [];
        public int awakes;
        public bool sawChildAtAwake;

        protected override void Awake()
        {
            awakes++;
            // Recorded during Awake, because checking the child count later could not tell when
            // the child arrived.
            sawChildAtAwake = transform.childCount > 0;
        }
    }
}
