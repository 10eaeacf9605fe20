/*
 * Pins the random generator both bit for bit and statistically. Random keeps its state in a
 * static, so tests that depend on the values drawn first call InitState or assign Random.state.
 * Exact outputs guard the algorithm and its seeding, while large samples check ranges, centring
 * and even spread. With fixed seeds, the statistical tests give the same result on each run.
 */
using System.Numerics;

namespace Haulway.Engine.Tests;

public class RandomTests
{
    /// <summary>
    /// For 20000 points the mean typically strays about 0.007 from the centre, so the 0.03 limits
    /// below leave roughly four times that.
    /// </summary>
    const int Draws = 20000;

    [Fact]
    public void The_generator_is_xorshift128()
    {
        // The first outputs of Marsaglia's xor128 from its published starting state.
        Random.state = new Random.State(123456789, 362436069, 521288629, 88675123);
        Assert.Equal(3701687786u, Random.NextUInt());
        Assert.Equal(458299110u, Random.NextUInt());
        Assert.Equal(2500872618u, Random.NextUInt());
    }

    [Fact]
    public void A_seed_replays_the_same_values_on_every_machine()
    {
        // Saved seeds (--seed N) must keep reproducing the same run, so the seeding is pinned too.
        Random.InitState(12345);
        Assert.Equal(0.45174080f, Random.value);
        Assert.Equal(0.50044984f, Random.value);

        Random.InitState(12345);
        int[] expected = [45, 50, 17, 43, 16, 25];
        foreach (var value in expected)
        {
            // The integers follow the same draws as the floats above: 0.4517 scaled to 100 gives
            // 45, and 0.5004 gives 50.
            Assert.Equal(value, Random.Range(0, 100));
        }
    }

    [Fact]
    public void Same_seed_same_sequence_and_different_seeds_differ()
    {
        var first = Sequence(7);
        Assert.Equal(first, Sequence(7));
        Assert.NotEqual(first, Sequence(8));
        Assert.NotEqual(Sequence(0), Sequence(1));
    }

    static float[] Sequence(int seed)
    {
        Random.InitState(seed);
        // Elements are evaluated left to right from one shared generator, so reordering them
        // changes the sequence.
        return [Random.value, Random.Range(-5f, 5f), Random.Range(0, 1000), Random.onUnitSphere.X, Random.rotation.W, Random.insideUnitCircle.Y];
    }

    [Fact]
    public void Saving_and_restoring_the_state_replays_from_there()
    {
        Random.InitState(99);
        // Moves past the freshly seeded state, so restoring it cannot be mistaken for seeding
        // again.
        Random.Range(0, 10);
        var saved = Random.state;
        // ToArray draws the values now; a lazy query would run only after the state had been
        // changed below.
        var once = Enumerable.Range(0, 10).Select(_ => Random.value).ToArray();
        Random.InitState(5);
        Random.state = saved;
        Assert.Equal(saved, Random.state);
        Assert.Equal(once, Enumerable.Range(0, 10).Select(_ => Random.value).ToArray());
    }

    [Fact]
    public void An_all_zero_state_does_not_stall_the_generator()
    {
        // Plain xorshift turns an all-zero state into itself and would return 0 for ever.
        Random.state = default;
        Assert.NotEqual(Random.NextUInt(), Random.NextUInt());
    }

    [Theory]
    [InlineData(0, 5)]
    [InlineData(-3, 0)]
    [InlineData(10, 11)]
    [InlineData(-2, 7)]
    public void Int_range_covers_every_value_and_never_the_maximum(int min, int max)
    {
        Random.InitState(min * 31 + max);
        var seen = new HashSet<int>();
        for (var i = 0; i < Draws; i++)
        {
            var v = Random.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }

        // With each draw already inside the range, a full count means that no value was missed.
        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// An empty or inverted range gives the minimum instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void Int_range_without_room_returns_the_minimum(int min, int max) =>
        Assert.Equal(min, Random.Range(min, max));

    [Fact]
    public void Int_range_spans_the_whole_int_range()
    {
        Random.InitState(3);
        bool negative = false, positive = false;
        for (var i = 0; i < 1000; i++)
        {
            // The width, 2^32 − 1, does not fit in an int, so signed arithmetic would overflow.
            var v = Random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, v);
            negative |= v < 0;
            positive |= v > 0;
        }

        Assert.True(negative && positive);
    }

