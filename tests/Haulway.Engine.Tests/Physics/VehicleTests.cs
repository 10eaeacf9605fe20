/*
 * Checks vehicle physics in a simulated scene: a trailer hitched to a truck by a CharacterJoint,
 * and a car standing on four WheelColliders. Rig and Car build the bodies; a test then runs time
 * through engine.host and compares poses, speeds and loads with figures that follow from the
 * geometry. In the towing test Driver moves the kinematic truck and records the hitch error on the
 * way. xUnit creates a new instance for each test case, so no case sees the bodies of another.
 */
using System.Numerics;
using static Haulway.Engine.Tests.Physics.PhysicsScene;

namespace Haulway.Engine.Tests.Physics;

public sealed class VehicleTests : IDisposable
{
    readonly EngineFixture engine = new(0.02f);

    public void Dispose() => engine.Dispose();

    /// <summary>Drives a kinematic body along a bend, as traffic does, and watches the hitch.</summary>
    sealed class Driver : MonoBehaviour
    {
        float heading;

        public List<float> anchorGaps { get; } = [];

        public CharacterJoint? joint { get; set; }

        protected override void FixedUpdate()
        {
            // The gap is sampled before this step moves the truck, so both points belong to the
            // state the previous step left behind. Without a joint nothing is sampled.
            if (joint is not null)
            {
                var onTrailer = joint.transform.TransformPoint(joint.anchor);
                var onTruck = transform.TransformPoint(joint.connectedAnchor);
                anchorGaps.Add(Vector3.Distance(onTrailer, onTruck));
            }

            var body = GetComponent<Rigidbody>()!;
            var t = Time.fixedTime;
            var dt = Time.fixedDeltaTime;
            // Speed climbs by 3 m/s each second and stops at 20 m/s after about 6.7 s, so the bend
            // between 8 and 11 s is taken at full speed. It turns the truck by 0.25 * 3 = 0.75
            // rad, about 43°.
            var speed = MathF.Min(t * 3f, 20f);
            heading += (t is > 8f and < 11f ? 0.25f : 0f) * dt;
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
            body.MoveRotation(rotation);
            body.MovePosition(body.position + (Vector3.Transform(Vector3.UnitZ, rotation) * speed * dt));
        }
    }

    static (Rigidbody truck, Rigidbody trailer, CharacterJoint hitch) Rig()
    {
        var truck = Box("truck", new Vector3(0, 1, 0), new Vector3(2, 1.5f, 5), body: true).GetComponent<Rigidbody>()!;
        truck.mass = 8000f;
        truck.useGravity = false;
        var trailer = Box("trailer", new Vector3(0, 1.5f, -8), new Vector3(2.5f, 2, 10), body: true).GetComponent<Rigidbody>()!;
        trailer.mass = 20000f;
        trailer.useGravity = false;
        var hitch = trailer.gameObject.AddComponent<CharacterJoint>();
        // In world space this is (0, 1.5 - 0.5, -8 + 5.25) = (0, 1, -2.75), the middle of the half
        // metre between the truck's back at z -2.5 and the trailer's front at z -3.
        hitch.anchor = new Vector3(0, -0.5f, 5.25f);
        hitch.axis = Vector3.UnitZ;
        hitch.swingLimit = 30f;
        hitch.twistLimit = new TwistLimit(-10f, 10f);
        hitch.connectedBody = truck;
        return (truck, trailer, hitch);
    }

    [Fact]
    public void The_hitch_keeps_its_anchors_together_while_towing()
    {
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(1000, 1, 1000));
        var (truck, trailer, hitch) = Rig();
        truck.isKinematic = true;
        trailer.useGravity = true;
        // The 30° from Rig is less than the 43° the truck turns, so the limit is widened to leave
        // the steering to the hitch point and the wheels.
        hitch.swingLimit = 80f;
        foreach (var x in new[] { -1f, 1f })
        {
            var wheelObject = new GameObject("trailer wheel");
            wheelObject.transform.SetParent(trailer.transform, false);
            wheelObject.transform.localPosition = new Vector3(x, -1f, -3.5f);
            var wheel = wheelObject.AddComponent<WheelCollider>();
            wheel.suspensionSpring = new JointSpring { spring = 400000f, damper = 40000f, targetPosition = 0.5f };
        }

        var driver = truck.gameObject.AddComponent<Driver>();
        driver.joint = hitch;

        engine.host.RunSeconds(14f);

