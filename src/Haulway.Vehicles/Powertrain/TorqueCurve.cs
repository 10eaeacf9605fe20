namespace Haulway.Vehicles;

/// <summary>Engine torque at full throttle by engine speed, linear between the given points.</summary>
public sealed class TorqueCurve
{
    readonly float[] rpms;
    readonly float[] torques;

    /// <param name="points">(rpm, newton-metres) pairs in rising rpm order; at least one.</param>
    public TorqueCurve(params (float rpm, float torque)[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentOutOfRangeException.ThrowIfZero(points.Length);
        rpms = new float[points.Length];
        torques = new float[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            if (i > 0 && points[i].rpm <= points[i - 1].rpm)
            {
                throw new ArgumentException("Torque curve points must rise in rpm.", nameof(points));
            }

            (rpms[i], torques[i]) = points[i];
        }

        peakTorque = torques.Max();
    }

    /// <summary>A heavy diesel: flat torque from 1000 to 1400 rpm, governed to nothing at 2300.</summary>
    public static TorqueCurve HeavyDiesel() =>
        new((600f, 1100f), (1000f, 2300f), (1400f, 2300f), (1800f, 1900f), (2100f, 1500f), (2300f, 0f));

    public float peakTorque { get; }

    public float Evaluate(float rpm)
    {
        if (rpm <= rpms[0])
        {
            return torques[0];
        }

        for (var i = 1; i < rpms.Length; i++)
        {
            if (rpm <= rpms[i])
            {
                var t = (rpm - rpms[i - 1]) / (rpms[i] - rpms[i - 1]);
                return torques[i - 1] + ((torques[i] - torques[i - 1]) * t);
            }
        }

        return torques[^1];
    }
}
