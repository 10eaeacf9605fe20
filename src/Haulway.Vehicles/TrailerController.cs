using System.Numerics;
using Haulway.Engine;

namespace Haulway.Vehicles;

/// <summary>
/// A trailer: a body on passive ray-cast wheels that the towing vehicle pulls by its hitch joint. Its brakes
/// follow the towing vehicle's brake demand; <see cref="brakeInput"/> is its own parking brake.
/// </summary>
public sealed class TrailerController : MonoBehaviour
{
    WheelSet? wheelSet;
    Rigidbody? body;
    float parkingBrake = 1f;

    public List<VehicleWheel> wheels { get; } = [];

    /// <summary>Own brake demand 0 … 1, held while the trailer stands alone; 0 once it is hitched and driven.</summary>
    public float brakeInput
    {
        get => parkingBrake;
        set => parkingBrake = Math.Clamp(value, 0f, 1f);
    }

    public float dragArea { get; set; } = 2f;

    public float rollingResistance { get; set; } = 0.007f;

    public float antiRollStiffness { get; set; } = 400000f;

    public int groundMask { get; set; } = Physics.DefaultRaycastLayers;

    /// <summary>Tag of the paved road's colliders; the tyres grip less on any other ground.</summary>
    public string roadTag { get; set; } = "Road";

    public VehicleController? towedBy { get; private set; }

    public Rigidbody? rigidbody => body;

    /// <summary>Signed speed along the trailer's forward axis (m/s).</summary>
    public float speed { get; private set; }

    internal void Attach(VehicleController tractor) => towedBy = tractor;

    internal void Detach(VehicleController tractor)
    {
        if (towedBy == tractor)
        {
            towedBy = null;
        }
    }

    /// <summary>Puts the trailer straight behind a tractor at this pose, its hitch points together.</summary>
    internal void LineUpBehind(Vector3 tractorPosition, Quaternion rotation, CharacterJoint hitch)
    {
        if (!Prepare(out var rb, out var set))
        {
            return;
        }

        var hitchPoint = tractorPosition + Vector3.Transform(hitch.anchor, rotation);
        var position = hitchPoint - Vector3.Transform(hitch.connectedAnchor, rotation);
        rb.position = position;
        rb.rotation = rotation;
        transform.SetPositionAndRotation(position, rotation);
        rb.velocity = Vector3.Zero;
        rb.angularVelocity = Vector3.Zero;
        set.Clear();
        rb.WakeUp();
    }

    protected override void Awake() => Prepare(out _, out _);

    protected override void FixedUpdate() => Simulate(Time.fixedDeltaTime);

    /// <summary>One physics step of wheels, engine and air.</summary>
    internal void Simulate(float dt)
    {
        if (!Prepare(out var rb, out var set))
        {
            return;
        }

        var velocity = rb.velocity;
        speed = Vector3.Dot(velocity, transform.forward);
        set.partner = towedBy?.rigidbody;
        set.antiRollStiffness = antiRollStiffness;
        set.rollingResistance = rollingResistance;
        set.groundMask = groundMask;
        set.roadTag = roadTag;
        set.Probe();
        var brake = MathF.Max(parkingBrake, towedBy?.brakeInput ?? 0f);
        set.Apply(dt, 0f, brake, 0f);

        var airSpeed = velocity.Length();
        if (airSpeed > 0.1f)
        {
            rb.AddForce(-velocity * (0.5f * VehicleController.AirDensity * dragArea * airSpeed));
        }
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
}
