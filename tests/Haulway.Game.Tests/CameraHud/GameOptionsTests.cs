/*
 * Checks the player's display and sound settings: their defaults, limits, storage in PlayerPrefs,
 * and their way to the mixer, the options panel and the frame-rate read-out. Setters keep a value
 * in range, and reads do the same for whatever the store holds. GameOptions and Screen are static,
 * so their state outlives a test and Dispose has to put it back. Saving and then initializing
 * PlayerPrefs from the same directory stands for a restart of the game.
 */
using Haulway.Game.CameraHud;
using Haulway.Engine;

namespace Haulway.Game.Tests.CameraHud;

public sealed class GameOptionsTests : IDisposable
{
    readonly GameFixture game = new();

    public void Dispose()
    {
        // Both resets undo static state that the next test would otherwise inherit, such as a
        // monitor size that shortens the list of resolutions.
        GameOptions.ResetForTests();
        Screen.monitorSize = null;
        game.Dispose();
    }

    [Fact]
    public void Defaults_are_the_smallest_window_with_vsync_and_full_volume()
    {
        Assert.Equal(new DisplaySettings(new Resolution(1280, 720), fullscreen: false, vsync: true, showFps: false), GameOptions.display);
        Assert.All(Enum.GetValues<AudioGroup>(), group => Assert.Equal(1f, GameOptions.GetVolume(group)));
    }

    /// <summary>
    /// Without a monitor size there are four choices, 0 to 3, so -3 becomes 0 and 99 becomes 3.
    /// </summary>
    [Theory]
    [InlineData(-3, 0)]
    [InlineData(2, 2)]
    [InlineData(99, 3)]
    public void Resolution_choices_stop_at_the_ends_of_the_list(int asked, int kept)
    {
        GameOptions.SetResolution(asked);
        Assert.Equal(kept, GameOptions.resolutionIndex);
        Assert.Equal(GameOptions.resolutions[kept], GameOptions.display.resolution);
    }

    [Theory]
    [InlineData(0, 1280, 720)]
    [InlineData(1, 1600, 900)]
    [InlineData(3, 2560, 1440)]
    public void A_choice_stored_by_number_still_reads_as_its_size(int stored, int width, int height)
    {
        PlayerPrefs.SetInt(GameOptions.Prefix + "resolution", stored);
        PlayerPrefs.Save();
        // Reading the directory again makes the value come from the saved file and not from
        // memory.
        PlayerPrefs.Initialize(PlayerPrefs.directory);
        Assert.Equal(new Resolution(width, height), GameOptions.display.resolution);
    }

    [Fact]
    public void On_a_monitor_the_choices_fit_it_and_a_stored_size_too_large_shrinks_to_the_largest_that_fits()
    {
        Screen.monitorSize = (1600, 900);
        // Number 2 stands for 1920 × 1080 in the list without a monitor, which is too large here
        // and so reads as 1600 × 900.
        PlayerPrefs.SetInt(GameOptions.Prefix + "resolution", 2);
        Assert.Equal(new Resolution(1600, 900), GameOptions.display.resolution);
        Assert.Equal(new Resolution(1600, 900), GameOptions.resolutions[^1]);
        Assert.All(GameOptions.resolutions, size => Assert.True(size.width <= 1600 && size.height <= 900, $"{size} is offered"));

        // The current size is already the last on offer, so a step up stays there. A step down
        // gives 1440 × 900, a size the list without a monitor does not have.
        GameOptions.SetResolution(GameOptions.resolutionIndex + 1);
        Assert.Equal(new Resolution(1600, 900), GameOptions.display.resolution);
        GameOptions.SetResolution(GameOptions.resolutionIndex - 1);
        Assert.Equal(new Resolution(1440, 900), GameOptions.display.resolution);
    }

