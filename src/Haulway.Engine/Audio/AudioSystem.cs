/*
 * Playback moves on through Process, which first computes gains and plays each source's main clip,
 * then plays the one-shot table with those same gains. It is reached by two paths: Render, which
 * mixes into a buffer, limits the sum and passes it to the recorder, or AfterLateUpdate, which
 * steps by elapsed time when deviceDriven is false. Sources register on activation and stop their
 * voices before unregistering. Each source's oneShotCount mirrors the slots it owns here, so code
 * that fills or frees a slot must keep the two in step.
 */
namespace Haulway.Engine;

/// <summary>
/// The audio world: the live sources and listeners, the one-shot voice table, the group volumes, and the silent
/// sink that moves playback on by real time when no device pulls the mix. A runtime reset drops it whole.
/// </summary>
internal sealed class AudioSystem : EngineSystem
{
    public const int MaxOneShots = 128;

    readonly List<AudioSource> sources = new(64);
    readonly List<AudioListener> listeners = [];
    readonly Voice[] oneShots = new Voice[MaxOneShots];
    /// <summary>
    /// Indexed by the numeric value of AudioGroup, so a new group needs a new entry here.
    /// </summary>
    readonly float[] groupVolumes = [1f, 1f, 1f];
    readonly Limiter limiter = new();
    float[]? recordBlock;
    /// <summary>
    /// Holds the fraction of a frame left over between updates.
    /// </summary>
    double sinkFrames;
    float listenerVolume = 1f;

    public static AudioSystem instance => EngineRuntime.GetOrAddSystem<AudioSystem>();

    public bool deviceDriven { get; set; }

    public bool listenerPaused { get; set; }

    public float masterVolume
    {
        get => listenerVolume;
        set => listenerVolume = AudioMath.ClampOrKeep(value, 0f, 1f, listenerVolume);
    }

    /// <summary>
    /// The earliest registered listener wins; when it is removed, the next in the list takes over.
    /// </summary>
    public AudioListener? listener => listeners.Count > 0 ? listeners[0] : null;

    public float GetVolume(AudioGroup group) => groupVolumes[(int)group];

    public void SetVolume(AudioGroup group, float volume)
    {
        if (!Enum.IsDefined(group))
        {
            Debug.LogError($"AudioMixer: no volume group {(int)group}");
            return;
        }

        groupVolumes[(int)group] = AudioMath.ClampOrKeep(volume, 0f, 1f, groupVolumes[(int)group]);
    }

    public void Register(AudioSource source)
    {
        // The source remembers its own index, which lets Unregister find it without a search.
        source.registryIndex = sources.Count;
        sources.Add(source);
    }

    public void Unregister(AudioSource source)
    {
        var index = source.registryIndex;
        if (index < 0)
        {
            return;
        }

        // The last source fills the gap, so removal costs the same at any list size but does not
        // keep order. When the source is itself the last, it is written over itself, which is why
        // its index is set to -1 only at the end.
        var last = sources[^1];
        sources[index] = last;
        last.registryIndex = index;
        sources.RemoveAt(sources.Count - 1);
        source.registryIndex = -1;
    }

    public void Register(AudioListener added)
    {
        listeners.Add(added);
        if (listeners.Count == 2)
        {
            Debug.LogWarning($"AudioListener: '{added.name}' is ignored while '{listeners[0].name}' listens; keep one listener");
        }
    }

    public void Unregister(AudioListener removed) => listeners.Remove(removed);

    /// <summary>Starts a one-shot; when the table is full it takes the slot of a voice that matters no more than it.</summary>
    public void StartOneShot(AudioSource owner, AudioClip clip, float volumeScale)
    {
        // With a full table whose weakest owner has priority 128, a new sound at 128 or 50 takes
        // that slot, while one at 200 is dropped.
        var slot = FreeOrWeakestSlot(owner.priority);
        if (slot < 0)
        {
            return;
        }

        ref var voice = ref oneShots[slot];
        if (voice.active)
        {
            // The displaced owner gives up its count before Start puts the new owner in the slot.
            // If both are the same source, its count ends unchanged.
            voice.owner!.oneShotCount--;
        }

        voice.Start(clip, owner, 0, 0, loop: false, volumeScale);
        owner.oneShotCount++;
    }

