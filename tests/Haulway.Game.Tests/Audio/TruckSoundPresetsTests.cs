/*
 * Checks the synthesised truck sounds straight from their samples, without a scene or a mixer run.
 * Make turns a preset name into a fresh clip, so calling it twice shows whether the synthesis
 * repeats itself exactly. The small measures at the top compare loudness and sample-to-sample
 * change, which is how the loop seam and the muffling of the cab are judged.
 */
using Haulway.Game.Audio;
using Haulway.Engine;

namespace Haulway.Game.Tests.Audio;

public class TruckSoundPresetsTests
{
    /// <summary>
    /// An empty span gives NaN here, from zero divided by zero, so callers pass real samples.
    /// </summary>
    static double Rms(ReadOnlySpan<float> samples)
    {
        var sum = 0.0;
        foreach (var s in samples)
        {
            sum += s * (double)s;
        }

        return Math.Sqrt(sum / samples.Length);
    }

    /// <summary>How much of the signal is sample-to-sample change: about √2 for white noise, near 0 for deep sounds.</summary>
    static double Brightness(float[] samples) =>
        Rms([.. samples.Zip(samples.Skip(1), (a, b) => b - a)]) / Rms(samples);

    /// <summary>
    /// The yardstick for a loop's seam: a jump no larger than one already inside the clip does not
    /// stand out. It needs two samples or more, since Max throws on an empty sequence.
    /// </summary>
    static float LargestStep(float[] samples) => samples.Zip(samples.Skip(1), (a, b) => MathF.Abs(b - a)).Max();

    public static TheoryData<string> Presets => ["engine idle interior", "engine high exterior", "horn", "air brake", "beeper"];

    /// <summary>
    /// The last arm serves the beeper, so a new name in Presets needs its own arm here too.
    /// </summary>
    static AudioClip Make(string preset, int seed = 1) => preset switch
    {
        "engine idle interior" => TruckSoundPresets.EngineLoop(600f, interior: true, seed),
        "engine high exterior" => TruckSoundPresets.EngineLoop(2100f, interior: false, seed),
        "horn" => TruckSoundPresets.Horn(),
        "air brake" => TruckSoundPresets.AirBrake(seed),
        _ => TruckSoundPresets.Beeper(),
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Presets_are_deterministic_loud_enough_and_loops_wrap_smoothly(string preset)
    {
        var clip = Make(preset);
        var samples = clip.Data.ToArray();

        Assert.Equal(samples, Make(preset).Data.ToArray());
        Assert.Equal((1, AudioMixer.SampleRate), (clip.channels, clip.frequency));
        Assert.Equal(0.8f, samples.Max(MathF.Abs), 1e-4f);
        // The air brake is left out because it is not held to joining its own start; the others
        // are.
        if (preset != "air brake")
        {
            var seam = MathF.Abs(samples[0] - samples[^1]);
            Assert.True(seam <= LargestStep(samples), $"jump of {seam} at the seam");
        }
    }

    [Fact]
    public void Noisy_presets_change_with_their_seed_and_the_cab_muffles_the_engine()
    {
        Assert.NotEqual(TruckSoundPresets.AirBrake(1).Data.ToArray(), TruckSoundPresets.AirBrake(2).Data.ToArray());
        Assert.NotEqual(TruckSoundPresets.EngineLoop(900f, false, 1).Data.ToArray(), TruckSoundPresets.EngineLoop(900f, false, 2).Data.ToArray());

        // Speed and default seed are the same for both clips, so only the interior flag can cause
        // the difference.
        var inside = Brightness(TruckSoundPresets.EngineLoop(900f, interior: true).Data.ToArray());
        var outside = Brightness(TruckSoundPresets.EngineLoop(900f, interior: false).Data.ToArray());
        Assert.True(inside < outside / 2, $"inside {inside}, outside {outside}");
    }

    /// <summary>
    /// The clip's name carries the speed really used: 100 is raised to 400 and 9000 lowered to
    /// 3000. NaN fails every comparison, so it needs its own row and comes out as 800.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, "engine 800 exterior")]
    [InlineData(100f, "engine 400 exterior")]
    [InlineData(9000f, "engine 3000 exterior")]
    public void An_engine_speed_out_of_range_is_held_to_the_range_and_nan_idles(float rpm, string name) =>
        Assert.Equal(name, TruckSoundPresets.EngineLoop(rpm, interior: false).name);
}