    [Fact]
    public void Int_range_is_unbiased_for_a_range_that_does_not_divide_two_to_the_32()
    {
        // 2^32 = 3 · 2^30 + 2^30, so taking the raw output modulo the range would put half the draws in the lowest third.
        Random.InitState(11);
        const int Third = 1 << 30;
        const int Min = int.MinValue;
        var low = 0;
        for (var i = 0; i < Draws; i++)
        {
            // Adding Third step by step from Min stays within int and ends at 2^30, whereas 3 ·
            // Third alone would overflow.
            low += Random.Range(Min, Min + Third + Third + Third) < Min + Third ? 1 : 0;
        }

        // An even spread puts 1/3 of the draws here, against 1/2 for a plain modulo.
        Assert.InRange(low / (double)Draws, 0.32, 0.347);
    }

    [Fact]
    public void Float_range_stays_inside_both_ends()
    {
        Random.InitState(4);
        for (var i = 0; i < Draws; i++)
        {
            Assert.InRange(Random.value, 0f, 1f);
            Assert.InRange(Random.Range(-2f, 3f), -2f, 3f);
            // Reversed ends are accepted and cover the same range.
            Assert.InRange(Random.Range(3f, -2f), -2f, 3f);
        }
    }

    [Fact]
    public void Float_range_can_return_exactly_either_end()
    {
        // With x = 0 the next xorshift128 output is w ^ (w >> 19): 0 for w = 0 and all ones for w = 0xFFFFE000.
        Random.state = new Random.State(0, 1, 0, 0);
        // The 1 in the second word keeps the state from being all zero. Both ends must come back
        // exactly, not as a neighbouring float.
        Assert.Equal(0.1f, Random.Range(0.1f, 0.3f));
        Random.state = new Random.State(0, 1, 0, 0xFFFFE000);
        Assert.Equal(0.3f, Random.Range(0.1f, 0.3f));
        // Set again because the draw above moved the state on.
        Random.state = new Random.State(0, 1, 0, 0xFFFFE000);
        Assert.Equal(1f, Random.value);
    }

    [Fact]
    public void Shapes_lie_where_they_should_and_are_centred()
    {
        Random.InitState(21);
        var sphereSum = Vector3.Zero;
        var insideSum = Vector3.Zero;
        var circleSum = Vector2.Zero;
        var outerShell = 0;
        for (var i = 0; i < Draws; i++)
        {
            var on = Random.onUnitSphere;
            MathAssert.Close(1f, on.Length(), 1e-5f);
            sphereSum += on;

            var inside = Random.insideUnitSphere;
            Assert.True(inside.LengthSquared() <= 1f);
            insideSum += inside;
            outerShell += inside.Length() > 0.7937f ? 1 : 0;

            var circle = Random.insideUnitCircle;
            Assert.True(circle.LengthSquared() <= 1f);
            circleSum += circle;

            MathAssert.Unit(Random.rotation);
        }

        // Opposite directions should cancel out, so a mean far from zero would reveal a lean to
        // one side.
        Assert.True((sphereSum / Draws).Length() < 0.03f, $"onUnitSphere mean {sphereSum / Draws}");
        Assert.True((insideSum / Draws).Length() < 0.03f, $"insideUnitSphere mean {insideSum / Draws}");
        Assert.True((circleSum / Draws).Length() < 0.03f, $"insideUnitCircle mean {circleSum / Draws}");

        // Uniform in volume: the shell beyond the cube root of 1/2 holds half the points.
        Assert.InRange(outerShell / (double)Draws, 0.48, 0.52);
    }

    [Fact]
    public void Rotations_turn_forward_every_way()
    {
        Random.InitState(8);
        var sum = Vector3.Zero;
        for (var i = 0; i < Draws; i++)
        {
            sum += Random.rotation.Rotate(Vector3.UnitZ);
        }

        // Unit length alone would not show a bias; an even spread of rotations sends forward
        // everywhere, and the mean shrinks towards zero.
        Assert.True((sum / Draws).Length() < 0.03f, $"mean forward {sum / Draws}");
    }

    [Fact]
    public void ColorHSV_draws_inside_the_given_ranges()
    {
        Random.InitState(17);
        for (var i = 0; i < 1000; i++)
        {
            var any = Random.ColorHSV();
            Assert.Equal(1f, any.a);
            foreach (var channel in (ReadOnlySpan<float>)[any.r, any.g, any.b])
            {
                Assert.InRange(channel, 0f, 1f);
            }

            // Saturation and value stay well above 0, since a grey or black would lose the hue
            // being read back. The 1e-5 margins below allow for rounding in the two conversions.
            Color.RGBToHSV(Random.ColorHSV(0.2f, 0.3f, 0.5f, 0.6f, 0.7f, 0.8f, 0.1f, 0.2f), out var h, out var s, out var v);
            Assert.InRange(h, 0.2f - 1e-5f, 0.3f + 1e-5f);
            Assert.InRange(s, 0.5f - 1e-5f, 0.6f + 1e-5f);
            Assert.InRange(v, 0.7f - 1e-5f, 0.8f + 1e-5f);
        }
    }
}
