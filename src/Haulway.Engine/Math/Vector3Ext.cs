using System.Numerics;

namespace Haulway.Engine;

/// <summary>Vector3 helpers in the game's space: +x right, +y up, +z forward. Angles are in degrees.</summary>
public static class Vector3Ext
{
    /// <summary>Below this magnitude a vector has no usable direction.</summary>
    internal const float DirectionEpsilon = 1e-5f;

    public static Vector3 zero => Vector3.Zero;
    public static Vector3 one => Vector3.One;
    public static Vector3 forward => Vector3.UnitZ;
    public static Vector3 back => -Vector3.UnitZ;
    public static Vector3 up => Vector3.UnitY;
    public static Vector3 down => -Vector3.UnitY;
    public static Vector3 right => Vector3.UnitX;
    public static Vector3 left => -Vector3.UnitX;

    /// <summary>The unsigned angle between two directions, 0…180; 0 when either is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to) => AngleRadians(from, to) * Mathf.Rad2Deg;

    // atan2 of sine and cosine keeps small angles exact, where acos of a dot product collapses to 0.
    static float AngleRadians(Vector3 from, Vector3 to) =>
        MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to));

    /// <summary>The angle from one direction to another, signed as a rotation about <paramref name="axis"/>:
    /// forward → right about up is +90, as a yaw of +90 turns forward into right.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis) =>
        Angle(from, to) * Mathf.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));

    /// <summary>Turns the direction from a towards b by the fraction t (clamped) and lerps the length.</summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => SlerpUnclamped(a, b, Mathf.Clamp01(t));

    public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
    {
        var lengthA = a.Length();
        var lengthB = b.Length();
        if (lengthA < DirectionEpsilon || lengthB < DirectionEpsilon)
        {
            return Vector3.Lerp(a, b, t);
        }

        var from = a / lengthA;
        var to = b / lengthB;
        return Turn(from, to, AngleRadians(from, to) * t) * Mathf.LerpUnclamped(lengthA, lengthB, t);
    }

    /// <summary>Rotates the unit direction <paramref name="from"/> by <paramref name="radians"/> in the plane
    /// towards <paramref name="to"/>; opposite directions turn about an arbitrary perpendicular.</summary>
    static Vector3 Turn(Vector3 from, Vector3 to, float radians)
    {
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < DirectionEpsilon * DirectionEpsilon)
        {
            if (Vector3.Dot(from, to) > 0f)
            {
                return from;
            }

            axis = AnyPerpendicular(from);
        }

        return Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), radians));
    }

    /// <summary>Some unit vector perpendicular to the non-zero <paramref name="v"/>.</summary>
    internal static Vector3 AnyPerpendicular(Vector3 v) =>
        Vector3.Normalize(Vector3.Cross(v, MathF.Abs(v.X) < 0.9f * v.Length() ? Vector3.UnitX : Vector3.UnitY));

    public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
    {
        var lengthSquared = vector.LengthSquared();
        return lengthSquared > maxLength * maxLength ? vector * (maxLength / MathF.Sqrt(lengthSquared)) : vector;
    }

    /// <summary>Steps towards the target by at most maxDistanceDelta without passing it.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var distance = delta.Length();
        return distance == 0f || (maxDistanceDelta >= 0f && distance <= maxDistanceDelta)
            ? target
            : current + (delta * (maxDistanceDelta / distance));
    }

    /// <summary>Turns <paramref name="current"/> towards <paramref name="target"/> by at most
    /// <paramref name="maxRadiansDelta"/> and moves its length by at most <paramref name="maxMagnitudeDelta"/>.</summary>
    public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxRadiansDelta, float maxMagnitudeDelta)
    {
        var currentLength = current.Length();
        var targetLength = target.Length();
        if (currentLength < DirectionEpsilon || targetLength < DirectionEpsilon)
        {
            return MoveTowards(current, target, maxMagnitudeDelta);
        }

        var from = current / currentLength;
        var to = target / targetLength;
        var radians = MathF.Min(maxRadiansDelta, AngleRadians(from, to));
        return Turn(from, to, radians) * Mathf.MoveTowards(currentLength, targetLength, maxMagnitudeDelta);
    }

    /// <summary>The part of <paramref name="vector"/> along <paramref name="onNormal"/>; zero for a zero normal.</summary>
    public static Vector3 Project(Vector3 vector, Vector3 onNormal)
    {
        var lengthSquared = onNormal.LengthSquared();
        return lengthSquared < Mathf.Epsilon ? Vector3.Zero : onNormal * (Vector3.Dot(vector, onNormal) / lengthSquared);
    }

    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Project(vector, planeNormal);

    /// <summary>Mirrors a direction off a surface with the unit normal <paramref name="inNormal"/>.</summary>
    public static Vector3 Reflect(Vector3 inDirection, Vector3 inNormal) => Vector3.Reflect(inDirection, inNormal);

    /// <summary>The unit vector along <paramref name="vector"/>, or zero when it is too short to have a direction.</summary>
    public static Vector3 SafeNormalize(Vector3 vector)
    {
        var length = vector.Length();
        return length < DirectionEpsilon ? Vector3.Zero : vector / length;
    }

    /// <summary>Component-wise product.</summary>
    public static Vector3 Scale(Vector3 a, Vector3 b) => a * b;

    /// <summary>The vector form of <see cref="Mathf.SmoothDamp"/>: one spring along the straight line to the target.</summary>
    public static Vector3 SmoothDamp(
        Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var decay = Mathf.SpringDecay(omega * deltaTime);
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        var goal = current - change;
        var temp = (currentVelocity + (omega * change)) * deltaTime;
        currentVelocity = (currentVelocity - (omega * temp)) * decay;
        var output = goal + ((change + temp) * decay);

        if (Vector3.Dot(target - current, output - target) > 0f)
        {
            currentVelocity = Vector3.Zero;
            return target;
        }

        return output;
    }
}
