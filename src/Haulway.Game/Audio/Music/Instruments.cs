using Haulway.Engine;

namespace Haulway.Game.Audio;

/// <summary>
/// The band: each instrument adds one note into an interleaved stereo buffer at a pan (−1 left … 1 right).
/// Sines run as rotating phasors and saws as phase ramps, so a whole song renders well within a second or two.
/// </summary>
internal static class Instruments
{
    const float Rate = AudioMixer.SampleRate;

    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Struck strings: a few partials, the higher ones dying sooner, with a soft hammer.</summary>
    public static void Piano(float[] mix, int start, float seconds, float frequency, float gain, float pan)
    {
        var length = Frames(seconds + 0.6f);
        for (var k = 1; k <= 4; k++)
        {
            var amplitude = gain / MathF.Pow(k, 1.6f);
            var decay = MathF.Exp(-(1.2f + (k * 0.9f)) / Rate);
            AddSine(mix, start, length, frequency * k * (1f + (0.0006f * k * k)), amplitude, decay, 0.003f, seconds, 0.25f, pan);
        }
    }

    /// <summary>A bell or music box: a sine and an inharmonic partial ringing out.</summary>
    public static void Bell(float[] mix, int start, float seconds, float frequency, float gain, float pan)
    {
        var length = Frames(seconds + 1f);
        AddSine(mix, start, length, frequency, gain, MathF.Exp(-2.5f / Rate), 0.002f, seconds, 0.6f, pan);
        AddSine(mix, start, length, frequency * 2.76f, gain * 0.35f, MathF.Exp(-6f / Rate), 0.002f, seconds, 0.3f, pan);
    }

    /// <summary>A deep electronic bass drum tuned to the note: a sine that drops a little and rings long.</summary>
    public static void Sub(float[] mix, int start, float seconds, float frequency, float gain, float pan)
    {
        var length = Frames(seconds + 0.2f);
        var phase = 0f;
        for (var i = 0; i < length; i++)
        {
            var t = i / Rate;
            var f = frequency * (1f + (0.6f * MathF.Exp(-t * 30f)));
            phase += f / Rate;
            var env = MathF.Exp(-t * 1.6f) * Release(t, seconds, 0.15f) * MathF.Min(1f, t / 0.002f);
            Put(mix, start + i, MathF.Tanh(1.5f * MathF.Sin(2f * MathF.PI * phase)) * env * gain, pan);
        }
    }

    /// <summary>
    /// Bowed strings or a synth: detuned saws through a low-pass, with vibrato once the note settles.
    /// <paramref name="attack"/> sets how softly it comes in.
    /// </summary>
    public static void Saws(float[] mix, int start, float seconds, float frequency, float gain, float pan, int voices, float detune, float cutoff, float attack, float vibrato)
    {
        var length = Frames(seconds + 0.4f);
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);
        Span<float> phases = stackalloc float[8];
        voices = Math.Clamp(voices, 1, phases.Length);
        for (var v = 0; v < voices; v++)
        {
            phases[v] = v * 0.31f % 1f;
        }

