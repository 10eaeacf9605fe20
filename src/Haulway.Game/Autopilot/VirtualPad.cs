using Haulway.Game.Truck;
using Haulway.Engine;

namespace Haulway.Game.Autopilot;

/// <summary>
/// The autopilot's hands: it holds the first game pad as a player would — left stick for steering, the
/// triggers for the accelerator and the brake — and taps the pad's hand-brake button when the game's hand
/// brake is not as it wants it, so its demands reach the truck through the same driving input as a player's.
/// The stick's dead zone is stepped over, so a demand comes out of the input as it was asked.
/// </summary>
public sealed class VirtualPad
{
    public const int Pad = 0;

    /// <summary>The pad button that flips the driving display's hand brake.</summary>
    public const GamepadButton HandBrakeButton = GamepadButton.South;

    // The engine's pad dead zone: readings inside it are rest, outside it are rescaled from its edge.
    const float DeadZone = 0.19f;

    bool tapping;

    /// <summary>Holds the pad: steering −1 (left) … 1 (right), pedal −1 (brake) … 1 (accelerator), and whether the hand brake should be set.</summary>
    public void Hold(float steer, float pedal, bool handBrake)
    {
        Input.SetGamepadConnected(Pad, true);
        Input.SetGamepadAxis(Pad, GamepadAxis.LeftStickX, Reading(steer));
        Input.SetGamepadAxis(Pad, GamepadAxis.LeftStickY, 0f);
        Input.SetGamepadAxis(Pad, GamepadAxis.RightTrigger, Reading(Math.Clamp(pedal, 0f, 1f)));
        Input.SetGamepadAxis(Pad, GamepadAxis.LeftTrigger, Reading(Math.Clamp(-pedal, 0f, 1f)));

        // A tap is one frame down and one up; the toggle flips on the press.
        tapping = !tapping && handBrake != ToggleHandBrake.isOnHandBrake;
        Input.SetGamepadButton(Pad, HandBrakeButton, tapping);
    }

    /// <summary>Lets go of the pad: stick centred, pedals and buttons released.</summary>
    public void Release()
    {
        tapping = false;
        Input.SetGamepadAxis(Pad, GamepadAxis.LeftStickX, 0f);
        Input.SetGamepadAxis(Pad, GamepadAxis.RightTrigger, 0f);
        Input.SetGamepadAxis(Pad, GamepadAxis.LeftTrigger, 0f);
        Input.SetGamepadButton(Pad, HandBrakeButton, false);
    }

    /// <summary>The raw reading whose dead-zone-corrected value is <paramref name="demand"/>.</summary>
    public static float Reading(float demand)
    {
        var magnitude = Math.Clamp(MathF.Abs(demand), 0f, 1f);
        return magnitude < 1e-4f ? 0f : MathF.Sign(demand) * (DeadZone + (magnitude * (1f - DeadZone)));
    }
}
