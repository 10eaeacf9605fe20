using System.Numerics;

namespace Haulway.Engine;

/// <summary>Float math in the shape the game's rules use. Angles are in degrees unless a name says otherwise.</summary>
public static class Mathf
{
    public const float PI = MathF.PI;
    public const float Deg2Rad = PI / 180f;
    public const float Rad2Deg = 180f / PI;
    public const float Epsilon = float.Epsilon;
    public const float Infinity = float.PositiveInfinity;
    public const float NegativeInfinity = float.NegativeInfinity;

    /// <summary>
    /// True when <paramref name="a"/> and <paramref name="b"/> differ by less than a millionth of the larger
    /// magnitude, or by a few denormals near zero. NaN and infinities are never approximately anything.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Epsilon * 8f);

    public static float Abs(float f) => MathF.Abs(f);

    public static int Abs(int value) => Math.Abs(value);

    public static float Min(float a, float b) => Math.Min(a, b);

    public static int Min(int a, int b) => Math.Min(a, b);

    /// <summary>The smallest value, or 0 when there is none.</summary>
    public static float Min(params ReadOnlySpan<float> values) => Fold(values, Math.Min);

    /// <summary>The smallest value, or 0 when there is none.</summary>
    public static int Min(params ReadOnlySpan<int> values) => Fold(values, Math.Min);

    public static float Max(float a, float b) => Math.Max(a, b);

    public static int Max(int a, int b) => Math.Max(a, b);

    /// <summary>The largest value, or 0 when there is none.</summary>
    public static float Max(params ReadOnlySpan<float> values) => Fold(values, Math.Max);

    /// <summary>The largest value, or 0 when there is none.</summary>
    public static int Max(params ReadOnlySpan<int> values) => Fold(values, Math.Max);

    static T Fold<T>(ReadOnlySpan<T> values, Func<T, T, T> pick)
        where T : struct
    {
        if (values.IsEmpty)
        {
            return default;
        }

        var result = values[0];
        foreach (var value in values[1..])
        {
            result = pick(result, value);
        }

        return result;
    }

    // Unlike Math.Clamp these never throw: game data with inverted limits must not stop a frame.
    public static float Clamp(float value, float min, float max) => value < min ? min : value > max ? max : value;

    public static int Clamp(int value, int min, int max) => value < min ? min : value > max ? max : value;

    public static float Clamp01(float value) => Clamp(value, 0f, 1f);

    public static float Lerp(float a, float b, float t) => LerpUnclamped(a, b, Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    /// <summary>Where <paramref name="value"/> lies between a and b, clamped to 0…1; 0 when a equals b.</summary>
    public static float InverseLerp(float a, float b, float value) => a != b ? Clamp01((value - a) / (b - a)) : 0f;

    /// <summary>Lerp between angles along the shorter way round; the result is not wrapped.</summary>
    public static float LerpAngle(float a, float b, float t) => a + (DeltaAngle(a, b) * Clamp01(t));

    /// <summary>The shortest signed turn from <paramref name="current"/> to <paramref name="target"/>, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        var delta = Repeat(target - current, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary>Steps towards the target by at most maxDelta without passing it; a negative maxDelta moves away.</summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + (Sign(target - current) * maxDelta);

    /// <summary>Like <see cref="MoveTowards"/>, turning the shorter way round.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        var delta = DeltaAngle(current, target);
        return MathF.Abs(delta) <= maxDelta ? target : MoveTowards(current, current + delta, maxDelta);
    }

    /// <summary>Wraps <paramref name="t"/> into [0, length) for a positive length.</summary>
    public static float Repeat(float t, float length)
    {
        // The remainder is exact; only adding the length back can round up onto the length itself.
        var r = t % length;
        if (r < 0f)
        {
            r += length;
        }

        return r < length ? r : 0f;
    }

    /// <summary>Goes 0 → length → 0 as t grows, for a positive length.</summary>
    public static float PingPong(float t, float length) => length - MathF.Abs(Repeat(t, length * 2f) - length);