        var y1 = 0f;
        var y2 = 0f;
        for (var i = 0; i < length; i++)
        {
            var t = i / Rate;
            var wobble = 1f + (vibrato * MathF.Min(1f, t * 3f) * MathF.Sin(2f * MathF.PI * 5.2f * t));
            var sum = 0f;
            for (var v = 0; v < voices; v++)
            {
                var spread = voices == 1 ? 0f : ((v / (voices - 1f)) - 0.5f) * 2f * detune;
                phases[v] += frequency * wobble * (1f + spread) / Rate;
                phases[v] -= MathF.Floor(phases[v]);
                sum += (2f * phases[v]) - 1f;
            }

            y1 += a * ((sum / voices) - y1);
            y2 += a * (y1 - y2);
            var env = MathF.Min(1f, t / attack) * Release(t, seconds, 0.3f);
            Put(mix, start + i, y2 * env * gain, pan);
        }
    }

    /// <summary>A square-wave synth lead with a quick attack and a touch of vibrato.</summary>
    public static void Square(float[] mix, int start, float seconds, float frequency, float gain, float pan, float duty)
    {
        var length = Frames(seconds + 0.15f);
        var a = 1f - MathF.Exp(-2f * MathF.PI * 3200f / Rate);
        var phase = 0f;
        var y = 0f;
        for (var i = 0; i < length; i++)
        {
            var t = i / Rate;
            phase += frequency * (1f + (0.004f * MathF.Sin(2f * MathF.PI * 5.5f * t))) / Rate;
            phase -= MathF.Floor(phase);
            y += a * ((phase < duty ? 1f : -1f) - y);
            var env = MathF.Min(1f, t / 0.01f) * (0.6f + (0.4f * MathF.Exp(-t * 4f))) * Release(t, seconds, 0.1f);
            Put(mix, start + i, y * env * gain, pan);
        }
    }

    /// <summary>
    /// A plucked string (a delay line fed with a burst and averaged as it circulates). High
    /// <paramref name="brightness"/> keeps the twang of a steel-string guitar; low gives a muted pluck.
    /// </summary>
    public static void Pluck(float[] mix, int start, float seconds, float frequency, float gain, float pan, float brightness, int seed)
    {
        var period = Math.Max(2, (int)MathF.Round(Rate / frequency));
        var line = new float[period];
        var random = new System.Random(seed);
        for (var i = 0; i < period; i++)
        {
            line[i] = (float)((random.NextDouble() * 2) - 1);
        }

        var length = Frames(seconds + 0.3f);
        for (var i = 0; i < length; i++)
        {
            var at = i % period;
            var value = line[at];
            var averaged = 0.5f * (value + line[(at + 1) % period]);
            line[at] = 0.996f * ((brightness * value) + ((1f - brightness) * averaged));
            Put(mix, start + i, value * gain * Release(i / Rate, seconds, 0.1f), pan);
        }
    }

    /// <summary>A distorted guitar power chord: root, fifth and octave into a hot amplifier.</summary>
    public static void PowerChord(float[] mix, int start, float seconds, float frequency, float gain, float pan, bool muted)
    {
        var length = Frames(seconds + (muted ? 0.05f : 0.25f));
        var a = 1f - MathF.Exp(-2f * MathF.PI * (muted ? 2400f : 4500f) / Rate);
        float p1 = 0f, p2 = 0.3f, p3 = 0.6f, y = 0f;
        for (var i = 0; i < length; i++)
        {
            var t = i / Rate;
            p1 += frequency / Rate;
            p2 += frequency * 1.4983f / Rate;
            p3 += frequency * 2.002f / Rate;
            p1 -= MathF.Floor(p1);
            p2 -= MathF.Floor(p2);
            p3 -= MathF.Floor(p3);
            var raw = ((2f * p1) - 1f) + ((2f * p2) - 1f) + (0.6f * ((2f * p3) - 1f));
            var driven = MathF.Tanh(raw * 3f);
            y += a * (driven - y);
            var env = MathF.Min(1f, t / 0.004f) * (muted ? MathF.Exp(-t * 9f) : 0.7f + (0.3f * MathF.Exp(-t * 3f))) * Release(t, seconds, muted ? 0.04f : 0.2f);
            Put(mix, start + i, y * env * gain, pan);
        }
    }

    /// <summary>A bass note: saw and sub sine through a low-pass; <paramref name="decay"/> per second shapes a pick or a held note.</summary>
    public static void Bass(float[] mix, int start, float seconds, float frequency, float gain, float cutoff, float decay)
    {
        var length = Frames(seconds + 0.08f);
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / Rate);
        var phase = 0f;
        var y1 = 0f;
        var y2 = 0f;
        for (var i = 0; i < length; i++)
        {
            var t = i / Rate;
            phase += frequency / Rate;
            phase -= MathF.Floor(phase);
            var raw = (((2f * phase) - 1f) * 0.6f) + (MathF.Sin(2f * MathF.PI * phase) * 0.8f);
            y1 += a * (raw - y1);
            y2 += a * (y1 - y2);
            var env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-t * decay) * Release(t, seconds, 0.06f);
            Put(mix, start + i, y2 * env * gain, 0f);
        }
    }

    /// <summary>Adds a mono hit (a drum) at a pan.</summary>
    public static void Hit(float[] mix, int start, float[] hit, float gain, float pan)
    {
        for (var i = 0; i < hit.Length; i++)
        {
            Put(mix, start + i, hit[i] * gain, pan);
        }
    }

    static void AddSine(float[] mix, int start, int length, float frequency, float amplitude, float decay, float attack, float held, float release, float pan)
    {
        if (frequency >= Rate / 2f)
        {
            return;
        }

        // A rotating phasor: one complex multiply a sample instead of a sine.
        var w = 2f * MathF.PI * frequency / Rate;
        var (c, s) = (MathF.Cos(w), MathF.Sin(w));
        var (x, y) = (1f, 0f);
        var level = amplitude;
        for (var i = 0; i < length; i++)
        {
            var t = i / Rate;
            var env = level * MathF.Min(1f, t / attack) * Release(t, held, release);
            Put(mix, start + i, y * env, pan);
            (x, y) = ((x * c) - (y * s), (x * s) + (y * c));
            level *= decay;
            if ((i & 1023) == 0)
            {
                // Keep the phasor on the unit circle against rounding drift.
                var norm = 1f / MathF.Sqrt((x * x) + (y * y));
                x *= norm;
                y *= norm;
            }
        }
    }

    static float Release(float t, float held, float release) =>
        t <= held ? 1f : MathF.Max(0f, 1f - ((t - held) / release));

    static int Frames(float seconds) => (int)(seconds * Rate);

    static void Put(float[] mix, int frame, float value, float pan)
    {
        var index = frame * 2;
        if ((uint)(index + 1) >= (uint)mix.Length)
        {
            return;
        }

        mix[index] += value * MathF.Min(1f, 1f - pan);
        mix[index + 1] += value * MathF.Min(1f, 1f + pan);
    }
}
