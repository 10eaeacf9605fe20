/*
 * Turns a finished song plan into one interleaved stereo sample array. Render allocates the
 * buffer, then walks the sections bar by bar. Band adds the accompaniment for each bar and Melody
 * adds the tune, which Phrase composes the first time a section name needs one. Both only add
 * through Instruments, so notes may ring over bar lines and overlap freely. Finish must run after
 * the last bar because it reworks the whole mix in place. The random draws come from one generator
 * seeded by the plan, so their order is part of what keeps a track the same on each render.
 */
using Haulway.Game.CameraHud;
using Haulway.Game.Content;
using Haulway.Game.Missions;
using Haulway.Game.Studio;
using Haulway.Engine;

namespace Haulway.Game.Audio;

/// <summary>
/// Plays a <see cref="SongPlan"/> into 48 kHz stereo: per bar the genre's band (pads, bass, guitars or
/// synths, drums) on the bar's chord, and over it the section's melody, written once per section kind so every
/// verse and every chorus sings the same tune. The same plan always gives the same samples.
/// </summary>
public static class SongSynthesizer
{
    /// <summary>
    /// Sixteenths of a four-beat bar, so four steps make a beat. The rhythm cells and drum patterns
    /// are written as literal positions 0 to 15 on this grid and would not follow a change here.
    /// </summary>
    const int StepsPerBar = 16;
    /// <summary>
    /// Extra buffer after the last bar so that releases and echoes can ring out. Instruments drops
    /// frames that fall past the end of the buffer, so a shorter tail cuts notes off rather than
    /// failing.
    /// </summary>
    const float TailSeconds = 1.5f;

    /// <summary>The rhythm cells a melody bar is built from: (16th step, length in steps).</summary>
    static readonly Dictionary<MusicGenre, (int step, int length)[][]> melodyRhythms = new()
    {
        [MusicGenre.Classic] = [[(0, 4), (4, 4), (8, 6), (14, 2)], [(0, 8), (8, 4), (12, 4)], [(0, 2), (2, 2), (4, 4), (8, 8)]],
        [MusicGenre.Country] = [[(0, 3), (3, 3), (6, 2), (8, 4), (12, 4)], [(0, 2), (2, 2), (4, 4), (8, 2), (10, 2), (12, 4)]],
        [MusicGenre.Pop] = [[(0, 2), (2, 2), (4, 3), (7, 1), (8, 4), (12, 2), (14, 2)], [(2, 2), (4, 2), (6, 4), (10, 2), (12, 4)]],
        [MusicGenre.Rap] = [[(0, 2), (3, 1), (6, 2), (10, 2)], [(0, 1), (2, 1), (4, 2), (8, 1), (10, 2), (14, 2)]],
        [MusicGenre.Rock] = [[(0, 4), (4, 2), (6, 2), (8, 8)], [(0, 2), (2, 2), (4, 4), (8, 4), (12, 4)]],
        [MusicGenre.Menu] = [[(0, 4), (4, 4), (8, 8)], [(0, 2), (2, 2), (4, 4), (8, 4), (12, 4)]],
    };

    /// <summary>One melody note: bar within the phrase, 16th step, length in steps, scale degree.</summary>
    readonly record struct MelodyNote(int bar, int step, int length, int degree);

    /// <summary>Renders the whole song; <paramref name="cancel"/> is checked every bar.</summary>
    public static float[] Render(SongPlan plan, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(plan);
        var frames = (int)((plan.seconds + TailSeconds) * AudioMixer.SampleRate);
        var mix = new float[frames * 2];
        var drums = new Drums(plan.genre, plan.seed);
        // Purpose 1 keeps these draws apart from those SongPlan.Write makes with purpose 0 for the
        // same genre and seed.
        var random = new System.Random(SongPlan.StableSeed(plan.genre, plan.seed, 1));
        var melodies = new Dictionary<string, MelodyNote[]>();
        var bar = 0;
        foreach (var section in plan.sections)
        {
            // The section name is the key, not its chords: a bridge uses the chorus progression
            // yet gets its own tune. A later section of the same name reuses the phrase and draws
            // nothing, so the generator moves on only at the first one.
            if (section.melody && !melodies.ContainsKey(section.name))
            {
                melodies[section.name] = Phrase(plan, section, random);
            }

            // b restarts in each section and picks chords and phrase bars, while bar runs on
            // through the song and sets the time.
            for (var b = 0; b < section.bars; b++, bar++)
            {
                // Cancelling throws out of Render, so the caller gets no half-made mix.
                cancel.ThrowIfCancellationRequested();
                // Worked out from the bar number rather than by adding up rounded bar lengths, so
                // truncation never grows into drift. At 120 bpm and 48 kHz a bar is 96000 frames
                // and bar 3 starts at 288000.
                var start = (int)(bar * plan.barSeconds * AudioMixer.SampleRate);
                var last = b == section.bars - 1;
                Band(mix, plan, section, b, start, drums, bar);
                if (section.melody)
                {
                    Melody(mix, plan, section, melodies[section.name], b, start, last);
                }
            }
        }

        Finish(mix, plan);
        return mix;
    }

