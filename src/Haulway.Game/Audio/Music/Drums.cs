/*
 * Synthesises five percussion hits from a genre and a seed, with no recorded samples. The
 * constructor renders them all up front, and the genre alters only the kick and snare. Each getter
 * hands out the stored array itself, so writing into one would change every later use of that hit.
 */
using Haulway.Game.Content;
using Haulway.Engine;
using NoiseSource = Haulway.Engine.Noise;

namespace Haulway.Game.Audio;

/// <summary>A drum kit rendered once per song: each hit is a short mono buffer mixed in wherever it plays.</summary>
internal sealed class Drums
{
    public Drums(MusicGenre genre, int seed)
    {
        // Rap and rock both get the full-level kick, but only rap gets the 0.6 s one; rock's lasts
        // 0.3 s.
        var heavy = genre is MusicGenre.Rap or MusicGenre.Rock;
        kick = Kick(genre == MusicGenre.Rap ? 0.6f : 0.3f, heavy ? 1f : 0.8f);
        snare = Snare(seed, genre == MusicGenre.Country ? 0.1f : 0.18f, genre == MusicGenre.Country ? 3500f : 1800f);
        // Offsetting the seed gives each noise hit its own seed, while the same song seed still
        // repeats the kit.
        hat = Hat(seed + 1, 0.04f);
        openHat = Hat(seed + 2, 0.22f);
        clap = Clap(seed + 3);
    }

    public float[] kick { get; }

    public float[] snare { get; }

    public float[] hat { get; }

    public float[] openHat { get; }

    public float[] clap { get; }

    static float[] Kick(float seconds, float punch)
    {
        var samples = Signal.Buffer(seconds);
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)AudioMixer.SampleRate;
            var frequency = 48f + (110f * MathF.Exp(-t * 28f));
            // Phase is summed per sample because the pitch falls, from 158 Hz at the start to
            // about 55 Hz after 0.1 s; multiplying frequency by time would bend the sweep.
            phase += frequency / AudioMixer.SampleRate;
            // Dividing by the length brings the decay to about 0.0025 at the end of any kick, so
            // it doesn't click off.
            samples[i] = MathF.Sin(2f * MathF.PI * (float)phase) * MathF.Exp(-t * 6f / seconds) * punch;
        }

        Signal.Distort(samples, 1.3f);
        return samples;
    }

    static float[] Snare(int seed, float seconds, float tone)
    {
        var samples = Signal.Buffer(seconds);
        new NoiseSource(NoiseColor.White, seed).AddTo(samples, 0.7f);
        Biquad.BandPass(tone, 0.8f).Process(samples);
        // Added after the band-pass, so the filter shapes only the noise and leaves this body tone
        // alone.
        new Oscillator(Waveform.Triangle, 185f).AddTo(samples, 0.5f);
        new Adsr(0.001f, seconds * 0.8f, 0f, 0.01f).Apply(samples, held: seconds * 0.8f);
        Signal.Normalize(samples, 0.8f);
        return samples;
    }

    static float[] Hat(int seed, float seconds)
    {
        var samples = Signal.Buffer(seconds);
        new NoiseSource(NoiseColor.White, seed).AddTo(samples);
        Biquad.HighPass(7000f).Process(samples);
        new Adsr(0.001f, seconds, 0f, 0.005f).Apply(samples, held: seconds);
        Signal.Normalize(samples, 0.4f);
        return samples;
    }

    static float[] Clap(int seed)
    {
        var samples = Signal.Buffer(0.2f);
        new NoiseSource(NoiseColor.White, seed).AddTo(samples);
        Biquad.BandPass(1200f, 1.2f).Process(samples);
        // Three quick slaps and a tail, as several hands never meet at once.
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)AudioMixer.SampleRate;
            // Slaps open at 0, 11 and 22 ms for 4 ms each, with silence between; from 33 ms only
            // the fading tail sounds.
            var slap = t % 0.011f < 0.004f && t < 0.033f ? 1f : 0f;
            samples[i] *= MathF.Max(slap, t >= 0.033f ? MathF.Exp(-(t - 0.033f) * 25f) : 0f);
        }

        Signal.Normalize(samples, 0.7f);
        return samples;
    }
}
