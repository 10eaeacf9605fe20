using Haulway.Game.Content;
using Haulway.Game.Studio;
using Haulway.Engine;
using NoiseSource = Haulway.Engine.Noise;

namespace Haulway.Game.Audio;

/// <summary>
/// The truck's shorter sounds and its road loops, 48 kHz mono, built with the engine's synthesis tools. The same
/// arguments always give the same samples.
/// </summary>
public static class TruckEffectPresets
{
    const float Peak = 0.8f;

    // The end-of-mission jingle: a rising major arpeggio that lands on a held chord (C5 E5 G5 C6).
    static readonly float[] jingleNotes = [523.25f, 659.26f, 783.99f, 1046.5f];

    /// <summary>A gear change: the lever's clunk and the shift cylinder's short puff of air.</summary>
    public static AudioClip GearShift(int seed)
    {
        var samples = Signal.Buffer(0.35f);
        var clunk = samples.AsSpan(0, samples.Length / 3);
        new NoiseSource(NoiseColor.Brown, seed).AddTo(clunk);
        new Oscillator(Waveform.Sine, 140f + (seed * 25f)).AddTo(clunk, 0.6f);
        new Adsr(0.002f, 0.06f, 0f, 0.01f).Apply(clunk, held: 0.05);
        var puff = Signal.Buffer(0.25f);
        new NoiseSource(NoiseColor.White, seed + 10).AddTo(puff);
        Biquad.BandPass(3000f + (seed * 400f), 0.8f).Process(puff);
        new Adsr(0.01f, 0.15f, 0f, 0.05f).Apply(puff, held: 0.12);
        Signal.Mix(samples.AsSpan(samples.Length - puff.Length), puff, 0.5f);
        Signal.Normalize(samples, Peak);
        return Signal.ToClip($"gear shift {seed}", samples);
    }

    /// <summary>The starter motor cranking the engine for about a second, then the engine catching.</summary>
    public static AudioClip Starter()
    {
        var samples = Signal.Buffer(1.4f);
        var motor = new Oscillator(Waveform.Saw, 170f);
        var cranking = new Oscillator(Waveform.Sine, 9f);
        var noise = new NoiseSource(NoiseColor.Pink, 3);
        var crankEnd = (int)(1.0f * AudioMixer.SampleRate);
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / AudioMixer.SampleRate;
            if (i < crankEnd)
            {
                // Each compression stroke loads the motor and drags its whine down.
                var stroke = 0.5f + (0.5f * cranking.Next());
                motor.frequency = 150f + (40f * stroke) + (30f * t);
                samples[i] = (motor.Next() * (0.3f + (0.4f * stroke))) + (noise.Next() * 0.2f);
            }
            else
            {
                var fade = 1f - ((t - 1f) / 0.4f);
                motor.frequency = 60f;
                samples[i] = ((motor.Next() * 0.8f) + (noise.Next() * 0.5f)) * fade;
            }
        }

