/*
 * Forwards each call straight to one property of the particle system's emission or main module and
 * keeps no state, so callers pass a non-null system and values already in range. ExaustScript sets
 * size, colour and lifetime through it, while VehicleExhaustController sets the rate and the
 * particle cap.
 */
using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>Short-hand for the particle settings the exhaust effects change.</summary>
public static class KeloParticleSystemExtension
{
    public static void EnableEmission(ParticleSystem particleSystem, bool enabled) => particleSystem.emission.enabled = enabled;

    public static float GetEmissionRate(ParticleSystem particleSystem) => particleSystem.emission.rateOverTime;

    public static void SetEmissionRate(ParticleSystem particleSystem, float emissionRate) => particleSystem.emission.rateOverTime = emissionRate;

    /// <summary>The start size, with the size over lifetime scaled from it.</summary>
    public static void SetEmissionSize(ParticleSystem particleSystem, float emissionSize) => particleSystem.main.startSize = emissionSize;

    /// <summary>
    /// Writes the same property as SetEmissionSize, so whichever is called last wins.
    /// </summary>
    public static void SetStartSize(ParticleSystem particleSystem, float startSize) => particleSystem.main.startSize = startSize;

    public static void SetStartSpeed(ParticleSystem particleSystem, float emissionSpeed) => particleSystem.main.startSpeed = emissionSpeed;

    /// <summary>
    /// Despite the name this sets the main module's start colour; a resting stack at opacity 0.07
    /// passes an alpha of 0.07 * 0.45 = 0.0315.
    /// </summary>
    public static void SetEmissionColor(ParticleSystem particleSystem, Color color) => particleSystem.main.startColor = color;

    public static void SetStartLifetime(ParticleSystem particleSystem, float lifeTime) => particleSystem.main.startLifetime = lifeTime;

    public static void SetMaxParticles(ParticleSystem particleSystem, int maxParticles) => particleSystem.main.maxParticles = maxParticles;

    public static void SetSimulationSpace(ParticleSystem particleSystem, ParticleSystemSimulationSpace space) => particleSystem.main.simulationSpace = space;

    public static void SetGravityModifier(ParticleSystem particleSystem, float gravity) => particleSystem.main.gravityModifier = gravity;
}
