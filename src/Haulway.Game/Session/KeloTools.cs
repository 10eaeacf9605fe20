using Haulway.Engine;

namespace Haulway.Game.Session;

/// <summary>
/// The process-wide facade: pause and resume with the audio, scene loads through the loading screen, the
/// platform test, a real-time frame clock and the platform services. It outlives every scene load.
/// </summary>
public sealed class KeloTools : MonoBehaviour
{
    public const string TemplatePath = "KeloTools";

    static KeloTools? registered;

    /// <summary>Time scale saved by the last pause.</summary>
    public static float oldTimeScale { get; private set; } = 1f;

    /// <summary>Real seconds between the two latest frames.</summary>
    public static float realDeltaTime { get; private set; }

    /// <summary>Real time since start-up at the latest frame.</summary>
    public static float lastFrameTime { get; private set; }

    KeloSocial? social;

    /// <summary>The live facade: the registered one, else one found in the scene, else a new one from its template.</summary>
    public static KeloTools Instance
    {
        get
        {
            if (registered is { isDestroyed: false })
            {
                return registered;
            }

            var found = FindObjectOfType<KeloTools>(includeInactive: true);
            if (found is not null)
            {
                return found;
            }

            var template = Resources.Load<Prefab>(TemplatePath)
                ?? throw new InvalidOperationException($"KeloTools: the template \"{TemplatePath}\" is not registered");
            return Instantiate(template).GetComponent<KeloTools>()
                ?? throw new InvalidOperationException($"KeloTools: the template \"{TemplatePath}\" has no KeloTools component");
        }
    }

    public static KeloSocial Social => Instance.social ??= Instance.GetComponentInChildren<KeloSocial>(includeInactive: true)
        ?? throw new InvalidOperationException("KeloTools: no KeloSocial child");

    /// <summary>Builds the facade's template: the facade with its leaderboard service as a child.</summary>
    public static void BuildTemplate(GameObject root)
    {
        root.AddComponent<KeloTools>();
        var socialObject = new GameObject("Social");
        socialObject.transform.SetParent(root.transform, false);
        socialObject.AddComponent<KeloSocial>();
    }

    public static bool isMobilePlatform() => KeloBuildConfig.isMobile;

    public static void PauseGame(bool pause)
    {
        AudioListener.pause = pause;
        if (pause)
        {
            if (!Mathf.Approximately(Time.timeScale, 0f))
            {
                oldTimeScale = Time.timeScale;
            }

            Time.timeScale = 0f;
        }
        else
        {
            if (Mathf.Approximately(oldTimeScale, 0f))
            {
                oldTimeScale = 1f;
            }

            Time.timeScale = oldTimeScale;
        }
    }

    public static void MuteAudio(bool mute) => AudioListener.pause = mute;

    /// <summary>Loads <paramref name="newScene"/> through the loading screen, which replaces the current scene at once.</summary>
    public static void LoadScene(string newScene)
    {
        KeloLoadingScene.nextSceneName = newScene;
        KeloLoadingScene.showFeaturedGame = false;
        SceneManager.LoadScene(KeloLoadingScene.SceneName);
    }

    protected override void Awake()
    {
        if (registered is { isDestroyed: false } && registered != this)
        {
            Destroy(gameObject);
            return;
        }

        registered = this;
        name = "KeloTools";
        DontDestroyOnLoad(gameObject);
        Application.targetFrameRate = isMobilePlatform() ? 30 : 60;
        Screen.sleepTimeout = SleepTimeout.NeverSleep;
        SceneManager.sceneLoaded += OnSceneLoaded;
        lastFrameTime = Time.realtimeSinceStartup;
        social = GetComponentInChildren<KeloSocial>(includeInactive: true);
    }

    protected override void Update()
    {
        var now = Time.realtimeSinceStartup;
        realDeltaTime = now - lastFrameTime;
        lastFrameTime = now;
    }

    protected override void OnDestroy()
    {
        if (registered == this)
        {
            SceneManager.sceneLoaded -= OnSceneLoaded;
            registered = null;
        }
    }

    // The old scene's garbage goes now, and the memory it took goes back to the system, so a long session of
    // missions one after another keeps its footprint instead of holding on to its largest.
    static void OnSceneLoaded(Scene scene, LoadSceneMode mode) => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);

    /// <summary>Forgets the facade, the saved time scale and the frame clock: a fresh program starts with none of them.</summary>
    internal static void ResetForTests()
    {
        registered = null;
        oldTimeScale = 1f;
        realDeltaTime = 0f;
        lastFrameTime = 0f;
    }
}