    /// <summary>
    /// Composes at most four bars of tune as a random walk over scale degrees: each bar draws one
    /// rhythm cell, notes on steps 0 and 8 snap to the bar's chord, and the others wander from the
    /// note before. The degree carries across bar lines, so the line stays connected.
    /// </summary>
    static MelodyNote[] Phrase(SongPlan plan, SongSection section, System.Random random)
    {
        // A genre without an entry in the table throws here, even though Band and Melody have a
        // default case.
        var rhythms = melodyRhythms[plan.genre];
        var bars = Math.Min(4, section.bars);
        var notes = new List<MelodyNote>();
        // Starts on degree 9, 10 or 11, the third to the fifth above the octave, near the middle
        // of the 5 to 15 range the tune is kept in.
        var degree = 9 + random.Next(3);
        for (var b = 0; b < bars; b++)
        {
            var chord = plan.ChordAt(section, b);
            var cell = rhythms[random.Next(rhythms.Length)];
            foreach (var (step, length) in cell)
            {
                if (step % 8 == 0)
                {
                    // Strong beats sit on a chord tone, the one nearest where the tune already is.
                    degree = NearestChordTone(degree, chord);
                }
                else
                {
                    // The upper bound of Next is exclusive, so the tune moves by −2 to +2 degrees
                    // and may repeat its note.
                    degree = Math.Clamp(degree + random.Next(-2, 3), 5, 15);
                }

                notes.Add(new MelodyNote(b, step, length, degree));
            }
        }

        return [.. notes];
    }

    /// <summary>
    /// Tries the triad of the chord over three octaves and keeps the closest tone within 5 to 15.
    /// Candidates rise in pitch and only a strictly smaller distance wins, so a tie goes to the
    /// lower tone: from degree 10 over chord 0 the choices are 7, 9, 11 and 14, and 9 beats 11.
    /// With no candidate in range the degree comes back unchanged.
    /// </summary>
    static int NearestChordTone(int degree, int chord)
    {
        var best = degree;
        var distance = int.MaxValue;
        for (var octave = 0; octave <= 2; octave++)
        {
            foreach (var tone in (ReadOnlySpan<int>)[0, 2, 4])
            {
                var candidate = chord + tone + (7 * octave);
                if (candidate is >= 5 and <= 15 && Math.Abs(candidate - degree) < distance)
                {
                    (best, distance) = (candidate, Math.Abs(candidate - degree));
                }
            }
        }

        return best;
    }

