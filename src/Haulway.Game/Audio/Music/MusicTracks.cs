using Haulway.Engine;

namespace Haulway.Game.Audio;

/// <summary>
/// The game's music by resource path: "Radio/Playlists/" + genre folder + "/" + 0…3 for the radio, and
/// "Menu_background" for the showroom. Tracks are written and played on demand, never cached: a 60 s stereo
/// track holds about 23 MB, so only the one playing (and the one being made) may exist at a time.
/// </summary>
public static class MusicTracks
{
    public const string PlaylistFolder = "Radio/Playlists/";
    public const string MenuBackground = "Menu_background";
    public const int TracksPerGenre = 4;

    /// <summary>The radio's genre folders in station order.</summary>
    public static IReadOnlyList<string> genreFolders { get; } = ["Classic", "Country", "Pop", "Rap", "Rock"];

    public static string PlaylistPath(string genreFolder, int track) => PlaylistFolder + genreFolder + "/" + track;

    /// <summary>The plan of the track at <paramref name="path"/>, or null when no track lives there.</summary>
    public static SongPlan? PlanFor(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path == MenuBackground)
        {
            return SongPlan.Write(MusicGenre.Menu, 0);
        }

        if (!path.StartsWith(PlaylistFolder, StringComparison.Ordinal)
            || path[PlaylistFolder.Length..].Split('/') is not [var folder, var number]
            || !Enum.TryParse<MusicGenre>(folder, ignoreCase: false, out var genre)
            || genre == MusicGenre.Menu
            || number is not [var digit] || digit is < '0' or >= (char)('0' + TracksPerGenre))
        {
            return null;
        }

        return SongPlan.Write(genre, digit - '0');
    }

    /// <summary>Writes and plays the track at <paramref name="path"/> into a stereo clip; null when there is none. Safe off the main thread.</summary>
    public static AudioClip? Synthesize(string path, CancellationToken cancel = default)
    {
        if (PlanFor(path) is not { } plan)
        {
            return null;
        }

        var samples = SongSynthesizer.Render(plan, cancel);
        return AudioClip.FromSamples(path, samples, 2, AudioMixer.SampleRate);
    }
}
