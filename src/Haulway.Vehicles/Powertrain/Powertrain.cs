namespace Haulway.Vehicles;

/// <summary>
/// Engine and automatic gearbox: turns the throttle demand and the driven wheels' speed into a torque at
/// the driven axle, choosing forward gears by engine speed and engaging reverse from a near standstill.
/// </summary>
public sealed class Powertrain
{
    const float RadPerSecToRpm = 60f / (2f * MathF.PI);

    // A shift into reverse only happens below this road speed (m/s).
    const float DirectionChangeSpeed = 1.0f;

    float shiftTimer;

    public TorqueCurve torqueCurve { get; set; } = TorqueCurve.HeavyDiesel();

    /// <summary>Forward gear ratios, first gear first.</summary>
    public IReadOnlyList<float> gearRatios { get; set; } = [11.0f, 8.4f, 6.4f, 4.9f, 3.75f, 2.85f, 2.2f, 1.68f, 1.28f, 1.0f];

    public float reverseRatio { get; set; } = 11.0f;

    public float finalDrive { get; set; } = 3.4f;

    public float efficiency { get; set; } = 0.88f;

    public float idleRpm { get; set; } = 650f;

    /// <summary>Engine speed a slipping clutch holds while pulling away in the starting gear.</summary>
    public float launchRpm { get; set; } = 1100f;

    public float upshiftRpm { get; set; } = 1750f;

    public float downshiftRpm { get; set; } = 1050f;

    /// <summary>Time without drive while a gear changes (s).</summary>
    public float shiftTime { get; set; } = 0.3f;

    /// <summary>Engine braking at the top of the rev range, as a share of peak torque.</summary>
    public float engineBrakeShare { get; set; } = 0.12f;

    /// <summary>-1 reverse, 1 … gear count forward.</summary>
    public int gear { get; private set; } = 1;

    public float rpm { get; private set; }

    public bool isShifting => shiftTimer > 0f;

    public void Reset()
    {
        gear = 1;
        shiftTimer = 0f;
        rpm = idleRpm;
    }

    /// <summary>
    /// One step. <paramref name="throttle"/> is -1 … 1 (negative drives backwards); <paramref name="wheelSpin"/>
    /// is the driven wheels' angular speed (rad/s, positive rolling forward) and <paramref name="roadSpeed"/> the
    /// vehicle's forward speed (m/s). Returns the torque at the driven axle (N·m, positive pushes forward).
    /// </summary>
    public float Step(float throttle, float wheelSpin, float roadSpeed, float dt)
    {
        ChooseDirection(throttle, roadSpeed);
        var ratio = gear < 0 ? -reverseRatio : gearRatios[gear - 1];
        var wheelRpm = wheelSpin * ratio * finalDrive * RadPerSecToRpm;
        if (shiftTimer > 0f)
        {
            // A shift into reverse runs the same clock as a forward one, or reverse would never engage.
            shiftTimer -= dt;
        }
        else if (gear > 0)
        {
            ShiftForward(wheelRpm, throttle);
            ratio = gearRatios[gear - 1];
            wheelRpm = wheelSpin * ratio * finalDrive * RadPerSecToRpm;
        }

        var pedal = gear < 0 ? Math.Clamp(-throttle, 0f, 1f) : Math.Clamp(throttle, 0f, 1f);

        // In the starting gears a slipping clutch keeps the engine above idle while the wheels catch up.
        var clutchRpm = gear is -1 or 1 ? idleRpm + ((launchRpm - idleRpm) * pedal) : idleRpm;
        rpm = MathF.Max(wheelRpm, clutchRpm);
        if (isShifting)
        {
            return 0f;
        }

        var axle = ratio * finalDrive * efficiency;
        if (pedal > 0f)
        {
            return torqueCurve.Evaluate(rpm) * pedal * axle;
        }

        var overrun = Math.Clamp((wheelRpm - idleRpm) / (upshiftRpm - idleRpm), 0f, 1.5f);
        return torqueCurve.peakTorque * engineBrakeShare * overrun * -axle;
    }

    void ChooseDirection(float throttle, float roadSpeed)
    {
        if (throttle < 0f && gear > 0 && roadSpeed < DirectionChangeSpeed)
        {
            gear = -1;
            shiftTimer = shiftTime;
        }
        else if (throttle > 0f && gear < 0)
        {
            // Rolling back faster than reverse drives, the slipping clutch in first is what stops the truck.
            gear = 1;
            shiftTimer = shiftTime;
        }
    }

    void ShiftForward(float wheelRpm, float throttle)
    {
        // Pulling hard holds a gear longer on the way down, so the engine stays in its torque band.
        var downAt = throttle > 0.8f ? downshiftRpm + 200f : downshiftRpm;
        if (wheelRpm > upshiftRpm && gear < gearRatios.Count)
        {
            gear++;
            shiftTimer = shiftTime;
        }
        else if (wheelRpm < downAt && gear > 1)
        {
            gear--;
            shiftTimer = shiftTime;
        }
    }
}
