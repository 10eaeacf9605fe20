/*
 * Each test drives a mixer, pump and card one host frame at a time and then compares what the card
 * received with what it played. The device-driven tests share one pattern: build the engine, start
 * a clip through Play, call RunFrame until enough real time has passed, then read the recorded
 * stereo. The last test leaves the frame loop out and gives the pump a card that never reports
 * itself full.
 */
namespace Haulway.Engine.Raylib.Tests;

/// <summary>The host's device path, against a fake sound card: what the mixer renders and what the card plays.</summary>
public sealed class AudioPumpTests
{
    /// <summary>
    /// A twentieth of a second per buffer, so the fake card's two buffers hold 0.1 s of sound; the
    /// time limits in the tests below rest on that.
    /// </summary>
    const int BufferFrames = AudioMixer.SampleRate / 20;

    /// <summary>A mono ramp: every frame a value of its own, so a repeated or dropped frame shows.</summary>
    static AudioClip Ramp(float seconds)
    {
        var samples = new float[(int)(seconds * AudioMixer.SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            // Starting from i + 1 keeps the first sample above zero, so a zero on the card can
            // only be silence, and the last sample is exactly 0.5.
            samples[i] = 0.5f * (i + 1) / samples.Length;
        }

        var clip = AudioClip.Create("ramp", samples.Length, 1, AudioMixer.SampleRate);
        clip.SetData(samples, 0);
        return clip;
    }

    static AudioSource Play(AudioClip clip)
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.clip = clip;
        source.Play();
        return source;
    }

    static IEnumerable<float> Left(IReadOnlyList<float> stereo)
    {
        for (var i = 0; i < stereo.Count; i += 2)
        {
            yield return stereo[i];
        }
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    [InlineData(0.05)]
    [InlineData(0.0437)]
    public void A_clip_reaches_the_card_whole_in_order_and_once(double frameSeconds)
    {
        using var engine = new DeviceDrivenEngine(BufferFrames);
        var clip = Ramp(1f);
        var last = 0.5f;
        var source = Play(clip);

        // The extra half second lets the 1 s clip and the two buffers queued ahead of it play out,
        // so the silence after the clip is checked too.
        while (engine.realTime < 1.5)
        {
            engine.RunFrame(frameSeconds);
            var lastSubmitted = engine.device.submitted.Contains(last);
            // The source must stop in the same frame that hands its last sample to the card,
            // neither a frame earlier nor later.
            Assert.True(source.isPlaying != lastSubmitted, $"isPlaying {source.isPlaying} with the last sample {(lastSubmitted ? "" : "not ")}submitted");
        }

        // The engine pumps once before the source starts, so silence comes first and has to be
        // skipped before the ramp is measured.
        var played = Left(engine.device.played).SkipWhile(static x => x == 0f).ToArray();
        var heard = played.TakeWhile(static x => x != 0f).ToArray();
        Assert.Equal(AudioMixer.SampleRate, heard.Length);
        Assert.All(played.Skip(heard.Length), static x => Assert.Equal(0f, x));
        for (var i = 0; i < heard.Length; i++)
        {
            Assert.True(Math.Abs(heard[i] - (0.5f * (i + 1) / heard.Length)) < 1e-6f, $"frame {i} played {heard[i]}");
        }

        Assert.Equal(0, engine.device.underrunFrames);
        Assert.Equal(0, engine.pump.framesSkipped);
        Assert.Equal(engine.device.submitted.Count / 2, engine.pump.framesRendered);
        // With no underrun, the played sound is an exact prefix of the submitted sound; the rest
        // is still waiting in the buffers.
        Assert.Equal(engine.device.played, engine.device.submitted.Take(engine.device.played.Count));
    }

    [Fact]
    public void Both_channels_carry_a_centred_source()
    {
        using var engine = new DeviceDrivenEngine(BufferFrames);
        Play(Ramp(0.2f));
        for (var i = 0; i < 30; i++)
        {
            engine.RunFrame(1.0 / 60);
        }

        var played = engine.device.played;
        Assert.Contains(played, static x => x != 0f);
        for (var i = 0; i < played.Count; i += 2)
        {
            Assert.Equal(played[i], played[i + 1]);
        }
    }

    [Fact]
    public void After_a_stall_longer_than_the_buffers_sources_keep_to_real_time()
    {
        using var engine = new DeviceDrivenEngine(BufferFrames);
        var source = Play(Ramp(3f));
        var ended = double.NaN;
        var stalled = false;
        while (engine.realTime < 4.5 && double.IsNaN(ended))
        {
            // Exactly one frame lasts a full second, the first at or after 0.5 s; the flag keeps
            // later frames at 1/60 s.
            var seconds = !stalled && engine.realTime >= 0.5 ? 1.0 : 1.0 / 60;
            stalled |= seconds == 1.0;
            engine.RunFrame(seconds);
            if (!source.isPlaying)
            {
                ended = engine.realTime;
            }
        }

        // Two full buffers cover 0.1 s of the 1 s stall, which leaves about 0.9 s of silence; the
        // 0.8 bound allows for partly played buffers.
        Assert.True(engine.device.underrunFrames > 0.8 * AudioMixer.SampleRate, $"the card went silent for only {engine.device.underrunFrames} frames");
        Assert.True(engine.pump.framesSkipped > 0);
        // Resuming where the stall caught it would end it near 3.9 s; the card may run up to two buffers ahead.
        Assert.InRange(ended, 2.85, 3.1);
    }

    [Fact]
    public void A_card_that_never_stops_asking_gets_no_more_buffers_than_it_holds()
    {
        var card = new GreedyCard();
        var pump = new AudioPump(card);
        EngineRuntime.Reset();

        pump.Pump(1.0 / 60);

        Assert.Equal(card.bufferCount, card.submissions);
        EngineRuntime.Reset();
    }

    sealed class GreedyCard : IAudioStreamSink
    {
        public int bufferFrames => 256;

        public int bufferCount => 2;

        /// <summary>
        /// Since this never turns false, only bufferCount can end the pump's filling within one
        /// call.
        /// </summary>
        public bool needsData => true;

        public int submissions { get; private set; }

        public void Submit(ReadOnlySpan<float> interleavedStereo) => submissions++;
    }
}
