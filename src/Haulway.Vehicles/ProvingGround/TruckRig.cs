/*
 * Assembles the rig from components and hand-picked dimensions, each body's origin set at a fixed
 * height above the ground. The tractor is built first because the trailer takes its pose from it
 * and is then joined to it. Both fill their controller's wheel list through one axle helper, which
 * derives spring and damper rates from the load on each wheel. Mount heights, loads and hitch
 * points depend on each other, so changing one means rechecking the rest.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Vehicles;

/// <summary>
/// A 6×4 tractor and a three-axle semi-trailer built in code, with springs, dampers and brakes sized for
/// their loads. It drives the proving ground and the handling tests.
/// </summary>
public static class TruckRig
{
    public const float TractorMass = 8000f;
    public const float WheelRadius = 0.52f;

    /// <summary>Where the trailer's kingpin sits on the tractor (tractor space).</summary>
    public static readonly Vector3 FifthWheel = new(0f, 0.25f, -1.6f);

    /// <summary>The kingpin in trailer space.</summary>
    public static readonly Vector3 Kingpin = new(0f, -0.05f, 5.6f);

    const float RideHeight = 1.0f;
    /// <summary>
    /// Must equal RideHeight + FifthWheel.Y - Kingpin.Y (1.0 + 0.25 + 0.05 = 1.3), the height at
    /// which the hitch places the trailer's origin; otherwise its wheels start too high or too low.
    /// </summary>
    const float TrailerDeckHeight = 1.3f;
    const float Travel = 0.3f;

    /// <summary>Builds a tractor standing at <paramref name="position"/> (on the ground) facing <paramref name="heading"/> degrees.</summary>
    public static VehicleController BuildTractor(Vector3 position, float heading, float maxSpeedKmh = 110f)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        var root = new GameObject("Tractor") { tag = "Player" };
        root.transform.SetPositionAndRotation(position + (Vector3.UnitY * RideHeight), rotation);
        // RigFootprint measures these solid boxes too, so resizing them changes the room a reset
        // needs.
        var chassis = root.AddComponent<BoxCollider>();
        chassis.center = new Vector3(0f, 0.3f, -0.2f);
        chassis.size = new Vector3(2.4f, 1.0f, 6.4f);
        var cab = root.AddComponent<BoxCollider>();
        cab.center = new Vector3(0f, 1.6f, 2.0f);
        cab.size = new Vector3(2.45f, 2.2f, 2.2f);
        var body = root.AddComponent<Rigidbody>();
        body.mass = TractorMass;
        body.centerOfMass = new Vector3(0f, 0.2f, 0.6f);
        body.angularDrag = 0.05f;
        body.interpolation = RigidbodyInterpolation.Interpolate;
        Marker(root, CameraMarkers.CoM, body.centerOfMass);
        Marker(root, CameraMarkers.DriverFrontPos, new Vector3(-0.55f, 2.15f, 2.35f));

        var vehicle = root.AddComponent<VehicleController>();
        vehicle.maxSpeedKmh = maxSpeedKmh;
        // Loads are newtons per wheel and include the trailer's share on the kingpin: the six add
        // up to 174 kN, against about 78 kN for the tractor alone.
        AddAxle(vehicle.wheels, 0, 2.2f, 1.02f, load: 27000f, brake: 13000f, steers: true, driven: false, handbrake: 0f);
        AddAxle(vehicle.wheels, 1, -1.4f, 0.95f, load: 30000f, brake: 15000f, steers: false, driven: true, handbrake: 25000f);
        AddAxle(vehicle.wheels, 2, -2.7f, 0.95f, load: 30000f, brake: 15000f, steers: false, driven: true, handbrake: 25000f);
        return vehicle;
    }

    /// <summary>Builds a loaded trailer behind <paramref name="tractor"/> and hitches it.</summary>
    public static TrailerController BuildTrailer(VehicleController tractor, float mass = 22000f)
    {
        ArgumentNullException.ThrowIfNull(tractor);
        var t = tractor.transform;
        var root = new GameObject("Trailer");
        var hitchPoint = t.TransformPoint(FifthWheel);
        // Subtracting the rotated kingpin offset makes both hitch points coincide before the joint
        // connects them.
        root.transform.SetPositionAndRotation(hitchPoint - Vector3.Transform(Kingpin, t.rotation), t.rotation);
        var box = root.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 1.5f, 0f);
        box.size = new Vector3(2.5f, 2.8f, 13.6f);
        var body = root.AddComponent<Rigidbody>();
        body.mass = mass;
        body.centerOfMass = new Vector3(0f, 0.9f, 0f);
        body.angularDrag = 0.05f;
        body.interpolation = RigidbodyInterpolation.Interpolate;

        var trailer = root.AddComponent<TrailerController>();
        // The axles average z = -4.5 and the kingpin is at 5.6, so with the centre of mass at z =
        // 0 the wheels carry 5.6 / 10.1, about 0.55 of the weight; at 22 t that is some 19.8 kN
        // for each of six.
        var axleLoad = mass * 9.81f * 0.55f / 6f;
        var trailerWheelY = WheelRadius + (Travel * 0.5f) - TrailerDeckHeight;
        for (var axle = 0; axle < 3; axle++)
        {
            AddAxle(trailer.wheels, axle, -3.2f - (1.3f * axle), 0.95f, axleLoad, brake: 10000f, steers: false, driven: false, handbrake: 0f, trailerWheelY);
        }

        // A tractor that already has a joint keeps it, and the joint is pointed at the new
        // trailer.
        var hitch = tractor.gameObject.GetComponent<CharacterJoint>() ?? tractor.gameObject.AddComponent<CharacterJoint>();
        SemiHitch.Fit(hitch, FifthWheel);
        hitch.connectedBody = body;
        // The parking brake starts fully on and overrides a lower tractor demand, so it has to be
        // released here.
        trailer.brakeInput = 0f;
        return trailer;
    }

    /// <summary>
    /// The default height puts the mount half the travel above the wheel centre of a tyre touching
    /// the ground: 0.52 + 0.15 - 1.0 = -0.33 in tractor space.
    /// </summary>
    static void AddAxle(List<VehicleWheel> into, int axle, float z, float halfTrack, float load, float brake, bool steers, bool driven, float handbrake,
        float y = WheelRadius + (Travel * 0.5f) - RideHeight)
    {
        // Springs settle at half travel under the design load; dampers at about a third of critical.
        var spring = load / (Travel * 0.5f);
        // Critical damping is 2√(k·m) with m = load / 9.81, so 0.7 gives 0.35 of it; 27 kN yields
        // 180 kN/m and about 15.6 kN·s/m.
        var damper = 0.7f * MathF.Sqrt(spring * load / 9.81f);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var name = $"{(side < 0f ? "L" : "R")}{axle}";
            into.Add(new VehicleWheel(name, new Vector3(side * halfTrack, y, z), WheelRadius)
            {
                suspensionTravel = Travel,
                springRate = spring,
                damperRate = damper,
                axle = axle,
                steers = steers,
                driven = driven,
                brakeForce = brake,
                handbrakeForce = handbrake,
            });
        }
    }

    static void Marker(GameObject root, string name, Vector3 local)
    {
        var marker = new GameObject(name);
        marker.transform.SetParent(root.transform, false);
        marker.transform.localPosition = local;
    }
}
