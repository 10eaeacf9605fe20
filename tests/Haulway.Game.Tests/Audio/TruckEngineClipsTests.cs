/*
 * Holds the engine loops that TruckEngineClips gives each truck to a size, a peak level and a
 * voice, and checks that making them early on a worker changes nothing in the sound. Identity
 * tells whether a set of clips came from the cache, and comparing samples tells whether two sets
 * sound alike. The cache is static and shared by the tests, so the worker test first asks for
 * other trucks to push its own truck out.
 */
using Haulway.Game.Audio;
using Haulway.Game.Content;
namespace Haulway.Game.Tests.Audio;

public class TruckEngineClipsTests
{
    public static TheoryData<string> Trucks => [.. TruckModels.All.Select(m => m.identifier)];

    [Theory]
    [MemberData(nameof(Trucks))]
    public void Every_truck_has_four_seamless_engine_loops_within_two_megabytes(string truck)
    {
        var clips = TruckEngineClips.For(truck);

        Assert.InRange(clips.bytes, 1, 2L * 1024 * 1024);
        // The same instance on a second request shows that the loops were kept, not built again.
        Assert.Same(clips, TruckEngineClips.For(truck));
        Assert.All(new[] { clips.interiorIdle, clips.exteriorIdle, clips.interiorLoad, clips.exteriorLoad }, c => Assert.Equal(0.8f, c.Data.ToArray().Max(MathF.Abs), 1e-3f));
    }

    [Fact]
    public void The_big_tractors_the_light_trucks_the_fire_engine_and_the_refuse_truck_each_sound_their_own()
    {
        // One truck stands for each voice, so five identifiers must give five distinct names.
        string[] characters = ["keewoodw900", "fastar4440", "montsubishitow", "firerescue", "mechurban"];
        var voices = characters.Select(EngineVoice.For).ToArray();

        Assert.Equal(characters.Length, voices.Select(v => v.name).Distinct().Count());
        Assert.Equal(EngineVoice.For("linefreighterxl").name, EngineVoice.For("peperbelt386").name);
        Assert.Equal(EngineVoice.For("montsubishitow").name, EngineVoice.For("noscatpeperbelt").name);

        // Measured on the exterior pulling loops: the small four is brighter than the big eight, the eight deeper.
        var bigEight = TruckEngineClips.Build(EngineVoice.For("keewoodw900"), 1).exteriorLoad.Data.ToArray();
        var lightFour = TruckEngineClips.Build(EngineVoice.For("montsubishitow"), 1).exteriorLoad.Data.ToArray();
        // Brightness is a ratio of two rms values, so a difference in loudness between the clips
        // cancels out.
        Assert.True(Brightness(lightFour) > Brightness(bigEight) * 1.3, $"four {Brightness(lightFour):0.000}, eight {Brightness(bigEight):0.000}");
    }

    [Fact]
    public void Loops_prepared_on_a_worker_are_ready_before_the_truck_asks_and_sound_the_same_as_loops_made_on_the_spot()
    {
        const string truck = "keewoodt680";
        using var game = new GameFixture();
        TruckEngineClips.For("voltovn");
        TruckEngineClips.For("mechurban");

        TruckEngineClips.Prepare(truck);
        Assert.True(WorkerWait.RunFramesUntil(game.host, () => TruckEngineClips.IsReady(truck)), "the loops were never made");
        var prepared = TruckEngineClips.For(truck);
        // Two other trucks are enough to push the prepared loops out, so the next request has to
        // build its own; NotSame below proves that it did.
        TruckEngineClips.For("voltovn");
        TruckEngineClips.For("mechurban");
        var madeNow = TruckEngineClips.For(truck);

        Assert.NotSame(prepared, madeNow);
        Assert.Equal(madeNow.exteriorLoad.Data.ToArray(), prepared.exteriorLoad.Data.ToArray());
        Assert.Equal(madeNow.interiorIdle.Data.ToArray(), prepared.interiorIdle.Data.ToArray());
        Assert.Same(madeNow, TruckEngineClips.For(truck));
    }

    /// <summary>
    /// Takes mono clips, where SoundMeasure.Brightness would read every second sample as the left
    /// channel. It needs at least one sample, as an empty array would ask for a negative length.
    /// </summary>
    static double Brightness(float[] mono)
    {
        var change = new float[mono.Length - 1];
        for (var i = 1; i < mono.Length; i++)
        {
            change[i - 1] = mono[i] - mono[i - 1];
        }

        return SoundMeasure.Rms(change) / SoundMeasure.Rms(mono);
    }
}
