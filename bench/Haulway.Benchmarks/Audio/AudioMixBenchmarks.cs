/*
 * Measures what it costs to mix many sources at once. Setup resets the engine, then creates the
 * playing sources and a listener. RenderOneSecond alternates between rendering a block into one
 * reused stereo buffer and calling Retrigger, which keeps the load steady by restarting ended
 * sources and adding clunks.
 */
using Haulway.Game.Audio;
using Haulway.Game.Content;
using BenchmarkDotNet.Attributes;
using Haulway.Engine;

namespace Haulway.Benchmarks.Audio;

/// <summary>
/// One second of the game's mix as a device pulls it (50 blocks of 20 ms): 40 sources with mixed pitches,
/// loops and one-time clips (started again when they end), mono and stereo, half of them at 44.1 kHz, and
/// short one-shots (a 0.15 s clunk) fired every 200 ms on top.
/// </summary>
[MemoryDiagnoser]
public class AudioMixBenchmarks
{
    const int Sources = 40;
    const int BlockFrames = AudioMixer.SampleRate / 50;

    readonly float[] block = new float[BlockFrames * 2];
    readonly List<AudioSource> sources = [];
    AudioClip clunk = null!;

    [GlobalSetup]
    public void Setup()
    {
        EngineRuntime.Reset();
        AudioMixer.deviceDriven = true;
        var mono = TruckSoundPresets.EngineLoop(1200f, interior: false);
        var stereo = Stereo(TruckSoundPresets.Horn(), 44100);
        clunk = Clunk();
        for (var i = 0; i < Sources; i++)
        {
            var source = new GameObject($"source {i}").AddComponent<AudioSource>();
            source.clip = i % 2 == 0 ? mono : stereo;
            // Pitches climb from 0.6 for source 0 to 2.55 for source 39, so no two are alike.
            source.pitch = 0.6f + (i * 0.05f);
            source.volume = 0.3f;
            // Multiples of four are even, so the ten spatial sources all play the mono clip.
            source.spatialBlend = i % 4 == 0 ? 1f : 0f;
            // Multiples of three play once: 14 of the 40, left for Retrigger to start again.
            source.loop = i % 3 != 0;
            source.Play();
            sources.Add(source);
        }

        new GameObject("listener").AddComponent<AudioListener>();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void RenderOneSecond()
    {
        for (var i = 0; i < AudioMixer.SampleRate / BlockFrames; i++)
        {
            AudioMixer.Render(block);
            // Blocks 0, 10, 20, 30 and 40 fire clunks on sources 0, 8, 16, 24 and 32, which makes
            // 25 one-shots a run.
            Retrigger(fireOneShots: i % 10 == 0);
        }
    }

    void Retrigger(bool fireOneShots)
    {
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!source.isPlaying)
            {
                source.Play();
            }

            if (fireOneShots && i % 8 == 0)
            {
                source.PlayOneShot(clunk, 0.5f);
            }
        }
    }

    static AudioClip Clunk()
    {
        var samples = Signal.Buffer(0.15f);
        new Noise(NoiseColor.Brown, seed: 7).AddTo(samples);
        // The 0.1 s hold and 0.05 s release together fill the 0.15 s buffer.
        new Adsr(0.001f, 0.1f, 0f, 0.05f).Apply(samples, held: 0.1);
        return Signal.ToClip("clunk", samples);
    }

    static AudioClip Stereo(AudioClip mono, int frequency)
    {
        var samples = mono.Data;
        var interleaved = new float[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            interleaved[2 * i] = samples[i];
            // The right channel is the left one inverted, so the two channels carry different
            // data.
            interleaved[(2 * i) + 1] = -samples[i];
        }

        return Signal.ToClip("stereo", interleaved, 2, frequency);
    }
}
