
/*
 * Renders the sound scene frame by frame through an engine whose device keeps what it was given,
 * writes that to a WAV file, and decodes the file again for measuring. RecordOnePass does this
 * afresh for each test, and both write the same path, which works because xUnit runs the tests of
 * one class one after another. Measure then checks loudness and silence around every cue, and
 * ZeroCrossings compares the engine's pitch early and late.
 */
using Haulway.Game.Studio;
namespace Haulway.Engine.Raylib.Tests;

/// <summary>
/// Plays one pass of the "SoundTest" scene through the device path into SoundTest.wav (left in the test's output
/// folder for listening) and measures the file.
/// </summary>
public sealed class SoundTestSceneTests
{
    const double FrameSeconds = 1.0 / 60;

    // What the card plays trails the game by the queued buffers (up to 100 ms) plus a frame; windows keep clear of that.
    const float Settle = 0.2f;
    const float SoundRms = 0.05f;
    /// <summary>
    /// A thousandth of full scale, 60 dB down, while a sounding cue must exceed an rms of 0.05,
    /// about 26 dB down.
    /// </summary>
    const float SilencePeak = 1e-3f;

    static readonly string wavPath = Path.Combine(AppContext.BaseDirectory, "SoundTest.wav");

    static AudioClip RecordOnePass()
    {
        using var engine = new DeviceDrivenEngine(AudioMixer.SampleRate / 20);
        SoundTestScene.Build();
        // The small margin absorbs rounding in the summed frame times. Without it a sum just short
        // of the length would run one more frame, 1/60 s, far over the 0.001 s the length check
        // allows.
        while (engine.realTime < SoundTestScene.Length - 1e-9)
        {
            engine.RunFrame(FrameSeconds);
        }

        var played = engine.device.played.ToArray();
        Assert.All(played, static x => Assert.InRange(x, -1f, 1f));
        // The samples are interleaved left and right, so the clip's length per channel is half the
        // array's.
        var clip = AudioClip.Create("sound test", played.Length / 2, 2, AudioMixer.SampleRate);
        clip.SetData(played, 0);
        using (var file = File.Create(wavPath))
        {
            WavWriter.Write(file, clip);
        }

        // Decoding the written file, not reusing the samples in memory, puts the writer and the
        // decoder under test too.
        return WavDecoder.Decode("SoundTest.wav", File.ReadAllBytes(wavPath));
    }

    /// <summary>
    /// Doubling after the cast to int keeps both bounds even, so a window starts on a left sample
    /// and holds whole pairs. It must not be empty, or the rms becomes 0 / 0.
    /// </summary>
    static (float rms, float peak) Measure(float[] stereo, float from, float to)
    {
        var start = (int)(from * AudioMixer.SampleRate) * 2;
        var end = (int)(to * AudioMixer.SampleRate) * 2;
        double sum = 0;
        var peak = 0f;
        for (var i = start; i < end; i++)
        {
            sum += stereo[i] * (double)stereo[i];
            peak = MathF.Max(peak, MathF.Abs(stereo[i]));
        }

        return ((float)Math.Sqrt(sum / (end - start)), peak);
    }

    /// <summary>
    /// Counts sign changes in the left channel, with zero taken as positive. A plain 100 Hz tone
    /// changes sign 200 times a second, so 0.8 s of it gives about 160.
    /// </summary>
    static int ZeroCrossings(float[] stereo, float from, float to)
    {
        var count = 0;
        for (var i = ((int)(from * AudioMixer.SampleRate) * 2) + 2; i < (int)(to * AudioMixer.SampleRate) * 2; i += 2)
        {
            count += stereo[i - 2] < 0f != stereo[i] < 0f ? 1 : 0;
        }

        return count;
    }

    [Fact]
    public void One_pass_has_each_sound_loud_silence_between_and_no_clipping()
    {
        var wav = RecordOnePass();
        var samples = new float[wav.samples * wav.channels];
        wav.GetData(samples, 0);

        Assert.Equal(2, wav.channels);
        Assert.Equal(AudioMixer.SampleRate, wav.frequency);
        Assert.InRange(wav.length, SoundTestScene.Length - 0.001f, SoundTestScene.Length + 0.001f);
        Assert.InRange(Measure(samples, 0f, wav.length).peak, 0.1f, 1f);

        var cues = SoundTestScene.cues;
        for (var i = 0; i < cues.Count; i++)
        {
            var (rms, _) = Measure(samples, cues[i].start + Settle, cues[i].end);
            Assert.True(rms > SoundRms, $"{cues[i].name}: rms {rms:0.0000} from {cues[i].start + Settle} to {cues[i].end} s");
            // After the last cue the silence lasts until the scene ends.
            var silenceEnd = i + 1 < cues.Count ? cues[i + 1].start : SoundTestScene.Length;
            var (_, peak) = Measure(samples, cues[i].end + Settle, silenceEnd);
            Assert.True(peak < SilencePeak, $"after {cues[i].name}: peak {peak:0.0000} from {cues[i].end + Settle} to {silenceEnd} s");
        }
    }

    [Fact]
    public void The_engine_rises_in_pitch()
    {
        var wav = RecordOnePass();
        var samples = new float[wav.samples * wav.channels];
        wav.GetData(samples, 0);
        var engine = SoundTestScene.engine;

        // Both windows last 0.8 s, so their counts compare directly as pitch.
        var early = ZeroCrossings(samples, engine.start + Settle, engine.start + Settle + 0.8f);
        var late = ZeroCrossings(samples, engine.end - 0.8f, engine.end);

        // The firing rate goes up about 2.3 times between the windows; noise and harmonics blur the count, a steady engine would give about 1.
        Assert.True(late > 1.4 * early, $"zero crossings early {early}, late {late}");
    }
}
