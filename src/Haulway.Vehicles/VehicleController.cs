using System.Numerics;
using Haulway.Engine;

namespace Haulway.Vehicles;

/// <summary>
/// A driven vehicle: ray-cast wheels on the rigid body of this object, an engine with an automatic gearbox,
/// brakes, a hand brake, speed-sensitive steering, air drag and rolling resistance. The demands are set from
/// outside (usually by <see cref="VehicleStandardInput"/>); a trailer hangs on this object's
/// <see cref="CharacterJoint"/> and is found through it.
/// </summary>
public sealed class VehicleController : MonoBehaviour
{
    internal const float AirDensity = 1.2f;

    // Wheels reach the road this far above the found point when the vehicle is put back on it.
    const float ResetClearance = 0.1f;

    // A reset that finds its spot taken looks this far along the lane at a time (m), this many times each way.
    const float PlaceSearchStep = 6f;
    const int PlaceSearchSteps = 12;

    // Steeper road normals than this (its y) are taken for walls; the vehicle is then set level.
    const float MinRoadUp = 0.7f;

    WheelSet? wheelSet;
    Rigidbody? body;
    CharacterJoint? hitch;
    ILaneFinder? lanes;
    readonly LastRoad lastRoad = new();
    float steerValue;
    float throttleValue;
    float brakeValue;
    float handbrakeValue;
    float steerAngleNow;

    /// <summary>The wheels; the first is the front left, whose <see cref="VehicleWheel.steerAngle"/> the cabin wheel follows.</summary>
    public List<VehicleWheel> wheels { get; } = [];

    public Powertrain powertrain { get; } = new();

    /// <summary>The governed top speed of this truck (km/h).</summary>
    public float maxSpeedKmh { get; set; } = 110f;

    /// <summary>Full-lock angle at a standstill (degrees).</summary>
    public float maxSteerAngle { get; set; } = 35f;

    /// <summary>Speed (m/s) at which full lock has halved; steering narrows with the square of speed.</summary>
    public float steerHalvingSpeed { get; set; } = 12f;

    /// <summary>
    /// Share of the rig's tipping acceleration that full lock may reach at speed, taken on the tractor and on
    /// its trailer, whichever tips sooner. Below 1 it leaves room for the body's roll on its springs and for
    /// the overshoot of a quick turn-in.
    /// </summary>
    public float tippingShare { get; set; } = 0.7f;

    /// <summary>How fast the wheels turn towards the demanded angle (degrees per second).</summary>
    public float steerRate { get; set; } = 90f;

    /// <summary>Drag coefficient times frontal area (m²).</summary>
    public float dragArea { get; set; } = 5.5f;

    public float rollingResistance { get; set; } = 0.007f;

    /// <summary>Anti-roll bar stiffness per axle (N/m).</summary>
    public float antiRollStiffness { get; set; } = 300000f;

    /// <summary>Layers the wheels stand on.</summary>
    public int groundMask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>Tag of the colliders a reset may put the vehicle on.</summary>
    public string roadTag { get; set; } = "Road";

    /// <summary>Where a reset finds the nearest lane; unset, from the road surface and the lane layout of the road found.</summary>
    public ILaneFinder laneFinder
    {
        get => lanes ??= new RoadSurfaceLanes(this);
        set => lanes = value;
    }

