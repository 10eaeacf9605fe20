using System.Numerics;
using Haulway.Engine;

namespace Haulway.Vehicles;

/// <summary>One wheel of a vehicle or trailer: how it is mounted, and what it does this step.</summary>
public sealed class VehicleWheel
{
    public VehicleWheel(string name, Vector3 position, float radius)
    {
        this.name = name;
        this.position = position;
        this.radius = radius;
    }

    public string name { get; }

    /// <summary>The wheel centre at full bump (top of the suspension travel), in the body's local space.</summary>
    public Vector3 position { get; set; }

    public float radius { get; set; }

    public float suspensionTravel { get; set; } = 0.3f;

    /// <summary>Spring rate (N/m).</summary>
    public float springRate { get; set; } = 250000f;

    /// <summary>Damper rate (N·s/m).</summary>
    public float damperRate { get; set; } = 30000f;

    /// <summary>Wheels sharing an axle are tied by the anti-roll bar; the left wheel has x &lt; 0.</summary>
    public int axle { get; set; }

    public bool steers { get; set; }

    public bool driven { get; set; }

    /// <summary>Braking force at full brake demand (N).</summary>
    public float brakeForce { get; set; } = 25000f;

    /// <summary>Braking force with the hand brake set (N); 0 for wheels it does not act on.</summary>
    public float handbrakeForce { get; set; }

    public TyreModel tyre { get; set; } = new();

    /// <summary>Steering angle in degrees about the body's up axis; positive turns right.</summary>
    public float steerAngle { get; internal set; }

    public bool isGrounded { get; internal set; }

    /// <summary>True while the tyre stands on the paved road rather than on loose ground.</summary>
    public bool isOnRoad { get; internal set; }

    /// <summary>0 fully extended … 1 fully compressed.</summary>
    public float compression { get; internal set; }

    /// <summary>Road load on the tyre (N).</summary>
    public float load { get; internal set; }

    /// <summary>Spin speed (rad/s), positive rolling forward.</summary>
    public float spin { get; internal set; }

    public float rpm => spin * 60f / (2f * MathF.PI);

    /// <summary>Slip angle (rad) between where the tyre points and where it moves.</summary>
    public float slipAngle { get; internal set; }

    /// <summary>Longitudinal slip: positive spinning, negative locking, 0 rolling.</summary>
    public float longitudinalSlip { get; internal set; }

    /// <summary>True while the tyre is asked for more than its grip.</summary>
    public bool isSliding { get; internal set; }

    public Vector3 contactPoint { get; internal set; }

    public Collider? groundCollider { get; internal set; }

    /// <summary>Where the wheel is drawn, in the body's local space: down the travel by the suspension's extension.</summary>
    public Vector3 localCenter => position - (Vector3.UnitY * (suspensionTravel * (1f - compression)));

    internal float compressionLength { get; set; }

    internal Vector3 contactNormal { get; set; }

    internal void Clear()
    {
        isGrounded = false;
        isOnRoad = false;
        compression = 0f;
        compressionLength = 0f;
        load = 0f;
        spin = 0f;
        slipAngle = 0f;
        longitudinalSlip = 0f;
        isSliding = false;
        groundCollider = null;
    }
}
