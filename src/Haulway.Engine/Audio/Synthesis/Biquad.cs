/*
 * Filters a signal sample by sample with coefficients fixed at creation. The factory methods get
 * the cosine and bandwidth term from Shape, and the private constructor normalises their
 * coefficients. Process then carries two state values between calls, so consecutive blocks join
 * without a break, and each channel or separate signal needs its own instance.
 */
namespace Haulway.Engine;

/// <summary>A two-pole filter (the usual cookbook shapes) that keeps its state from one sample to the next.</summary>
public sealed class Biquad
{
    readonly float b0;
    readonly float b1;
    readonly float b2;
    readonly float a1;
    readonly float a2;
    float z1;
    float z2;

    Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        // Dividing by a0 here makes the leading feedback coefficient 1, which spares Process a
        // division per sample.
        this.b0 = (float)(b0 / a0);
        this.b1 = (float)(b1 / a0);
        this.b2 = (float)(b2 / a0);
        this.a1 = (float)(a1 / a0);
        this.a2 = (float)(a2 / a0);
    }

    public static Biquad LowPass(float cutoff, float q = 0.7071f, int sampleRate = AudioMixer.SampleRate)
    {
        var (cos, alpha) = Shape(cutoff, q, sampleRate);
        // At zero frequency both coefficient sums equal 2 * (1 - cos), so a constant input settles
        // at its own level.
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighPass(float cutoff, float q = 0.7071f, int sampleRate = AudioMixer.SampleRate)
    {
        var (cos, alpha) = Shape(cutoff, q, sampleRate);
        // The feedforward terms sum to zero, so a constant offset is removed.
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Passes a band around <paramref name="centre"/> at unit gain; a higher q makes it narrower.</summary>
    public static Biquad BandPass(float centre, float q = 1f, int sampleRate = AudioMixer.SampleRate)
    {
        var (cos, alpha) = Shape(centre, q, sampleRate);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        var y = (b0 * x) + z1;
        // z1 takes the old z2, so it must be updated first.
        z1 = (b1 * x) - (a1 * y) + z2;
        z2 = (b2 * x) - (a2 * y);
        return y;
    }

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }

    static (double cos, double alpha) Shape(float frequency, float q, int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(q);
        // The clamp keeps the angle between 0 and pi, where the sine is positive: at 48000 Hz, a
        // request for 30000 becomes 23520.
        var w = 2 * Math.PI * Math.Clamp(frequency, 1f, sampleRate * 0.49f) / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}
