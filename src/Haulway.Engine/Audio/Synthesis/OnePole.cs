namespace Haulway.Engine;

/// <summary>The gentlest filter: 6 dB per octave, no resonance; good for smoothing and taking off an edge.</summary>
public sealed class OnePole
{
    readonly float coefficient;
    readonly bool highPass;
    float state;

    OnePole(float cutoff, int sampleRate, bool highPass)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        coefficient = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 0f, sampleRate * 0.49f) / sampleRate);
        this.highPass = highPass;
    }

    public static OnePole LowPass(float cutoff, int sampleRate = AudioMixer.SampleRate) => new(cutoff, sampleRate, highPass: false);

    /// <summary>What the matching low-pass takes away.</summary>
    public static OnePole HighPass(float cutoff, int sampleRate = AudioMixer.SampleRate) => new(cutoff, sampleRate, highPass: true);

    public float Process(float x)
    {
        state += coefficient * (x - state);
        return highPass ? x - state : state;
    }

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }
}
