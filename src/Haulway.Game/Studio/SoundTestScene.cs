using Haulway.Game.Audio;
using Haulway.Game.CameraHud;
using Haulway.Game.Content;
using Haulway.Game.Missions;
using Haulway.Engine;

namespace Haulway.Game.Studio;

/// <summary>One sound of the test sequence, in seconds from the start of a pass.</summary>
public readonly record struct SoundCue(string name, float start, float end);

/// <summary>
/// "SoundTest": the truck's sounds one after another with silence between — the engine rising from idle, the horn,
/// the air brake, the reverse beeper — pass after pass, for checking the sound output by ear.
/// </summary>
public static class SoundTestScene
{
    public const string Name = "SoundTest";

    /// <summary>One pass, the silence after the last sound included.</summary>
    public const float Length = 10.2f;

    public static readonly SoundCue engine = new("engine", 0f, 4f);
    public static readonly SoundCue horn = new("horn", 4.5f, 5.7f);
    public static readonly SoundCue airBrake = new("air brake", 6.2f, 7.6f);
    public static readonly SoundCue beeper = new("beeper", 8.1f, 9.6f);

    public static IReadOnlyList<SoundCue> cues { get; } = [engine, horn, airBrake, beeper];

    public static void Build()
    {
        new GameObject("Camera").AddComponent<Camera>();
        var player = new GameObject("Sound test");
        player.AddComponent<AudioListener>();
        player.AddComponent<SoundTestSequence>();
    }
}

/// <summary>Plays the cues of <see cref="SoundTestScene"/> on game time.</summary>
internal sealed class SoundTestSequence : MonoBehaviour
{
    const float IdleRpm = 700f;
    const float TopRpm = 2400f;

    // Two recorded engine speeds, each pitched with the rpm and crossfaded between, as a truck's engine sound is built.
    const float LowRecordedRpm = 800f;
    const float HighRecordedRpm = 1800f;

    AudioSource engineLow = null!;
    AudioSource engineHigh = null!;
    AudioSource horn = null!;
    AudioSource brake = null!;
    AudioSource beeper = null!;
    AudioClip airBrake = null!;
    double started;
    float previous = -1f;

    protected override void Start()
    {
        engineLow = Source(TruckSoundPresets.EngineLoop(LowRecordedRpm, interior: false));
        engineHigh = Source(TruckSoundPresets.EngineLoop(HighRecordedRpm, interior: false));
        horn = Source(TruckSoundPresets.Horn());
        beeper = Source(TruckSoundPresets.Beeper());
        brake = Source(null);
        airBrake = TruckSoundPresets.AirBrake();
        started = Time.timeAsDouble;
    }

    protected override void Update()
    {
        var t = (float)((Time.timeAsDouble - started) % SoundTestScene.Length);
        if (t < previous)
        {
            previous = -1f;
        }

        Engine(t);
        Hold(horn, SoundTestScene.horn, t);
        if (previous < SoundTestScene.airBrake.start && t >= SoundTestScene.airBrake.start)
        {
            brake.PlayOneShot(airBrake);
        }

        Hold(beeper, SoundTestScene.beeper, t);
        previous = t;
    }

    void Engine(float t)
    {
        var cue = SoundTestScene.engine;
        Hold(engineLow, cue, t);
        Hold(engineHigh, cue, t);
        var rpm = Mathf.Lerp(IdleRpm, TopRpm, (t - cue.start) / (cue.end - cue.start));
        var blend = Mathf.Clamp((rpm - LowRecordedRpm) / (HighRecordedRpm - LowRecordedRpm), 0f, 1f);
        engineLow.pitch = rpm / LowRecordedRpm;
        engineHigh.pitch = rpm / HighRecordedRpm;
        // Equal power: the two recordings are unrelated, so their powers add.
        engineLow.volume = MathF.Sqrt(1f - blend);
        engineHigh.volume = MathF.Sqrt(blend);
    }

    static void Hold(AudioSource source, SoundCue cue, float t)
    {
        var on = t >= cue.start && t < cue.end;
        if (on && !source.isPlaying)
        {
            source.Play();
        }
        else if (!on && source.isPlaying)
        {
            source.Stop();
        }
    }

    AudioSource Source(AudioClip? clip)
    {
        var source = gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = clip is not null;
        source.clip = clip;
        return source;
    }
}
