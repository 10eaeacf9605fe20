/*
 * Plays the truck's sounds and the radio through the game's mixer, records the mix to a WAV file
 * and measures what was heard. Each test sets the controls, runs frames, calls Finish and only
 * then cuts stretches out by time. The recorder starts before the first frame, so those times
 * count from the first frame a test runs.
 */
using Haulway.Game.Audio;
using Haulway.Game.Session;
using Haulway.Engine;

namespace Haulway.Game.Tests.Audio;

public sealed class TruckSoundRecordingTests : IDisposable
{
    const int Rate = AudioMixer.SampleRate;

    readonly GameFixture game = new();
    readonly MixRecording recording = new();

    /// <summary>
    /// The recorder is stopped and its folder deleted before the game it records is taken down, the
    /// reverse of the order of creation.
    /// </summary>
    public void Dispose()
    {
        recording.Dispose();
        game.Dispose();
    }

    /// <summary>
    /// Sets the static flags to a running drive before the sound prefab is instantiated, and adds a
    /// listener. Without the engine, its inside and outside loops are disabled so that a beep or
    /// horn is alone in the mix.
    /// </summary>
    KeloSoundManager Manager(bool engine = true)
    {
        TruckSoundsTemplate.Register();
        MenuController.isOnMenu = false;
        GameController.inGame = true;
        new GameObject("listener").AddComponent<AudioListener>();
        var manager = Engine.Object.Instantiate(Resources.Load<Prefab>(TruckSoundsTemplate.Path)!).GetComponent<KeloSoundManager>()!;
        if (!engine)
        {
            foreach (var loop in manager.engineExt.Concat(manager.engineInt))
            {
                loop.enabled = false;
            }
        }

        return manager;
    }

    /// <summary>
    /// Slicing throws if the recording ends before the stretch does, so run the game longer than
    /// the last time asked for.
    /// </summary>
    static ReadOnlySpan<float> Seconds(float[] mono, float from, float to) => mono.AsSpan((int)(from * Rate), (int)((to - from) * Rate));

    [Fact]
    public void The_engine_grows_louder_as_it_revs_through_first_gear()
    {
        var m = Manager();
        m.setThrottle(1f, 0f, 0f);
        game.host.RunSeconds(1.5f);
        var mix = recording.Finish();

        // Still being in first gear shows that the rise in loudness comes from revs and not from a
        // shift.
        Assert.Equal(1, m.gearAtual);
        var low = SoundMeasure.Rms(Seconds(mix, 0.05f, 0.3f));
        var high = SoundMeasure.Rms(Seconds(mix, 1.2f, 1.45f));
        Assert.True(high > low * 1.5, $"rms {low:0.000} at low revs, {high:0.000} near the shift");
    }

    [Fact]
    public void The_reverse_beeper_sounds_once_a_second()
    {
        var m = Manager(engine: false);
        m.setThrottle(-0.5f, 0f, 1f);
        game.host.RunSeconds(4.2f);
        var mix = recording.Finish();

        // The period is the mean gap between beep starts, and four seconds hold enough starts to
        // average; fewer than two would give 0.
        Assert.Equal(1f, SoundMeasure.OnsetPeriod(Seconds(mix, 0.1f, 4.1f)), 0.02f);
        Assert.Equal(1000f, SoundMeasure.Pitch(Seconds(mix, 0.1f, 0.4f), 900f, 1100f, 2f), 4f);
    }

    [Fact]
    public void The_horn_sounds_its_two_tones_while_held_and_stops_on_release()
    {
        var m = Manager(engine: false);
        game.host.RunFrame();
        m.playHorn(true);
        game.host.RunSeconds(1f);
        m.playHorn(false);
        game.host.RunSeconds(0.5f);
        var mix = recording.Finish();

        var held = Seconds(mix, 0.2f, 0.9f);
        var strongest = SoundMeasure.Pitch(held, 250f, 450f);
        // Either tone may come out stronger, so the scan's peak may lie within 3 Hz of one or the
        // other.
        Assert.True(MathF.Abs(strongest - 311.1f) < 3f || MathF.Abs(strongest - 370f) < 3f, $"strongest tone {strongest} Hz");
        Assert.True(SoundMeasure.Rms(held) > 0.05);
        // The horn is released at about 1 s, so this stretch starts some 0.2 s later and must be
        // exactly silent.
        Assert.Equal(0.0, SoundMeasure.Rms(Seconds(mix, 1.2f, 1.45f)));
    }

    [Fact]
    public void The_radio_is_heard_on_a_station_and_silent_when_off()
    {
        var radio = new GameObject("radio").AddComponent<RadioController>();
        radio.audioSource = radio.gameObject.AddComponent<AudioSource>();
        radio.audioSource.playOnAwake = false;
        game.host.RunFrame();
        radio.ChangeRadio();
        // The track is prepared off the frame loop, and no frames run while waiting. A timeout is
        // not checked here but would show as a station that is not heard.
        SpinWait.SpinUntil(() => radio.trackReady, TimeSpan.FromSeconds(30));
        game.host.RunSeconds(3f);
        // The first change tuned in a station; as many changes again as there are stations step
        // through the rest and on to off.
        for (var i = 0; i < RadioController.Stations; i++)
        {
            radio.ChangeRadio();
        }

        game.host.RunSeconds(1f);
        var mix = recording.Finish();

        Assert.True(SoundMeasure.Rms(Seconds(mix, 0.5f, 3f)) > 0.01, "the station was not heard");
        Assert.Equal(0.0, SoundMeasure.Rms(Seconds(mix, 3.1f, 4f)));
    }
}
