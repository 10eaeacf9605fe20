using Haulway.Game.Content;
using Haulway.Engine;
using NoiseSource = Haulway.Engine.Noise;

namespace Haulway.Game.Audio;

/// <summary>
/// The truck's sounds built with the engine's synthesis tools, 48 kHz mono. Loops (engine, horn, beeper) wrap
/// without a seam; the same arguments always give the same samples.
/// </summary>
public static class TruckSoundPresets
{
    const float LoopSeconds = 1f;
    const float CrossfadeSeconds = 0.1f;
    const float Peak = 0.8f;
    const float DefaultRpm = 800f;

    // A truck air horn: two tones a minor third apart, each with a slightly sharp twin that beats against it.
    static readonly float[] hornTones = [311.1f, 370f];

    /// <summary>
    /// A steady engine at <paramref name="rpm"/> (400..3000; NaN gives 800) in the road tractors' voice.
    /// Inside the cab it is muffled and deep; outside it is brighter with more combustion noise.
    /// </summary>
    public static AudioClip EngineLoop(float rpm, bool interior, int seed = 1) =>
        EngineLoop(EngineVoice.InlineSix, rpm, interior, load: 0.5f, seed);

    /// <summary>
    /// One engine loop in <paramref name="voice"/>: a train of firing pulses (louder and quieter ones by the
    /// voice's unevenness) ringing through the exhaust's resonance, with the crank's rumble under it.
    /// <paramref name="load"/> 0..1 adds combustion roar and grit.
    /// </summary>
    public static AudioClip EngineLoop(EngineVoice voice, float rpm, bool interior, float load, int seed = 1)
    {
        ArgumentNullException.ThrowIfNull(voice);
        rpm = float.IsNaN(rpm) ? DefaultRpm : Math.Clamp(rpm, 400f, 3000f);
        load = Math.Clamp(float.IsNaN(load) ? 0.5f : load, 0f, 1f);
        var revolution = rpm / 60f;
        var firing = revolution * voice.cylinders / 2f;
        var samples = Signal.Buffer(LoopSeconds + CrossfadeSeconds);
        var bark = new float[samples.Length];
        var jitter = new System.Random(seed);
        var crank = new Oscillator(Waveform.Sine, revolution);
        var buzz = new Oscillator(Waveform.Saw, firing);
        var noise = new NoiseSource(interior ? NoiseColor.Brown : NoiseColor.Pink, seed);
        var whine = new Oscillator(Waveform.Triangle, firing * voice.whineRatio);
        var decay = MathF.Exp(-firing * 5f / AudioMixer.SampleRate);
        var phase = 0.0;
        var cylinder = 0;
        var pulse = 0f;
        var wobble = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            // Firing is never perfectly even: a slow random drift of well under a percent keeps it alive.
            wobble = (0.999f * wobble) + (0.0005f * (float)((jitter.NextDouble() * 2) - 1));
            phase += firing * (1f + wobble) / AudioMixer.SampleRate;
            if (phase >= 1.0)
            {
                phase -= 1.0;
                cylinder = (cylinder + 1) % voice.cylinders;
                // Alternate banks fire off the beat: every other pulse is weaker by the voice's unevenness.
                var bank = (cylinder % 4) is 1 or 2 ? 1f - voice.unevenFiring : 1f;
                pulse = bank * (1f - (voice.roughness * 0.3f * (float)jitter.NextDouble()));
            }

            pulse *= decay;
            crank.frequency = revolution * (1f + wobble);
            samples[i] = pulse + (crank.Next() * 0.15f);
            buzz.frequency = firing * (1f + wobble);
            bark[i] = (noise.Next() * pulse) + (buzz.Next() * 0.5f * (0.5f + pulse));
            if (voice.whineRatio > 0f)
            {
                whine.frequency = firing * voice.whineRatio * (1f + wobble);
                samples[i] += whine.Next() * 0.05f;
            }
        }

        // The pulses ring in the exhaust, each one's crack heard outside over the ring; the combustion's bark
        // rides on each pulse above it.
        var crackle = samples.ToArray();
        OnePole.HighPass(20f).Process(samples);
        // Inside, the cab's boom sits an octave under the exhaust's note.
        Biquad.BandPass(interior ? voice.exhaustHz * 0.5f : voice.exhaustHz, 1.2f).Process(samples.AsSpan());
        Signal.Normalize(samples, 1f);
        Biquad.HighPass(voice.exhaustHz * 2f).Process(crackle);
        Signal.Normalize(crackle, 1f);
        Signal.Mix(samples, crackle, interior ? 0.1f : 0.6f);
        Biquad.HighPass(400f).Process(bark);
        Signal.Normalize(bark, 1f);
        Signal.Mix(samples, bark, interior ? 0.1f : (0.6f + (0.6f * load)) * voice.roughness * 2f);
        Signal.Normalize(samples, 1f);
        Signal.Distort(samples, voice.grit * (0.7f + (0.6f * load)));
        if (interior)
        {
            // The cab walls take the top off steeply: two filters in a row.
            Biquad.LowPass(110f + firing, 0.7f).Process(samples);
            Biquad.LowPass(160f + firing, 0.7f).Process(samples);
        }
        else
        {
            Biquad.LowPass(voice.brightnessHz * (0.8f + (0.4f * load))).Process(samples);
        }

        OnePole.HighPass(25f).Process(samples);
        return FinishLoop($"engine {rpm:0} {(interior ? "interior" : "exterior")}", samples, CrossfadeSeconds);
    }

    /// <summary>The horn's held sound; loop it while the horn is pressed.</summary>
    public static AudioClip Horn()
    {
        var samples = Signal.Buffer(LoopSeconds + 0.05f);
        foreach (var tone in hornTones)
        {
            new Oscillator(Waveform.Saw, tone).AddTo(samples, 0.5f);
            new Oscillator(Waveform.Saw, tone * 1.004f).AddTo(samples, 0.3f);
        }

        Biquad.BandPass(900f, 0.7f).Process(samples);
        Signal.Distort(samples, 1.5f);
        return FinishLoop("horn", samples, 0.05f);
    }

    /// <summary>The hiss of the brakes releasing air: a sharp burst that settles and dies away.</summary>
    public static AudioClip AirBrake(int seed = 1)
    {
        var samples = Signal.Buffer(1.4f);
        new NoiseSource(NoiseColor.White, seed).AddTo(samples);
        Biquad.HighPass(1800f).Process(samples);
        Biquad.BandPass(4500f, 0.6f).Process(samples);
        new Adsr(0.004f, 0.25f, 0.35f, 0.6f).Apply(samples, held: 0.7);
        Signal.Normalize(samples, Peak);
        return Signal.ToClip("air brake", samples);
    }

    /// <summary>The reverse warning: half a second of 1 kHz beep, half a second of silence; loop it while reversing.</summary>
    public static AudioClip Beeper()
    {
        var samples = Signal.Buffer(LoopSeconds);
        var beep = samples.AsSpan(0, samples.Length / 2);
        new Oscillator(Waveform.Square, 1000f).AddTo(beep);
        OnePole.LowPass(4000f).Process(beep);
        new Adsr(0.005f, 0f, 1f, 0.01f).Apply(beep, held: 0.49);
        Signal.Normalize(samples, Peak);
        return Signal.ToClip("reverse beeper", samples);
    }

    static AudioClip FinishLoop(string name, float[] samples, float crossfadeSeconds)
    {
        var loop = LoopMaker.MakeSeamless(samples, (int)(crossfadeSeconds * AudioMixer.SampleRate));
        Signal.Normalize(loop, Peak);
        return Signal.ToClip(name, loop);
    }
}
