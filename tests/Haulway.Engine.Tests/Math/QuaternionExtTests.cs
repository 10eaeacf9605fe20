/*
 * Pins the rotation conventions of QuaternionExt: angles in degrees, +z as forward, +y as up, and
 * roll applied before pitch before yaw. Most checks compare what a quaternion does to vectors,
 * because q and −q are the same rotation and several sets of Euler angles can describe one turn.
 * Later tests lean on Euler, which the first two pin down, to build their expected rotations. The
 * rest covers inputs with no unique answer, such as zero vectors, parallel directions and exact
 * opposites.
 */
using System.Numerics;

namespace Haulway.Engine.Tests;

public class QuaternionExtTests
{
    static readonly Vector3 X = Vector3.UnitX;
    static readonly Vector3 Y = Vector3.UnitY;
    static readonly Vector3 Z = Vector3.UnitZ;

    /// <summary>
    /// Each row holds the Euler angles, an input axis and where it must end up. Positive yaw takes
    /// +z to +x, positive pitch tips +z down to −y, and positive roll takes +x to +y. The rows with
    /// two angles also fix the order: with (90, 90, 0), pitch takes Z to −Y first and yaw then
    /// leaves it alone.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> EulerTurns => new()
    {
        { new(0f, 90f, 0f), Z, X },
        { new(0f, -90f, 0f), Z, -X },
        { new(0f, 180f, 0f), Z, -Z },
        { new(0f, 90f, 0f), X, -Z },
        { new(90f, 0f, 0f), Z, -Y },
        { new(-90f, 0f, 0f), Z, Y },
        { new(90f, 0f, 0f), Y, Z },
        { new(0f, 0f, 90f), Y, -X },
        { new(0f, 0f, 90f), X, Y },
        { new(90f, 90f, 0f), Z, -Y },
        { new(0f, 90f, 90f), Y, Z },
    };

    [Theory]
    [MemberData(nameof(EulerTurns))]
    public void Euler_turns_axes_the_game_way(Vector3 euler, Vector3 input, Vector3 expected) =>
        MathAssert.Close(expected, QuaternionExt.Euler(euler).Rotate(input));

    [Theory]
    [InlineData(30f, 40f, 50f)]
    [InlineData(-75f, 200f, 10f)]
    [InlineData(90f, 15f, -33f)]
    public void Euler_applies_roll_then_pitch_then_yaw(float x, float y, float z)
    {
        var v = new Vector3(0.3f, -0.5f, 0.8f);
        // The innermost call acts first, so this spells out roll, then pitch, then yaw.
        var stepwise = QuaternionExt.Euler(0f, y, 0f).Rotate(QuaternionExt.Euler(x, 0f, 0f).Rotate(QuaternionExt.Euler(0f, 0f, z).Rotate(v)));
        MathAssert.Close(stepwise, QuaternionExt.Euler(x, y, z).Rotate(v));
    }

    [Fact]
    public void Multiply_applies_the_right_hand_rotation_first()
    {
        var yaw = QuaternionExt.Euler(0f, 90f, 0f);
        var pitch = QuaternionExt.Euler(90f, 0f, 0f);
        var both = QuaternionExt.Multiply(yaw, pitch);

        MathAssert.Close(yaw.Rotate(pitch.Rotate(Z)), both.Rotate(Z));
        MathAssert.Close(-Y, both.Rotate(Z));
        // Shows the order plainly: pitch leaves X alone and yaw takes it to −Z, whereas yaw first
        // would end at +Y.
        MathAssert.Close(-Z, both.Rotate(X));
    }

