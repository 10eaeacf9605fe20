using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.CameraHud;

/// <summary>The speedometer: miles per hour as text and a needle that sweeps half a turn clockwise up to <see cref="maxDisplayedSpeed"/> km/h.</summary>
public sealed class SpeedometerController : MonoBehaviour
{
    public const float UpdatePeriod = 0.05f;
    public const float KmPerMile = 1.6f;

    /// <summary>km/h at the needle's full sweep.</summary>
    public float maxDisplayedSpeed = 160f;
    public Text? textSpeed;
    public RectTransform? imageNeedle;

    /// <summary>Needle angle in degrees (anticlockwise) at standstill.</summary>
    public float needleOffset;
    public VehicleController? target;

    /// <summary>km/h.</summary>
    public float currentSpeed;

    /// <summary>The whole miles per hour of a speed in km/h, rounded to the nearest.</summary>
    public static int MilesPerHour(float kmh) => (int)MathF.Round(kmh / KmPerMile, MidpointRounding.AwayFromZero);

    /// <summary>The needle's angle in degrees for a speed in km/h.</summary>
    public static float NeedleAngle(float kmh, float maxDisplayedSpeed, float needleOffset) => (kmh * -180f / maxDisplayedSpeed) + needleOffset;

    public void DoUpdate()
    {
        if (target is null || target.isDestroyed)
        {
            target = Object.FindObjectOfType<VehicleAudio>()?.GetComponent<VehicleController>();
            if (target is null)
            {
                return;
            }
        }

        currentSpeed = target.speed * 3.6f;
        var mph = MilesPerHour(currentSpeed);
        if (mph < 0)
        {
            return;
        }

        var shown = GaugeTexts.Of(mph);
        if (textSpeed is not null && !ReferenceEquals(textSpeed.text, shown))
        {
            textSpeed.text = shown;
        }

        if (imageNeedle is not null)
        {
            imageNeedle.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, NeedleAngle(currentSpeed, maxDisplayedSpeed, needleOffset) * (MathF.PI / 180f));
        }
    }

    // Hiding the HUD panel cancels the schedule with the panel; each showing starts it again.
    protected override void OnEnable()
    {
        target ??= Object.FindObjectOfType<VehicleAudio>()?.GetComponent<VehicleController>();
        if (!IsInvoking(nameof(DoUpdate)))
        {
            InvokeRepeating(nameof(DoUpdate), 0f, UpdatePeriod);
        }
    }
}