    [Fact]
    public void A_window_sized_by_hand_becomes_the_current_choice_without_asking_the_window_again()
    {
        Screen.monitorSize = (1920, 1080);
        var heard = new List<DisplaySettings>();
        GameOptions.displayChanged += heard.Add;
        var options = GameScenePanels.Build().options;
        options.root.SetActive(true);
        game.host.RunFrame();

        GameOptions.AdoptWindowSize(1437, 811);
        GameOptions.AdoptFullscreen(true);
        // A size this small is not taken over: the checks below still find 1437 × 811.
        GameOptions.AdoptWindowSize(12, 9);
        game.host.RunFrame();

        // The window already has this size, so raising displayChanged would ask it to resize
        // again. The panel has to pick the change up during a frame instead.
        Assert.Empty(heard);
        Assert.Equal(new DisplaySettings(new Resolution(1437, 811), true, true, false), GameOptions.display);
        Assert.Equal("1437 × 811", options.panel.resolutionText!.text);
        Assert.True(options.panel.fullscreen!.isOn);
        Assert.Equal(new Resolution(1437, 811), GameOptions.resolutions[GameOptions.resolutionIndex]);

        // The adopted size takes its place in the list by size, so the next step up from 1437 ×
        // 811 is 1440 × 900. This choice comes from the player, so it is announced.
        options.panel.resolutionNext!.onClick.Invoke();
        Assert.Equal(new Resolution(1440, 900), Assert.Single(heard).resolution);
        Assert.Equal("1440 × 900", options.panel.resolutionText.text);
    }

    /// <summary>
    /// NaN passes through an ordinary clamp unchanged, so it needs its own rule: it becomes full
    /// volume.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-1f, 0f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void Volumes_are_clamped_stored_and_handed_to_the_mixer(float asked, float kept)
    {
        GameOptions.SetVolume(AudioGroup.Music, asked);
        Assert.Equal(kept, GameOptions.GetVolume(AudioGroup.Music));
        Assert.Equal(kept, AudioMixer.GetVolume(AudioGroup.Music));
        // Setting one group leaves the others at their default.
        Assert.Equal(1f, GameOptions.GetVolume(AudioGroup.Effects));
    }

    [Fact]
    public void Damaged_stored_values_read_back_inside_their_ranges()
    {
        // Written straight to the store, past the setters, so only the reading side can bring the
        // values into range.
        PlayerPrefs.SetInt(GameOptions.Prefix + "resolution", 42);
        PlayerPrefs.SetFloat(GameOptions.Prefix + "volume.master", 12f);
        PlayerPrefs.SetFloat(GameOptions.Prefix + "volume.effects", float.PositiveInfinity);
        Assert.Equal(GameOptions.resolutions[^1], GameOptions.display.resolution);
        Assert.Equal(1f, GameOptions.GetVolume(AudioGroup.Master));
        Assert.Equal(1f, GameOptions.GetVolume(AudioGroup.Effects));
        // ApplyVolumes takes the volumes from the store to the mixer, and infinity must not get
        // through on that way either.
        GameOptions.ApplyVolumes();
        Assert.Equal(1f, AudioMixer.GetVolume(AudioGroup.Effects));
    }

    [Fact]
    public void Settings_survive_a_save_and_a_fresh_read_of_the_store()
    {
        // Each value differs from its default, so a setting that was lost on the way would show.
        GameOptions.SetResolution(2);
        GameOptions.SetFullscreen(true);
        GameOptions.SetVsync(false);
        GameOptions.SetShowFps(true);
        GameOptions.SetVolume(AudioGroup.Effects, 0.4f);
        PlayerPrefs.Save();
        PlayerPrefs.Initialize(PlayerPrefs.directory);
        Assert.Equal(new DisplaySettings(new Resolution(1920, 1080), true, false, true), GameOptions.display);
        Assert.Equal(0.4f, GameOptions.GetVolume(AudioGroup.Effects));
    }

