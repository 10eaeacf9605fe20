using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Haulway.Engine;

/// <summary>Conversions between System.Numerics and Jitter2's math types (same memory layouts).</summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => Unsafe.BitCast<Vector3, JVector>(v);

    public static Vector3 ToN(this JVector v) => Unsafe.BitCast<JVector, Vector3>(v);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The linear part of a row-vector matrix as Jitter2's column-vector matrix.</summary>
    public static JMatrix LinearToJ(in Matrix4x4 m) =>
        new(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, m.M13, m.M23, m.M33);

    /// <summary>Maps world space into the frame of a pose without scale (world = local * pose).</summary>
    public static Matrix4x4 InversePose(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));
}
