namespace Haulway.Engine;

/// <summary>
/// Keeps the sum of all sources inside ±1: a stereo-linked gain that follows the peak level (fast attack,
/// slow release) and a soft clipper behind it for the transients the gain is too slow to catch.
/// </summary>
internal sealed class Limiter
{
    const float Ceiling = 0.9f;
    const float Knee = 0.9f;
    const float AttackSeconds = 0.001f;
    const float ReleaseSeconds = 0.15f;

    static readonly float attack = Coefficient(AttackSeconds);
    static readonly float release = Coefficient(ReleaseSeconds);

    float envelope;

    public void Process(Span<float> stereo)
    {
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var peak = MathF.Max(MathF.Abs(stereo[i]), MathF.Abs(stereo[i + 1]));
            if (!float.IsFinite(peak))
            {
                // A broken clip must not leave the envelope stuck and the mix silent for good.
                stereo[i] = 0f;
                stereo[i + 1] = 0f;
                continue;
            }

            envelope += (peak > envelope ? attack : release) * (peak - envelope);
            var gain = envelope > Ceiling ? Ceiling / envelope : 1f;
            stereo[i] = SoftClip(stereo[i] * gain);
            stereo[i + 1] = SoftClip(stereo[i + 1] * gain);
        }
    }

    /// <summary>Linear up to the knee, then bends smoothly towards ±1 without reaching past it.</summary>
    public static float SoftClip(float x)
    {
        var magnitude = MathF.Abs(x);
        if (magnitude <= Knee)
        {
            return x;
        }

        return MathF.CopySign(Knee + ((1f - Knee) * MathF.Tanh((magnitude - Knee) / (1f - Knee))), x);
    }

    static float Coefficient(float seconds) => 1f - MathF.Exp(-1f / (seconds * AudioMixer.SampleRate));
}
