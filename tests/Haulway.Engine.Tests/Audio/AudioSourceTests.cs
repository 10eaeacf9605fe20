namespace Haulway.Engine.Tests.Audio;

public sealed class AudioSourceTests : AudioTestKit
{
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void A_clip_ends_under_the_silent_sink_on_the_frame_its_pitch_says(float pitch, int frames)
    {
        var source = Playing(Constant(1f, 0.5f), s => s.pitch = pitch);

        engine.host.RunFrames(frames - 1);
        Assert.True(source.isPlaying);
        Assert.Equal((frames - 1) * FrameSamples * pitch, source.timeSamples);

        engine.host.RunFrame();
        Assert.False(source.isPlaying);
        Assert.Equal(0, source.timeSamples);
    }

    [Theory]
    [InlineData(1, AudioMixer.SampleRate)]
    [InlineData(2, AudioMixer.SampleRate)]
    [InlineData(1, 22050)]
    [InlineData(2, 22050)]
    public void Mono_stereo_and_other_rates_keep_their_duration_and_channels(int channels, int frequency)
    {
        var clip = channels == 1 ? Constant(1f, 0.5f, frequency: frequency) : Constant(1f, 0.5f, -0.25f, frequency);
        var source = Playing(clip);

        var mix = Render(AudioMixer.SampleRate + 100);

        var expectedRight = channels == 1 ? 0.5f : -0.25f;
        var left = Channel(mix, 0);
        var right = Channel(mix, 1);
        Assert.All(left[..(AudioMixer.SampleRate - 2)], s => Assert.Equal(0.5f, s, 1e-6f));
        Assert.All(right[..(AudioMixer.SampleRate - 2)], s => Assert.Equal(expectedRight, s, 1e-6f));
        Assert.All(mix[((AudioMixer.SampleRate + 2) * 2)..], s => Assert.Equal(0f, s));
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_loop_wraps_without_a_seam_at_any_pitch()
    {
        // Ten periods of 1 kHz starting at a peak; at pitch 1.37 every wrap falls between the last frame and the first.
        const double frequency = 1000;
        const float pitch = 1.37f;
        var period = new float[480];
        for (var i = 0; i < period.Length; i++)
        {
            period[i] = 0.5f * MathF.Cos((float)(2 * Math.PI * frequency * i / AudioMixer.SampleRate));
        }

        var source = Playing(Filled(period), s =>
        {
            s.loop = true;
            s.pitch = pitch;
        });

        var left = Channel(Render(4000), 0);
        for (var n = 0; n < left.Length; n++)
        {
            var ideal = 0.5 * Math.Cos(2 * Math.PI * frequency * pitch * n / AudioMixer.SampleRate);
            Assert.True(Math.Abs(left[n] - ideal) < 0.003, $"frame {n}: {left[n]} instead of {ideal}");
        }

        Assert.True(source.isPlaying);
        Assert.Equal((int)(4000 * pitch % 480), source.timeSamples);
    }

    [Fact]
    public void The_silent_sink_wraps_a_loop_and_keeps_it_playing()
    {
        var source = Playing(Constant(0.1f, 0.5f), s => s.loop = true);

        engine.host.RunFrames(7);

        Assert.True(source.isPlaying);
        Assert.Equal(7 * FrameSamples % 4800, source.timeSamples);
    }

    [Fact]
    public void One_shots_overlap_follow_the_source_and_end_on_their_own()
    {
        var source = Playing(Constant(1f, 0f), s => s.volume = 0.5f);
        source.Stop();
        source.PlayOneShot(Constant(0.1f, 0.4f));
        source.PlayOneShot(Constant(0.05f, 0.2f), 2f);

        var mix = Channel(Render(4800 + 10), 0);

        Assert.Equal(0.4f, mix[0], 1e-6f);
        Assert.Equal(0.4f, mix[2399], 1e-6f);
        Assert.Equal(0.2f, mix[2401], 1e-6f);
        Assert.Equal(0f, mix[4805]);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void One_shots_keep_the_source_playing_until_stop_silences_them()
    {
        var source = new GameObject("horn").AddComponent<AudioSource>();
        source.PlayOneShot(Constant(1f, 0.3f));
        source.pitch = 2f;

        engine.host.RunFrames(29);
        Assert.True(source.isPlaying);

        source.Stop();
        Assert.False(source.isPlaying);
        Assert.All(Render(100), s => Assert.Equal(0f, s));
    }

    public static TheoryData<string> PauseKinds => ["source", "listener"];

    [Theory]
    [MemberData(nameof(PauseKinds))]
    public void Pausing_silences_without_moving_and_resumes_where_it_was(string kind)
    {
        var ramp = Filled([.. Enumerable.Range(0, 48000).Select(i => i / 100000f)]);
        var source = Playing(ramp);
        source.PlayOneShot(Constant(1f, 0.25f));
        engine.host.RunFrames(3);
        var at = source.timeSamples;
        Assert.Equal(3 * FrameSamples, at);

        SetPaused(source, kind, true);
        engine.host.RunFrames(5);
        Assert.Equal(at, source.timeSamples);
        Assert.All(Render(50), s => Assert.Equal(0f, s));

        SetPaused(source, kind, false);
        var resumed = Channel(Render(1), 0)[0];
        Assert.Equal((at / 100000f) + 0.25f, resumed, 1e-6f);
        Assert.Equal(at + 1, source.timeSamples);
    }

    static void SetPaused(AudioSource source, string kind, bool paused)
    {
        if (kind == "listener")
        {
            AudioListener.pause = paused;
            return;
        }

        if (paused)
        {
            source.Pause();
            Assert.False(source.isPlaying);
        }
        else
        {
            source.UnPause();
        }
    }

    [Fact]
    public void Sources_that_ignore_the_listener_pause_play_on()
    {
        var menu = Playing(Constant(1f, 0.25f), s => s.ignoreListenerPause = true);
        var game = Playing(Constant(1f, 0.5f));
        AudioListener.pause = true;

        engine.host.RunFrames(2);

        Assert.Equal(2 * FrameSamples, menu.timeSamples);
        Assert.Equal(0, game.timeSamples);
        Assert.True(game.isPlaying);
        Assert.All(Channel(Render(10), 0), s => Assert.Equal(0.25f, s, 1e-6f));
    }

    [Theory]
    [InlineData(-1f, 0f, 0f, AudioSource.MinPitch)]
    [InlineData(2f, 1f, 7f, AudioSource.MaxPitch)]
    [InlineData(0.3f, 0.3f, 1.5f, 1.5f)]
    [InlineData(float.NaN, 1f, float.NaN, 1f)]
    public void Volume_and_pitch_stay_in_range(float volume, float expectedVolume, float pitch, float expectedPitch)
    {
        var source = new GameObject("s").AddComponent<AudioSource>();

        source.volume = volume;
        source.pitch = pitch;

        Assert.Equal((expectedVolume, expectedPitch), (source.volume, source.pitch));
    }

    public static TheoryData<string> WaysToSilence => ["disable", "deactivate", "destroy"];

    [Theory]
    [MemberData(nameof(WaysToSilence))]
    public void Disabling_deactivating_or_destroying_a_source_stops_it(string way)
    {
        var source = Playing(Constant(1f, 0.5f), s => s.loop = true);
        source.PlayOneShot(Constant(1f, 0.25f));
        engine.host.RunFrame();

        switch (way)
        {
            case "disable":
                source.enabled = false;
                break;
            case "deactivate":
                source.gameObject.SetActive(false);
                break;
            default:
                Object.DestroyImmediate(source.gameObject);
                break;
        }

        Assert.False(source.isPlaying);
        Assert.All(Render(100), s => Assert.Equal(0f, s));
        if (way != "destroy")
        {
            source.gameObject.SetActive(true);
            source.enabled = true;
            Assert.False(source.isPlaying);
        }
    }

    [Fact]
    public void Playing_a_disabled_source_is_refused_with_a_warning()
    {
        using var log = new LogRecorder();
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.clip = Constant(1f, 0.5f);
        source.enabled = false;

        source.Play();
        source.PlayOneShot(source.clip);
        source.enabled = true;
        source.PlayOneShot(null);

        Assert.False(source.isPlaying);
        Assert.Equal(
            [(LogType.Warning, "AudioSource 's': cannot play while disabled or inactive"), (LogType.Warning, "AudioSource 's': cannot play while disabled or inactive"), (LogType.Error, "AudioSource 's': PlayOneShot needs a clip")],
            log.Entries);
    }

    [Fact]
    public void Play_on_awake_starts_once_when_first_enabled_and_time_set_while_stopped_is_where_play_starts()
    {
        var go = new GameObject("engine");
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = Constant(1f, 0.5f);
        source.time = 0.25f;

        go.SetActive(true);
        Assert.True(source.isPlaying);
        Assert.Equal(12000, source.timeSamples);

        source.Stop();
        source.enabled = false;
        source.enabled = true;
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void A_delayed_play_waits_its_delay_before_moving()
    {
        var source = new GameObject("s").AddComponent<AudioSource>();
        source.clip = Constant(1f, 0.5f);
        source.PlayDelayed(0.001f);

        var left = Channel(Render(100), 0);

        Assert.True(source.isPlaying);
        Assert.All(left[..48], s => Assert.Equal(0f, s));
        Assert.All(left[48..], s => Assert.Equal(0.5f, s));
        Assert.Equal(52, source.timeSamples);
    }

    [Fact]
    public void A_device_driven_mix_moves_playback_only_through_render()
    {
        var source = Playing(Constant(1f, 0.5f));
        AudioMixer.deviceDriven = true;

        engine.host.RunFrames(10);
        Assert.Equal(0, source.timeSamples);

        Render(FrameSamples);
        Assert.Equal(FrameSamples, source.timeSamples);
    }

    [Fact]
    public void A_full_one_shot_table_gives_way_only_to_more_important_sounds()
    {
        var background = new GameObject("ambience").AddComponent<AudioSource>();
        background.priority = 200;
        for (var i = 0; i < AudioSystem.MaxOneShots; i++)
        {
            background.PlayOneShot(Constant(1f, 0.001f));
        }

        var unimportant = new GameObject("rattle").AddComponent<AudioSource>();
        unimportant.priority = 256;
        unimportant.PlayOneShot(Constant(1f, 0.001f));
        var horn = new GameObject("horn").AddComponent<AudioSource>();
        horn.priority = 0;
        horn.PlayOneShot(Constant(1f, 0.001f));

        Assert.False(unimportant.isPlaying);
        Assert.True(horn.isPlaying);
        Assert.Equal(AudioSystem.MaxOneShots - 1, background.oneShotCount);
    }
}
