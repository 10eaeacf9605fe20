/*
 * Tests the sound-building code by measuring what it produces instead of comparing stored
 * waveforms. Generate pulls samples from an oscillator or noise source, and the small helpers
 * reduce them to a level, a brightness or a largest step that can be checked against a range.
 * Envelopes, distortion, normalising and loop making are checked on short inputs whose results can
 * be worked out by hand. No test needs the engine fixture or shares state with another.
 */
namespace Haulway.Engine.Tests.Audio;

public class SynthesisTests
{
    const int Rate = AudioMixer.SampleRate;

    /// <summary>
    /// The generator keeps its own state, so a second call with the same one continues the signal
    /// rather than restarting it.
    /// </summary>
    static float[] Generate(Func<float> next, int count) => [.. Enumerable.Range(0, count).Select(_ => next())];

    /// <summary>
    /// Squares are summed as doubles to keep rounding small over long signals. An empty span gives
    /// NaN.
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
    /// Needs at least two samples, since Max throws on an empty sequence.
    /// </summary>
    static float LargestStep(float[] samples) => samples.Zip(samples.Skip(1), (a, b) => MathF.Abs(b - a)).Max();

    [Fact]
    public void A_440_hz_sine_crosses_zero_every_half_period()
    {
        var sine = new Oscillator(Waveform.Sine, 440f);
        var samples = Generate(sine.Next, Rate / 10);

        var crossings = new List<double>();
        for (var i = 1; i < samples.Length; i++)
        {
            // The strict comparison leaves out the zero at sample 0, because a product of zero is
            // not negative.
            if (samples[i - 1] * samples[i] < 0f)
            {
                // Places the crossing on the straight line between the two samples: 0.03 followed
                // by -0.01 crosses 0.75 of the way along.
                crossings.Add(i - 1 + (samples[i - 1] / (samples[i - 1] - samples[i])));
            }
        }

        // Starts at zero, then one crossing every 1/880 s: 88 in a tenth of a second.
        Assert.Equal(0f, samples[0]);
        // The 88th crossing after the start would fall on sample 4800, one past the last sample,
        // so 87 remain.
        Assert.Equal(87, crossings.Count);
        for (var k = 0; k < crossings.Count; k++)
        {
            Assert.Equal((k + 1) * Rate / 880.0, crossings[k], 0.01);
        }
    }

    [Theory]
    [InlineData(Waveform.Saw, 0.5f, 0.5)]
    [InlineData(Waveform.Square, 0.5f, 0.5)]
    [InlineData(Waveform.Square, 0.25f, 0.25)]
    [InlineData(Waveform.Triangle, 0.5f, 0.5)]
    public void Shapes_are_centred_in_range_and_square_duty_holds(Waveform waveform, float duty, double highShare)
    {
        // At 100 Hz, one second holds 100 whole periods, so no partial period shifts the average.
        var oscillator = new Oscillator(waveform, 100f) { duty = duty };
        var samples = Generate(oscillator.Next, Rate);

        Assert.Equal(0.0, samples.Average(), 0.01);
        // The upper limit leaves room for a narrow square: with a swing of 2, a duty of 0.25 and a
        // mean of 0, its levels would be 1.5 and -0.5.
        Assert.InRange(samples.Max(MathF.Abs), 0.95f, 1.6f);
        var mean = samples.Average();
        Assert.Equal(highShare, samples.Count(s => s > mean) / (double)samples.Length, 0.01);
    }

    [Fact]
    public void Band_limiting_softens_the_jumps_of_a_high_saw()
    {
        // A naive 5 kHz saw drops by the full 2 at every period; the corrected one spreads the drop.
        var saw = new Oscillator(Waveform.Saw, 5000f);

        // A period lasts 9.6 samples, so the normal slope is only about 0.21 a sample and the
        // largest step is the drop. The lower limit catches a saw that has been smoothed too much.
        Assert.InRange(LargestStep(Generate(saw.Next, 4800)), 0.9f, 1.5f);
    }

