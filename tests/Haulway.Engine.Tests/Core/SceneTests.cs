/*
 * Checks scene loading: when a registered scene is built, what survives the change, and how
 * progress and failures are reported. The constructor registers two scenes as build delegates, and
 * tests load them with LoadNow, which takes effect at once, or with LoadScene and LoadSceneAsync,
 * which need frames to run. Results are read through GameObject.Find, the scene events and the
 * static Recorder journal, which the constructor clears because it is shared between tests.
 */
using System.Collections;

namespace Haulway.Engine.Tests.Core;

public sealed class SceneTests : IDisposable
{
    /// <summary>
    /// Counts builds of the scene named Second over all tests in the class. It is not reset, so a
    /// test must compare against a value taken beforehand.
    /// </summary>
    static int builds;

    readonly EngineFixture engine = new();

    public SceneTests()
    {
        Recorder.journal.Clear();
        SceneManager.Register("First", 0, () => new GameObject("first-root").AddComponent<Recorder>());
        SceneManager.Register("Second", 1, () =>
        {
            builds++;
            var root = new GameObject("second-root");
            root.AddComponent<Recorder>();
            new GameObject("second-child").transform.SetParent(root.transform);
        });
    }

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_only_objects_marked_to_survive()
    {
        SceneManager.LoadNow("First");
        var keeper = new GameObject("keeper");
        Object.DontDestroyOnLoad(keeper);
        var loaded = new List<string>();
        // Subscribed after First has been loaded, so the list holds just the later load of Second.
        SceneManager.sceneLoaded += (scene, _) => loaded.Add(scene.name);

        SceneManager.LoadScene("Second");
        // LoadScene only queues the change: the old root can still be found until the frame has
        // run.
        Assert.NotNull(GameObject.Find("first-root"));
        engine.host.RunFrame();

        Assert.Null(GameObject.Find("first-root"));
        Assert.NotNull(GameObject.Find("/second-root/second-child"));
        Assert.Same(keeper, GameObject.Find("keeper"));
        Assert.Equal(["Second"], loaded);
        Assert.Equal(new Scene("Second", 1), SceneManager.GetActiveScene());
        // The root list leaves out second-child, which has a parent, and keeper, which no longer
        // belongs to the active scene.
        Assert.Equal(["second-root"], SceneManager.GetActiveScene().GetRootGameObjects().Select(r => r.name));
        Assert.Contains("first-root.OnDestroy", Recorder.journal);
    }

    [Fact]
    public void A_scene_wakes_only_after_it_is_completely_built()
    {
        SceneManager.Register("Probe", 5, () =>
        {
            // The order matters here. If Awake ran as soon as the component was added, object b
            // would not exist yet and sawSibling would be false.
            new GameObject("a").AddComponent<FindsSibling>();
            new GameObject("b");
        });
        SceneManager.LoadNow("Probe");
        Assert.True(FindsSibling.sawSibling);
    }

    [Fact]
    public void An_asynchronous_load_reports_progress_and_can_be_yielded()
    {
        SceneManager.LoadNow("First");
        var loader = new GameObject("loader").AddComponent<Loader>();
        // The load would otherwise destroy this object together with First, and the routine
        // waiting on the operation would stop with it.
        Object.DontDestroyOnLoad(loader);
        var buildsBefore = builds;
        loader.StartCoroutine(loader.Load("Second"));

        // Starting the routine has already run Load up to its yield, so the operation is set
        // before any frame.
        Assert.Equal(0f, loader.operation!.progress);
        Assert.False(loader.operation.isDone);
        // The load is spread over three frames. The first brings progress to 0.9 with nothing
        // built, the second builds the scene and completes the operation, and the third resumes
        // the routine that yielded it.
        engine.host.RunFrame();
        Assert.Equal(0.9f, loader.operation.progress);
        Assert.Equal(buildsBefore, builds);
        engine.host.RunFrame();
        Assert.True(loader.operation.isDone);
        Assert.Equal(1f, loader.operation.progress);
        Assert.Equal(buildsBefore + 1, builds);
        Assert.False(loader.resumed);
        engine.host.RunFrame();
        Assert.True(loader.resumed);
    }

    [Fact]
    public void Unknown_scenes_are_logged_and_nothing_changes()
    {
        SceneManager.LoadNow("First");
        var lines = new List<string>();
        void Capture(LogType type, string line) => lines.Add(line);
        Debug.logged += Capture;
        try
        {
            Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
            SceneManager.LoadScene(42);
            // Runs a frame so that a load wrongly queued by either call would take effect and
            // remove first-root before the check.
            engine.host.RunFrame();
        }
        finally
        {
            Debug.logged -= Capture;
        }

        Assert.Equal(2, lines.Count);
        Assert.NotNull(GameObject.Find("first-root"));
    }

    [Fact]
    public void A_scene_whose_build_throws_is_reported_and_still_loaded_with_what_was_built()
    {
        // Creates one object before throwing. LoadNow does not pass the exception on: it reaches
        // sceneBuildFailed, sceneLoaded is still raised, and the object stays in the scene.
        SceneManager.Register("Broken", 2, static () =>
        {
            _ = new GameObject("before-the-error");
            throw new InvalidOperationException("no road");
        });
        var failed = new List<(string scene, string error)>();
        var loaded = new List<string>();
        SceneManager.sceneBuildFailed += (scene, e) => failed.Add((scene.name, e.Message));
        SceneManager.sceneLoaded += (scene, _) => loaded.Add(scene.name);

        SceneManager.LoadNow("First");
        SceneManager.LoadNow("Broken");

        Assert.Equal([("Broken", "no road")], failed);
        Assert.Equal(["First", "Broken"], loaded);
        Assert.NotNull(GameObject.Find("before-the-error"));
    }

    [Fact]
    public void Static_fields_survive_a_load()
    {
        Loader.staticCounter = 7;
        SceneManager.LoadNow("First");
        // Index 1 is the scene registered as Second, so the value has to outlast both an immediate
        // and a queued load.
        SceneManager.LoadScene(1);
        engine.host.RunFrame();
        Assert.Equal(7, Loader.staticCounter);
    }

    public sealed class Loader : MonoBehaviour
    {
        public static int staticCounter;

        public AsyncOperation? operation;
        public bool resumed;

        public IEnumerator Load(string scene)
        {
            operation = SceneManager.LoadSceneAsync(scene);
            yield return operation;
            resumed = true;
        }
    }

    public sealed class FindsSibling : MonoBehaviour
    {
        public static bool sawSibling;

        protected override void Awake() => sawSibling = GameObject.Find("b") is not null;
    }
}