        // The test never sets connectedAnchor: it must come out as the anchor's world point seen
        // from the truck at (0, 1, 0).
        Near(new Vector3(0, 0, -2.75f), hitch.connectedAnchor, 1e-3f);
        Assert.True(trailer.velocity.Length() > 15f, $"trailer left behind at {trailer.velocity}");
        // A dot product of 0.9 allows about 26° between the two. The run goes on for 3 s after the
        // bend, which gives the trailer time to line up.
        Assert.True(Vector3.Dot(truck.transform.forward, trailer.transform.forward) > 0.9f, "the trailer does not follow the bend");
        Assert.True(driver.anchorGaps.Max() < 0.01f, $"anchors parted by {driver.anchorGaps.Max()} m");
    }

    [Theory]
    [InlineData(0f, 0f, 1f, 10f)]
    [InlineData(0f, 1f, 0f, 30f)]
    public void The_hitch_holds_its_limits_under_a_large_torque(float x, float y, float z, float limit)
    {
        var (truck, trailer, hitch) = Rig();
        truck.isKinematic = true;
        // About three times the roll torque of a loaded trailer taking a bend hard.
        var torque = new Vector3(x, y, z) * 5e5f;
        var worst = 0f;
        for (var i = 0; i < 150; i++)
        {
            trailer.AddTorque(torque);
            engine.host.RunFrames(1);
            // The trailer's rotation as seen from the truck. For a pure roll Z is sin(angle / 2)
            // and W is cos(angle / 2), so twice the arctangent gives the twist: 10° has Z 0.087
            // and W 0.996. The yaw case compares the forward directions instead.
            var relative = Quaternion.Conjugate(truck.rotation) * trailer.rotation;
            var angle = z > 0f
                ? MathF.Abs(2f * MathF.Atan2(relative.Z, relative.W)) * 180f / MathF.PI
                : Vector3Ext.Angle(truck.transform.forward, trailer.transform.forward);
            worst = MathF.Max(worst, angle);
        }

        // Both bounds are needed, since a torque too weak to reach the stop would pass the upper
        // one alone. For the 10° twist the worst angle must lie between 8° and 11.5°.
        Assert.True(worst > limit - 2f, $"the torque never reached the limit: {worst}°");
        Assert.True(worst < limit + 1.5f, $"limit {limit}° stretched to {worst}°");
        Assert.True(Vector3.Distance(trailer.transform.TransformPoint(hitch.anchor), truck.transform.TransformPoint(hitch.connectedAnchor)) < 0.01f);
    }

    [Fact]
    public void Jointed_bodies_do_not_collide_and_unhitching_frees_the_trailer()
    {
        var (truck, trailer, hitch) = Rig();
        truck.isKinematic = true;
        // Puts the trailer's front at z -1.5, 1 m inside the truck, whose back is at -2.5. A
        // contact between the two would drive them apart and show up as trailer speed.
        trailer.transform.position = new Vector3(0, 1.5f, -6.5f);
        engine.host.RunFrames(20);
        Assert.True(trailer.velocity.Length() < 0.01f, $"overlapping jointed bodies pushed apart: {trailer.velocity}");

        hitch.connectedBody = null;
        // From z -6.5 the trailer must cover 1.5 m to pass -8, which takes 0.75 s at 2 m/s if
        // nothing holds it.
        trailer.velocity = new Vector3(0, 0, -2);
        engine.host.RunFrames(50);
        Assert.True(trailer.position.Z < -8f, $"the trailer is still held at {trailer.position}");
    }

    static Rigidbody Car(Vector3 position)
    {
        var car = Box("car", position, new Vector3(1.8f, 0.6f, 4f), body: true);
        var body = car.GetComponent<Rigidbody>()!;
        body.mass = 1200f;
        // The front pair at z 1.4 comes first. The driving test relies on this order when it takes
        // wheels[0] as a front wheel and Skip(2) as the rear pair.
        foreach (var (x, z) in new[] { (-0.8f, 1.4f), (0.8f, 1.4f), (-0.8f, -1.4f), (0.8f, -1.4f) })
        {
            var wheel = new GameObject($"wheel {x} {z}");
            wheel.transform.SetParent(car.transform, false);
            wheel.transform.localPosition = new Vector3(x, 0, z);
            var collider = wheel.AddComponent<WheelCollider>();
            collider.radius = 0.35f;
            collider.suspensionDistance = 0.2f;
        }

        return body;
    }

    [Fact]
    public void Wheels_carry_a_car_at_the_spring_target_and_the_motor_drives_it_forward()
    {
        Box("ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400));
        var car = Car(new Vector3(0, 0.8f, 0));
        var wheels = car.GetComponentsInChildren<WheelCollider>();

        engine.host.RunSeconds(3f);

        Assert.All(wheels, w => Assert.True(w.isGrounded));
        // Rest: the spring sits at its target, half of the 0.2 m travel: 0.35 + 0.1 below the wheel tops.
        Assert.Equal(0.45f, car.position.Y, 0.02f);
        wheels[0].GetWorldPose(out var wheelPosition, out _);
        Assert.Equal(0.35f, wheelPosition.Y, 0.02f);
        // Each wheel should bear a quarter of the weight: 1200 * 9.81 / 4 is about 2943 N.
        Assert.True(wheels[0].GetGroundHit(out var hit) && hit.force > 2500f && hit.force < 3400f, $"load {hit.force}");

        // Two torques of 600 N·m at a radius of 0.35 m push with about 3430 N. That gives 1200 kg
        // some 2.9 m/s², or 8.6 m/s after 3 s without losses, well above the 4 m/s asked for.
        foreach (var wheel in wheels.Skip(2))
        {
            wheel.motorTorque = 600f;
        }

        engine.host.RunSeconds(3f);

        Assert.True(car.velocity.Z > 4f, $"speed {car.velocity}");
        Assert.True(MathF.Abs(car.velocity.X) < 0.2f && MathF.Abs(car.position.X) < 0.3f, $"drifted to {car.position}");
        // wheels[0] has no motor torque, so its turning comes from rolling over the ground. One
        // turn covers 2π * 0.35 = 2.2 m, so 4 m/s would be about 109 rpm.
        Assert.Equal(car.velocity.Z / (2f * MathF.PI * 0.35f) * 60f, wheels[0].rpm, 10f);

        foreach (var wheel in wheels)
        {
            wheel.motorTorque = 0f;
            wheel.brakeTorque = 3000f;
        }

        engine.host.RunSeconds(3f);
        Assert.True(car.velocity.Length() < 0.1f, $"still rolling at {car.velocity}");
    }
}