    /// <summary>
    /// Each row holds a filter, a test frequency and the allowed gain in dB, around a 1000 Hz
    /// corner. Three octaves above it, a two-pole low-pass loses about 36 dB and a one-pole about
    /// 18, hence the limits of -33 and -15. The floor of -99 is finite, so a filter that outputs
    /// pure silence (minus infinity dB) fails.
    /// </summary>
    public static TheoryData<string, float, double, double> FilterGains => new()
    {
        { "low-pass", 100f, -0.5, 0.5 },
        { "low-pass", 8000f, -99, -33 },
        { "high-pass", 100f, -99, -40 },
        { "high-pass", 8000f, -0.5, 0.5 },
        { "band-pass", 1000f, -0.5, 0.5 },
        { "band-pass", 100f, -99, -18 },
        { "one-pole low-pass", 100f, -0.5, 0.5 },
        { "one-pole low-pass", 8000f, -99, -15 },
        { "one-pole high-pass", 100f, -99, -15 },
    };

    [Theory]
    [MemberData(nameof(FilterGains))]
    public void Filters_pass_and_stop_the_right_frequencies(string kind, float frequency, double minDb, double maxDb)
    {
        // Each delegate is bound to one filter, whose memory carries over from sample to sample.
        // The last arm takes every other name, so a new kind in the table needs its own arm above
        // it.
        Func<float, float> filter = kind switch
        {
            "low-pass" => Biquad.LowPass(1000f).Process,
            "high-pass" => Biquad.HighPass(1000f).Process,
            "band-pass" => Biquad.BandPass(1000f, 2f).Process,
            "one-pole low-pass" => OnePole.LowPass(1000f).Process,
            _ => OnePole.HighPass(1000f).Process,
        };
        var input = Generate(new Oscillator(Waveform.Sine, frequency).Next, Rate / 2);

        // ToArray runs the stateful filter exactly once over the input; enumerating the query
        // again would feed it the signal a second time.
        var output = input.Select(filter).ToArray();

        // Skips the first tenth of a second, so the filter's start-up response does not count
        // towards the gain.
        var settled = Rate / 10;
        var gainDb = 20 * Math.Log10(Rms(output.AsSpan(settled)) / Rms(input.AsSpan(settled)));
        Assert.InRange(gainDb, minDb, maxDb);
    }

    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(0.05, 0.5f)]
    [InlineData(0.1, 1f)]
    [InlineData(0.2, 0.75f)]
    [InlineData(0.5, 0.5f)]
    [InlineData(1.1, 0.25f)]
    [InlineData(1.3, 0f)]
    [InlineData(-0.1, 0f)]
    public void Adsr_attacks_decays_sustains_and_releases(double t, float expected)
    {
        // Peak at 0.1 s, sustain from 0.3 s, release from 1.0 to 1.2 s. At 0.2 the decay is
        // halfway from 1 to 0.5, giving 0.75; at 1.1 the release is halfway from 0.5 to 0, giving
        // 0.25.
        var envelope = new Adsr(attack: 0.1f, decay: 0.2f, sustain: 0.5f, release: 0.2f);

        Assert.Equal(expected, envelope.LevelAt(t, held: 1.0), 1e-5f);
    }

    [Fact]
    public void A_note_released_during_its_attack_falls_from_where_it_was()
    {
        // With sustain at 1, a release that wrongly began from the sustain level would give 0.9
        // instead of 0.18.
        var envelope = new Adsr(attack: 1f, decay: 0f, sustain: 1f, release: 0.5f);

        // Reached 0.2 when let go; a tenth of the release later it is down by a tenth.
        Assert.Equal(0.18f, envelope.LevelAt(0.25, held: 0.2), 1e-5f);
    }

    [Fact]
    public void Noise_repeats_for_a_seed_and_darkens_from_white_to_brown()
    {
        // Builds a new generator per call, so equal seeds start from equal state.
        float[] Of(NoiseColor color, int seed) => Generate(new Noise(color, seed).Next, Rate);

        Assert.Equal(Of(NoiseColor.Pink, 3), Of(NoiseColor.Pink, 3));
        Assert.NotEqual(Of(NoiseColor.Pink, 3), Of(NoiseColor.Pink, 4));

        var white = Brightness(Of(NoiseColor.White, 1));
        var pink = Brightness(Of(NoiseColor.Pink, 1));
        var brown = Brightness(Of(NoiseColor.Brown, 1));
        // Neighbouring white samples are independent, so their difference has twice the variance
        // and √2 times the RMS.
        Assert.Equal(Math.Sqrt(2), white, 0.05);
        Assert.True(pink < white / 2 && brown < pink / 2, $"white {white}, pink {pink}, brown {brown}");
        Assert.All(new[] { NoiseColor.White, NoiseColor.Pink, NoiseColor.Brown }, c =>
        {
            Assert.InRange(Rms(Of(c, 1)), 0.15, 0.7);
            Assert.InRange(Of(c, 1).Max(MathF.Abs), 0.5f, 1.2f);
        });
    }

    [Fact]
    public void Distortion_rounds_off_loud_parts_and_keeps_full_scale()
    {
        float[] samples = [0.1f, 0.5f, 1f, -1f];

        Signal.Distort(samples, 3f);

        Assert.Equal(1f, samples[2], 1e-6f);
        Assert.Equal(-1f, samples[3], 1e-6f);
        // Quiet parts must gain more than loud ones: a curve such as tanh(3x)/tanh(3) would give
        // about 0.29 and 0.91 here.
        Assert.True(samples[0] > 0.1f * 2.5f && samples[1] > 0.9f);
    }

    [Fact]
    public void Normalising_reaches_the_peak_and_leaves_silence_alone()
    {
        float[] loud = [0.2f, -0.4f, 0.1f];
        float[] silence = [0f, 0f];

        Signal.Normalize(loud, 0.8f);
        Signal.Normalize(silence);

        // The peak is 0.4, so every sample is doubled and keeps its sign. Silence has a peak of 0,
        // which cannot be scaled up.
        Assert.Equal([0.4f, -0.8f, 0.2f], loud);
        Assert.Equal([0f, 0f], silence);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_loop_maker_leaves_no_jump_at_the_seam(int channels)
    {
        // 3.3 periods: wrapping the raw buffer would jump from the middle of a period back to its start.
        const int frames = 4800;
        var raw = new float[frames * channels];
        for (var i = 0; i < frames; i++)
        {
            for (var c = 0; c < channels; c++)
            {
                // The phase offset gives each channel different content, so mixing up channels
                // would show at the seam.
                raw[(i * channels) + c] = MathF.Sin((2 * MathF.PI * 3.3f * i / frames) + c);
            }
        }

        var loop = LoopMaker.MakeSeamless(raw, crossfadeFrames: 480, channels);

        // The crossfade overlaps the two ends, which shortens the result by its length: 4800 - 480
        // = 4320 frames.
        Assert.Equal((frames - 480) * channels, loop.Length);
        // Channel 0 starts at a zero crossing, where a sine is steepest, so this is about the
        // largest step the raw signal makes.
        var firstStep = Math.Abs(raw[channels] - raw[0]);
        for (var c = 0; c < channels; c++)
        {
            var seam = MathF.Abs(loop[c] - loop[loop.Length - channels + c]);
            Assert.True(seam <= firstStep * 1.01f, $"channel {c}: jump of {seam} at the seam");
        }
    }

    [Fact]
    public void The_loop_maker_refuses_a_crossfade_longer_than_half_the_sound() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => LoopMaker.MakeSeamless(new float[100], 51));
}
