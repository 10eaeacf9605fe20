using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>What a desktop key or pad button does on the driving display.</summary>
public enum HudAction
{
    Pause,
    Camera,
    Reset,
    HideHud,
    HandBrake,
    Horn,
    Lights,
    GpsLine,
    Radio,
}

/// <summary>One action of the driving display with its key, its pad button and the hint texts for both.</summary>
public readonly record struct HudBinding(HudAction action, KeyCode key, GamepadButton button, string keyHint, string padHint, string label);

/// <summary>
/// The one table of the driving display's keys and pad buttons: the keys read it, the hints show it. Esc is
/// the session's own key (it also closes menu panels), so only P is bound here for the pause.
/// </summary>
public static class HudKeyBindings
{
    public static IReadOnlyList<HudBinding> all { get; } =
    [
        new(HudAction.Pause, KeyCode.P, GamepadButton.Start, "P / Esc", "Start", "Pause"),
        new(HudAction.Camera, KeyCode.C, GamepadButton.North, "C", "Y", "Camera"),
        new(HudAction.Reset, KeyCode.R, GamepadButton.Back, "R", "Back", "Reset"),
        new(HudAction.HideHud, KeyCode.H, GamepadButton.DpadUp, "H", "D-pad up", "Hide HUD"),
        new(HudAction.HandBrake, KeyCode.B, GamepadButton.South, "B", "A", "Hand brake"),
        new(HudAction.Horn, KeyCode.Space, GamepadButton.West, "Space", "X", "Horn"),
        new(HudAction.Lights, KeyCode.K, GamepadButton.DpadLeft, "K", "D-pad left", "Lights"),
        new(HudAction.GpsLine, KeyCode.L, GamepadButton.DpadRight, "L", "D-pad right", "GPS line"),
        new(HudAction.Radio, KeyCode.M, GamepadButton.DpadDown, "M", "D-pad down", "Radio"),
    ];

    /// <summary>The drive lever's hint row: not an action of the table, its keys are the pedals held at a standstill.</summary>
    public static (string keyHint, string padHint, string label) lever { get; } = ("Hold S / W", "Hold stick", "Reverse / Drive");

    /// <summary>The pad whose buttons count.</summary>
    public const int Pad = 0;

    public static bool Pressed(in HudBinding binding) =>
        Input.GetKeyDown(binding.key) || Input.GetGamepadButtonDown(Pad, binding.button);

    public static bool Released(in HudBinding binding) =>
        Input.GetKeyUp(binding.key) || Input.GetGamepadButtonUp(Pad, binding.button);
}