        Biquad.LowPass(2500f).Process(samples);
        new Adsr(0.02f, 0f, 1f, 0.05f).Apply(samples, held: 1.35);
        Signal.Normalize(samples, Peak);
        return Signal.ToClip("starter", samples);
    }

    /// <summary>The indicator relay: a short, bright tick when it closes, a duller one when it opens.</summary>
    public static AudioClip RelayClick(bool on)
    {
        var samples = Signal.Buffer(0.04f);
        new NoiseSource(NoiseColor.White, on ? 5 : 6).AddTo(samples);
        new Oscillator(Waveform.Sine, on ? 2400f : 1500f).AddTo(samples, 0.8f);
        Biquad.BandPass(on ? 2800f : 1700f, 1.5f).Process(samples);
        new Adsr(0.0005f, on ? 0.012f : 0.02f, 0f, 0.005f).Apply(samples, held: 0.015);
        Signal.Normalize(samples, Peak);
        return Signal.ToClip(on ? "relay on" : "relay off", samples);
    }

    /// <summary>A hit on the body: a low thump with a rattle of sheet metal ringing after it.</summary>
    public static AudioClip Impact(int seed)
    {
        var samples = Signal.Buffer(0.6f);
        new NoiseSource(NoiseColor.Brown, seed).AddTo(samples);
        new Adsr(0.001f, 0.12f, 0f, 0.05f).Apply(samples, held: 0.1);
        var ring = Signal.Buffer(0.6f);
        new NoiseSource(NoiseColor.White, seed + 20).AddTo(ring);
        Biquad.BandPass(700f + (seed * 230f), 6f).Process(ring);
        Biquad.BandPass(1900f + (seed * 170f), 8f).Process(ring);
        new Adsr(0.002f, 0.4f, 0f, 0.1f).Apply(ring, held: 0.3);
        Signal.Normalize(ring, 1f);
        Signal.Mix(samples, ring, 0.35f);
        Signal.Distort(samples, 1.5f);
        Signal.Normalize(samples, Peak);
        return Signal.ToClip($"impact {seed}", samples);
    }

    /// <summary>The end-of-mission jingle: bell-like notes rising through a major chord, then the chord rings out.</summary>
    public static AudioClip Jingle()
    {
        const float Step = 0.14f;
        var samples = Signal.Buffer(2.2f);
        for (var n = 0; n < jingleNotes.Length; n++)
        {
            var start = (int)(n * Step * AudioMixer.SampleRate);
            var note = samples.AsSpan(start);
            var held = n == jingleNotes.Length - 1 ? 0.9 : 0.1;
            var tone = Signal.Buffer((float)held + 1f);
            new Oscillator(Waveform.Sine, jingleNotes[n]).AddTo(tone, 0.6f);
            new Oscillator(Waveform.Sine, jingleNotes[n] * 2.01f).AddTo(tone, 0.2f);
            new Oscillator(Waveform.Triangle, jingleNotes[n]).AddTo(tone, 0.2f);
            new Adsr(0.005f, 0.3f, 0.4f, 0.6f).Apply(tone, held);
            Signal.Mix(note, tone);
        }

        Signal.Normalize(samples, Peak);
        return Signal.ToClip("end of mission", samples);
    }

    /// <summary>Tyres scrubbing on asphalt: a wavering squeal over hiss; loop it at the slide's loudness.</summary>
    public static AudioClip TyreSqueal()
    {
        var samples = Signal.Buffer(1.1f);
        var squeal = new Oscillator(Waveform.Saw, 950f);
        var waver = new Oscillator(Waveform.Sine, 5.3f);
        var noise = new NoiseSource(NoiseColor.White, 9);
        for (var i = 0; i < samples.Length; i++)
        {
            squeal.frequency = 950f + (60f * waver.Next());
            samples[i] = (squeal.Next() * 0.5f) + (noise.Next() * 0.4f);
        }

        Biquad.BandPass(1100f, 2f).Process(samples);
        return FinishLoop("tyre squeal", samples);
    }

    /// <summary>Wind past the cab: low rushing noise that swells and falls in slow gusts; loop it by road speed.</summary>
    public static AudioClip Wind()
    {
        var samples = Signal.Buffer(2.1f);
        new NoiseSource(NoiseColor.Pink, 11).AddTo(samples);
        Biquad.LowPass(900f).Process(samples);
        Biquad.HighPass(120f).Process(samples);
        var gust = new Oscillator(Waveform.Sine, 0.5f);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= 0.7f + (0.3f * gust.Next());
        }

        return FinishLoop("wind", samples);
    }

    static AudioClip FinishLoop(string name, float[] samples)
    {
        var loop = LoopMaker.MakeSeamless(samples, AudioMixer.SampleRate / 10);
        Signal.Normalize(loop, Peak);
        return Signal.ToClip(name, loop);
    }
}
