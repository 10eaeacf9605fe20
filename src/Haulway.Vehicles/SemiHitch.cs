using System.Numerics;
using Haulway.Engine;

namespace Haulway.Vehicles;

/// <summary>
/// A semi-trailer's kingpin locked in a tractor's fifth wheel: the trailer turns and pitches about the kingpin,
/// but its front rests on the plate and rolls with the tractor. Left free to roll there, its front would have
/// no support across the tractor's track, and it would tip over on its own rear wheels.
/// </summary>
public static class SemiHitch
{
    /// <summary>Articulation (and pitch) at which the trailer's nose meets the cab (degrees).</summary>
    public const float MaxArticulation = 90f;

    /// <summary>Roll play of the fifth-wheel plate (degrees).</summary>
    public const float RollPlay = 3f;

    /// <summary>Sets <paramref name="hitch"/> up as a fifth wheel at <paramref name="anchor"/> (tractor space).</summary>
    public static void Fit(CharacterJoint hitch, Vector3 anchor)
    {
        ArgumentNullException.ThrowIfNull(hitch);
        hitch.anchor = anchor;
        hitch.axis = Vector3.UnitZ;
        hitch.twistLimit = new TwistLimit(-RollPlay, RollPlay);
        hitch.swingLimit = MaxArticulation;
    }
}
