namespace Haulway.Engine;

public enum NoiseColor
{
    /// <summary>Flat: hiss, air.</summary>
    White,

    /// <summary>3 dB less per octave: rain, rumble with some air.</summary>
    Pink,

    /// <summary>6 dB less per octave: deep roar, wind.</summary>
    Brown,
}

/// <summary>Noise of a colour, the same sequence for the same seed, roughly within ±1.</summary>
public sealed class Noise(NoiseColor color, int seed)
{
    readonly System.Random random = new(seed);
    float pink0;
    float pink1;
    float pink2;
    float brown;

    public NoiseColor color { get; } = color;

    public float Next()
    {
        var white = (float)((random.NextDouble() * 2) - 1);
        switch (color)
        {
            case NoiseColor.Pink:
                // Three leaky integrators at spread corner frequencies approximate the 1/f slope.
                pink0 = (0.99765f * pink0) + (white * 0.0990460f);
                pink1 = (0.96300f * pink1) + (white * 0.2965164f);
                pink2 = (0.57000f * pink2) + (white * 1.0526913f);
                return (pink0 + pink1 + pink2 + (white * 0.1848f)) * 0.125f;
            case NoiseColor.Brown:
                // Leaky so it cannot wander off; the scale brings it back to about full range.
                brown = (brown + (0.02f * white)) / 1.02f;
                return brown * 3.5f;
            default:
                return white;
        }
    }

    public void AddTo(Span<float> target, float gain = 1f)
    {
        for (var i = 0; i < target.Length; i++)
        {
            target[i] += Next() * gain;
        }
    }
}
