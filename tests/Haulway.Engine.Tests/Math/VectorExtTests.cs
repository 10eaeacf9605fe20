/*
 * Checks the static helpers of Vector3Ext and Vector2Ext, with the 2D version run beside the 3D
 * one where both are covered. Results that go through roots or trigonometry are compared with
 * MathAssert.Close, while exact equality is kept for cases that must hand back an input or a zero
 * unchanged. Much of the attention goes to degenerate input: zero vectors, opposite directions,
 * and steps larger than the remaining distance. The tests are independent, sharing only constant
 * axes and a data table.
 */
using System.Numerics;

namespace Haulway.Engine.Tests;

public class VectorExtTests
{
    static readonly Vector3 X = Vector3.UnitX;
    static readonly Vector3 Y = Vector3.UnitY;
    static readonly Vector3 Z = Vector3.UnitZ;

    /// <summary>
    /// The last row is atan(1e-4) in degrees. A float arc cosine would fail it, because the cosine
    /// rounds to 1 and the angle to 0. A zero vector has no direction and is expected to give 0. Z
    /// is 0 throughout, so the 2D overload must give the same answers.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Angles => new()
    {
        { X, Y, 90f },
        { X, -X, 180f },
        { X * 5f, X * 0.1f, 0f },
        { Vector3.Zero, X, 0f },
        { X, new Vector3(1f, 1f, 0f), 45f },
        { X, new Vector3(1f, 1e-4f, 0f), 0.0057295779f },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void Angle_is_unsigned_degrees_and_exact_for_small_angles(Vector3 from, Vector3 to, float expected)
    {
        // The tolerance is relative above one degree: 180 allows 1.8e-4, while the tiny angle
        // keeps an absolute 1e-6.
        MathAssert.Close(expected, Vector3Ext.Angle(from, to), 1e-6f * MathF.Max(1f, expected));
        MathAssert.Close(expected, Vector2Ext.Angle(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y)), 1e-6f * MathF.Max(1f, expected));
    }

    [Fact]
    public void SignedAngle_is_positive_the_way_a_positive_yaw_turns()
    {
        // Swapping the turn direction or flipping the axis each reverses the sign. In 2D,
        // counter-clockwise from X to Y is positive.
        Assert.Equal(90f, Vector3Ext.SignedAngle(Vector3Ext.forward, Vector3Ext.right, Vector3Ext.up), 3);
        Assert.Equal(-90f, Vector3Ext.SignedAngle(Vector3Ext.forward, Vector3Ext.left, Vector3Ext.up), 3);
        Assert.Equal(-90f, Vector3Ext.SignedAngle(Vector3Ext.forward, Vector3Ext.right, Vector3Ext.down), 3);
        Assert.Equal(90f, Vector2Ext.SignedAngle(Vector2.UnitX, Vector2.UnitY), 3);
        Assert.Equal(-90f, Vector2Ext.SignedAngle(Vector2.UnitX, -Vector2.UnitY), 3);
    }

    [Fact]
    public void Slerp_turns_the_direction_and_lerps_the_length()
    {
        // Halfway between lengths 1 and 3 is length 2, and half of the 90 degree turn is 45
        // degrees.
        var half = Vector3Ext.Slerp(X, Y * 3f, 0.5f);
        MathAssert.Close(Vector3.Normalize(new Vector3(1f, 1f, 0f)) * 2f, half);
        // Slerp clamps its fraction, so 7 acts as 1 and -1 as 0. The unclamped form at 2 doubles
        // the quarter turn and ends at -X.
        MathAssert.Close(Y * 3f, Vector3Ext.Slerp(X, Y * 3f, 7f));
        MathAssert.Close(X, Vector3Ext.Slerp(X, Y * 3f, -1f));
        MathAssert.Close(-X, Vector3Ext.SlerpUnclamped(X, Y, 2f));
    }

    [Fact]
    public void Slerp_between_opposite_directions_goes_round_a_perpendicular()
    {
        // Opposite vectors span no unique plane, so the test pins only the length and the right
        // angle to Z, not which perpendicular is chosen.
        var half = Vector3Ext.Slerp(Z, -Z, 0.5f);
        MathAssert.Close(1f, half.Length());
        MathAssert.Close(0f, Vector3.Dot(half, Z));
    }

    [Fact]
    public void Slerp_from_zero_is_a_plain_lerp() =>
        MathAssert.Close(X, Vector3Ext.Slerp(Vector3.Zero, X * 2f, 0.5f));

    [Fact]
    public void ClampMagnitude_shortens_only_long_vectors()
    {
        // Length 5 cut to 2 scales by 0.4, giving (1.2, 1.6).
        MathAssert.Close(new Vector3(1.2f, 1.6f, 0f), Vector3Ext.ClampMagnitude(new Vector3(3f, 4f, 0f), 2f));
        Assert.Equal(new Vector3(3f, 4f, 0f), Vector3Ext.ClampMagnitude(new Vector3(3f, 4f, 0f), 10f));
        MathAssert.Close(new Vector2(1.2f, 1.6f), Vector2Ext.ClampMagnitude(new Vector2(3f, 4f), 2f));
    }

