/*
 * Checks the generated music at two levels. MusicTracks.PlanFor turns a path into a song plan of
 * key, tempo, chords and sections, which is compared as data. SongSynthesizer.Render turns a plan
 * into samples, whose tempo and brightness are then measured from the audio itself. Both steps
 * must give the same result for the same path each time.
 */
using Haulway.Game.Audio;
namespace Haulway.Game.Tests.Audio;

public class MusicTests
{
    public static TheoryData<string> AllTracks
    {
        get
        {
            var data = new TheoryData<string> { MusicTracks.MenuBackground };
            foreach (var genre in MusicTracks.genreFolders)
            {
                for (var n = 0; n < MusicTracks.TracksPerGenre; n++)
                {
                    data.Add(MusicTracks.PlaylistPath(genre, n));
                }
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(AllTracks))]
    public void Every_track_has_a_key_two_progressions_and_sections_lasting_45_to_90_seconds(string path)
    {
        var plan = MusicTracks.PlanFor(path)!;

        Assert.InRange(plan.seconds, SongPlan.MinSeconds, SongPlan.MaxSeconds);
        // The plan is built a second time and compared by content, as two builds need not share
        // their chord and section lists.
        Assert.Equal(plan, MusicTracks.PlanFor(path), new PlanComparer());
        Assert.Contains(plan.sections, s => s.name == "verse");
        Assert.Contains(plan.sections, s => s.name == "chorus");
        Assert.Equal("intro", plan.sections[0].name);
        Assert.Equal("outro", plan.sections[^1].name);
        Assert.False(plan.verseChords.SequenceEqual(plan.chorusChords), "verse and chorus share their chords");
        Assert.Contains(0, plan.verseChords.Concat(plan.chorusChords));
    }

    [Theory]
    [InlineData("Radio/Playlists/Pop/4")]
    [InlineData("Radio/Playlists/Jazz/0")]
    [InlineData("Radio/Playlists/Menu/0")]
    [InlineData("Radio/Playlists/Rock")]
    [InlineData("Radio/Playlists/Rock/0/1")]
    [InlineData("Menu_Background")]
    [InlineData("")]
    public void Paths_without_a_track_give_no_plan_and_no_clip(string path)
    {
        Assert.Null(MusicTracks.PlanFor(path));
        Assert.Null(MusicTracks.Synthesize(path));
    }

    [Fact]
    public void The_same_track_is_the_same_every_time_and_another_track_of_its_genre_differs()
    {
        var first = SongSynthesizer.Render(MusicTracks.PlanFor("Radio/Playlists/Country/2")!);
        var again = SongSynthesizer.Render(MusicTracks.PlanFor("Radio/Playlists/Country/2")!);
        var other = SongSynthesizer.Render(MusicTracks.PlanFor("Radio/Playlists/Country/3")!);

        Assert.Equal(first, again);
        // If the lengths differ, the songs differ already, and an empty array is compared so that
        // the check passes. Only equal lengths need a comparison of the samples.
        Assert.NotEqual(first.Length == other.Length ? first : [], other);
    }

    public static TheoryData<int> RockTracks => [0, 1, 2, 3];

    /// <summary>The beat is found in the rendered audio alone, searched over a wide span around rock tempos.</summary>
    [Theory]
    [MemberData(nameof(RockTracks))]
    public void Rock_tracks_beat_at_a_rock_tempo_measured_in_their_audio(int track)
    {
        var plan = MusicTracks.PlanFor(MusicTracks.PlaylistPath("Rock", track))!;
        var measured = SoundMeasure.Tempo(SongSynthesizer.Render(plan), 100f, 180f);

        Assert.InRange(measured, 125f, 150f);
        // Two percent is at most 3 bpm at the top tempo of 150, much tighter than the range
        // searched.
        Assert.Equal(plan.bpm, measured, plan.bpm * 0.02f);
    }

    [Fact]
    public void Rap_beats_at_its_tempo_and_rock_is_brighter_than_classic()
    {
        var rap = MusicTracks.PlanFor("Radio/Playlists/Rap/0")!;
        var rock = MusicTracks.PlanFor("Radio/Playlists/Rock/0")!;
        var classic = MusicTracks.PlanFor("Radio/Playlists/Classic/0")!;
        var rapSamples = SongSynthesizer.Render(rap);
        var rockSamples = SongSynthesizer.Render(rock);

        Assert.InRange(rap.bpm, 85f, 95f);
        Assert.InRange(rock.bpm, 125f, 150f);
        // Searched within a fifth either side: a beat at one and a third or two thirds of the tempo is a rhythm, not the beat.
        Assert.Equal(rap.bpm, SoundMeasure.Tempo(rapSamples, rap.bpm * 0.8f, rap.bpm * 1.25f), rap.bpm * 0.02f);

        var classicBrightness = SoundMeasure.Brightness(SongSynthesizer.Render(classic));
        Assert.True(SoundMeasure.Brightness(rockSamples) > classicBrightness * 1.4, "rock should be far brighter than strings and piano");
    }

    [Theory]
    [InlineData("Radio/Playlists/Rap/0", 88f, 56, true)]
    [InlineData("Radio/Playlists/Rock/3", 150f, 56, false)]
    [InlineData("Menu_background", 101f, 62, false)]
    public void A_track_is_the_same_song_in_every_run(string path, float bpm, int root, bool minor)
    {
        var plan = MusicTracks.PlanFor(path)!;

        // Fixed numbers catch a seed that varies between runs, which a comparison within one
        // process would miss. string.GetHashCode is such a source, since .NET randomizes it per
        // process.
        Assert.Equal((bpm, root, minor), (plan.bpm, plan.rootMidi, plan.minor));
    }

    [Fact]
    public void A_cancelled_track_stops_early()
    {
        using var cancel = new CancellationTokenSource();
        // The token is cancelled before rendering begins, so Render has to look at it itself.
        // Assert.Throws wants this exact type, and a derived TaskCanceledException would fail.
        cancel.Cancel();

        Assert.Throws<OperationCanceledException>(() => SongSynthesizer.Render(MusicTracks.PlanFor(MusicTracks.MenuBackground)!, cancel.Token));
    }

    sealed class PlanComparer : IEqualityComparer<SongPlan?>
    {
        /// <summary>
        /// Lists are compared item by item. Two nulls count as unequal, so a path without a plan
        /// cannot pass as repeatable.
        /// </summary>
        public bool Equals(SongPlan? a, SongPlan? b) => a is not null && b is not null
            && (a.genre, a.seed, a.bpm, a.rootMidi, a.minor) == (b.genre, b.seed, b.bpm, b.rootMidi, b.minor)
            && a.verseChords.SequenceEqual(b.verseChords) && a.chorusChords.SequenceEqual(b.chorusChords) && a.sections.SequenceEqual(b.sections);

        /// <summary>
        /// Equal plans have equal tempos, so hashing the tempo alone agrees with Equals.
        /// </summary>
        public int GetHashCode(SongPlan? plan) => plan?.bpm.GetHashCode() ?? 0;
    }
}
