/*
 * Checks that VirtualPad drives the game through its ordinary input: Hold states the wanted
 * steering, pedal and hand brake, a frame runs, and the results are read from Input as the game
 * would read them. Axes are passed on as values, but the hand brake is a toggle button, so the pad
 * has to compare the wish with ToggleHandBrake.isOnHandBrake. Hold comes before RunFrame in both
 * tests, because the input is read after the frame.
 */
using Haulway.Game.Autopilot;
using Haulway.Game.Truck;
using Haulway.Engine;

namespace Haulway.Game.Tests.Autopilot;

public sealed class VirtualPadTests : IDisposable
{
    readonly GameFixture game = new(0.02f);
    readonly VirtualPad pad = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.02f, 0.05f)]
    [InlineData(-0.3f, 0.6f)]
    [InlineData(1f, -1f)]
    [InlineData(-1f, -0.25f)]
    public void What_the_pad_holds_comes_out_of_the_driving_axes_as_it_was_asked(float steer, float pedal)
    {
        pad.Hold(steer, pedal, handBrake: false);
        game.host.RunFrame();

        Assert.Equal(steer, Input.GetAxis("Horizontal"), 0.001f);
        Assert.Equal(pedal, Input.GetAxis("Vertical"), 0.001f);
    }

    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    public void The_hand_brake_button_is_tapped_once_only_while_the_game_s_hand_brake_differs(bool wanted, bool set, int taps)
    {
        ToggleHandBrake.isOnHandBrake = set;
        var pressed = 0;
        // Six frames leave time for a second, wrong tap to show up after the first.
        for (var frame = 0; frame < 6; frame++)
        {
            pad.Hold(0f, 0f, wanted);
            game.host.RunFrame();
            if (Input.GetGamepadButtonDown(VirtualPad.Pad, VirtualPad.HandBrakeButton))
            {
                pressed++;
                // The test plays the game's part and flips the flag on a press. The next Hold then
                // finds wish and state equal, so (true, false) ends after one tap.
                ToggleHandBrake.isOnHandBrake = !ToggleHandBrake.isOnHandBrake;
            }
        }

        Assert.Equal(taps, pressed);
        Assert.Equal(wanted, ToggleHandBrake.isOnHandBrake);
    }
}
