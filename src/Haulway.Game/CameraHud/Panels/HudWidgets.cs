using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>A dial: the read-out under it and the needle turned about the dial's centre.</summary>
public sealed class GaugeWidgets
{
    public required Text text { get; init; }

    public required RectTransform needle { get; init; }

    /// <summary>Needle angle, in degrees, at the bottom of the scale; matches the dial's artwork.</summary>
    public required float needleOffset { get; init; }

    /// <summary>The value at the end of the dial's scale (km/h for the speedometer, rpm for the tachometer).</summary>
    public required float fullScale { get; init; }
}

/// <summary>The corner map of the GPS group.</summary>
public sealed class MinimapWidgets
{
    /// <summary>The map panel that moves between the HUD corner and the pause screen.</summary>
    public required RectTransform reference { get; init; }

    public required RawImage map { get; init; }

    public required RectTransform arrow { get; init; }

    public required RectTransform lineRendererRect { get; init; }

    public required UILineRenderer lineRenderer { get; init; }
}

/// <summary>The GPS read-out block: speed, distance, time and the speed limit sign.</summary>
public sealed class GpsReadoutWidgets
{
    public required Text truckSpeedTxt { get; init; }

    public required Text distanceTxt { get; init; }

    public required Text timeTxt { get; init; }

    public required Text speed { get; init; }

    public required GameObject overLimit { get; init; }
}

/// <summary>The on-screen driving controls of the touch build.</summary>
public sealed class DrivingControlWidgets
{
    public required GameObject accelerator { get; init; }

    public required GameObject brake { get; init; }

    /// <summary>The hand brake; its toggle's on-state is the set hand brake.</summary>
    public required Toggle HandBrake { get; init; }

    /// <summary>The picture on the hand-brake toggle shown while the hand brake is released.</summary>
    public required Image handBrakeImage { get; init; }

    public required Text handBrakeReminder { get; init; }

    public required Button lever { get; init; }

    public required Image leverImage { get; init; }

    /// <summary>The lever's pictures: [0] drive, [1] reverse.</summary>
    public required IReadOnlyList<Sprite> leverImages { get; init; }

    public required GameObject steerLeft { get; init; }

    public required GameObject steerRight { get; init; }

    /// <summary>The steering-wheel knob the player drags sideways.</summary>
    public required RectTransform knob { get; init; }

    public required RectTransform wheelPicture { get; init; }
}

/// <summary>The indicator and hazard toggles, each with the lamp picture that blinks while it is on.</summary>
public sealed class IndicatorWidgets
{
    public required Toggle left { get; init; }

    public required Image leftLamp { get; init; }

    public required Toggle hazard { get; init; }

    public required Image hazardLamp { get; init; }

    public required Toggle right { get; init; }

    public required Image rightLamp { get; init; }
}

/// <summary>The driving HUD ("GameHUD") and its widgets.</summary>
public sealed class HudWidgets
{
    public required GameObject root { get; init; }

    public required GaugeWidgets speedometer { get; init; }

    public required GaugeWidgets tachometer { get; init; }

    /// <summary>The diesel bar: its width is the tank's level, <see cref="fuelBarWidth"/> when full.</summary>
    public required RectTransform fuelBar { get; init; }

    public required float fuelBarWidth { get; init; }

    /// <summary>The GPS group the GPS button shows and hides: map and read-outs.</summary>
    public required GameObject hud { get; init; }

    public required MinimapWidgets minimap { get; init; }

    public required GpsReadoutWidgets gps { get; init; }

    public required Button buttonGps { get; init; }

    public required Toggle toggleShowLines { get; init; }

    /// <summary>The HUD parts hidden while the hide toggle is on.</summary>
    public required GameObject panel { get; init; }

    public required Toggle toggleHide { get; init; }

    public required Toggle toggleLights { get; init; }

    public required IndicatorWidgets indicators { get; init; }

    public required Button buttonPause { get; init; }

    public required Button buttonCamera { get; init; }

    public required Button buttonReset { get; init; }

    public required Button buttonHorn { get; init; }

    public required Button buttonStartEngine { get; init; }

    /// <summary>Keyboard hints, shown on desktop builds only.</summary>
    public required IReadOnlyList<GameObject> labelsOnMac { get; init; }

    public required Text welcomeText { get; init; }

    /// <summary>Hides the HUD while it settles; shown when the HUD is built.</summary>
    public required GameObject PanelLoading { get; init; }

    /// <summary>Blinks while the truck needs a reset.</summary>
    public required Text truckReloadText { get; init; }

    public required DrivingControlWidgets controls { get; init; }
}
