using Haulway.Vehicles;

namespace Haulway.Game.Content;

/// <summary>
/// Matches each truck's engine and gearbox to its weight and tyres. The stock box is geared for a full
/// semi-trailer; a truck on its own would spin its tyres in the crawler gears, the spin would flare the
/// engine past the upshift point and the box would hunt up and down without pulling.
/// </summary>
internal static class Drivetrain
{
    // The tyre the stock final drive is chosen for; smaller tyres get a shorter final drive, so every
    // gear covers the same road speeds.
    const float ReferenceRadius = 0.52f;

    // Share of the drive axles' grip the starting gear may ask for at peak torque.
    const float StartingGripShare = 0.9f;

    const float Friction = 0.9f;

    // The shape of a turbo-diesel's full-load curve: (rpm, share of peak torque).
    static readonly (float rpm, float share)[] DieselShape =
        [(600f, 0.48f), (1000f, 1f), (1400f, 1f), (1800f, 0.83f), (2100f, 0.65f), (2300f, 0f)];

    /// <summary>Peak torque (N·m) of the engine a truck of this kind carries.</summary>
    public static float PeakTorque(TruckDesign d) => d.work switch
    {
        TruckWork.Tow => 900f,
        TruckWork.Tractor when d.racing => 2800f,
        TruckWork.Tractor => 2300f,
        _ => 1700f,
    };

    /// <summary>
    /// Gives the powertrain the truck's engine, a final drive for its tyres and the stock gears from the
    /// lowest whose pull stays within the drive axles' grip under the truck's own weight; a trailer only
    /// adds load to those axles.
    /// </summary>
    public static void Tune(Powertrain powertrain, TruckModel model, float mass)
    {
        var d = model.design;
        var peak = PeakTorque(d);
        powertrain.torqueCurve = new TorqueCurve([.. DieselShape.Select(p => (p.rpm, p.share * peak))]);
        powertrain.finalDrive *= d.wheelRadius / ReferenceRadius;

        var grip = StartingGripShare * Friction * Suspension.Weight(mass) * DrivenShare(model);
        var perRatio = peak * powertrain.finalDrive * powertrain.efficiency / d.wheelRadius;
        var stock = powertrain.gearRatios;
        var first = Enumerable.Range(0, stock.Count).FirstOrDefault(i => stock[i] * perRatio <= grip, stock.Count - 1);
        powertrain.gearRatios = [.. stock.Skip(first)];
        powertrain.reverseRatio = stock[first];
    }

    /// <summary>The share of the truck's weight on its driven wheels, by the lever rule about the front axle.</summary>
    public static float DrivenShare(TruckModel model)
    {
        var driven = model.wheels.Where(w => w.driven).Average(w => w.position.Z);
        return Math.Clamp(model.centerOfMass.Z / driven, 0f, 1f);
    }
}
