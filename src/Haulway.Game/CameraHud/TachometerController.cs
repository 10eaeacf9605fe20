using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>The tachometer: the engine speed as text and a needle that sweeps 330° clockwise up to <see cref="maxDisplayedRMP"/>.</summary>
public sealed class TachometerController : MonoBehaviour
{
    public const float UpdatePeriod = 0.05f;

    public float maxDisplayedRMP = 2800f;
    public Text? textRMP;
    public RectTransform? imageNeedle;

    /// <summary>Needle angle in degrees (anticlockwise) with the engine stopped.</summary>
    public float needleOffset;
    public float currentRMP;
    public IEngineSpeed? target;

    /// <summary>The needle's angle in degrees for a whole number of revolutions per minute.</summary>
    public static float NeedleAngle(int rpm, float maxDisplayedRMP, float needleOffset) => needleOffset + ((1000f - (330f * rpm)) / maxDisplayedRMP);

    public void DoUpdate()
    {
        if (target is null || TruckEngineSpeed.Gone(target))
        {
            target = TruckEngineSpeed.Find();
        }

        if (target is null)
        {
            return;
        }

        currentRMP = target.engineRPM;
        var r = (int)MathF.Round(MathF.Abs(currentRMP), MidpointRounding.AwayFromZero);
        var shown = GaugeTexts.Of(r);
        if (textRMP is not null && !ReferenceEquals(textRMP.text, shown))
        {
            textRMP.text = shown;
        }

        if (imageNeedle is not null)
        {
            imageNeedle.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, NeedleAngle(r, maxDisplayedRMP, needleOffset) * (MathF.PI / 180f));
        }
    }

    // Hiding the HUD panel cancels the schedule with the panel; each showing starts it again.
    protected override void OnEnable()
    {
        target ??= TruckEngineSpeed.Find();
        if (!IsInvoking(nameof(DoUpdate)))
        {
            InvokeRepeating(nameof(DoUpdate), 0f, UpdatePeriod);
        }
    }
}
