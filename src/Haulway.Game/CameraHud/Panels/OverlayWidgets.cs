using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>The pause panel: the enlarged map's place and the way back to the drive or the menu.</summary>
public sealed class PauseWidgets
{
    public required GameObject root { get; init; }

    /// <summary>Where the minimap panel goes while paused (1416 × 782 units).</summary>
    public required RectTransform mapArea { get; init; }

    public required Button buttonResume { get; init; }

    public required Button buttonOptions { get; init; }

    public required Button buttonMainMenu { get; init; }
}

/// <summary>A panel with one action: refuel, auto-parking and the end of a mission.</summary>
public sealed class NoticeWidgets
{
    public required GameObject root { get; init; }

    public required Text message { get; init; }

    public required Button action { get; init; }
}

public sealed class QualityWidgets
{
    public required GameObject root { get; init; }

    /// <summary>One button per level, indexed by level.</summary>
    public required IReadOnlyList<Button> levels { get; init; }

    public required Button buttonClose { get; init; }
}

/// <summary>The weather-and-time panel. Read-outs and arrows are in the order hour, minute, AM/PM, month, day, year.</summary>
public sealed class WeatherTimeWidgets
{
    public required GameObject root { get; init; }

    public required Text textHour { get; init; }

    public required Text textMinute { get; init; }

    public required Text textAmPm { get; init; }

    public required Text textMonth { get; init; }

    public required Text textDay { get; init; }

    public required Text textYear { get; init; }

    public required IReadOnlyList<Button> up { get; init; }

    public required IReadOnlyList<Button> down { get; init; }

    /// <summary>Clear, few clouds, scattered, storm, rain, light rain, blizzard: the weather codes 0…6.</summary>
    public required IReadOnlyList<Button> weather { get; init; }

    /// <summary>Per weather button, the mark shown while its weather is the one chosen; hidden at start.</summary>
    public required IReadOnlyList<GameObject> weatherMarks { get; init; }

    public required Button buttonConfirm { get; init; }
}

/// <summary>The controls panel: steering mode, the two sensitivities, done and reset.</summary>
public sealed class ControlsPanelWidgets
{
    public required GameObject root { get; init; }

    public required Button buttonSteeringWheel { get; init; }

    public required Button buttonAccelerometer { get; init; }

    public required Slider sliderJoystick { get; init; }

    public required Slider sliderAccelerometer { get; init; }

    /// <summary>The labels beside the sliders, in the same order.</summary>
    public required Text labelJoystick { get; init; }

    public required Text labelAccelerometer { get; init; }

    public required Button buttonDone { get; init; }

    public required Button buttonReset { get; init; }
}

/// <summary>The options panel: the player's display and sound settings and the other settings panels.</summary>
public sealed class OptionsWidgets
{
    public required GameObject root { get; init; }

    public required OptionsPanel panel { get; init; }

    public required Button buttonTimeAndWeather { get; init; }

    public required Button buttonControls { get; init; }

    public required Button buttonQuality { get; init; }

    public required Button buttonClose { get; init; }
}
