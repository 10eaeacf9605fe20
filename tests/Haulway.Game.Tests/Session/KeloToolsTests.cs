/*
 * Exercises the static KeloTools facade: pausing and muting, the mobile platform test, and the
 * single instance that is created on first use and outlives scene loads. The state under test is
 * static (time scale, audio pause, selected platform), so a test sets what it depends on before
 * calling in, and the fixture is disposed after it.
 */
using Haulway.Game.Session;
using Haulway.Engine;

namespace Haulway.Game.Tests.Session;

public sealed class KeloToolsTests : IDisposable
{
    readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Pausing_twice_then_resuming_restores_the_time_scale_from_before_the_first_pause()
    {
        // A scale other than 1 tells restoring the old value apart from resetting to the default.
        Time.timeScale = 0.5f;
        KeloTools.PauseGame(true);
        // The scale is already 0 here; saving it again would overwrite the remembered 0.5 and
        // leave the game frozen on resume.
        KeloTools.PauseGame(true);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);

        KeloTools.PauseGame(false);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void Resuming_without_a_pause_sets_the_time_scale_to_one()
    {
        Time.timeScale = 0.25f;
        KeloTools.PauseGame(false);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Muting_pauses_the_audio_but_not_the_clock()
    {
        KeloTools.MuteAudio(true);
        Assert.True(AudioListener.pause);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Windows_Store counts as mobile, while Apple_MacOSX, HTML5_WebGL and Desktop do not; the bare
    /// number 42 must also give false rather than throw.
    /// </summary>
    [Theory]
    [InlineData(KeloBuildConfig.Android_GooglePlay, true)]
    [InlineData(KeloBuildConfig.Android_Amazon, true)]
    [InlineData(KeloBuildConfig.Android_BlackBerry, true)]
    [InlineData(KeloBuildConfig.Apple_iOS, true)]
    [InlineData(KeloBuildConfig.Apple_MacOSX, false)]
    [InlineData(KeloBuildConfig.HTML5_WebGL, false)]
    [InlineData(KeloBuildConfig.Windows_Store, true)]
    [InlineData(KeloBuildConfig.Desktop, false)]
    [InlineData(42, false)]
    public void The_platform_test_follows_the_build_platform(int platform, bool mobile)
    {
        KeloBuildConfig.SelectPlatform(platform);
        Assert.Equal(mobile, KeloTools.isMobilePlatform());
    }

    [Fact]
    public void The_facade_is_made_from_its_template_on_first_use_and_survives_scene_loads()
    {
        SceneManager.Register("Plain", 40, static () => new GameObject("plain"));
        var facade = KeloTools.Instance;
        Assert.Equal("KeloTools", facade.name);
        Assert.NotNull(KeloTools.Social);
        Assert.Equal(60, Application.targetFrameRate);
        Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);

        SceneManager.LoadNow("Plain");
        Assert.Same(facade, KeloTools.Instance);
        Assert.False(facade.isDestroyed);
    }

    [Fact]
    public void A_second_facade_in_a_later_scene_destroys_itself_and_the_first_stays()
    {
        var first = KeloTools.Instance;
        SceneManager.Register("WithFacade", 41, static () => KeloTools.BuildTemplate(new GameObject("extra")));
        SceneManager.LoadNow("WithFacade");
        // Runs a frame before checking, so that the duplicate has had its chance to remove itself.
        game.host.RunFrame();

        Assert.Same(first, KeloTools.Instance);
        Assert.Single(Object.FindObjectsOfType<KeloTools>());
        Assert.Null(GameObject.Find("extra"));
    }

    [Fact]
    public void The_real_frame_time_is_measured_whatever_the_time_scale()
    {
        // Reading Instance creates the facade, which must exist before the frames run for them to
        // be measured.
        _ = KeloTools.Instance;
        // With the clock stopped, a measurement based on scaled time would give 0 instead of the
        // host's frame time.
        Time.timeScale = 0f;
        game.host.RunFrames(3);
        Assert.Equal(game.host.frameTime, KeloTools.realDeltaTime, 4);
        Assert.Equal(Time.realtimeSinceStartup, KeloTools.lastFrameTime, 4);
    }

    [Fact]
    public void The_mobile_target_frame_rate_is_thirty()
    {
        // The platform is selected before Instance is first read, because the expected rate must
        // already hold once the facade exists.
        KeloBuildConfig.SelectPlatform(KeloBuildConfig.Apple_iOS);
        _ = KeloTools.Instance;
        Assert.Equal(30, Application.targetFrameRate);
    }
}