    /// <summary>Hermite ease between from and to, with t clamped to 0…1.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - (2f * t));
        return (to * t) + (from * (1f - t));
    }

    /// <summary>
    /// Critically damped spring towards <paramref name="target"/>, reaching it in about
    /// <paramref name="smoothTime"/> seconds without overshooting, never faster than
    /// <paramref name="maxSpeed"/>. The caller passes the step's deltaTime; a step of 0 changes nothing.
    /// </summary>
    public static float SmoothDamp(
        float current, float target, ref float currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var decay = SpringDecay(omega * deltaTime);
        var maxChange = maxSpeed * smoothTime;
        var change = Clamp(current - target, -maxChange, maxChange);
        var goal = current - change;
        var temp = (currentVelocity + (omega * change)) * deltaTime;
        currentVelocity = (currentVelocity - (omega * temp)) * decay;
        var output = goal + ((change + temp) * decay);

        if (target - current > 0f == output > target)
        {
            currentVelocity = 0f;
            return target;
        }

        return output;
    }

    /// <summary>A cheap e^−x, accurate for the small steps of a frame.</summary>
    internal static float SpringDecay(float x) => 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));

    /// <summary>1 for zero and positives, −1 for negatives.</summary>
    public static float Sign(float f) => f >= 0f ? 1f : -1f;

    /// <summary>Rounds half to even, like <see cref="MathF.Round(float)"/>.</summary>
    public static float Round(float f) => MathF.Round(f);

    /// <summary>Rounds half to even, like <see cref="MathF.Round(float)"/>.</summary>
    public static int RoundToInt(float f) => (int)MathF.Round(f);

    public static int FloorToInt(float f) => (int)MathF.Floor(f);

    public static int CeilToInt(float f) => (int)MathF.Ceiling(f);

    public static float Floor(float f) => MathF.Floor(f);

    public static float Ceil(float f) => MathF.Ceiling(f);

    public static float Sqrt(float f) => MathF.Sqrt(f);

    public static float Pow(float f, float p) => MathF.Pow(f, p);

    public static float Exp(float power) => MathF.Exp(power);

    public static float Log(float f) => MathF.Log(f);

    public static float Log(float f, float p) => MathF.Log(f, p);

    public static float Log10(float f) => MathF.Log10(f);

    public static float Sin(float f) => MathF.Sin(f);

    public static float Cos(float f) => MathF.Cos(f);

    public static float Tan(float f) => MathF.Tan(f);

    public static float Asin(float f) => MathF.Asin(f);

    public static float Acos(float f) => MathF.Acos(f);

    public static float Atan(float f) => MathF.Atan(f);

    public static float Atan2(float y, float x) => MathF.Atan2(y, x);

    public static bool IsPowerOfTwo(int value) => value > 0 && BitOperations.IsPow2(value);

    /// <summary>The smallest power of two ≥ value: 1 for values up to 1, at most 2^30.</summary>
    public static int NextPowerOfTwo(int value) =>
        value <= 1 ? 1 : value >= LargestPowerOfTwo ? LargestPowerOfTwo : (int)BitOperations.RoundUpToPowerOf2((uint)value);

    /// <summary>The nearest power of two (ties go up): 1 for values up to 1, at most 2^30.</summary>
    public static int ClosestPowerOfTwo(int value)
    {
        var next = NextPowerOfTwo(value);
        var previous = Math.Max(1, next >> 1);
        return (long)next - value <= (long)value - previous ? next : previous;
    }

    const int LargestPowerOfTwo = 1 << 30;

    /// <summary>sRGB-encoded channel to linear light.</summary>
    public static float GammaToLinearSpace(float value) =>
        value <= 0.04045f ? value / 12.92f : MathF.Pow((value + 0.055f) / 1.055f, 2.4f);

    /// <summary>Linear light to an sRGB-encoded channel.</summary>
    public static float LinearToGammaSpace(float value) =>
        value <= 0.0031308f ? value * 12.92f : (1.055f * MathF.Pow(value, 1f / 2.4f)) - 0.055f;
}