    /// <summary>
    /// Plays the notes of the phrase that belong to this bar, on the genre's lead instrument. The
    /// phrase loops through longer sections: in a section of six bars, bars 4 and 5 repeat phrase
    /// bars 0 and 1.
    /// </summary>
    static void Melody(float[] mix, SongPlan plan, SongSection section, MelodyNote[] phrase, int barInSection, int barStart, bool lastBar)
    {
        // Must stay the same rule as in Phrase, or the loop would skip bars of the tune or leave
        // silent ones.
        var phraseBars = Math.Min(4, section.bars);
        var stepFrames = plan.barSeconds / StepsPerBar * AudioMixer.SampleRate;
        var stepSeconds = plan.barSeconds / StepsPerBar;
        var gain = 0.6f + (0.4f * section.energy);
        foreach (var note in phrase)
        {
            if (note.bar != barInSection % phraseBars)
            {
                continue;
            }

            // The second half of a section's last bar is pulled to the home chord, whatever chord
            // the band plays there, so the tune comes to rest. The stored phrase stays as it was
            // for the next section.
            var degree = lastBar && note.step >= 8 ? NearestChordTone(note.degree, 0) : note.degree;
            var midi = plan.Note(degree);
            var frequency = Instruments.Frequency(midi);
            var start = barStart + (int)(note.step * stepFrames);
            // Holding a note for nine tenths of its length separates it from the next; the
            // instrument adds its release after that.
            var seconds = note.length * stepSeconds * 0.9f;
            switch (plan.genre)
            {
                case MusicGenre.Classic:
                    Instruments.Saws(mix, start, seconds, frequency, 0.16f * gain, -0.15f, voices: 2, detune: 0.002f, cutoff: 3500f, attack: 0.06f, vibrato: 0.006f);
                    break;
                case MusicGenre.Country:
                    // The seed fixes the noise burst that starts the string, so a repeated note at
                    // the same step sounds identical.
                    Instruments.Pluck(mix, start, seconds, frequency, 0.3f * gain, -0.2f, brightness: 0.6f, seed: midi + note.step);
                    if (section.chorusChords)
                    {
                        Instruments.Saws(mix, start, seconds, frequency, 0.06f, 0.3f, voices: 1, detune: 0f, cutoff: 3000f, attack: 0.05f, vibrato: 0.008f);
                    }

                    break;
                case MusicGenre.Pop:
                    Instruments.Square(mix, start, seconds, frequency, 0.12f * gain, 0f, duty: 0.3f);
                    break;
                case MusicGenre.Rap:
                    Instruments.Bell(mix, start, seconds, frequency, 0.14f * gain, 0.2f);
                    break;
                case MusicGenre.Rock:
                    Instruments.Saws(mix, start, seconds, frequency, 0.13f * gain, 0.1f, voices: 2, detune: 0.004f, cutoff: 2800f, attack: 0.01f, vibrato: 0.01f);
                    break;
                default:
                    Instruments.Bell(mix, start, seconds, frequency, 0.14f * gain, -0.1f);
                    break;
            }
        }
    }