    /// <summary>
    /// At a pitch of ±90 yaw and roll turn about the same line, so only their combination survives.
    /// It is reported as yaw with roll 0: 30 − 20 = 10 at +90 and 30 + 20 = 50 at −90. A pitch of
    /// 180 comes back as the equal turn (0, 180, 180).
    /// </summary>
    [Theory]
    [InlineData(0f, -170f, 0f, 0f, 190f, 0f)]
    [InlineData(30f, 40f, 50f, 30f, 40f, 50f)]
    [InlineData(-30f, 0f, 0f, 330f, 0f, 0f)]
    [InlineData(0f, 0f, -1f, 0f, 0f, 359f)]
    [InlineData(0f, 360f, 0f, 0f, 0f, 0f)]
    [InlineData(90f, 30f, 0f, 90f, 30f, 0f)]
    [InlineData(90f, 30f, 20f, 90f, 10f, 0f)]
    [InlineData(-90f, 30f, 20f, 270f, 50f, 0f)]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)]
    public void ToEulerAngles_reads_back_in_0_to_360(float x, float y, float z, float ex, float ey, float ez)
    {
        var euler = QuaternionExt.ToEulerAngles(QuaternionExt.Euler(x, y, z));
        // DeltaAngle compares around the circle, so a reading just under 360 still matches an
        // expected 0.
        Assert.True(Mathf.Abs(Mathf.DeltaAngle(ex, euler.X)) < 1e-3f, $"pitch {euler}");
        Assert.True(Mathf.Abs(Mathf.DeltaAngle(ey, euler.Y)) < 1e-3f, $"yaw {euler}");
        Assert.True(Mathf.Abs(Mathf.DeltaAngle(ez, euler.Z)) < 1e-3f, $"roll {euler}");
    }

    /// <summary>
    /// Combines 14 pitches with 5 yaws and 5 rolls into 350 cases. The pitches crowd around ±90,
    /// where telling yaw from roll loses precision.
    /// </summary>
    public static TheoryData<float, float, float> EulerGrid()
    {
        var data = new TheoryData<float, float, float>();
        float[] pitches = [-90f, -89.999f, -89.9f, -60f, -1f, 0f, 0.001f, 45f, 89.99f, 89.9999f, 90f, 120f, 180f, 270f];
        float[] turns = [0f, 45f, -135f, 200f, 359.5f];
        foreach (var x in pitches)
        {
            foreach (var y in turns)
            {
                foreach (var z in turns)
                {
                    data.Add(x, y, z);
                }
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(EulerGrid))]
    public void ToEulerAngles_round_trips_as_the_same_rotation(float x, float y, float z)
    {
        var q = QuaternionExt.Euler(x, y, z);
        var euler = QuaternionExt.ToEulerAngles(q);

        foreach (var angle in (ReadOnlySpan<float>)[euler.X, euler.Y, euler.Z])
        {
            Assert.InRange(angle, 0f, 360f);
            // InRange lets 360 through, but a full turn has to read as 0.
            Assert.NotEqual(360f, angle);
        }

        // The angles themselves may differ from the input, as a pitch of 120 has an equal form
        // below 90, so the rebuilt rotation is compared.
        MathAssert.SameRotation(q, QuaternionExt.Euler(euler), 2e-5f);
        // Negating every component leaves the rotation unchanged, so reading −q must lead back to
        // q.
        MathAssert.SameRotation(q, QuaternionExt.Euler(QuaternionExt.ToEulerAngles(-q)), 2e-5f);
    }

    [Fact]
    public void ToEulerAngles_ignores_scale_and_reads_default_as_none()
    {
        var q = QuaternionExt.Euler(10f, 20f, 30f);
        MathAssert.Close(QuaternionExt.ToEulerAngles(q), QuaternionExt.ToEulerAngles(q * 3f));
        // A default quaternion is all zeros and has no direction; it must read as zero angles, not
        // NaN.
        Assert.Equal(Vector3.Zero, QuaternionExt.ToEulerAngles(default));
    }

    /// <summary>
    /// Neither vector needs unit length, and up need not be perpendicular to forward, as the
    /// sloping directions show.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { Z, Y },
        { X, Y },
        { -Z, Y },
        { new(1f, 1f, 0f), Y },
        { new(3f, -2f, 5f), Y },
        { new(0f, 0f, 2f), X },
        { new(1f, 0f, 0f), new(0f, 5f, 5f) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_points_forward_and_keeps_up_above(Vector3 forward, Vector3 up)
    {
        var q = QuaternionExt.LookRotation(forward, up);
        var f = Vector3.Normalize(forward);
        // Up can only be kept as far as forward allows: what remains is its part perpendicular to
        // forward, scaled to length 1.
        var expectedUp = Vector3.Normalize(Vector3Ext.ProjectOnPlane(up, f));

        MathAssert.Unit(q);
        MathAssert.Close(f, q.Rotate(Z));
        MathAssert.Close(expectedUp, q.Rotate(Y));
        // Right is up × forward in that order; swapping the operands would mirror the axis.
        MathAssert.Close(Vector3.Normalize(Vector3.Cross(up, f)), q.Rotate(X));
    }

    [Fact]
    public void LookRotation_along_x_is_a_yaw_of_90()
    {
        MathAssert.SameRotation(QuaternionExt.Euler(0f, 90f, 0f), QuaternionExt.LookRotation(X));
        MathAssert.SameRotation(QuaternionExt.Euler(0f, 180f, 0f), QuaternionExt.LookRotation(-Z));
        MathAssert.SameRotation(QuaternionExt.Euler(30f, 0f, 0f), QuaternionExt.LookRotation(QuaternionExt.Euler(30f, 0f, 0f).Rotate(Z)));
    }

    /// <summary>
    /// Here up is parallel to forward or zero, so their cross product vanishes and gives no right
    /// axis.
    /// </summary>
    public static TheoryData<Vector3, Vector3> DegenerateLooks => new()
    {
        { Y, Y },
        { -Y * 3f, Y },
        { Z, Vector3.Zero },
        { X, X },
    };

    [Theory]
    [MemberData(nameof(DegenerateLooks))]
    public void LookRotation_along_up_still_points_forward(Vector3 forward, Vector3 up)
    {
        // The roll is left open in these cases, so only unit length and the forward direction are
        // checked.
        var q = QuaternionExt.LookRotation(forward, up);
        MathAssert.Unit(q);
        MathAssert.Close(Vector3.Normalize(forward), q.Rotate(Z));
    }

    [Fact]
    public void LookRotation_of_nothing_is_the_identity() =>
        Assert.Equal(Quaternion.Identity, QuaternionExt.LookRotation(Vector3.Zero));

    /// <summary>
    /// 270 is read as 90 the other way round. The 0.01 row catches a plain arccosine: the cosine of
    /// half that angle rounds to 1 in a float, which would give 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 270f, 90f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(10f, 10f, 0f)]
    [InlineData(0f, 0.01f, 0.01f)]
    public void Angle_is_the_turn_between_in_0_to_180(float yawA, float yawB, float expected)
    {
        var a = QuaternionExt.Euler(0f, yawA, 0f);
        var b = QuaternionExt.Euler(0f, yawB, 0f);
        // The tolerance scales with the angle but stops at 1e-4 degrees, so the 0 row has some
        // room.
        MathAssert.Close(expected, QuaternionExt.Angle(a, b), 1e-3f * MathF.Max(expected, 0.1f));
        MathAssert.Close(expected, QuaternionExt.Angle(a, -b), 1e-3f * MathF.Max(expected, 0.1f));
    }

    [Fact]
    public void Slerp_clamps_and_SlerpUnclamped_extrapolates()
    {
        var a = Quaternion.Identity;
        var b = QuaternionExt.Euler(0f, 90f, 0f);
        MathAssert.SameRotation(QuaternionExt.Euler(0f, 45f, 0f), QuaternionExt.Slerp(a, b, 0.5f));
        MathAssert.SameRotation(b, QuaternionExt.Slerp(a, b, 2f));
        MathAssert.SameRotation(QuaternionExt.Euler(0f, 180f, 0f), QuaternionExt.SlerpUnclamped(a, b, 2f));
        MathAssert.SameRotation(b, QuaternionExt.Lerp(a, b, 3f));
        // From 10 to 330 the short way is 40 degrees back through 0, so halfway is −10 and not
        // 170.
        MathAssert.SameRotation(QuaternionExt.Euler(0f, -10f, 0f), QuaternionExt.Slerp(QuaternionExt.Euler(0f, 10f, 0f), QuaternionExt.Euler(0f, 330f, 0f), 0.5f));
    }

    [Fact]
    public void RotateTowards_turns_by_at_most_the_step()
    {
        var from = Quaternion.Identity;
        var to = QuaternionExt.Euler(0f, 90f, 0f);
        MathAssert.SameRotation(QuaternionExt.Euler(0f, 30f, 0f), QuaternionExt.RotateTowards(from, to, 30f));
        // A step beyond the remaining 90 returns the target itself, and so does a start already at
        // the target, where there is no angle to divide by.
        Assert.Equal(to, QuaternionExt.RotateTowards(from, to, 100f));
        Assert.Equal(to, QuaternionExt.RotateTowards(to, to, 5f));
    }

    [Fact]
    public void AngleAxis_matches_Euler_and_reads_back()
    {
        // The axis is normalised first, so its length of 7 does not alter the angle.
        MathAssert.SameRotation(QuaternionExt.Euler(0f, 90f, 0f), QuaternionExt.AngleAxis(90f, Y * 7f));
        MathAssert.SameRotation(QuaternionExt.Euler(90f, 0f, 0f), QuaternionExt.AngleAxis(90f, X));
        Assert.Equal(Quaternion.Identity, QuaternionExt.AngleAxis(45f, Vector3.Zero));

        var axis = Vector3.Normalize(new Vector3(1f, 1f, 0f));
        QuaternionExt.AngleAxis(120f, axis).ToAngleAxis(out var angle, out var readAxis);
        MathAssert.Close(120f, angle, 1e-3f);
        MathAssert.Close(axis, readAxis);

        // The identity has no axis of its own; X is the agreed answer, so callers still get a unit
        // vector.
        Quaternion.Identity.ToAngleAxis(out angle, out readAxis);
        Assert.Equal(0f, angle);
        Assert.Equal(X, readAxis);
    }

    /// <summary>
    /// For exact opposites the cross product is zero and any perpendicular axis will do. The row
    /// with −3.00001 is almost opposite, where that product is tiny and inexact.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Z, X },
        { X * 2f, new(0f, 3f, 4f) },
        { Z, -Z },
        { -Y, Y * 5f },
        { new(1f, 2f, 3f), new(-1f, -2f, -3.00001f) },
        { new(1f, 2f, 3f), new(1f, 2f, 3f) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_turns_one_direction_onto_the_other(Vector3 from, Vector3 to)
    {
        var q = QuaternionExt.FromToRotation(from, to);
        MathAssert.Unit(q);
        MathAssert.Close(Vector3.Normalize(to), q.Rotate(Vector3.Normalize(from)));
        // Makes sure the rotation is the shortest one, with no extra twist about the target
        // direction.
        MathAssert.Close(Vector3Ext.Angle(from, to), QuaternionExt.Angle(Quaternion.Identity, q), 2e-2f);
    }

    [Fact]
    public void FromToRotation_of_a_zero_vector_is_the_identity() =>
        Assert.Equal(Quaternion.Identity, QuaternionExt.FromToRotation(Vector3.Zero, X));
}
