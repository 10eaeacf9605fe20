using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Truck;

/// <summary>The steady exhaust smoke: each stack emits in proportion to the pedal, forward or in reverse.</summary>
public sealed class VehicleExhaustController : MonoBehaviour
{
    /// <summary>Live smoke particles a whole truck may have, shared out over its stacks.</summary>
    public const int ParticleBudget = 300;

    public ParticleSystem[] Exhausts = [];

    public VehicleController? vehicleC;

    public float emission = 60f;

    public float emissionMult = 2f;

    /// <summary>Particles per second for a throttle demand; reversing smokes like pulling forward.</summary>
    public float RateFor(float throttle) => emission * MathF.Min(MathF.Abs(throttle), 1f) * emissionMult;

    protected override void Start()
    {
        vehicleC ??= GetComponent<VehicleController>();
        var share = ParticleBudget / Math.Max(1, Exhausts.Length);
        foreach (var exhaust in Exhausts)
        {
            KeloParticleSystemExtension.SetMaxParticles(exhaust, share);
        }
    }

    protected override void Update()
    {
        var rate = RateFor(vehicleC?.throttleInput ?? 0f);
        foreach (var exhaust in Exhausts)
        {
            KeloParticleSystemExtension.SetEmissionRate(exhaust, rate);
        }
    }
}
