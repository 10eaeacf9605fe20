using System.Numerics;

namespace Haulway.Engine;

/// <summary>A spring with damping towards a target position (for wheels: 0 = fully extended, 1 = fully compressed).</summary>
public struct JointSpring
{
    public float spring { get; set; }

    public float damper { get; set; }

    public float targetPosition { get; set; }
}

/// <summary>Tyre force factor as a function of slip: rises to the extremum, then settles at the asymptote.</summary>
public struct WheelFrictionCurve
{
    public float extremumSlip { get; set; }

    public float extremumValue { get; set; }

    public float asymptoteSlip { get; set; }

    public float asymptoteValue { get; set; }

    public float stiffness { get; set; }

    /// <summary>The force factor (times the wheel's load) at the given slip.</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float value;
        if (slip <= extremumSlip)
        {
            value = extremumSlip > 0f ? extremumValue * slip / extremumSlip : extremumValue;
        }
        else if (slip < asymptoteSlip)
        {
            var t = (slip - extremumSlip) / (asymptoteSlip - extremumSlip);
            value = extremumValue + ((asymptoteValue - extremumValue) * t);
        }
        else
        {
            value = asymptoteValue;
        }

        return value * stiffness;
    }
}

/// <summary>The contact of a grounded wheel.</summary>
public struct WheelHit
{
    public Vector3 point { get; set; }

    public Vector3 normal { get; set; }

    public Vector3 forwardDir { get; set; }

    public Vector3 sidewaysDir { get; set; }

    /// <summary>Suspension force along the normal, in newtons.</summary>
    public float force { get; set; }

    public float forwardSlip { get; set; }

    public float sidewaysSlip { get; set; }

    public Collider? collider { get; set; }
}

/// <summary>The twist range of a joint, in degrees.</summary>
public struct TwistLimit
{
    public TwistLimit(float low, float high)
    {
        this.low = low;
        this.high = high;
    }

    public float low { get; set; }

    public float high { get; set; }
}
