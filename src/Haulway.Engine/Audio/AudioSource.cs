using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// Plays a clip at its volume and pitch (pitch resamples, so it changes speed too), optionally looping,
/// optionally placed in 3D relative to the <see cref="AudioListener"/>. One-shots overlap on top of the clip.
/// Disabling or destroying the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Behaviour
{
    public const float MinPitch = 0.1f;
    public const float MaxPitch = 3f;

    AudioClip? clipValue;
    float volumeValue = 1f;
    float pitchValue = 1f;
    float spatialBlendValue;
    float minDistanceValue = 1f;
    float maxDistanceValue = 500f;
    int priorityValue = 128;
    bool loopValue;
    bool awakePlayDone;

    /// <summary>Where Play starts when the source is stopped, in clip frames.</summary>
    double cue;

    internal Voice main;
    internal int oneShotCount;
    internal bool paused;
    internal int registryIndex = -1;
    internal float mixLeft;
    internal float mixRight;

    /// <summary>The clip Play plays. Changing it stops the clip that was playing (one-shots go on).</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value))
            {
                return;
            }

            clipValue = value;
            main.Clear();
            cue = 0;
        }
    }

    /// <summary>0..1.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = AudioMath.ClampOrKeep(value, 0f, 1f, volumeValue);
    }

    /// <summary>Playback speed, <see cref="MinPitch"/>..<see cref="MaxPitch"/>; 2 plays an octave up in half the time.</summary>
    public float pitch
    {
        get => pitchValue;
        set => pitchValue = AudioMath.ClampOrKeep(value, MinPitch, MaxPitch, pitchValue);
    }

    public bool loop
    {
        get => loopValue;
        set
        {
            loopValue = value;
            main.loop = value;
        }
    }

    /// <summary>Silent, but playback goes on.</summary>
    public bool mute { get; set; }

    /// <summary>Plays the clip when the source is enabled for the first time.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>Keeps playing while <see cref="AudioListener.pause"/> is set (menu sounds).</summary>
    public bool ignoreListenerPause { get; set; }

    public AudioGroup outputGroup { get; set; }

    /// <summary>0 plays flat (2D), 1 fully attenuated and panned by the listener's position; values between blend.</summary>
    public float spatialBlend
    {
        get => spatialBlendValue;
        set => spatialBlendValue = AudioMath.ClampOrKeep(value, 0f, 1f, spatialBlendValue);
    }

    /// <summary>Within this distance a 3D source is heard at full volume.</summary>
    public float minDistance
    {
        get => minDistanceValue;
        set => minDistanceValue = AudioMath.ClampOrKeep(value, 0.01f, float.MaxValue, minDistanceValue);
    }

    /// <summary>Beyond this distance a 3D source gets no quieter.</summary>
    public float maxDistance
    {
        get => maxDistanceValue;
        set => maxDistanceValue = AudioMath.ClampOrKeep(value, 0.01f, float.MaxValue, maxDistanceValue);
    }

    /// <summary>0 (most important) .. 256; when the one-shot table is full, less important one-shots give way.</summary>
    public int priority
    {
        get => priorityValue;
        set => priorityValue = Math.Clamp(value, 0, 256);
    }

    /// <summary>True while the clip or a one-shot plays (or waits for its delay) and the source is not paused.</summary>
    public bool isPlaying => (main.active || oneShotCount > 0) && !paused;

    /// <summary>Playback position of the clip in seconds.</summary>
    public float time
    {
        get => clipValue is null ? 0f : (float)(position / clipValue.frequency);
        set
        {
            if (clipValue is not null && !float.IsNaN(value))
            {
                position = value * (double)clipValue.frequency;
            }
        }
    }

    /// <summary>Playback position of the clip in clip frames.</summary>
    public int timeSamples
    {
        get => (int)position;
        set
        {
            if (clipValue is not null)
            {
                position = value;
            }
        }
    }

    double position
    {
        get => main.active ? main.position : cue;
        set
        {
            var clamped = Math.Clamp(value, 0, clipValue!.samples - 1);
            if (main.active)
            {
                main.position = clamped;
            }
            else
            {
                cue = clamped;
            }
        }
    }

    /// <summary>Starts the clip from the time set while stopped (the start otherwise); restarts it when it plays already.</summary>
    public void Play() => Begin(0);

    public void PlayDelayed(float delay) => Begin(AudioMath.ToOutputFrames(delay));

    public void Stop()
    {
        main.Clear();
        cue = 0;
        paused = false;
        if (oneShotCount > 0)
        {
            AudioSystem.instance.StopOneShots(this);
        }
    }

    /// <summary>Holds the clip and one-shots where they are until <see cref="UnPause"/> or <see cref="Play"/>.</summary>
    public void Pause() => paused |= main.active || oneShotCount > 0;

    public void UnPause() => paused = false;

    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at its volume and pitch times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            Debug.LogError($"AudioSource '{name}': PlayOneShot needs a clip");
            return;
        }

        if (Playable())
        {
            // Negative or NaN scales play silently rather than inverted or broken.
            AudioSystem.instance.StartOneShot(this, clip, volumeScale > 0f ? volumeScale : 0f);
        }
    }

    void Begin(int delayFrames)
    {
        if (clipValue is null || !Playable())
        {
            return;
        }

        var from = main.active || paused ? 0 : cue;
        cue = 0;
        paused = false;
        main.Start(clipValue, this, from, delayFrames, loopValue, 1f);
    }

    bool Playable()
    {
        if (live)
        {
            return true;
        }

        Debug.LogWarning($"AudioSource '{name}': cannot play while disabled or inactive");
        return false;
    }

    /// <summary>The clip played to its end.</summary>
    internal void EndMain() => main.Clear();

    /// <summary>Works out this block's left and right gains from volume, group, listener and distance.</summary>
    internal void PrepareMix(in MixLevels levels)
    {
        var gain = mute ? 0f : volumeValue * levels.GroupGain(outputGroup);
        var pan = 0f;
        if (spatialBlendValue > 0f && levels.hasListener)
        {
            var offset = transform.position - levels.listenerPosition;
            var distance = offset.Length();
            var rolloff = minDistanceValue / Math.Clamp(distance, minDistanceValue, Math.Max(minDistanceValue, maxDistanceValue));
            gain *= 1f + (spatialBlendValue * (rolloff - 1f));
            if (distance > 1e-4f)
            {
                pan = spatialBlendValue * Vector3.Dot(offset / distance, levels.listenerRight);
            }
        }

        // Balance rather than a pan law: a centred source keeps its full level on both sides.
        mixLeft = gain * MathF.Min(1f, 1f - pan);
        mixRight = gain * MathF.Min(1f, 1f + pan);
    }

    internal override void OnEngineActivate()
    {
        AudioSystem.instance.Register(this);
        if (playOnAwake && !awakePlayDone)
        {
            awakePlayDone = true;
            Play();
        }
    }

    internal override void OnEngineDeactivate()
    {
        Stop();
        AudioSystem.instance.Unregister(this);
    }

    internal override void ResetCloneState()
    {
        base.ResetCloneState();
        main = default;
        cue = 0;
        paused = false;
        oneShotCount = 0;
        registryIndex = -1;
        awakePlayDone = false;
    }
}
