using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>
/// One light toggle of the HUD: the headlights, an indicator or the hazard lights. An indicator or hazard
/// toggle blinks its own lamp picture and clicks the relay in step with the truck's lamps.
/// </summary>
public sealed class ToggleLights : MonoBehaviour
{
    public const float RightClickLevel = 0.9f;
    public const float LeftClickLevel = 0.7f;
    public const float HazardClickLevel = 1f;

    public VehicleLightsController? vehicleLightsController;

    public Toggle? thisToggle;

    /// <summary>The toggle's lamp picture, lit in the on phase.</summary>
    public Image? checkmarkLight;

    /// <summary>Blink phase shown on the HUD.</summary>
    public bool isOn;

    /// <summary>Plays the relay clicks; looked up on first use, and again once its truck is gone.</summary>
    public ITruckSounds? soundManager;

    /// <summary>The headlight toggle: it shows the headlights' state, also while the time of day switches them.</summary>
    public bool followsHeadlights;

    float clickLevel;

    /// <summary>The headlights follow the toggle from now on, whatever the time of day.</summary>
    public void ChangeLight()
    {
        if (Lights() is { } lights)
        {
            lights.ChangeFrontLights(State());
            lights.StopDayNightSwitch();
        }
    }

    public void ChangeRightLight()
    {
        Lights()?.ChangeRightLight(State());
        Switch(nameof(BlinkRightLights), VehicleLightsController.IndicatorPeriod, RightClickLevel);
    }

    public void ChangeLeftLight()
    {
        Lights()?.ChangeLeftLight(State());
        Switch(nameof(BlinkLeftLights), VehicleLightsController.IndicatorPeriod, LeftClickLevel);
    }

    public void ChangeEmergencyLights()
    {
        Lights()?.ChangeEmergencyLights(State());
        Switch(nameof(BlinkEmergencyLights), VehicleLightsController.HazardPeriod, HazardClickLevel);
    }

    public void BlinkRightLights() => Flip();

    public void BlinkLeftLights() => Flip();

    public void BlinkEmergencyLights() => Flip();

    protected override void Awake()
    {
        thisToggle ??= GetComponent<Toggle>();
    }

    protected override void Start() => Lights();

    void Switch(string blink, float period, float level)
    {
        CancelInvoke(blink);
        isOn = false;
        checkmarkLight?.enabled = false;
        if (!State())
        {
            return;
        }

        clickLevel = level;
        Flip();
        InvokeRepeating(blink, period, period);
    }

    void Flip()
    {
        isOn = !isOn;
        checkmarkLight?.enabled = isOn;
        if (soundManager is null or Object { isDestroyed: true })
        {
            soundManager = FindObjectOfType<ITruckSounds>();
        }

        if (isOn)
        {
            soundManager?.playBlinkOn(clickLevel);
        }
        else
        {
            soundManager?.playBlinkOff(clickLevel);
        }
    }

    bool State() => thisToggle is { isOn: true };

    void ShowHeadlights(bool on) => thisToggle?.SetIsOnWithoutNotify(on);

    // The truck is rebuilt at each truck change, so a controller found earlier may be gone.
    VehicleLightsController? Lights()
    {
        if (vehicleLightsController is null || vehicleLightsController.isDestroyed)
        {
            vehicleLightsController = FindPlayerLights();
            if (followsHeadlights && vehicleLightsController is { } found)
            {
                found.headlightsChanged += ShowHeadlights;
                ShowHeadlights(found.headlightsOn);
            }
        }

        return vehicleLightsController;
    }

    static VehicleLightsController? FindPlayerLights()
    {
        foreach (var lights in FindObjectsOfType<VehicleLightsController>())
        {
            if (!lights.isTrafficCar)
            {
                return lights;
            }
        }

        return null;
    }
}
