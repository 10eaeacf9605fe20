using System.Numerics;

namespace Haulway.Vehicles;

/// <summary>
/// Tyre grip: a lateral curve over the slip angle, grip that grows less than the load does, and a friction
/// circle that shares one grip budget between driving or braking and cornering.
/// </summary>
public readonly record struct TyreModel
{
    public TyreModel()
    {
    }

    /// <summary>Friction coefficient at the nominal load.</summary>
    public float peakFriction { get; init; } = 0.9f;

    /// <summary>Share of a sliding tyre's grip left, against the peak.</summary>
    public float slidingFriction { get; init; } = 0.75f;

    /// <summary>Wheel load (N) at which the friction coefficient is <see cref="peakFriction"/>.</summary>
    public float nominalLoad { get; init; } = 30000f;

    /// <summary>How much the friction coefficient falls per nominal load of extra load.</summary>
    public float loadSensitivity { get; init; } = 0.1f;

    /// <summary>Stiffness factor of the lateral curve (per radian of slip angle).</summary>
    public float corneringStiffness { get; init; } = 10f;

    /// <summary>Shape factor of the lateral curve: above 1 the force falls past the peak slip angle.</summary>
    public float corneringShape { get; init; } = 1.3f;

    /// <summary>Grip scale for the surface (1 dry asphalt, less when wet).</summary>
    public float surfaceGrip { get; init; } = 1f;

    /// <summary>Share of the paved road's grip left on loose ground (grass, earth, sand), where the tread shears the soil.</summary>
    public float looseGrip { get; init; } = 0.5f;

    /// <summary>This tyre on loose ground instead of pavement.</summary>
    public TyreModel OffRoad() => this with { surfaceGrip = surfaceGrip * looseGrip };

    /// <summary>The most force the tyre can pass to the road under this load (N).</summary>
    public float Grip(float load)
    {
        if (load <= 0f)
        {
            return 0f;
        }

        var mu = peakFriction * Math.Clamp(1f - (loadSensitivity * ((load / nominalLoad) - 1f)), 0.5f, 1.2f);
        return mu * load * surfaceGrip;
    }

    /// <summary>Lateral force (N) at a slip angle (rad); it opposes the slip.</summary>
    public float Lateral(float load, float slipAngle) =>
        -Grip(load) * MathF.Sin(corneringShape * MathF.Atan(corneringStiffness * slipAngle));

    /// <summary>
    /// Clips the wanted longitudinal (x) and lateral (y) forces to the friction circle. A tyre asked for
    /// more than its grip slides; the further past its grip, the closer it falls to the sliding share.
    /// </summary>
    public Vector2 Limit(Vector2 wanted, float load, out bool sliding)
    {
        var grip = Grip(load);
        var size = wanted.Length();
        sliding = size > grip;
        if (!sliding)
        {
            return wanted;
        }

        var excess = Math.Clamp((size / grip) - 1f, 0f, 1f);
        var share = 1f + ((slidingFriction - 1f) * excess);
        return wanted * (grip * share / size);
    }
}
