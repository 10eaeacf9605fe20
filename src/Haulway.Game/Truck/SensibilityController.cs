/*
 * Keeps the label on its own object in step with the slider, which must be assigned before Start,
 * where the listener is attached.
 */
using System.Globalization;
using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>The label beside a sensitivity slider: the slider's whole percent.</summary>
public sealed class SensibilityController : MonoBehaviour
{
    Text? label;

    public Slider? slider { get; set; }

    public float sensibilityValue { get; private set; }

    public void OnValueChange()
    {
        if (slider is null)
        {
            return;
        }

        sensibilityValue = MathF.Floor(slider.value);
        label?.text = sensibilityValue.ToString(CultureInfo.InvariantCulture) + " %";
    }

    protected override void Start()
    {
        label = GetComponent<Text>();
        slider?.onValueChanged.AddListener(_ => OnValueChange());
        // Adding the listener does not call it, so this call shows the starting value.
        OnValueChange();
    }
}
