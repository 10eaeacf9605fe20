/*
 * Boots the game into the showroom and checks that the menu music plays on the music group over
 * the truck's quiet interior engine loop, then that stopping the music also releases its clip.
 */
using Haulway.Game.Audio;
using Haulway.Engine;
using Haulway.Game.Tests.Scenes;

namespace Haulway.Game.Tests.Audio;

public sealed class GameSceneSoundTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>Runs frames until <paramref name="condition"/> holds, giving the music worker real time between them.</summary>
    [Fact]
    public void The_showroom_plays_the_menu_music_over_a_quiet_idle_and_play_stops_it()
    {
        game.Boot();
        game.RunIntoShowroom();

        // The track is made on a worker, so the number of frames before it starts is not fixed and
        // the test has to wait on the condition.
        Assert.True(WorkerWait.RunFramesUntil(game.host, () => MenuSFX.sfxsource is { isPlaying: true }), "the menu music never started");
        Assert.True(MenuSFX.isPlaying);
        Assert.Equal(AudioGroup.Music, MenuSFX.sfxsource!.outputGroup);
        var sounds = BootedGame.showroom.currentTruck!.GetComponentInChildren<KeloSoundManager>()!;
        Assert.True(sounds.isTruckOnMenu);
        Assert.Equal(sounds.showroomVolume, sounds.engineInt[1].volume);
        Assert.True(sounds.engineInt[1].isPlaying);

        MenuSFX.StopPlaySFX();
        Assert.False(MenuSFX.sfxsource.isPlaying);
        Assert.Null(MenuSFX.sfxsource.clip);
    }
}
