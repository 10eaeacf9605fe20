using System.Collections;
using System.Globalization;
using Haulway.Engine;
using Haulway.Game.Scenes;

namespace Haulway.Game.Session;

/// <summary>
/// The loading screen every scene change passes through: progress while the next scene loads, the version
/// line, and on first start an automatic choice of the graphics quality level.
/// </summary>
public sealed class KeloLoadingScene : MonoBehaviour
{
    public const string SceneName = "LoadingScene";
    public const int AutomaticQualityLevel = 6;
    public const int FallbackQualityLevel = 3;
    public const int DefaultSceneIndex = 2;

    /// <summary>The scene to load next; empty loads the scene of build index 2.</summary>
    public static string nextSceneName = string.Empty;

    public static bool showFeaturedGame;

    public Text? percentage;
    public Image? imageBar;
    public Text? versionText;
    public bool loadingStarted;
    public int overallQuality;

    protected override void Awake()
    {
        if (QualitySettings.GetQualityLevel() != AutomaticQualityLevel)
        {
            return;
        }

        try
        {
            SelectQualityAutomatically();
        }
        catch (Exception e)
        {
            Debug.LogError("KeloLoadingScene: " + e.Message);
            QualitySettings.SetQualityLevel(FallbackQualityLevel, true);
        }
    }

    protected override void Update()
    {
        if (loadingStarted)
        {
            return;
        }

        loadingStarted = true;
        ShowProgress(0f);
        if (versionText is not null)
        {
            versionText.text = VersionLine(QualitySettings.GetQualityLevel());
        }

        StartCoroutine(Load(nextSceneName));
    }

    /// <summary>"V" + version + " (" + code + ") Q" + quality level, e.g. "V1.0.1 (10116) Q3".</summary>
    public static string VersionLine(int qualityLevel) =>
        $"V{KeloBuildConfig.BUILD_VERSION} ({KeloBuildConfig.BUILD_CODE_VERSION}) Q{qualityLevel}";

    /// <summary>A progress of 0…1 as a whole percentage with thousands separators: 0.374 reads "37%".</summary>
    public static string PercentageText(float progress) =>
        (progress * 100f).ToString("N0", CultureInfo.InvariantCulture) + "%";

    IEnumerator Load(string sceneName)
    {
        if (SceneManager.sceneCount >= 2)
        {
            Debug.LogError("[KeloTOOLS ERROR] Cena (1) não encontrada... só existe uma cena ativa no Build Settings!!");
            yield return null;
            yield break;
        }

        yield return new WaitForSecondsRealtime(0.35f);

        // The scene must not make content a worker is still making.
        while (GameScenePreload.busy)
        {
            yield return null;
        }

        Application.backgroundLoadingPriority = Haulway.Engine.ThreadPriority.High;

        AsyncOperation? operation;
        if (!string.IsNullOrWhiteSpace(sceneName))
        {
            operation = SceneManager.LoadSceneAsync(sceneName);
            nextSceneName = string.Empty;
        }
        else
        {
            operation = SceneManager.LoadSceneAsync(DefaultSceneIndex);
        }

        if (operation is null)
        {
            yield break;
        }

        while (!operation.isDone)
        {
            ShowProgress(operation.progress);
            yield return null;
        }

        ShowProgress(1f);
        yield return operation;
    }

    void ShowProgress(float progress)
    {
        if (percentage is not null)
        {
            percentage.text = PercentageText(progress);
        }

        if (imageBar is not null)
        {
            imageBar.fillAmount = progress;
        }
    }

    void SelectQualityAutomatically()
    {
        var vram = SystemInfo.systemMemorySize - SystemInfo.graphicsMemorySize;
        var cpus = Math.Clamp(SystemInfo.processorCount, 1, 4);
        Debug.Log("SystemInfo.systemMemorySize: " + SystemInfo.systemMemorySize);
        Debug.Log("SystemInfo.graphicsMemorySize: " + SystemInfo.graphicsMemorySize);
        Debug.Log("vram: " + vram);
        Debug.Log("cpus: " + cpus);

        overallQuality = AutomaticQuality(vram, cpus, Screen.width * Screen.height);
        if (Application.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer
            or RuntimePlatform.WSAPlayerX86 or RuntimePlatform.WSAPlayerX64)
        {
            QualitySettings.antiAliasing = 0;
        }

        QualitySettings.SetQualityLevel(overallQuality, true);
    }

    /// <summary>The quality level for a device: more memory and processors raise it, fewer screen pixels lower it.</summary>
    public static int AutomaticQuality(int vram, int cpus, long screenPixels)
    {
        var q = vram >= 1024 ? cpus + 2 : vram < 512 ? cpus : cpus + 1;
        q -= screenPixels switch
        {
            >= 2073600 => 0,
            >= 921600 => 1,
            >= 614400 => 2,
            >= 307200 => 3,
            _ => 4,
        };
        return Math.Clamp(q - 1, 0, 5);
    }
}
