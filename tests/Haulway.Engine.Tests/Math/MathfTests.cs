/*
 * Pins the scalar helpers of Mathf with tables of inputs and expected results, mostly at the
 * edges: wrapped angles, inverted or equal limits, ties, zero and overflow. Exact equality is used
 * where the result must be a given value, and MathAssert.Close where rounding is acceptable. The
 * SmoothDamp tests instead step a simulation, carrying position and velocity from one call to the
 * next.
 */
namespace Haulway.Engine.Tests;

public class MathfTests
{
    /// <summary>
    /// The margin grows with the larger operand but does not shrink to nothing at zero, where 1e-45
    /// still matches and 1e-40 does not. At 1e6 floats are 0.0625 apart, so 1000000.05 is stored as
    /// the next float up and must still match. NaN matches nothing, itself included.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 1e-40f, false)]
    [InlineData(0f, 1e-7f, false)]
    [InlineData(1f, 1.0000005f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(1e6f, 1000000.05f, true)]
    [InlineData(1e6f, 1000002f, false)]
    [InlineData(-1f, 1f, false)]
    [InlineData(-5f, -5.000001f, true)]
    [InlineData(float.NaN, float.NaN, false)]
    public void Approximately_scales_with_magnitude(float a, float b, bool expected)
    {
        Assert.Equal(expected, Mathf.Approximately(a, b));
        Assert.Equal(expected, Mathf.Approximately(b, a));
    }

    /// <summary>
    /// The result lies above −180 and up to 180, so an exact half turn is +180 whichever way it is
    /// written: −180 and 540 both give 180, while 181 gives −179.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(0f, 181f, -179f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(-720f, 90f, 90f)]
    [InlineData(45f, 45f, 0f)]
    public void DeltaAngle_takes_the_short_way_in_minus_180_to_180(float current, float target, float expected) =>
        MathAssert.Close(expected, Mathf.DeltaAngle(current, target));

    /// <summary>
    /// The result is not wrapped back into 0 to 360. From 350 to 10 the short way is +20, so t =
    /// 0.5 gives 360 and t = 2, clamped to 1, gives 370. From 0 to 270 it is −90, hence −45.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 270f, 0.5f, -45f)]
    [InlineData(350f, 10f, 2f, 370f)]
    [InlineData(350f, 10f, -1f, 350f)]
    public void LerpAngle_wraps_through_360_and_clamps_t(float a, float b, float t, float expected) =>
        MathAssert.Close(expected, Mathf.LerpAngle(a, b, t));

    /// <summary>
    /// Negative input wraps upwards, unlike the % operator, which keeps the sign: −370 + 2 · 360 =
    /// 350.
    /// </summary>
    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(-1f, 360f, 359f)]
    [InlineData(-370f, 360f, 350f)]
    [InlineData(2.5f, 1f, 0.5f)]
    [InlineData(-0.25f, 1f, 0.75f)]
    public void Repeat_wraps_into_zero_to_length(float t, float length, float expected) =>
        MathAssert.Close(expected, Mathf.Repeat(t, length));

    /// <summary>
    /// For a tiny negative t, adding 360 rounds to exactly 360 in a float, which would break the
    /// half-open range.
    /// </summary>
    [Theory]
    [InlineData(-1e-7f)]
    [InlineData(-1e-30f)]
    [InlineData(-360f)]
    [InlineData(359.99997f)]
    public void Repeat_never_returns_the_length_itself(float t)
    {
        var r = Mathf.Repeat(t, 360f);
        // InRange accepts both ends, so the upper one is ruled out separately below.
        Assert.InRange(r, 0f, 360f);
        Assert.NotEqual(360f, r);
    }

