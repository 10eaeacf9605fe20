using Haulway.Engine;
using Haulway.Sky;

namespace Haulway.Game.Truck;

/// <summary>
/// Switches a vehicle's lamp groups: headlights with the time of day, brake and reversing lamps from the
/// session, indicators and hazards blinking, and the player's trailer lamps in step with the truck's.
/// </summary>
public sealed class VehicleLightsController : MonoBehaviour
{
    public const float IndicatorPeriod = 0.5f;
    public const float HazardPeriod = 0.2f;
    public const float DayNightPeriod = 1f;
    public const float DayNightSpread = 3f;

    enum Blink
    {
        None,
        Right,
        Left,
        Hazard,
    }

    public Transform? lightModelFront;
    public Transform? lightModelRear;
    public Transform? lightModelRight;
    public Transform? lightModelLeft;
    public Transform? lightModelAll;
    public Transform? lightModelBrake;
    public TrailerLightsController? trailerLightsController;
    public bool isTrafficCar;

    /// <summary>Phase of the running indicator or hazard blink: true while the lamps are lit.</summary>
    public bool isOn;

    /// <summary>The light the headlights throw on the road; switched with them.</summary>
    public Light? headlightBeam;

    Blink blink;
    SkyController? sky;

    /// <summary>Raised when the headlights go on or off, by the time of day or by the player.</summary>
    public event Action<bool>? headlightsChanged;

    public bool headlightsOn => LampGroup.IsShown(lightModelFront);

    public void ChangeFrontLights(bool on)
    {
        if (lightModelFront is null)
        {
            return;
        }

        var changed = headlightsOn != on;
        LampGroup.Show(lightModelFront, on);
        headlightBeam?.enabled = on;

        if (changed)
        {
            headlightsChanged?.Invoke(on);
        }
    }

    public void ChangeLightAll(bool on) => LampGroup.Show(lightModelAll, on);

    public void ChangeBrakeLights(bool on)
    {
        LampGroup.Show(lightModelBrake, on);
        Trailer()?.ChangeBrakeLight(on);
    }

    public void ChangeRearLights(bool on)
    {
        LampGroup.Show(lightModelRear, on);
        Trailer()?.ChangeRearLights(on);
    }

    /// <summary>Reversing lamps at full reverse throttle; brake lamps for any brake demand when not reversing.</summary>
    public void FollowDemands(float throttle, float brake)
    {
        ChangeRearLights(throttle == -1f);
        ChangeBrakeLights(brake > 0f && throttle != -1f);
    }

    public void ChangeRightLight(bool on) => Switch(Blink.Right, on);

    public void ChangeLeftLight(bool on) => Switch(Blink.Left, on);

    public void ChangeEmergencyLights(bool on) => Switch(Blink.Hazard, on);

    public void BlinkRightLights()
    {
        isOn = !isOn;
        LampGroup.Show(lightModelRight, isOn);
        Trailer()?.ChangeRightLight(isOn);
    }

    public void BlinkLeftLights()
    {
        isOn = !isOn;
        LampGroup.Show(lightModelLeft, isOn);
        Trailer()?.ChangeLeftLight(isOn);
    }

    public void BlinkEmergencyLights()
    {
        isOn = !isOn;
        LampGroup.Show(lightModelRight, isOn);
        LampGroup.Show(lightModelLeft, isOn);
        Trailer()?.ChangeAllLights(isOn);
    }

    /// <summary>Headlights on at night and off by day; dusk and dawn leave them as they are.</summary>
    public void UpdateLightsState()
    {
        if (sky is not { isDestroyed: false })
        {
            sky = FindObjectOfType<SkyController>();
            if (sky is null)
            {
                return;
            }
        }

        if (sky.IsNight)
        {
            ChangeFrontLights(true);
        }
        else if (sky.IsDay)
        {
            ChangeFrontLights(false);
        }
    }

    /// <summary>Hands the headlights to the player for good: time of day no longer switches them.</summary>
    public void StopDayNightSwitch() => CancelInvoke(nameof(UpdateLightsState));

    protected override void Start()
    {
        if (!isTrafficCar)
        {
            trailerLightsController = FindObjectOfType<TrailerLightsController>();
        }

        var t = transform;
        lightModelFront = LampGroup.Find(t, LampGroup.Front);
        lightModelRear = LampGroup.Find(t, LampGroup.Rear);
        lightModelRight = LampGroup.Find(t, LampGroup.BlinkRight);
        lightModelLeft = LampGroup.Find(t, LampGroup.BlinkLeft);
        lightModelAll = LampGroup.Find(t, LampGroup.Extra);
        lightModelBrake = LampGroup.Find(t, LampGroup.Brake);

        ChangeFrontLights(false);
        ChangeLightAll(true);
        LampGroup.Show(lightModelRight, false);
        LampGroup.Show(lightModelLeft, false);
        LampGroup.Show(lightModelBrake, false);
        LampGroup.Show(lightModelRear, false);

        InvokeRepeating(nameof(UpdateLightsState), Engine.Random.Range(0f, DayNightSpread), DayNightPeriod);
    }

    /// <summary>
    /// Starts or stops one blink mode. Starting one takes over from any other and begins dark, so its first call
    /// lights every lamp of the mode together; stopping a mode that is no longer running leaves the new one alone.
    /// </summary>
    void Switch(Blink mode, bool on)
    {
        if (on)
        {
            StopBlink();
            blink = mode;
            Run();
            InvokeRepeating(Method(mode), Period(mode), Period(mode));
        }
        else if (blink == mode)
        {
            StopBlink();
        }
    }

    void StopBlink()
    {
        if (blink != Blink.None)
        {
            CancelInvoke(Method(blink));
        }

        blink = Blink.None;
        isOn = false;
        LampGroup.Show(lightModelRight, false);
        LampGroup.Show(lightModelLeft, false);
        if (Trailer() is { } trailer)
        {
            trailer.ChangeRightLight(false);
            trailer.ChangeLeftLight(false);
        }
    }

    void Run()
    {
        switch (blink)
        {
            case Blink.Right:
                BlinkRightLights();
                break;
            case Blink.Left:
                BlinkLeftLights();
                break;
            case Blink.Hazard:
                BlinkEmergencyLights();
                break;
        }
    }

    static string Method(Blink mode) => mode switch
    {
        Blink.Right => nameof(BlinkRightLights),
        Blink.Left => nameof(BlinkLeftLights),
        _ => nameof(BlinkEmergencyLights),
    };

    static float Period(Blink mode) => mode == Blink.Hazard ? HazardPeriod : IndicatorPeriod;

    TrailerLightsController? Trailer()
    {
        if (trailerLightsController is { isDestroyed: true })
        {
            trailerLightsController = null;
        }

        return trailerLightsController;
    }
}
