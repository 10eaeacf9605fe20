using System.Numerics;

namespace Haulway.World;

/// <summary>A side of a grid cell, in clockwise order seen from above (+z is north, +x east).</summary>
public enum Side
{
    N = 0,
    E = 1,
    S = 2,
    W = 3,
}

/// <summary>
/// Quarter turns about the vertical axis, done exactly (no trigonometry), so that rotated tile
/// data lands on the same floats on every machine. One quarter turn is the rotation of the Euler
/// angles (0, 90, 0): north becomes east.
/// </summary>
public static class QuarterTurns
{
    public static Side Turn(this Side side, int quarterTurns) => (Side)(((((int)side + quarterTurns) % 4) + 4) % 4);

    public static Side Opposite(this Side side) => side.Turn(2);

    /// <summary>The side reached by a right turn when travelling in through this side.</summary>
    public static Side RightOfArrival(this Side side) => side.Turn(-1);

    /// <summary>The side reached by a left turn when travelling in through this side.</summary>
    public static Side LeftOfArrival(this Side side) => side.Turn(1);

    /// <summary>Unit vector from the cell centre out through the side.</summary>
    public static Vector3 Outward(this Side side) => side switch
    {
        Side.N => Vector3.UnitZ,
        Side.E => Vector3.UnitX,
        Side.S => -Vector3.UnitZ,
        _ => -Vector3.UnitX,
    };

    /// <summary>Heading in degrees (0 north, 90 east) of travel out through the side.</summary>
    public static float OutwardHeading(this Side side) => (int)side * 90f;

    /// <summary>Heading in degrees of travel in through the side.</summary>
    public static float InwardHeading(this Side side) => side.Opposite().OutwardHeading();

    /// <summary>The horizontal vector to the right of a direction of travel.</summary>
    public static Vector3 RightOf(Vector3 direction) => new(direction.Z, 0f, -direction.X);

    public static Vector3 Rotate(Vector3 v, int quarterTurns) => (((quarterTurns % 4) + 4) % 4) switch
    {
        0 => v,
        1 => new Vector3(v.Z, v.Y, -v.X),
        2 => new Vector3(-v.X, v.Y, -v.Z),
        _ => new Vector3(-v.Z, v.Y, v.X),
    };

    public static float RotateHeading(float heading, int quarterTurns) => (heading + (((quarterTurns % 4) + 4) % 4 * 90f)) % 360f;
}