    /// <summary>
    /// One full bounce takes twice the length: with length 2, t = 3 is on its way back at 4 − 3 =
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5f, 2f, 1f)]
    [InlineData(-1f, 2f, 1f)]
    public void PingPong_bounces_between_zero_and_length(float t, float length, float expected) =>
        MathAssert.Close(expected, Mathf.PingPong(t, length));

    /// <summary>
    /// A negative maxDelta moves away from the target, so from 0 towards 10 with −1 gives −1.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 20f, 10f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0f, 10f, -1f, -1f)]
    public void MoveTowards_never_passes_the_target(float current, float target, float maxDelta, float expected) =>
        Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta));

    /// <summary>
    /// From 350 to 10 the gap is 20, so a step of 30 lands on the target as given, 10 rather than
    /// 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    [InlineData(0f, 90f, 30f, 30f)]
    public void MoveTowardsAngle_turns_the_short_way(float current, float target, float maxDelta, float expected) =>
        MathAssert.Close(expected, Mathf.MoveTowardsAngle(current, target, maxDelta));

    [Theory]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 0.5f, 5f)]
    [InlineData(0f, 10f, 2f, 10f)]
    [InlineData(10f, 0f, 0.25f, 7.5f)]
    public void Lerp_clamps_t(float a, float b, float t, float expected) => Assert.Equal(expected, Mathf.Lerp(a, b, t));

    /// <summary>
    /// Inverted ends work too: (12 − 20) / (10 − 20) = 0.8. Equal ends must give 0 instead of
    /// dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 15f, 0.5f)]
    [InlineData(10f, 20f, 30f, 1f)]
    [InlineData(20f, 10f, 12f, 0.8f)]
    [InlineData(5f, 5f, 5f, 0f)]
    public void InverseLerp_is_clamped_and_safe_for_equal_ends(float a, float b, float value, float expected) =>
        MathAssert.Close(expected, Mathf.InverseLerp(a, b, value), 1e-6f);

    /// <summary>
    /// With inverted limits Math.Clamp would throw; here the value 5 is below the minimum of 10, so
    /// the minimum is returned.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(5f, 10f, 0f, 10f)]
    public void Clamp_does_not_throw_on_inverted_limits(float value, float min, float max, float expected) =>
        Assert.Equal(expected, Mathf.Clamp(value, min, max));

    /// <summary>
    /// The curve is t²(3 − 2t): at t = 0.25 that is 0.0625 · 2.5 = 0.15625, times 10. Outside 0 to
    /// 1, t is clamped.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.25f, 1.5625f)]
    [InlineData(0f, 10f, 0.5f, 5f)]
    [InlineData(0f, 10f, 1.5f, 10f)]
    [InlineData(2f, 4f, -1f, 2f)]
    public void SmoothStep_eases_with_zero_slope_at_the_ends(float from, float to, float t, float expected) =>
        MathAssert.Close(expected, Mathf.SmoothStep(from, to, t), 1e-5f);

    [Fact]
    public void SmoothDamp_reaches_the_target_without_overshooting()
    {
        float position = 0f, velocity = 0f, previous = 0f;
        // 240 steps of 1/60 s make 4 seconds, eight times the smoothing time, which is long enough
        // to settle.
        for (var i = 0; i < 240; i++)
        {
            position = Mathf.SmoothDamp(position, 10f, ref velocity, 0.5f, Mathf.Infinity, 1f / 60f);
            // The lower bound is the last position, so a step backwards fails as well as an
            // overshoot.
            Assert.InRange(position, previous, 10f);
            previous = position;
        }

        MathAssert.Close(10f, position, 1e-2f);
    }

    [Fact]
    public void SmoothDamp_keeps_to_the_speed_limit()
    {
        float position = 0f, velocity = 0f;
        for (var i = 0; i < 120; i++)
        {
            position = Mathf.SmoothDamp(position, 1000f, ref velocity, 0.5f, 10f, 1f / 60f);
        }

        // Two seconds at 10 units per second can cover 20 at most; the lower bound leaves room for
        // speeding up from rest.
        Assert.InRange(position, 10f, 20.01f);
        Assert.InRange(velocity, 9f, 10.01f);
    }

    [Fact]
    public void SmoothDamp_with_no_time_step_changes_nothing()
    {
        // A speed worked out as distance over time would be 0 / 0 here, so the velocity must come
        // back untouched.
        var velocity = 3f;
        Assert.Equal(4f, Mathf.SmoothDamp(4f, 4f, ref velocity, 0.3f, Mathf.Infinity, 0f));
        Assert.Equal(3f, velocity);
    }

    /// <summary>
    /// Ties go to the even neighbour, so 1.5 and 2.5 both give 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.6f, 3)]
    public void RoundToInt_rounds_half_to_even(float f, int expected) => Assert.Equal(expected, Mathf.RoundToInt(f));

    /// <summary>
    /// Negative input tells a floor from a plain cast: −1.5 floors to −2, while a cast would give
    /// −1.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, -2, -1)]
    [InlineData(1.5f, 1, 2)]
    [InlineData(3f, 3, 3)]
    public void FloorToInt_and_CeilToInt_round_towards_their_side(float f, int floor, int ceil)
    {
        Assert.Equal(floor, Mathf.FloorToInt(f));
        Assert.Equal(ceil, Mathf.CeilToInt(f));
    }

    /// <summary>
    /// Differs from Math.Sign, which returns 0 for zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(-0.1f, -1f)]
    public void Sign_counts_zero_as_positive(float f, float expected) => Assert.Equal(expected, Mathf.Sign(f));

    [Fact]
    public void Min_and_Max_of_many_values_and_of_none()
    {
        Assert.Equal(-3f, Mathf.Min(4f, -3f, 7f, 0f));
        Assert.Equal(7f, Mathf.Max(4f, -3f, 7f, 0f));
        Assert.Equal(-3, Mathf.Min(4, -3, 7));
        Assert.Equal(7, Mathf.Max(4, -3, 7));
        // No values at all gives 0 rather than an exception.
        Assert.Equal(0f, Mathf.Max(ReadOnlySpan<float>.Empty));
    }

    /// <summary>
    /// Zero and negative values give 1. 5 is nearer to 4 than to 8, while 6 is a tie and goes up.
    /// 2^31 does not fit in an int, so int.MaxValue stops at 2^30.
    /// </summary>
    [Theory]
    [InlineData(-4, false, 1, 1)]
    [InlineData(0, false, 1, 1)]
    [InlineData(1, true, 1, 1)]
    [InlineData(3, false, 4, 4)]
    [InlineData(5, false, 8, 4)]
    [InlineData(6, false, 8, 8)]
    [InlineData(64, true, 64, 64)]
    [InlineData(97, false, 128, 128)]
    [InlineData(1 << 30, true, 1 << 30, 1 << 30)]
    [InlineData(int.MaxValue, false, 1 << 30, 1 << 30)]
    public void Powers_of_two(int value, bool isPower, int next, int closest)
    {
        Assert.Equal(isPower, Mathf.IsPowerOfTwo(value));
        Assert.Equal(next, Mathf.NextPowerOfTwo(value));
        Assert.Equal(closest, Mathf.ClosestPowerOfTwo(value));
    }

    /// <summary>
    /// 0.04045 is where the straight part of the curve meets the power part: 0.04045 / 12.92 ≈
    /// 0.0031308.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.21404114f)]
    [InlineData(1f, 1f)]
    [InlineData(0.04045f, 0.0031308f)]
    public void Gamma_and_linear_are_the_sRGB_curve_both_ways(float gamma, float linear)
    {
        MathAssert.Close(linear, Mathf.GammaToLinearSpace(gamma), 1e-6f);
        MathAssert.Close(gamma, Mathf.LinearToGammaSpace(linear), 1e-5f);
    }
}
