/*
 * Registers the loading scene and three small scenes whose builders just note their names in a
 * list, then follows the loading screen through launches and named requests. The tests run frames
 * until a name appears in the list, and read the screen's texts, bar and quality level along the
 * way. Two theories check the quality choice and the percentage text on their own, without loading
 * a scene.
 */
using Haulway.Game.Session;
using Haulway.Engine;

namespace Haulway.Game.Tests.Session;

public sealed class KeloLoadingSceneTests : IDisposable
{
    readonly GameFixture game = new();
    readonly List<string> loads = [];

    public KeloLoadingSceneTests()
    {
        // The build index matters: with no scene requested, the loading screen goes on to index 2,
        // here "GameScene".
        SceneManager.Register(KeloLoadingScene.SceneName, 0, BuildLoadingScene);
        SceneManager.Register("Small", 1, () => loads.Add("Small"));
        SceneManager.Register("GameScene", 2, () => loads.Add("GameScene"));
        SceneManager.Register("Garage", 3, () => loads.Add("Garage"));
    }

    public void Dispose() => game.Dispose();

    static void BuildLoadingScene()
    {
        var screen = new GameObject("LoadingScreen");
        var loading = screen.AddComponent<KeloLoadingScene>();
        loading.percentage = new GameObject("Percentage").AddComponent<Text>();
        loading.imageBar = new GameObject("Bar").AddComponent<Image>();
        loading.versionText = new GameObject("Version").AddComponent<Text>();
    }

    /// <summary>
    /// Looks the component up afresh at each call, because each load of the scene builds a new one.
    /// It expects the loading scene to be up.
    /// </summary>
    static KeloLoadingScene Screen() => Object.FindObjectOfType<KeloLoadingScene>()!;

    [Theory]
    [InlineData(3000, 1000, 4, 1920, 1080, 5)]
    [InlineData(1700, 1000, 2, 1280, 720, 1)]
    [InlineData(300, 0, 1, 640, 480, 0)]
    [InlineData(800, 0, 8, 800, 600, 1)]
    [InlineData(4000, 0, 16, 3840, 2160, 5)]
    [InlineData(511, 0, 3, 320, 200, 0)]
    public void Automatic_quality_weighs_memory_processors_and_screen_pixels(int system, int graphics, int processors, int width, int height, int expected)
    {
        // The processor count is held to 1 to 4 and graphics memory is subtracted before the call.
        // The first row passes 2000, 4 and 2,073,600 pixels and expects level 5; the row with 16
        // processors passes 4. The cast to long comes before the multiplication, so the product is
        // not computed as an int.
        var cpus = Math.Clamp(processors, 1, 4);
        Assert.Equal(expected, KeloLoadingScene.AutomaticQuality(system - graphics, cpus, (long)width * height));
    }

    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.374f, "37%")]
    [InlineData(0.9f, "90%")]
    [InlineData(1f, "100%")]
    public void Progress_reads_as_a_whole_percentage(float progress, string expected) =>
        Assert.Equal(expected, KeloLoadingScene.PercentageText(progress));

    [Fact]
    public void Launching_shows_zero_and_the_version_line_then_loads_build_index_two()
    {
        SceneManager.LoadNow(KeloLoadingScene.SceneName);
        game.host.RunFrame();
        Assert.Equal("0%", Screen().percentage!.text);
        Assert.Equal(0f, Screen().imageBar!.fillAmount);
        Assert.Equal(KeloLoadingScene.VersionLine(QualitySettings.GetQualityLevel()), Screen().versionText!.text);

        Assert.True(game.host.RunUntil(() => loads.Count > 0, 2f));
        // Comparing the whole list also proves that nothing else was loaded and that the scene was
        // loaded once.
        Assert.Equal(["GameScene"], loads);
    }

    [Fact]
    public void The_wait_is_in_real_time_and_progress_shows_ninety_percent_before_the_swap()
    {
        SceneManager.LoadNow(KeloLoadingScene.SceneName);
        // With the time scale at 0 scaled time stands still, so a wait counted in scaled time
        // would never end and the RunUntil below would give up.
        Time.timeScale = 0f;
        var watcher = new GameObject("watcher").AddComponent<ProgressWatcher>();
        // Keeps the watcher alive through the scene swap, so its notes can still be read
        // afterwards.
        Object.DontDestroyOnLoad(watcher);
        Assert.True(game.host.RunUntil(() => loads.Count > 0, 2f));
        Assert.Contains("90%", watcher.seen);
        Assert.True(Time.realtimeSinceStartup >= 0.35f);
    }

    [Fact]
    public void Loading_through_the_facade_loads_the_named_scene_and_clears_the_request()
    {
        KeloTools.LoadScene("Garage");
        // The request waits in a static field until the loading screen takes it up, and the frame
        // below is what brings that screen in.
        Assert.Equal("Garage", KeloLoadingScene.nextSceneName);
        game.host.RunFrame();
        Assert.Equal(KeloLoadingScene.SceneName, SceneManager.GetActiveScene().name);

        Assert.True(game.host.RunUntil(() => loads.Count > 0, 2f));
        Assert.Equal(["Garage"], loads);
        Assert.Equal(string.Empty, KeloLoadingScene.nextSceneName);
    }

    [Fact]
    public void The_automatic_level_is_replaced_on_first_start_and_kept_afterwards()
    {
        // The level starts at the automatic marker, which the first load replaces with a real
        // level from 0 to 5. The level 2 set by hand then survives a second load, so a player's
        // choice is not overwritten.
        Assert.Equal(KeloLoadingScene.AutomaticQualityLevel, QualitySettings.GetQualityLevel());
        SceneManager.LoadNow(KeloLoadingScene.SceneName);
        var chosen = QualitySettings.GetQualityLevel();
        Assert.InRange(chosen, 0, 5);

        QualitySettings.SetQualityLevel(2);
        SceneManager.LoadNow(KeloLoadingScene.SceneName);
        Assert.Equal(2, QualitySettings.GetQualityLevel());
    }

    /// <summary>Notes what the loading screen shows each frame, as the player would see it drawn.</summary>
    public sealed class ProgressWatcher : MonoBehaviour
    {
        public readonly List<string> seen = [];

        /// <summary>
        /// LateUpdate comes after the Update calls of the same frame, so the text noted is the one
        /// the frame ends with.
        /// </summary>
        protected override void LateUpdate()
        {
            // Frames without a loading screen, or with no percentage text assigned yet, are
            // skipped.
            if (FindObjectOfType<KeloLoadingScene>() is { percentage: { } shown })
            {
                seen.Add(shown.text);
            }
        }
    }
}