    public void StopOneShots(AudioSource owner)
    {
        // The scan ends as soon as the count reaches zero, so a count that is too low would leave
        // voices playing.
        for (var i = 0; i < oneShots.Length && owner.oneShotCount > 0; i++)
        {
            if (ReferenceEquals(oneShots[i].owner, owner))
            {
                Release(i);
            }
        }
    }

    /// <summary>Sources paused by themselves or by the listener keep their place.</summary>
    bool Frozen(AudioSource source) => source.paused || (listenerPaused && !source.ignoreListenerPause);

    internal override void AfterLateUpdate()
    {
        if (deviceDriven)
        {
            return;
        }

        sinkFrames += Time.unscaledDeltaTime * (double)AudioMixer.SampleRate;
        var frames = (int)sinkFrames;
        // If an update is worth 800.4 frames, 800 are played and 0.4 is carried, so rounding does
        // not make playback drift behind real time.
        sinkFrames -= frames;
        if (frames <= 0)
        {
            return;
        }

        if (!AudioRecorder.isRecording)
        {
            // An empty span moves voices on without mixing, limiting or recording.
            Process(Span<float>.Empty, frames);
            return;
        }

        // Recording without a device: mix what a device would have played, in blocks.
        recordBlock ??= new float[AudioRecorder.blockFrames * 2];
        while (frames > 0)
        {
            var block = Math.Min(frames, AudioRecorder.blockFrames);
            Render(recordBlock.AsSpan(0, block * 2));
            frames -= block;
        }
    }

    public void Render(Span<float> output)
    {
        // Voices add to what the buffer already holds, so it must start at zero. The limiter runs
        // after the sum is complete, and the recorder receives the limited result.
        output.Clear();
        Process(output, output.Length / 2);
        limiter.Process(output);
        AudioRecorder.Write(output);
    }

    /// <summary>Moves every playing voice on by <paramref name="frames"/>, mixing into <paramref name="output"/> unless it is empty.</summary>
    void Process(Span<float> output, int frames)
    {
        var heard = !output.IsEmpty;
        // Listener volume and the Master group multiply into one factor: 0.5 and 0.5 with Effects
        // at 0.8 give Effects sources a gain of 0.2.
        var levels = heard
            ? new MixLevels(listenerVolume * GetVolume(AudioGroup.Master), GetVolume(AudioGroup.Effects), GetVolume(AudioGroup.Music), listener?.transform)
            : default;

        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (Frozen(source))
            {
                continue;
            }

            if (heard)
            {
                // Needed even when the main clip is idle, because the source's one-shots read
                // these gains in the loop below.
                source.PrepareMix(levels);
            }

            if (source.main.active && !PlayVoice(ref source.main, source, output, frames, 1f))
            {
                source.EndMain();
            }
        }

        for (var i = 0; i < oneShots.Length; i++)
        {
            ref var voice = ref oneShots[i];
            if (voice.active && !Frozen(voice.owner!) && !PlayVoice(ref voice, voice.owner!, output, frames, voice.volumeScale))
            {
                Release(i);
            }
        }
    }

    static bool PlayVoice(ref Voice voice, AudioSource source, Span<float> output, int frames, float scale)
    {
        var rate = voice.Rate(source.pitch);
        var left = source.mixLeft * scale;
        var right = source.mixRight * scale;
        // Silent voices still advance, so a muted source is at the right place when it is heard
        // again. A false result tells Process that the voice has ended.
        return output.IsEmpty || (left == 0f && right == 0f)
            ? voice.Advance(frames, rate)
            : voice.Mix(output, rate, left, right);
    }

    void Release(int slot)
    {
        // The owner is read for its count before the slot is cleared.
        oneShots[slot].owner!.oneShotCount--;
        oneShots[slot].Clear();
    }

    int FreeOrWeakestSlot(int priority)
    {
        var weakest = -1;
        for (var i = 0; i < oneShots.Length; i++)
        {
            if (!oneShots[i].active)
            {
                // A free slot wins at once, so priorities decide only when the table is full.
                return i;
            }

            // Higher numbers matter less, as with source priorities.
            if (weakest < 0 || oneShots[i].owner!.priority > oneShots[weakest].owner!.priority)
            {
                weakest = i;
            }
        }

        // Equal priority is enough to displace a voice; among equally weak ones the lowest slot is
        // picked.
        return oneShots[weakest].owner!.priority >= priority ? weakest : -1;
    }
}
