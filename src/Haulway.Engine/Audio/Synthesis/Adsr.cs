namespace Haulway.Engine;

/// <summary>
/// An attack-decay-sustain-release envelope, in seconds (sustain is a level 0..1). A note is held for a time,
/// then released from whatever level it had reached.
/// </summary>
public readonly record struct Adsr(float attack, float decay, float sustain, float release)
{
    /// <summary>The level <paramref name="t"/> seconds into a note held for <paramref name="held"/> seconds.</summary>
    public float LevelAt(double t, double held)
    {
        if (t < 0)
        {
            return 0f;
        }

        if (t < held)
        {
            return (float)Holding(t);
        }

        var released = (t - held) / release;
        return release <= 0 || released >= 1 ? 0f : (float)(Holding(held) * (1 - released));
    }

    /// <summary>Multiplies <paramref name="samples"/> (mono) by the envelope of a note held for <paramref name="held"/> seconds.</summary>
    public void Apply(Span<float> samples, double held, int sampleRate = AudioMixer.SampleRate)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= LevelAt(i / (double)sampleRate, held);
        }
    }

    double Holding(double t)
    {
        if (t < attack)
        {
            return t / attack;
        }

        return t < attack + decay ? 1 - ((1 - sustain) * (t - attack) / decay) : sustain;
    }
}
