using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// Rotations in the game's space (+x right, +y up, +z forward). Euler angles are degrees applied z (roll),
/// then x (pitch), then y (yaw): yaw +90 turns forward into right, pitch +90 turns forward into down,
/// roll +90 turns up into left.
/// </summary>
public static class QuaternionExt
{
    /// <summary>The rotation of Euler angles in degrees, applied z, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    /// <inheritdoc cref="Euler(float, float, float)"/>
    public static Quaternion Euler(Vector3 euler) => Euler(euler.X, euler.Y, euler.Z);

    /// <summary>
    /// Euler angles in degrees, each in [0, 360), that <see cref="Euler(Vector3)"/> turns back into the same
    /// rotation. Pitch is read in −90…90 (as 270…360 and 0…90); looking straight up or down, where yaw and
    /// roll turn about the same axis, the whole turn is read as yaw and roll is 0.
    /// </summary>
    public static Vector3 ToEulerAngles(Quaternion q)
    {
        // Expanding q = yaw * pitch * roll in half angles gives
        //   W + X = (cos p + sin p) cos(y − r),  Y − Z = (cos p + sin p) sin(y − r),
        //   W − X = (cos p − sin p) cos(y + r),  Y + Z = (cos p − sin p) sin(y + r).
        // Each pair is read with atan2, which needs no normalisation and stays exact near the poles,
        // where one pair shrinks to nothing and carries no rotation.
        double w = q.W, x = q.X, y = q.Y, z = q.Z;
        var diffRadius = Math.Sqrt(((w + x) * (w + x)) + ((y - z) * (y - z)));
        var sumRadius = Math.Sqrt(((w - x) * (w - x)) + ((y + z) * (y + z)));
        if (diffRadius == 0 && sumRadius == 0)
        {
            // default(Quaternion) is no rotation at all; read it as none rather than as a pole.
            return Vector3.Zero;
        }

        var halfPitch = Math.Atan2(diffRadius, sumRadius) - (Math.PI / 4);
        var halfDiff = Math.Atan2(y - z, w + x);
        var halfSum = Math.Atan2(y + z, w - x);

        double halfYaw, halfRoll;
        if (sumRadius <= PoleRatio * diffRadius)
        {
            (halfYaw, halfRoll) = (halfDiff, 0);
        }
        else if (diffRadius <= PoleRatio * sumRadius)
        {
            (halfYaw, halfRoll) = (halfSum, 0);
        }
        else
        {
            (halfYaw, halfRoll) = ((halfSum + halfDiff) / 2, (halfSum - halfDiff) / 2);
        }

        return new Vector3(WrapDegrees(2 * halfPitch), WrapDegrees(2 * halfYaw), WrapDegrees(2 * halfRoll));
    }

    /// <summary>How flat one half-angle pair may be before it is taken as a pole (pitch within ~1e-4° of ±90).</summary>
    const double PoleRatio = 1e-6;

    static float WrapDegrees(double radians) => Mathf.Repeat((float)(radians * (180 / Math.PI)), 360f);

    /// <summary>
    /// The rotation that turns +z onto <paramref name="forward"/> and +y onto <paramref name="upwards"/> made
    /// perpendicular to it; +x then goes to upwards × forward, the right-hand side. A zero forward gives the
    /// identity; a forward along upwards still turns +z onto forward, with an arbitrary roll.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        var f = Vector3Ext.SafeNormalize(forward);
        if (f == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var right = Vector3.Cross(upwards, f);
        if (right.LengthSquared() <= Vector3Ext.DirectionEpsilon * Vector3Ext.DirectionEpsilon * upwards.LengthSquared())
        {
            return FromToRotation(Vector3.UnitZ, f);
        }

        right = Vector3.Normalize(right);
        var up = Vector3.Cross(f, right);

        // System.Numerics matrices take row vectors: each row is the image of one basis axis.
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f)));
    }

    /// <inheritdoc cref="LookRotation(Vector3, Vector3)"/>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The angle in degrees, 0…180, of the turn from one rotation to the other.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var delta = Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b);
        var sine = new Vector3(delta.X, delta.Y, delta.Z).Length();
        return 2f * MathF.Atan2(sine, MathF.Abs(delta.W)) * Mathf.Rad2Deg;
    }

    /// <summary>Spherical interpolation along the shorter arc, t clamped to 0…1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Mathf.Clamp01(t));

    /// <summary>Spherical interpolation along the shorter arc; t outside 0…1 extrapolates.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, t);

    /// <summary>Normalised linear interpolation along the shorter arc, t clamped to 0…1: cheaper than Slerp.</summary>
    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => Quaternion.Lerp(a, b, Mathf.Clamp01(t));

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most maxDegreesDelta.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        var angle = Angle(from, to);
        return angle <= maxDegreesDelta || angle == 0f ? to : SlerpUnclamped(from, to, maxDegreesDelta / angle);
    }

    /// <summary>A turn of <paramref name="angle"/> degrees about <paramref name="axis"/>; a zero axis gives the identity.</summary>
    public static Quaternion AngleAxis(float angle, Vector3 axis)
    {
        var unit = Vector3Ext.SafeNormalize(axis);
        return unit == Vector3.Zero ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(unit, angle * Mathf.Deg2Rad);
    }

    /// <summary>
    /// The shortest rotation that turns the direction <paramref name="from"/> onto <paramref name="to"/>;
    /// opposite directions turn half round an arbitrary perpendicular, zero vectors give the identity.
    /// </summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var a = Vector3Ext.SafeNormalize(from);
        var b = Vector3Ext.SafeNormalize(to);
        if (a == Vector3.Zero || b == Vector3.Zero)
        {
            return Quaternion.Identity;
        }

        var dot = Vector3.Dot(a, b);
        if (dot < -1f + 1e-6f)
        {
            return new Quaternion(Vector3Ext.AnyPerpendicular(a), 0f);
        }

        // (a × b, 1 + a·b) is the wanted rotation scaled by 2 cos(θ/2), so normalising it is enough.
        return Quaternion.Normalize(new Quaternion(Vector3.Cross(a, b), 1f + dot));
    }

    /// <summary>The turn as an angle in degrees, 0…360, about a unit axis; the identity reads 0 about +x.</summary>
    public static void ToAngleAxis(this Quaternion rotation, out float angle, out Vector3 axis)
    {
        var q = Quaternion.Normalize(rotation);
        var vector = new Vector3(q.X, q.Y, q.Z);
        var sine = vector.Length();
        angle = 2f * MathF.Atan2(sine, q.W) * Mathf.Rad2Deg;
        axis = sine > 0f ? vector / sine : Vector3.UnitX;
    }

    /// <summary>Rotates <paramref name="vector"/> by <paramref name="rotation"/>.</summary>
    public static Vector3 Rotate(this Quaternion rotation, Vector3 vector) => Vector3.Transform(vector, rotation);

    /// <summary>
    /// The rotation that applies <paramref name="b"/> first and then <paramref name="a"/>, like a parent's rotation
    /// a over a child's local rotation b. It is the Hamilton product a * b (System.Numerics' operator *), so
    /// Multiply(a, b).Rotate(v) == a.Rotate(b.Rotate(v)). Note that Quaternion.Concatenate(a, b) is the reverse, b * a.
    /// </summary>
    public static Quaternion Multiply(Quaternion a, Quaternion b) => a * b;
}
