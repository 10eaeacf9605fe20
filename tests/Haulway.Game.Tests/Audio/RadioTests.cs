/*
 * Exercises the in-game radio, its sliding panel and the menu music. A press on the radio changes
 * the station and its label at once, but the track is made on a worker, so playback has to be
 * waited for while pendingTrack can be checked straight away. Frames from the shared GameFixture
 * drive both the radio and the panel, and the fixture is disposed after each test.
 */
using Haulway.Game.Audio;
using Haulway.Game.CameraHud;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Tests.Audio;

public sealed class RadioTests : IDisposable
{
    readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    RadioController Radio(out Text readOut)
    {
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        readOut = Ui.Label("TextRadio", canvas.transform, string.Empty, 30, PanelStyle.TextMain);
        var radio = new GameObject("radio").AddComponent<RadioController>();
        radio.audioSource = radio.gameObject.AddComponent<AudioSource>();
        radio.audioSource.playOnAwake = false;
        radio.textRadio = readOut;
        // The source and label are assigned before this first frame, so the radio can write its
        // "OFF RADIO" text as it starts.
        game.host.RunFrame();
        return radio;
    }

    [Fact]
    public void The_radio_starts_off_and_six_presses_go_through_every_station_back_to_off()
    {
        var radio = Radio(out var readOut);
        Assert.Equal((0, "OFF RADIO"), (radio.currentRadio, readOut.text));
        Assert.Null(radio.pendingTrack);

        string[] expected = ["99,2 RADIO", "100,7 RADIO", "106,5 RADIO", "140,3 RADIO", "157,2 RADIO", "OFF RADIO"];
        string[] folders = ["Classic", "Country", "Pop", "Rap", "Rock"];
        for (var press = 0; press < expected.Length; press++)
        {
            radio.ChangeRadio();
            Assert.Equal(expected[press], readOut.text);
            // The sixth press returns to off and has no folder. The track number can be any of the
            // four, so the pattern accepts 0 to 3.
            if (press < folders.Length)
            {
                Assert.Matches($"^Radio/Playlists/{folders[press]}/[0-3]$", radio.pendingTrack);
            }
        }

        Assert.Equal(0, radio.currentRadio);
        Assert.Null(radio.pendingTrack);
        Assert.False(radio.audioSource!.isPlaying);
    }

    [Fact]
    public void A_station_plays_its_track_once_on_the_music_group_at_seven_tenths_and_off_lets_it_go()
    {
        var radio = Radio(out _);
        radio.audioSource!.outputGroup = AudioGroup.Music;
        radio.ChangeRadio();
        Assert.True(WorkerWait.RunFramesUntil(game.host, () => radio.audioSource.isPlaying), "the track was never made");

        var clip = radio.audioClip!;
        Assert.Equal((2, AudioMixer.SampleRate), (clip.channels, clip.frequency));
        // The rendered clip may run up to two seconds past the longest planned song.
        Assert.InRange(clip.length, SongPlan.MinSeconds, SongPlan.MaxSeconds + 2f);
        Assert.Equal((RadioController.Volume, false), (radio.audioSource.volume, radio.audioSource.loop));

        // The radio is on its first station, so five presses pass the other four and reach off,
        // where both the radio and its source must drop the clip.
        for (var i = 0; i < 5; i++)
        {
            radio.ChangeRadio();
        }

        Assert.Equal(0, radio.currentRadio);
        Assert.Null(radio.audioClip);
        Assert.Null(radio.audioSource.clip);
    }

    [Fact]
    public void The_panel_slides_out_and_back_in_a_third_of_a_second_and_ignores_presses_mid_slide()
    {
        var canvas = new GameObject("canvas").AddComponent<Canvas>();
        var panel = Ui.Place("PanelRadio", canvas.transform, Ui.Left, new Vector2(-500f, 0f), new Vector2(400f, 100f));
        var slide = new GameObject("button").AddComponent<PanelRadioAnimation>();
        slide.Panel = panel;
        game.host.RunFrame();

        slide.Clicked();
        // Ten frames are half of the 20 that a third of a second takes at 60 per second, so the
        // panel is still moving when the second click comes.
        game.host.RunFrames(10);
        var midway = panel.anchoredPosition;
        slide.Clicked();
        game.host.RunFrames(10);

        // Half way between -500 and 360 is -70. The wide range leaves the easing free but rules
        // out a panel that has not moved or has already arrived.
        Assert.InRange(midway.X, -500f + 100f, 360f - 100f);
        // Had the second click counted, the panel would not have arrived on time. State is false
        // with the panel out and true again once it is back.
        Assert.Equal(new Vector2(360f, 0f), panel.anchoredPosition);
        Assert.False(slide.State);
        Assert.False(slide.Action);

        slide.Clicked();
        game.host.RunFrames(20);
        Assert.Equal(new Vector2(-500f, 0f), panel.anchoredPosition);
        Assert.True(slide.State);
    }

    [Fact]
    public void Menu_music_does_nothing_without_its_source()
    {
        // No source has been set up in this test, so both calls must return without throwing.
        MenuSFX.PlaySFX();
        MenuSFX.StopPlaySFX();

        Assert.False(MenuSFX.isPlaying);
    }
}
