namespace Haulway.Engine;

public enum Waveform
{
    Sine,
    Saw,
    Square,
    Triangle,
}

/// <summary>
/// A tone generator. Saw and square get polynomial corrections at their jumps, which removes most of the
/// aliasing that makes naive shapes sound harsh; the triangle has no jumps and needs none.
/// </summary>
public sealed class Oscillator(Waveform waveform, float frequency, int sampleRate = AudioMixer.SampleRate)
{
    double phase;
    float dutyValue = 0.5f;

    public Waveform waveform { get; set; } = waveform;

    /// <summary>Hertz; may change between samples for sweeps and wobble. Kept between 0 and half the sample rate.</summary>
    public float frequency { get; set; } = frequency;

    /// <summary>The share of each period a square spends high, 0.01..0.99.</summary>
    public float duty
    {
        get => dutyValue;
        set => dutyValue = AudioMath.ClampOrKeep(value, 0.01f, 0.99f, dutyValue);
    }

    public int sampleRate { get; } = sampleRate > 0 ? sampleRate : throw new ArgumentOutOfRangeException(nameof(sampleRate));

    public float Next()
    {
        var step = Math.Clamp(frequency, 0f, sampleRate / 2f) / (double)sampleRate;
        var t = phase;
        var value = waveform switch
        {
            Waveform.Sine => Math.Sin(2 * Math.PI * t),
            Waveform.Saw => (2 * t) - 1 - PolyBlep(t, step),
            Waveform.Square => Square(t, step),
            _ => (4 * Math.Abs(((t + 0.75) % 1) - 0.5)) - 1,
        };
        phase += step;
        phase -= Math.Floor(phase);
        return (float)value;
    }

    /// <summary>Adds the next <c>target.Length</c> samples, times <paramref name="gain"/>, into <paramref name="target"/>.</summary>
    public void AddTo(Span<float> target, float gain = 1f)
    {
        for (var i = 0; i < target.Length; i++)
        {
            target[i] += Next() * gain;
        }
    }

    /// <summary>High for the duty share of the period, centred so that any duty has no offset.</summary>
    double Square(double t, double step)
    {
        var naive = t < dutyValue ? 1.0 : -1.0;
        var corrected = naive + PolyBlep(t, step) - PolyBlep((t + 1 - dutyValue) % 1, step);
        return corrected - ((2 * dutyValue) - 1);
    }

    /// <summary>The correction for a unit jump at phase 0, spread over one sample each side.</summary>
    static double PolyBlep(double t, double step)
    {
        if (step <= 0)
        {
            return 0;
        }

        if (t < step)
        {
            var x = t / step;
            return x + x - (x * x) - 1;
        }

        if (t > 1 - step)
        {
            var x = (t - 1) / step;
            return (x * x) + x + x + 1;
        }

        return 0;
    }
}
