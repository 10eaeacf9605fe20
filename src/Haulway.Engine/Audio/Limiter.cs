using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// Keeps the sum of all sources inside ±1. A stereo-linked gain follows the peak level of short chunks (at once
/// going up, slowly coming down) and glides across each chunk so it never steps; a soft clipper behind it
/// rounds off what the gain has not caught yet.
/// </summary>
internal sealed class Limiter
{
    const int ChunkFrames = 32;
    const float Ceiling = 0.9f;
    const float Knee = 0.9f;
    const float ReleaseSeconds = 0.15f;

    static readonly float release = 1f - MathF.Exp(-ChunkFrames / (ReleaseSeconds * AudioMixer.SampleRate));

    // Lanes hold left and right of consecutive frames: lane i belongs to frame i / 2 of its vector.
    static readonly Vector<float> frameOfLane = new([.. Enumerable.Range(0, Vector<float>.Count).Select(static i => (float)(i / 2))]);

    float envelope;
    float gain = 1f;

    public void Process(Span<float> stereo)
    {
        for (var start = 0; start < stereo.Length; start += ChunkFrames * 2)
        {
            var chunk = stereo.Slice(start, Math.Min(ChunkFrames * 2, stereo.Length - start));
            var peak = Peak(chunk);
            if (!float.IsFinite(peak))
            {
                // A broken clip must not leave the envelope stuck and the mix silent for good.
                chunk.Clear();
                continue;
            }

            envelope = peak > envelope ? peak : envelope + (release * (peak - envelope));
            var target = envelope > Ceiling ? Ceiling / envelope : 1f;
            if (target == 1f && gain == 1f && peak <= Knee)
            {
                // The usual case: nothing near full scale, nothing to do.
                continue;
            }

            Apply(chunk, (target - gain) / (chunk.Length / 2));
            gain = target;
        }
    }

    /// <summary>Linear up to the knee, then bends smoothly towards ±1 without reaching past it.</summary>
    public static float SoftClip(float x)
    {
        var magnitude = MathF.Abs(x);
        var over = MathF.Max(0f, (magnitude - Knee) / (1f - Knee));
        return MathF.CopySign(MathF.Min(magnitude, Knee) + ((1f - Knee) * over / (1f + over)), x);
    }

    static Vector<float> SoftClip(Vector<float> x)
    {
        var magnitude = Vector.Abs(x);
        var over = Vector.Max(Vector<float>.Zero, (magnitude - new Vector<float>(Knee)) / (1f - Knee));
        var bent = Vector.Min(magnitude, new Vector<float>(Knee)) + ((1f - Knee) * over / (Vector<float>.One + over));
        return Vector.ConditionalSelect(Vector.LessThan(x, Vector<float>.Zero), -bent, bent);
    }

    /// <summary>Multiplies by the gain as it glides by <paramref name="slope"/> a frame, then soft-clips.</summary>
    void Apply(Span<float> chunk, float slope)
    {
        var i = 0;
        for (; i + Vector<float>.Count <= chunk.Length; i += Vector<float>.Count)
        {
            var gains = new Vector<float>(gain) + (slope * (new Vector<float>((i / 2) + 1) + frameOfLane));
            SoftClip(new Vector<float>(chunk[i..]) * gains).CopyTo(chunk[i..]);
        }

        for (; i < chunk.Length; i++)
        {
            chunk[i] = SoftClip(chunk[i] * (gain + (slope * ((i / 2) + 1))));
        }
    }

    static float Peak(ReadOnlySpan<float> samples)
    {
        var vectors = Vector<float>.Zero;
        var i = 0;
        for (; i + Vector<float>.Count <= samples.Length; i += Vector<float>.Count)
        {
            vectors = Vector.Max(vectors, Vector.Abs(new Vector<float>(samples[i..])));
        }

        var peak = 0f;
        for (var lane = 0; lane < Vector<float>.Count; lane++)
        {
            peak = MathF.Max(peak, vectors[lane]);
        }

        for (; i < samples.Length; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }

        return peak;
    }
}