    [Fact]
    public void MoveTowards_steps_and_stops_at_the_target()
    {
        MathAssert.Close(X * 3f, Vector3Ext.MoveTowards(Vector3.Zero, X * 10f, 3f));
        // A step longer than the distance must return the target exactly. The next case has zero
        // distance, where dividing by the length would give NaN.
        Assert.Equal(X * 10f, Vector3Ext.MoveTowards(Vector3.Zero, X * 10f, 30f));
        Assert.Equal(X, Vector3Ext.MoveTowards(X, X, 1f));
        MathAssert.Close(new Vector2(0f, 3f), Vector2Ext.MoveTowards(Vector2.Zero, new Vector2(0f, 10f), 3f));
        Assert.Equal(new Vector2(0f, 10f), Vector2Ext.MoveTowards(Vector2.Zero, new Vector2(0f, 10f), 30f));
    }

    [Fact]
    public void RotateTowards_limits_both_turn_and_length_change()
    {
        // The full turn is a right angle, so the limit stops it halfway, and the length grows from
        // 1 by at most 1.
        var step = Vector3Ext.RotateTowards(X, Y * 5f, MathF.PI / 4f, 1f);
        MathAssert.Close(Vector3.Normalize(new Vector3(1f, 1f, 0f)) * 2f, step);
        MathAssert.Close(Y * 5f, Vector3Ext.RotateTowards(X, Y * 5f, MathF.PI, 10f));
        // A zero start has no direction to turn from, so the result takes the target's direction
        // and grows to length 2.
        MathAssert.Close(X * 2f, Vector3Ext.RotateTowards(Vector3.Zero, X * 5f, 1f, 2f));
    }

    [Fact]
    public void Project_and_ProjectOnPlane_split_a_vector()
    {
        var v = new Vector3(1f, 2f, 3f);
        // The axis has length 4 on purpose: the dot product 8 must be divided by the squared
        // length 16 before scaling the axis, giving 2.
        var along = Vector3Ext.Project(v, Y * 4f);
        var across = Vector3Ext.ProjectOnPlane(v, Y * 4f);
        MathAssert.Close(new Vector3(0f, 2f, 0f), along);
        MathAssert.Close(new Vector3(1f, 0f, 3f), across);
        // A zero axis projects to zero, which leaves the whole vector on the plane.
        Assert.Equal(Vector3.Zero, Vector3Ext.Project(v, Vector3.Zero));
        Assert.Equal(v, Vector3Ext.ProjectOnPlane(v, Vector3.Zero));
    }

    [Fact]
    public void Reflect_mirrors_off_the_normal() =>
        MathAssert.Close(new Vector3(1f, 1f, 0f), Vector3Ext.Reflect(new Vector3(1f, -1f, 0f), Y));

    /// <summary>
    /// A length of 1e-6 already counts as having no direction; plain normalising would give a unit
    /// vector there.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f, 0f, 1f, 0f)]
    [InlineData(1e-6f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(3f, -4f, 0f, 0.6f, -0.8f, 0f)]
    public void SafeNormalize_gives_zero_without_a_direction(float x, float y, float z, float ex, float ey, float ez)
    {
        MathAssert.Close(new Vector3(ex, ey, ez), Vector3Ext.SafeNormalize(new Vector3(x, y, z)), 1e-6f);
        MathAssert.Close(new Vector2(ex, ey), Vector2Ext.SafeNormalize(new Vector2(x, y)), 1e-6f);
    }

    [Fact]
    public void Perpendicular_turns_a_quarter_counter_clockwise() =>
        Assert.Equal(new Vector2(-2f, 1f), Vector2Ext.Perpendicular(new Vector2(1f, 2f)));

    [Fact]
    public void SmoothDamp_moves_along_the_line_and_settles_on_the_target()
    {
        var target = new Vector3(3f, -4f, 12f);
        var position = Vector3.Zero;
        var velocity = Vector3.Zero;
        // The velocity is passed by reference and must survive between steps. 300 steps of 1/60
        // cover 5 seconds, over twelve times the smoothing time of 0.4.
        for (var i = 0; i < 300; i++)
        {
            position = Vector3Ext.SmoothDamp(position, target, ref velocity, 0.4f, Mathf.Infinity, 1f / 60f);
            // The start is the origin, so a zero cross product means the position is still on the
            // straight line to the target.
            MathAssert.Close(0f, Vector3.Cross(position, target).Length(), 1e-3f);
            Assert.True(position.Length() <= target.Length() + 1e-4f, $"overshot to {position}");
        }

        MathAssert.Close(target, position, 1e-3f);
    }
}
