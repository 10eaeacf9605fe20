namespace Haulway.Engine;

/// <summary>Working with sample buffers while building a sound: sizing, mixing, shaping, and the finished clip.</summary>
public static class Signal
{
    /// <summary>A silent mono buffer of <paramref name="seconds"/>.</summary>
    public static float[] Buffer(float seconds, int sampleRate = AudioMixer.SampleRate) =>
        new float[Math.Max(1, (int)Math.Round(seconds * (double)sampleRate))];

    /// <summary>Adds <paramref name="source"/> times <paramref name="gain"/> into the start of <paramref name="target"/>.</summary>
    public static void Mix(Span<float> target, ReadOnlySpan<float> source, float gain = 1f)
    {
        var count = Math.Min(target.Length, source.Length);
        for (var i = 0; i < count; i++)
        {
            target[i] += source[i] * gain;
        }
    }

    /// <summary>Scales so the loudest sample reaches <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(Span<float> samples, float peak = 0.9f)
    {
        var loudest = 0f;
        foreach (var s in samples)
        {
            loudest = MathF.Max(loudest, MathF.Abs(s));
        }

        if (loudest > 0f)
        {
            Scale(samples, peak / loudest);
        }
    }

    public static void Scale(Span<float> samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= gain;
        }
    }

    /// <summary>
    /// Saturates like an overdriven amplifier: the higher <paramref name="drive"/> (above 0), the more the loud parts
    /// are rounded off and the grittier it sounds. Full scale stays full scale.
    /// </summary>
    public static void Distort(Span<float> samples, float drive)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(drive);
        var norm = 1f / MathF.Tanh(drive);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = MathF.Tanh(samples[i] * drive) * norm;
        }
    }

    /// <summary>A clip holding <paramref name="samples"/> (interleaved when there are several channels).</summary>
    public static AudioClip ToClip(string name, float[] samples, int channels = 1, int sampleRate = AudioMixer.SampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var clip = AudioClip.Create(name, samples.Length / channels, channels, sampleRate);
        clip.SetData(samples, 0);
        return clip;
    }
}