    /// <summary>Steering demand -1 (left) … 1 (right).</summary>
    public float steerInput
    {
        get => steerValue;
        set => steerValue = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>Throttle demand -1 … 1; negative drives backwards.</summary>
    public float throttleInput
    {
        get => throttleValue;
        set => throttleValue = Math.Clamp(value, -1f, 1f);
    }

    public float brakeInput
    {
        get => brakeValue;
        set => brakeValue = Math.Clamp(value, 0f, 1f);
    }

    public float handbrakeInput
    {
        get => handbrakeValue;
        set => handbrakeValue = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Signed speed along the vehicle's forward axis (m/s), negative rolling backwards.</summary>
    public float speed { get; private set; }

    public float speedKmh => speed * 3.6f;

    public float engineRpm => powertrain.rpm;

    /// <summary>-1 reverse, 1 … gear count forward.</summary>
    public int gear => powertrain.gear;

    public Rigidbody? rigidbody => body;

    /// <summary>The trailer on this vehicle's hitch, if one is connected.</summary>
    public TrailerController? trailer { get; private set; }

    /// <summary>Relative speed (m/s) of the latest contact that began.</summary>
    public float lastContactSpeed { get; private set; }

    /// <summary>Raised when a contact begins, with its relative speed (m/s).</summary>
    public event Action<float>? contact;

    /// <summary>Raised after <see cref="ResetVehicle"/> has moved the vehicle.</summary>
    public event Action? vehicleReset;

    /// <summary>
    /// Puts the vehicle, stopped and upright, on the lane nearest to it, pointing along that lane's traffic,
    /// with its trailer hitched and straight behind it; where that spot is taken by another object, a free
    /// one further along the lane. With no road about (it left the world, say), it goes back to the last road it
    /// stood on; without one of those either, it is only righted where it stands.
    /// </summary>
    public void ResetVehicle()
    {
        if (!Prepare(out var rb, out var set))
        {
            return;
        }

        FollowHitch(set);
        var near = rb.position;
        var trailerOffset = trailer is not null && hitch is not null ? hitch.anchor - hitch.connectedAnchor : Vector3.Zero;
        var footprint = RigFootprint.Of(this, trailerOffset);
        if (!TryFindPlace(near, footprint, out var position, out var rotation) && !TryLastRoad(near, footprint, out position, out rotation))
        {
            Debug.LogWarning($"{nameof(VehicleController)}: no road near {near}; righted where it stands");
            rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Heading(transform));
            position = RoadFinder.TryBelow(near, null, groundMask, body, trailer?.rigidbody, out var ground)
                ? ground.point + (Vector3.UnitY * (RestHeight(wheels) + ResetClearance))
                : near + (Vector3.UnitY * ResetClearance);
        }

        // The transform is set as well, so a reset while the clock stands still shows at once.
        rb.position = position;
        rb.rotation = rotation;
        transform.SetPositionAndRotation(position, rotation);
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        steerAngleNow = 0f;
        set.Clear();
        powertrain.Reset();
        if (trailer is not null && hitch is not null)
        {
            trailer.LineUpBehind(position, rotation, hitch);
        }

        rb.WakeUp();
        vehicleReset?.Invoke();
    }

    /// <summary>
    /// The steering limit at a speed (degrees): the lock narrows gently with speed, and at speed no further
    /// than the angle whose steady turn asks for <see cref="tippingShare"/> of the tipping acceleration.
    /// </summary>
    public float SteerLimit(float forwardSpeed)
    {
        var ratio = forwardSpeed / steerHalvingSpeed;
        var gentle = maxSteerAngle / (1f + (ratio * ratio));
        var squared = forwardSpeed * forwardSpeed;
        if (squared < 1f || tippingAcceleration <= 0f || wheelbase <= 0f)
        {
            return gentle;
        }

        // A turn of radius wheelbase / tan(angle) at this speed pulls v² tan(angle) / wheelbase sideways.
        var safe = MathF.Atan(tippingShare * tippingAcceleration * wheelbase / squared) * Mathf.Rad2Deg;
        return MathF.Min(gentle, safe);
    }

    /// <summary>Sideways acceleration (m/s²) at which the rig's lighter side would leave the road: g × half track / centre-of-mass height.</summary>
    public float tippingAcceleration { get; private set; }

    /// <summary>Distance (m) between the steered axle and the middle of the others.</summary>
    public float wheelbase { get; private set; }

    protected override void Awake()
    {
        powertrain.Reset();
        Prepare(out _, out _);
    }

    protected override void FixedUpdate() => Simulate(Time.fixedDeltaTime);

    /// <summary>One physics step of wheels, engine and air.</summary>
    internal void Simulate(float dt)
    {
        if (!Prepare(out var rb, out var set))
        {
            return;
        }

        FollowHitch(set);
        var velocity = rb.velocity;
        speed = Vector3.Dot(velocity, transform.forward);
        KeepAwake(rb);

        wheelbase = Stance.Wheelbase(wheels);
        tippingAcceleration = Stance.TippingAcceleration(rb, wheels);
        if (trailer?.rigidbody is { } towed)
        {
            tippingAcceleration = MathF.Min(tippingAcceleration, Stance.TippingAcceleration(towed, trailer.wheels));
        }

        var target = steerValue * SteerLimit(speed);
        steerAngleNow = Mathf.MoveTowards(steerAngleNow, target, steerRate * dt);
        foreach (var wheel in wheels)
        {
            wheel.steerAngle = wheel.steers ? steerAngleNow : 0f;
        }

        set.antiRollStiffness = antiRollStiffness;
        set.rollingResistance = rollingResistance;
        set.groundMask = groundMask;
        set.roadTag = roadTag;
        set.Probe();
        lastRoad.Track(transform, rb, roadTag, groundMask, trailer?.rigidbody);
        var axleTorque = powertrain.Step(GovernedThrottle(), DrivenSpin(), speed, dt);
        set.Apply(dt, axleTorque, brakeValue, handbrakeValue);

        var airSpeed = velocity.Length();
        if (airSpeed > 0.1f)
        {
            rb.AddForce(-velocity * (0.5f * AirDensity * dragArea * airSpeed));
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        lastContactSpeed = collision.relativeVelocity.Length();
        contact?.Invoke(lastContactSpeed);
    }

    /// <summary>
    /// The first pose on the nearest lane where the rig fits, trying the nearest point of the lane first and
    /// then points ever further ahead and behind; the nearest pose when none is free.
    /// </summary>
    bool TryFindPlace(Vector3 near, RigFootprint footprint, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        var finder = laneFinder;
        if (!finder.TryFindLane(near, out var nearest))
        {
            return false;
        }

        var found = false;
        for (var k = 0; k <= 2 * PlaceSearchSteps; k++)
        {
            var along = (k + 1) / 2 * PlaceSearchStep * (k % 2 == 0 ? -1f : 1f);
            var lane = nearest;
            if (k > 0 && !finder.TryFindLane(nearest.position + (nearest.direction * along), out lane))
            {
                continue;
            }

            if (!TryPoseOn(lane, out var candidate, out var turn))
            {
                continue;
            }

            if (!found)
            {
                (position, rotation, found) = (candidate, turn, true);
            }

            if (footprint.IsClear(candidate, turn))
            {
                (position, rotation) = (candidate, turn);
                return true;
            }
        }

        if (found)
        {
            Debug.LogWarning($"{nameof(VehicleController)}: no free place on the lane near {near}; put back at {position}");
        }

        return found;
    }

    /// <summary>A free pose on the lane nearest to the last road the vehicle stood on, or on that road's spot itself.</summary>
    bool TryLastRoad(Vector3 near, RigFootprint footprint, out Vector3 position, out Quaternion rotation)
    {
        position = default;
        rotation = Quaternion.Identity;
        if (!lastRoad.TryGet(footprint.length, out var last) || !(TryFindPlace(last.position, footprint, out position, out rotation) || TryPoseOn(last, out position, out rotation)))
        {
            return false;
        }

        Debug.LogWarning($"{nameof(VehicleController)}: no road near {near}; put back on the last road it stood on, at {position}");
        return true;
    }

    /// <summary>The pose on a lane: on the road surface there, square to it, nose along the traffic.</summary>
    bool TryPoseOn(LanePose lane, out Vector3 position, out Quaternion rotation)
    {
        var surface = lane.position;
        var up = Vector3.UnitY;
        if (RoadFinder.TryBelow(lane.position, roadTag, groundMask, body, trailer?.rigidbody, out var road))
        {
            surface = road.point;
            up = road.normal.Y > MinRoadUp ? Vector3.Normalize(road.normal) : Vector3.UnitY;
        }

        var forward = lane.direction - (up * Vector3.Dot(lane.direction, up));
        if (forward.LengthSquared() < 1e-6f)
        {
            position = default;
            rotation = Quaternion.Identity;
            return false;
        }

        rotation = QuaternionExt.LookRotation(Vector3.Normalize(forward), up);
        position = surface + (up * (RestHeight(wheels) + ResetClearance));
        return true;
    }

    internal static float RestHeight(List<VehicleWheel> wheels)
    {
        // The body's origin above the road with every spring at half travel.
        var height = 0f;
        foreach (var wheel in wheels)
        {
            height = MathF.Max(height, wheel.radius + (wheel.suspensionTravel * 0.5f) - wheel.position.Y);
        }

        return height;
    }

    internal static float Heading(Transform t)
    {
        var forward = t.forward;
        var flat = new Vector2(forward.X, forward.Z);
        if (flat.LengthSquared() < 0.01f)
        {
            // Nose straight up or down: the roof shows where it was going.
            var up = t.up * -MathF.Sign(forward.Y);
            flat = new Vector2(up.X, up.Z);
        }

        return MathF.Atan2(flat.X, flat.Y);
    }

    bool Prepare(out Rigidbody rb, out WheelSet set)
    {
        if (wheelSet is null && GetComponent<Rigidbody>() is { } found)
        {
            body = found;
            body.drag = 0f;
            wheelSet = new WheelSet(found, wheels);
        }

        rb = body!;
        set = wheelSet!;
        return wheelSet is not null && body is not null;
    }

    void FollowHitch(WheelSet set)
    {
        hitch ??= GetComponent<CharacterJoint>();
        var towed = hitch?.connectedBody;
        if (towed != trailer?.rigidbody)
        {
            trailer?.Detach(this);
            trailer = towed is null ? null : towed.GetComponent<TrailerController>();
            trailer?.Attach(this);
        }

        set.partner = trailer?.rigidbody;
    }

    void KeepAwake(Rigidbody rb)
    {
        var demanding = throttleValue != 0f || steerValue != 0f;
        if (rb.IsSleeping() && demanding)
        {
            rb.WakeUp();
        }
    }

    float GovernedThrottle()
    {
        if (throttleValue <= 0f)
        {
            return throttleValue;
        }

        // The governor fades the pedal over the last 3 km/h below the top speed.
        var headroom = Math.Clamp((maxSpeedKmh - speedKmh) / 3f, 0f, 1f);
        return throttleValue * headroom;
    }

    float DrivenSpin()
    {
        var sum = 0f;
        var count = 0;
        foreach (var wheel in wheels)
        {
            if (wheel.driven)
            {
                sum += wheel.isGrounded ? wheel.spin : speed / wheel.radius;
                count++;
            }
        }

        return count > 0 ? sum / count : 0f;
    }
}
