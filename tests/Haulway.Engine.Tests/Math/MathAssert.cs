/*
 * Assertions with a tolerance, shared by the math tests. The limit itself passes, and a NaN fails
 * because its comparison is false.
 */
using System.Numerics;

namespace Haulway.Engine.Tests;

static class MathAssert
{
    public static void Close(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The tolerance bounds the length of the difference, not each component on its own.
    /// </summary>
    public static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Close(Vector2 expected, Vector2 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same rotation: q and −q are equal, so compare what they do to the axes.</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // Where the three axes end up fixes a rotation completely, so agreement on them is enough.
        foreach (var axis in (ReadOnlySpan<Vector3>)[Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ])
        {
            Assert.True(
                Vector3.Distance(expected.Rotate(axis), actual.Rotate(axis)) <= tolerance,
                $"expected {expected} to turn {axis} into {expected.Rotate(axis)}, {actual} gives {actual.Rotate(axis)}");
        }
    }

    /// <summary>
    /// Tighter than the default tolerance, since a drift in length would also scale rotated
    /// vectors.
    /// </summary>
    public static void Unit(Quaternion q) => Close(1f, q.Length(), 1e-5f);
}
