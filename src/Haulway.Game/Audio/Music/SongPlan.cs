using Haulway.Game.CameraHud;
using Haulway.Game.Content;
using Haulway.Game.Missions;
using Haulway.Game.Studio;
namespace Haulway.Game.Audio;

/// <summary>One section of a song: its bars, which of the two chord progressions it uses and how full it plays.</summary>
public readonly record struct SongSection(string name, int bars, bool chorusChords, float energy, bool drums, bool melody);

/// <summary>
/// Everything a song is before it is played: genre, tempo, key and mode, the verse and chorus progressions
/// (scale degrees, one chord a bar) and the sections in order. The same genre and seed always give the same plan.
/// </summary>
public sealed record SongPlan(MusicGenre genre, int seed, float bpm, int rootMidi, bool minor, int[] verseChords, int[] chorusChords, SongSection[] sections)
{
    public const float MinSeconds = 45f;
    public const float MaxSeconds = 90f;

    static readonly int[] majorScale = [0, 2, 4, 5, 7, 9, 11];
    static readonly int[] minorScale = [0, 2, 3, 5, 7, 8, 10];

    public float beatSeconds => 60f / bpm;

    public float barSeconds => 4f * beatSeconds;

    public int bars => sections.Sum(s => s.bars);

    public float seconds => bars * barSeconds;

    public int[] scale => minor ? minorScale : majorScale;

    /// <summary>The chord of <paramref name="bar"/> in its section: scale degrees 0-based.</summary>
    public int ChordAt(SongSection section, int bar)
    {
        var chords = section.chorusChords ? chorusChords : verseChords;
        return chords[bar % chords.Length];
    }

    /// <summary>The MIDI note of scale <paramref name="degree"/> (any integer; 7 is the octave) above the root.</summary>
    public int Note(int degree)
    {
        var octave = (int)Math.Floor(degree / 7.0);
        var step = degree - (octave * 7);
        return rootMidi + (12 * octave) + scale[step];
    }

    public static SongPlan Write(MusicGenre genre, int seed)
    {
        // Plain arithmetic, not HashCode: its hashes change from run to run, and a track must not.
        var random = new System.Random(StableSeed(genre, seed, 0));
        var (tempoLow, tempoHigh, minorChance) = genre switch
        {
            MusicGenre.Classic => (70f, 92f, 0.4),
            MusicGenre.Country => (100f, 122f, 0.0),
            MusicGenre.Pop => (112f, 126f, 0.2),
            MusicGenre.Rap => (86f, 94f, 1.0),
            MusicGenre.Rock => (128f, 150f, 0.6),
            _ => (96f, 104f, 0.0),
        };
        var bpm = MathF.Round(tempoLow + ((tempoHigh - tempoLow) * (float)random.NextDouble()));
        var minor = random.NextDouble() < minorChance;
        // Keys from E to D#, low enough for a bass an octave or two below.
        var root = 52 + random.Next(12);
        var (verse, chorus) = Progressions(genre, minor, random);
        var target = 55f + (30f * (float)random.NextDouble());
        return new SongPlan(genre, seed, bpm, root, minor, verse, chorus, Sections(genre, bpm, target));
    }

    /// <summary>
    /// A seed from a genre, a track number and a purpose that is the same in every run, well mixed: the
    /// generator's first draws for neighbouring seeds are close, and neighbouring tracks must not sound alike.
    /// </summary>
    public static int StableSeed(MusicGenre genre, int seed, int purpose)
    {
        var x = unchecked(((uint)genre * 0x9E3779B9u) + ((uint)seed * 0x85EBCA6Bu) + ((uint)purpose * 0xC2B2AE35u));
        x ^= x >> 16;
        x = unchecked(x * 0x7FEB352Du);
        x ^= x >> 15;
        x = unchecked(x * 0x846CA68Bu);
        x ^= x >> 16;
        return (int)(x & int.MaxValue);
    }

    static (int[] verse, int[] chorus) Progressions(MusicGenre genre, bool minor, System.Random random)
    {
        int[][] choices = (genre, minor) switch
        {
            (MusicGenre.Classic, false) => [[0, 3, 4, 0], [0, 5, 3, 4], [0, 4, 5, 3], [0, 1, 4, 0]],
            (MusicGenre.Classic, true) => [[0, 3, 4, 0], [0, 5, 2, 6], [0, 3, 6, 2]],
            (MusicGenre.Country, _) => [[0, 3, 4, 0], [0, 0, 3, 4], [0, 4, 0, 3], [0, 3, 0, 4]],
            (MusicGenre.Pop, false) => [[0, 4, 5, 3], [5, 3, 0, 4], [0, 5, 3, 4], [3, 4, 0, 5]],
            (MusicGenre.Rap, _) => [[0, 0, 5, 6], [0, 3, 5, 4], [0, 5, 3, 6], [0, 6, 5, 4]],
            (MusicGenre.Rock, _) => [[0, 6, 3, 0], [0, 3, 6, 4], [0, 5, 6, 0], [0, 2, 3, 4]],
            (_, true) => [[0, 5, 2, 6], [0, 3, 4, 0]],
            _ => [[0, 5, 3, 4], [0, 3, 0, 4], [3, 4, 0, 5]],
        };
        var verse = choices[random.Next(choices.Length)];
        var chorus = choices[random.Next(choices.Length)];
        if (chorus.SequenceEqual(verse))
        {
            // The chorus starts where the verse turns, so the two sections sound apart.
            chorus = [.. verse.Skip(2), .. verse.Take(2)];
        }

        return (verse, chorus);
    }

    static SongSection[] Sections(MusicGenre genre, float bpm, float targetSeconds)
    {
        var barSeconds = 240f / bpm;
        var drums = genre != MusicGenre.Classic;
        SongSection[] shape =
        [
            new("intro", 4, false, 0.4f, false, false),
            new("verse", 8, false, 0.7f, drums, true),
            new("chorus", 8, true, 1f, drums, true),
            new("verse", 8, false, 0.7f, drums, true),
            new("chorus", 8, true, 1f, drums, true),
            new("bridge", 4, true, 0.5f, false, true),
            new("chorus", 8, true, 1f, drums, true),
            new("outro", 4, false, 0.4f, false, false),
        ];
        var wanted = targetSeconds / barSeconds;
        var scale = wanted / shape.Sum(s => s.bars);
        var sections = shape.Select(s => s with { bars = Math.Max(2, (int)MathF.Round(s.bars * scale / 2f) * 2) }).ToList();
        // Whole sections keep the song in its 45-90 s: drop the bridge then a verse-chorus pair while too long.
        while (sections.Sum(s => s.bars) * barSeconds > MaxSeconds && sections.Count > 4)
        {
            sections.RemoveAt(sections.Count - 3);
        }

        while (sections.Sum(s => s.bars) * barSeconds < MinSeconds)
        {
            sections.Insert(sections.Count - 1, sections[2]);
        }

        return [.. sections];
    }
}