    [Fact]
    public void The_host_hears_each_display_change_once_with_all_settings()
    {
        var heard = new List<DisplaySettings>();
        GameOptions.displayChanged += heard.Add;
        GameOptions.SetFullscreen(true);
        // Setting the same value again raises nothing, which leaves two events for three calls.
        // The last one still carries fullscreen from the first.
        GameOptions.SetFullscreen(true);
        GameOptions.SetResolution(1);
        Assert.Equal(2, heard.Count);
        Assert.Equal(new DisplaySettings(new Resolution(1600, 900), true, true, false), heard[^1]);
    }

    [Fact]
    public void The_options_panel_shows_stored_values_and_stores_what_the_player_changes()
    {
        // Set before the panel exists, so the panel has to read the stored values when it is
        // shown.
        GameOptions.SetVolume(AudioGroup.Master, 0.3f);
        GameOptions.SetResolution(1);
        var options = GameScenePanels.Build().options;
        options.root.SetActive(true);
        var panel = options.panel;
        Assert.Equal("1600 × 900", panel.resolutionText!.text);
        Assert.Equal(0.3f, panel.masterVolume!.value, 3);
        Assert.Equal("30 %", panel.masterText!.text);

        // From here the widgets are changed as a player would, and their change events have to
        // store the result.
        panel.resolutionNext!.onClick.Invoke();
        panel.musicVolume!.value = 0.55f;
        panel.fullscreen!.isOn = true;
        Assert.Equal(new Resolution(1920, 1080), GameOptions.display.resolution);
        Assert.Equal(0.55f, GameOptions.GetVolume(AudioGroup.Music), 3);
        Assert.Equal("55 %", panel.musicText!.text);
        Assert.True(GameOptions.display.fullscreen);
    }

    [Fact]
    public void The_frame_rate_corner_follows_the_setting()
    {
        var fps = GameScenePanels.Build().fpsText;
        game.host.RunFrame();
        Assert.False(fps.enabled);
        GameOptions.SetShowFps(true);
        // No frame runs between the setting and this check, so the read-out has to react to the
        // change itself.
        Assert.True(fps.enabled);
        Assert.Equal("60 FPS", FpsReadout.Caption(59.6f));
        // Both rates round to 60 and give the same string object, so a steady frame rate builds no
        // new text.
        Assert.Same(FpsReadout.Caption(60f), FpsReadout.Caption(60.2f));
    }

    [Fact]
    public void A_scene_gets_one_frame_rate_read_out_whether_or_not_its_panels_bring_one()
    {
        FpsReadout.AddWhereMissing();
        Assert.Single(Object.FindObjectsOfType<FpsReadout>(includeInactive: true));
        FpsReadout.AddWhereMissing();
        Assert.Single(Object.FindObjectsOfType<FpsReadout>(includeInactive: true));

        // Clears the scene, so that the read-out found next is the one the panels brought and
        // AddWhereMissing adds no second.
        EngineRuntime.Reset();
        GameScenePanels.Build();
        FpsReadout.AddWhereMissing();
        Assert.Single(Object.FindObjectsOfType<FpsReadout>(includeInactive: true));
    }

    [Fact]
    public void The_command_line_shows_the_frame_rate_for_one_run_until_the_options_panel_says_otherwise()
    {
        GameOptions.SetShowFps(false);
        var fps = GameScenePanels.Build().fpsText;
        game.host.RunFrame();

        GameOptions.ShowFpsThisRun();
        Assert.True(fps.enabled);
        Assert.True(GameOptions.display.showFps);
        // The override is not written to the store, which still holds the 0 from above. The
        // fallback of -1 tells a stored 0 from a missing entry.
        Assert.Equal(0, PlayerPrefs.GetInt(GameOptions.Prefix + "showFps", -1));

        // The stored value is already false, yet the call still has to end the override for this
        // run.
        GameOptions.SetShowFps(false);
        Assert.False(fps.enabled);
        Assert.False(GameOptions.display.showFps);
    }
}
