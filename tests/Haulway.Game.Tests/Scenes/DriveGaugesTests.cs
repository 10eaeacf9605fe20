/*
 * Drives a truck under full throttle and compares the speedometer and tachometer texts with the
 * truck itself. The HUD is first hidden and shown zero, one or two times, so that gauges which
 * lose their link to the truck when deactivated would fail the later cases while the zero case
 * still passes.
 */
using Haulway.Game.CameraHud;
using Haulway.Game.Session;
using Haulway.Engine;

namespace Haulway.Game.Tests.Scenes;

/// <summary>The gauges of a drive read the truck, also after the HUD panel they sit in was hidden and shown again.</summary>
public sealed class DriveGaugesTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_speedometer_and_tachometer_follow_the_truck_however_often_the_hud_was_hidden(int hidings)
    {
        game.Boot();
        game.RunIntoShowroom();
        game.Press(KeyCode.Return);
        Assert.True(game.RunUntil(() => GameController.inGame, 2f), "play never started the drive");
        // The truck is held still until the release delay is over, so the wait makes the "0" below
        // the reading of a free, standing truck.
        game.host.RunSeconds(MenuController.ReleaseDelay + 0.5f);
        var speedometer = Object.FindObjectOfType<SpeedometerController>()!;
        var tachometer = Object.FindObjectOfType<TachometerController>()!;
        Assert.Equal("0", speedometer.textSpeed!.text);
        var idle = tachometer.textRMP!.text;

        for (var k = 0; k < hidings; k++)
        {
            game.Press(KeyCode.H);
            Assert.False(speedometer.gameObject.activeInHierarchy, "H did not hide the gauges");
            game.Press(KeyCode.H);
            Assert.True(speedometer.gameObject.activeInHierarchy, "H did not show the gauges again");
        }

        game.Hold(5f, KeyCode.W);
        // The truck's speed is in m/s and 3.6 makes it km/h: 10 m/s is 36 km/h, about 22 mph.
        var mph = SpeedometerController.MilesPerHour(BootedGame.truck.speed * 3.6f);
        Assert.True(mph > 5, $"the truck reached only {mph} mph");
        // Two mph either way allow for rounding and for a text written slightly before the speed
        // was read.
        Assert.InRange(int.Parse(speedometer.textSpeed.text), mph - 2, mph + 2);
        Assert.NotEqual(idle, tachometer.textRMP.text);
    }
}
