/*
 * Starts a drive, pauses it with P and resumes it, and follows one minimap panel through the
 * change. The panel is moved between two parents and not copied, so its corner parent, size and
 * position are noted before the pause and compared after it.
 */
using Haulway.Engine;
using Haulway.Game.Navigation;
using Haulway.Game.Session;

namespace Haulway.Game.Tests.Scenes;

/// <summary>The minimap in the real game scene: it follows the player's truck, and the pause key takes it into the pause panel and back.</summary>
public sealed class GameSceneMinimapTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Pausing_a_drive_enlarges_the_map_in_the_pause_panel_and_resuming_puts_it_back_in_the_corner()
    {
        game.Boot();
        game.RunIntoShowroom();
        game.Press(KeyCode.Return);
        Assert.True(game.RunUntil(() => GameController.inGame, 2f), "play never started the drive");
        game.host.RunSeconds(0.5f);

        var minimap = Object.FindObjectOfType<KeloMinimap>()!;
        // The map must follow the very truck being driven, so identity is compared and not a name.
        Assert.Same(BootedGame.truck.gameObject, minimap.currentVehicle);
        var panel = minimap.reference!;
        var corner = panel.parent;
        var cornerSize = panel.rect.size;
        var cornerPlace = panel.localPosition;
        Assert.True(minimap.minimapGPS);

        game.Press(KeyCode.P);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(minimap.pauseGame);
        Assert.Same(minimap.MenuPause, panel.parent);
        Assert.True(panel.rect.width > 2f * cornerSize.X, $"the pause map is only {panel.rect.size} wide");
        Assert.False(minimap.PauseBtn!.activeSelf);

        game.Press(KeyCode.P);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(minimap.pauseGame);
        // Parent, size and position are compared without tolerance, so a resume that leaves the
        // panel even slightly off fails, as repeated pauses could add up such an error.
        Assert.Same(corner, panel.parent);
        Assert.Equal(cornerSize, panel.rect.size);
        Assert.Equal(cornerPlace, panel.localPosition);
        Assert.True(minimap.PauseBtn.activeSelf);
    }
}
