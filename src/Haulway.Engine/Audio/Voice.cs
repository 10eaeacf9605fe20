namespace Haulway.Engine;

/// <summary>
/// One clip being played: its position in clip frames (fractional, so any pitch keeps time exactly) and how it
/// goes on. Mixing and the silent advance move the position alike, so a voice ends on the same output frame
/// whether it is heard or not.
/// </summary>
internal struct Voice
{
    public AudioClip? clip;
    public AudioSource? owner;
    public double position;
    public int delayFrames;
    public float volumeScale;
    public bool loop;

    public readonly bool active => clip is not null;

    public void Start(AudioClip clip, AudioSource owner, double position, int delayFrames, bool loop, float volumeScale)
    {
        this.clip = clip;
        this.owner = owner;
        this.position = position;
        this.delayFrames = delayFrames;
        this.loop = loop;
        this.volumeScale = volumeScale;
    }

    public void Clear() => this = default;

    /// <summary>Clip frames per output frame.</summary>
    public readonly double Rate(float pitch) => clip!.frequency * (double)pitch / AudioMixer.SampleRate;

    /// <summary>Moves on by <paramref name="frames"/> output frames without sound; false once the voice has ended.</summary>
    public bool Advance(int frames, double rate)
    {
        frames -= Wait(frames);
        position += frames * rate;
        return Settle();
    }

    /// <summary>Adds the voice into <paramref name="stereo"/> (interleaved) and moves on; false once it has ended.</summary>
    public bool Mix(Span<float> stereo, double rate, float left, float right)
    {
        var frames = stereo.Length / 2;
        var done = Wait(frames);
        var data = clip!.Data;
        var channels = clip.channels;
        var length = clip.samples;
        while (done < frames)
        {
            var run = InteriorRun(frames - done, rate, length);
            var target = stereo.Slice(done * 2, Math.Max(run, 1) * 2);
            if (run > 0)
            {
                position = channels switch
                {
                    1 => Resampler.MixRun<Resampler.Mono>(data, channels, target, position, rate, run, left, right),
                    2 => Resampler.MixRun<Resampler.Stereo>(data, channels, target, position, rate, run, left, right),
                    _ => Resampler.MixRun<Resampler.Interleaved>(data, channels, target, position, rate, run, left, right),
                };
                done += run;
            }
            else
            {
                MixEdgeFrame(data, channels, length, target, left, right);
                position += rate;
                done++;
            }

            if (!Settle())
            {
                return false;
            }
        }

        return true;
    }

    int Wait(int frames)
    {
        var wait = Math.Min(delayFrames, frames);
        delayFrames -= wait;
        return wait;
    }

    /// <summary>Wraps a looping voice that passed the end of its clip; false when a one-time voice has ended.</summary>
    bool Settle()
    {
        var length = clip!.samples;
        if (position < length)
        {
            return true;
        }

        if (!loop)
        {
            return false;
        }

        position %= length;
        return true;
    }

    /// <summary>
    /// How many of the next frames interpolate between two frames inside the clip (no wrap, no end), counted in
    /// the fixed-point steps the interior loops take, so they can read without bounds checks.
    /// </summary>
    readonly int InteriorRun(int frames, double rate, int length)
    {
        var start = Resampler.Fixed(position);
        var step = Resampler.Fixed(rate);
        var last = Resampler.LastInteriorFixed(length);
        if (start >= last || step <= 0)
        {
            return 0;
        }

        return (int)Math.Min(frames, ((last - start - 1) / step) + 1);
    }

    /// <summary>The last frame of the clip: it leads into the first one when looping, into silence otherwise.</summary>
    readonly void MixEdgeFrame(ReadOnlySpan<float> data, int channels, int length, Span<float> target, float left, float right)
    {
        var index = (int)position;
        var fraction = (float)(position - index);
        var (al, ar) = ReadFrame(data, channels, index);
        var (bl, br) = index + 1 < length ? ReadFrame(data, channels, index + 1) : loop ? ReadFrame(data, channels, 0) : (0f, 0f);
        target[0] += (al + ((bl - al) * fraction)) * left;
        target[1] += (ar + ((br - ar) * fraction)) * right;
    }

    /// <summary>Mono is heard on both sides; clips with more channels give their first two.</summary>
    static (float left, float right) ReadFrame(ReadOnlySpan<float> data, int channels, int index) =>
        channels == 1 ? (data[index], data[index]) : (data[index * channels], data[(index * channels) + 1]);
}
