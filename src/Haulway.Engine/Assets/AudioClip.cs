namespace Haulway.Engine;

/// <summary>
/// A sound held in memory as float PCM, channels interleaved. Sample offsets count frames
/// (one sample per channel), as a playback position does.
/// </summary>
public sealed class AudioClip : Object
{
    public const int MaxChannels = 8;

    readonly float[] data;

    AudioClip(string name, float[] data, int channels, int frequency)
    {
        this.name = name;
        this.data = data;
        this.channels = channels;
        this.frequency = frequency;
    }

    public int channels { get; }

    /// <summary>Frames per second.</summary>
    public int frequency { get; }

    /// <summary>Length in frames (samples per channel).</summary>
    public int samples => data.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => (float)samples / frequency;

    /// <summary>All samples, interleaved, for the mixer to read without copying.</summary>
    internal ReadOnlySpan<float> Data => data;

    /// <summary>A silent clip to be filled with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(lengthSamples);
        Validate(channels, frequency);
        return new AudioClip(name, new float[checked(lengthSamples * channels)], channels, frequency);
    }

    /// <summary>Takes ownership of decoded interleaved samples.</summary>
    public static AudioClip FromSamples(string name, float[] interleaved, int channels, int frequency)
    {
        Validate(channels, frequency);
        if (interleaved.Length == 0 || interleaved.Length % channels != 0)
        {
            throw new ArgumentException($"{interleaved.Length} samples do not make whole frames of {channels} channels", nameof(interleaved));
        }

        return new AudioClip(name, interleaved, channels, frequency);
    }

    /// <summary>
    /// Copies interleaved samples starting at frame <paramref name="offsetSamples"/> into
    /// <paramref name="data"/>, wrapping round to the start of the clip when it reaches the end.
    /// Returns false, copying nothing, when the offset lies outside the clip.
    /// </summary>
    public bool GetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Copy(data, offsetSamples, intoClip: false);
    }

    /// <summary>
    /// Writes interleaved samples starting at frame <paramref name="offsetSamples"/>, wrapping round
    /// to the start of the clip when it reaches the end. Returns false, changing nothing, when the
    /// offset lies outside the clip.
    /// </summary>
    public bool SetData(float[] data, int offsetSamples)
    {
        ArgumentNullException.ThrowIfNull(data);
        return Copy(data, offsetSamples, intoClip: true);
    }

    bool Copy(float[] other, int offsetSamples, bool intoClip)
    {
        if (offsetSamples < 0 || offsetSamples >= samples)
        {
            return false;
        }

        var position = offsetSamples * channels;
        var done = 0;
        while (done < other.Length)
        {
            var count = Math.Min(other.Length - done, data.Length - position);
            var clipPart = data.AsSpan(position, count);
            var otherPart = other.AsSpan(done, count);
            if (intoClip)
            {
                otherPart.CopyTo(clipPart);
            }
            else
            {
                clipPart.CopyTo(otherPart);
            }

            done += count;
            position = 0;
        }

        return true;
    }

    static void Validate(int channels, int frequency)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(channels, MaxChannels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
    }
}
