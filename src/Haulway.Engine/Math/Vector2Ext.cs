using System.Numerics;

namespace Haulway.Engine;

/// <summary>Vector2 helpers; angles are in degrees, counter-clockwise positive (+x towards +y).</summary>
public static class Vector2Ext
{
    /// <summary>The unsigned angle between two directions, 0…180; 0 when either is zero.</summary>
    public static float Angle(Vector2 from, Vector2 to) => MathF.Abs(SignedAngle(from, to));

    /// <summary>The angle from one direction to another in (−180, 180], positive from +x towards +y.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        var cross = (from.X * to.Y) - (from.Y * to.X);
        return MathF.Atan2(MathF.Abs(cross), Vector2.Dot(from, to)) * Mathf.Rad2Deg * Mathf.Sign(cross);
    }

    public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
    {
        var lengthSquared = vector.LengthSquared();
        return lengthSquared > maxLength * maxLength ? vector * (maxLength / MathF.Sqrt(lengthSquared)) : vector;
    }

    /// <summary>Steps towards the target by at most maxDistanceDelta without passing it.</summary>
    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        var delta = target - current;
        var distance = delta.Length();
        return distance == 0f || (maxDistanceDelta >= 0f && distance <= maxDistanceDelta)
            ? target
            : current + (delta * (maxDistanceDelta / distance));
    }

    /// <summary>The direction turned a quarter counter-clockwise.</summary>
    public static Vector2 Perpendicular(Vector2 direction) => new(-direction.Y, direction.X);

    /// <summary>The unit vector along <paramref name="vector"/>, or zero when it is too short to have a direction.</summary>
    public static Vector2 SafeNormalize(Vector2 vector)
    {
        var length = vector.Length();
        return length < Vector3Ext.DirectionEpsilon ? Vector2.Zero : vector / length;
    }
}