    /// <summary>The genre's band playing one bar on its chord.</summary>
    static void Band(float[] mix, SongPlan plan, SongSection section, int barInSection, int start, Drums drums, int songBar)
    {
        var degree = plan.ChordAt(section, barInSection);
        var root = plan.Note(degree);
        // Every other scale degree makes the triad, and the scale decides whether it is major or
        // minor. In C major with root 60, degree 4 gives 67, 71 and 74.
        ReadOnlySpan<int> chord = [root, plan.Note(degree + 2), plan.Note(degree + 4)];
        var bar = plan.barSeconds;
        var step = bar / StepsPerBar;
        var stepFrames = step * AudioMixer.SampleRate;
        // Maps section energy 0 to 1 onto 0.5 to 1, so a quiet intro at 0.4 still plays at 0.7.
        var energy = 0.5f + (0.5f * section.energy);
        int At(int s) => start + (int)(s * stepFrames);

        switch (plan.genre)
        {
            case MusicGenre.Classic:
                for (var i = 0; i < 3; i++)
                {
                    Instruments.Saws(mix, start, bar, Instruments.Frequency(chord[i]), 0.07f * energy, (i - 1) * 0.4f, voices: 3, detune: 0.004f, cutoff: 2000f, attack: 0.35f, vibrato: 0.003f);
                }

                Instruments.Saws(mix, start, bar, Instruments.Frequency(root - 12), 0.14f * energy, -0.3f, voices: 2, detune: 0.002f, cutoff: 900f, attack: 0.15f, vibrato: 0.002f);
                for (var s = 0; s < 8; s++)
                {
                    // The plain s % 3 cycle is overridden at 3 and 7, giving chord indexes 0, 1,
                    // 2, 1, 1, 2, 0, 1 across the eight eighths.
                    var note = chord[(s is 3 or 7 ? 1 : s % 3)] + 12;
                    Instruments.Piano(mix, At(s * 2), step * 2f, Instruments.Frequency(note), 0.1f * energy, 0.35f);
                }

                break;

            case MusicGenre.Country:
                for (var beat = 0; beat < 4; beat++)
                {
                    if (beat % 2 == 0)
                    {
                        // Alternating bass: the chord's root on the first beat and its fifth on
                        // the third, both an octave down.
                        var bassNote = (beat == 0 ? root : chord[2]) - 12;
                        Instruments.Bass(mix, At(beat * 4), step * 3.5f, Instruments.Frequency(bassNote), 0.3f * energy, 700f, 3f);
                    }
                    else
                    {
                        for (var i = 0; i < 3; i++)
                        {
                            // A strum: the strings sound one after another, 12 ms apart.
                            var at = At(beat * 4) + (i * AudioMixer.SampleRate * 12 / 1000);
                            Instruments.Pluck(mix, at, step * 3f, Instruments.Frequency(chord[i] + 12), 0.12f * energy, 0.35f, brightness: 0.45f, seed: songBar * 8 + beat * 3 + i);
                        }
                    }
                }

                if (section.drums)
                {
                    Pattern(mix, At, drums.kick, 0.5f, 0f, 0, 8);
                    Pattern(mix, At, drums.snare, 0.25f, 0.1f, 4, 12);
                    Pattern(mix, At, drums.hat, 0.25f, 0.3f, 0, 2, 4, 6, 8, 10, 12, 14);
                }

                break;

            case MusicGenre.Pop:
                for (var i = 0; i < 3; i++)
                {
                    Instruments.Saws(mix, start, bar, Instruments.Frequency(chord[i]), 0.05f * energy, (i - 1) * 0.5f, voices: 2, detune: 0.006f, cutoff: 1500f, attack: 0.2f, vibrato: 0f);
                }

                for (var s = 0; s < 8; s++)
                {
                    Instruments.Bass(mix, At(s * 2), step * 1.6f, Instruments.Frequency(root - 12), 0.25f * energy, 600f, 2f);
                }

                if (section.chorusChords)
                {
                    for (var s = 0; s < 16; s++)
                    {
                        // Three chord tones cycle over sixteen steps, so the accents shift against
                        // the beat until the next bar starts again from the root.
                        Instruments.Pluck(mix, At(s), step, Instruments.Frequency(chord[s % 3] + 24), 0.05f, s % 2 == 0 ? -0.4f : 0.4f, brightness: 0.5f, seed: s + songBar);
                    }
                }

                if (section.drums)
                {
                    Pattern(mix, At, drums.kick, 0.6f, 0f, 0, 4, 8, 12);
                    Pattern(mix, At, drums.clap, 0.35f, 0f, 4, 12);
                    Pattern(mix, At, drums.hat, 0.3f, 0.25f, 0, 4, 8, 12);
                    Pattern(mix, At, drums.openHat, 0.2f, -0.25f, 2, 6, 10, 14);
                }

                break;

            case MusicGenre.Rap:
                for (var i = 0; i < 3; i++)
                {
                    Instruments.Saws(mix, start, bar, Instruments.Frequency(chord[i]), 0.04f * energy, (i - 1) * 0.5f, voices: 2, detune: 0.005f, cutoff: 800f, attack: 0.5f, vibrato: 0f);
                }

                if (section.drums)
                {
                    // These steps must match the kick pattern below, since each sub note sounds
                    // under a kick. Each is held for 90% of the gap to the next, or to the bar's
                    // end: 5.4, 3.6 and 5.4 steps.
                    ReadOnlySpan<int> kicks = [0, 6, 10];
                    for (var k = 0; k < kicks.Length; k++)
                    {
                        var until = k + 1 < kicks.Length ? kicks[k + 1] : StepsPerBar;
                        Instruments.Sub(mix, At(kicks[k]), (until - kicks[k]) * step * 0.9f, Instruments.Frequency(root - 24), 0.3f, 0f);
                    }

                    Pattern(mix, At, drums.kick, 0.6f, 0f, 0, 6, 10);
                    Pattern(mix, At, drums.snare, 0.45f, 0f, 4, 12);
                    Pattern(mix, At, drums.clap, 0.25f, 0f, 4, 12);
                    Pattern(mix, At, drums.hat, 0.3f, 0.3f, 0, 2, 4, 6, 8, 10, 11, 12, 14, 15);
                }

                break;

            case MusicGenre.Rock:
                if (section.chorusChords)
                {
                    Instruments.PowerChord(mix, start, bar * 0.5f, Instruments.Frequency(root - 12), 0.14f * energy, -0.3f, muted: false);
                    Instruments.PowerChord(mix, At(8), bar * 0.5f, Instruments.Frequency(root - 12), 0.14f * energy, 0.3f, muted: false);
                }
                else
                {
                    for (var s = 0; s < 8; s++)
                    {
                        Instruments.PowerChord(mix, At(s * 2), step * 1.8f, Instruments.Frequency(root - 12), 0.13f * energy, s % 2 == 0 ? -0.3f : 0.3f, muted: true);
                    }
                }

                for (var s = 0; s < 8; s++)
                {
                    Instruments.Bass(mix, At(s * 2), step * 1.8f, Instruments.Frequency(root - 12), 0.2f * energy, 900f, 4f);
                }

                if (section.drums)
                {
                    Pattern(mix, At, drums.kick, 0.7f, 0f, 0, 8, 10);
                    Pattern(mix, At, drums.snare, 0.55f, 0f, 4, 12);
                    Pattern(mix, At, section.chorusChords ? drums.openHat : drums.hat, 0.25f, 0.3f, 0, 2, 4, 6, 8, 10, 12, 14);
                    if (barInSection == 0)
                    {
                        // A louder open hat on the left marks the start of each section that has
                        // drums.
                        Instruments.Hit(mix, start, drums.openHat, 0.5f, -0.4f);
                    }
                }

                break;

            default:
                for (var half = 0; half < 2; half++)
                {
                    for (var i = 0; i < 3; i++)
                    {
                        // The chord is rolled slightly, each note 200 frames after the one below,
                        // about 4 ms at 48 kHz.
                        Instruments.Piano(mix, At(half * 8) + (i * 200), step * 7f, Instruments.Frequency(chord[i]), 0.09f * energy, 0.2f);
                    }
                }

                Instruments.Saws(mix, start, bar, Instruments.Frequency(chord[1] + 12), 0.03f, -0.4f, voices: 2, detune: 0.004f, cutoff: 1200f, attack: 0.4f, vibrato: 0f);
                Instruments.Bass(mix, start, bar * 0.95f, Instruments.Frequency(root - 12), 0.22f * energy, 500f, 0.8f);
                if (section.drums)
                {
                    Pattern(mix, At, drums.kick, 0.35f, 0f, 0, 8);
                    Pattern(mix, At, drums.clap, 0.15f, 0.1f, 12);
                    Pattern(mix, At, drums.hat, 0.15f, 0.3f, 0, 2, 4, 6, 8, 10, 12, 14);
                }

                break;
        }
    }

