namespace Haulway.Engine;

/// <summary>Whether particles move with their system's object or stay where they were emitted.</summary>
public enum ParticleSystemSimulationSpace
{
    Local,
    World,
}

public enum ParticleSystemShapeType
{
    Cone,
    Box,
    Sphere,
}

/// <summary>What every particle starts with, and how the system runs.</summary>
public sealed class ParticleMainModule
{
    public float duration { get; set; } = 5f;

    public bool loop { get; set; } = true;

    public bool playOnAwake { get; set; } = true;

    public float startLifetime { get; set; } = 5f;

    public float startSpeed { get; set; } = 5f;

    public float startSize { get; set; } = 1f;

    public Color startColor { get; set; } = Color.white;

    /// <summary>Multiple of the world's gravity (9.81 m/s² down) the particles fall with.</summary>
    public float gravityModifier { get; set; }

    /// <summary>Most particles alive at once; emission beyond it is dropped.</summary>
    public int maxParticles { get; set; } = 1000;

    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;

    internal ParticleMainModule Copy() => (ParticleMainModule)MemberwiseClone();
}

/// <summary>How many particles appear over time.</summary>
public sealed class ParticleEmissionModule
{
    public bool enabled { get; set; } = true;

    /// <summary>Particles per second while playing.</summary>
    public float rateOverTime { get; set; } = 10f;

    internal ParticleEmissionModule Copy() => (ParticleEmissionModule)MemberwiseClone();
}

/// <summary>Where particles appear and which way they set off, in the system's local space.</summary>
public sealed class ParticleShapeModule
{
    public bool enabled { get; set; } = true;

    /// <summary>A cone opens along local +z; a box and a sphere emit outwards from inside their volume.</summary>
    public ParticleSystemShapeType shapeType { get; set; } = ParticleSystemShapeType.Cone;

    public float radius { get; set; } = 1f;

    /// <summary>Half angle of the cone in degrees.</summary>
    public float angle { get; set; } = 25f;

    /// <summary>Size of the box shape.</summary>
    public System.Numerics.Vector3 scale { get; set; } = System.Numerics.Vector3.One;

    internal ParticleShapeModule Copy() => (ParticleShapeModule)MemberwiseClone();
}

/// <summary>A straight blend of a particle's size from <see cref="start"/> to <see cref="end"/> (multiples of its start size) over its life.</summary>
public sealed class ParticleSizeOverLifetimeModule
{
    public bool enabled { get; set; }

    public float start { get; set; } = 1f;

    public float end { get; set; } = 1f;

    internal ParticleSizeOverLifetimeModule Copy() => (ParticleSizeOverLifetimeModule)MemberwiseClone();
}

/// <summary>A straight blend of a tint from <see cref="start"/> to <see cref="end"/> over a particle's life, times its start colour.</summary>
public sealed class ParticleColorOverLifetimeModule
{
    public bool enabled { get; set; }

    public Color start { get; set; } = Color.white;

    public Color end { get; set; } = Color.white;

    internal ParticleColorOverLifetimeModule Copy() => (ParticleColorOverLifetimeModule)MemberwiseClone();
}
