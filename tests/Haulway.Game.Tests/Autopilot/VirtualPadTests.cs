using Haulway.Game.Autopilot;
using Haulway.Engine;

namespace Haulway.Game.Tests.Autopilot;

public sealed class VirtualPadTests : IDisposable
{
    readonly GameFixture game = new(0.02f);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0.02f, 0.05f, false)]
    [InlineData(-0.3f, 0.6f, false)]
    [InlineData(1f, -1f, true)]
    [InlineData(-1f, -0.25f, true)]
    public void What_the_pad_holds_comes_out_of_the_driving_axes_as_it_was_asked(float steer, float pedal, bool handBrake)
    {
        VirtualPad.Hold(steer, pedal, handBrake);
        game.host.RunFrame();

        Assert.Equal(steer, Input.GetAxis("Horizontal"), 0.001f);
        Assert.Equal(pedal, Input.GetAxis("Vertical"), 0.001f);
        Assert.Equal(handBrake ? 1f : 0f, Input.GetAxis("Jump"));
    }
}