    /// <summary>
    /// Adds the same hit at each listed step of the bar. The hit is only read, so one drum sample
    /// serves the whole song.
    /// </summary>
    static void Pattern(float[] mix, Func<int, int> at, float[] hit, float gain, float pan, params ReadOnlySpan<int> steps)
    {
        foreach (var step in steps)
        {
            Instruments.Hit(mix, at(step), hit, gain, pan);
        }
    }

    /// <summary>A little room on the softer genres, a fade at the end, and the level brought to a common peak.</summary>
    static void Finish(float[] mix, SongPlan plan)
    {
        // Room comes before the fade so that its echoes fade too, and the level is set last
        // because both steps change it.
        if (plan.genre is MusicGenre.Classic or MusicGenre.Menu or MusicGenre.Country or MusicGenre.Pop)
        {
            Room(mix, plan.genre == MusicGenre.Classic ? 0.35f : 0.2f);
        }

        var fadeFrames = AudioMixer.SampleRate * 2;
        var frames = mix.Length / 2;
        // The fade is longer than the tail, so it begins half a second before the last bar ends.
        // The lower bound of 0 covers a mix shorter than the fade.
        for (var i = Math.Max(0, frames - fadeFrames); i < frames; i++)
        {
            var g = (frames - i) / (float)fadeFrames;
            mix[i * 2] *= g;
            mix[(i * 2) + 1] *= g;
        }

        Signal.Normalize(mix, 0.85f);
    }

    /// <summary>Two feedback echoes a side, of different lengths, blended in at <paramref name="wet"/>.</summary>
    static void Room(float[] mix, float wet)
    {
        // Delay lengths in frames, the first two for the left side and the last two for the right,
        // about 32 to 50 ms at 48 kHz. They all differ so that the echoes do not pile up at one
        // moment or match between the sides.
        ReadOnlySpan<int> lengths = [1559, 2137, 1877, 2411];
        var lines = new float[4][];
        for (var i = 0; i < 4; i++)
        {
            lines[i] = new float[lengths[i]];
        }

        var positions = new int[4];
        for (var frame = 0; frame < mix.Length / 2; frame++)
        {
            for (var side = 0; side < 2; side++)
            {
                var dry = mix[(frame * 2) + side];
                var echo = 0f;
                for (var k = 0; k < 2; k++)
                {
                    var line = lines[(side * 2) + k];
                    ref var at = ref positions[(side * 2) + k];
                    var delayed = line[at];
                    // The old value is read before this write, so a sample returns exactly one
                    // line length later. The feedback must stay below 1 for the echoes to die
                    // away: a sample of 1 returns as 1, then 0.55, then about 0.3.
                    line[at] = dry + (delayed * 0.55f);
                    at = (at + 1) % line.Length;
                    echo += delayed;
                }

                // Working in place is sound because the lines were fed the dry sample, not this
                // result. Halving averages the two echoes, so at wet 0.35 a lone sample of 1 first
                // returns at 0.175.
                mix[(frame * 2) + side] = dry + (echo * 0.5f * wet);
            }
        }
    }
}
