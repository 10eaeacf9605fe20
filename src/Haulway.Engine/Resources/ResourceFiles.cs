using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Haulway.Engine;

/// <summary>
/// Reads assets from the resources folder by a '/'-separated path without extension
/// ("Sounds/horn" finds Sounds/horn.wav or Sounds/horn.ogg). Paths come from content such as
/// mission files, so anything that could leave the folder is refused. Hosts only read
/// <see cref="root"/>, to find files they load themselves (fonts).
/// </summary>
public static class ResourceFiles
{
    sealed record AssetReader(Type type, Func<string, byte[], Object> read);

    static readonly AssetReader pictures = new(typeof(Texture2D), ReadPicture);
    static readonly AssetReader texts = new(typeof(TextAsset), (name, data) => new TextAsset(data) { name = name });

    // Every other extension is a text asset.
    static readonly Dictionary<string, AssetReader> mediaReaders = new(StringComparer.OrdinalIgnoreCase)
    {
        [".png"] = pictures,
        [".jpg"] = pictures,
        [".jpeg"] = pictures,
        [".wav"] = new(typeof(AudioClip), (name, data) => WavDecoder.Decode(name, data)),
        [".ogg"] = new(typeof(AudioClip), OggDecoder.Decode),
    };

    // Workers may read ahead what a scene will load.
    static readonly ConcurrentDictionary<(string path, Type type), Object> cache = [];

    /// <summary>The largest resource file read; past it a file is taken for damaged (or a device) rather than filling memory.</summary>
    public const int MaxFileBytes = 64 << 20;

    static string rootFolder = Path.Combine(AppContext.BaseDirectory, "resources");

    /// <summary>The resources folder; setting it (tests do) forgets every cached asset.</summary>
    public static string root
    {
        get => rootFolder;
        internal set
        {
            rootFolder = Path.GetFullPath(value);
            cache.Clear();
        }
    }

    /// <summary>
    /// The asset of type <typeparamref name="T"/> at <paramref name="path"/>, the same instance on
    /// every call; null when there is none. When several files share the name, the first by
    /// ordinal file name among those of a matching type is read.
    /// </summary>
    internal static T? Load<T>(string path)
        where T : Object
    {
        ArgumentNullException.ThrowIfNull(path);
        var key = (path, typeof(T));
        if (cache.TryGetValue(key, out var cached) && !cached.isDestroyed)
        {
            return (T)cached;
        }

        if (!TryResolve(path, isFolder: false, out var fullPath) || Path.GetDirectoryName(fullPath) is not { } folder)
        {
            return null;
        }

        var stem = Path.GetFileName(fullPath);
        var file = MatchingFiles(folder, typeof(T), path)
            .Where(f => string.Equals(Path.GetFileNameWithoutExtension(f), stem, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .FirstOrDefault();
        if (file is null || Read(path, file, stem) is not T asset)
        {
            return null;
        }

        // A load racing on another thread keeps whichever copy got there first, so every caller shares one.
        return (T)cache.AddOrUpdate(key, asset, (_, held) => held.isDestroyed ? asset : held);
    }

    /// <summary>The assets of type <typeparamref name="T"/> directly in <paramref name="folder"/>, sorted by ordinal name.</summary>
    internal static T[] LoadAll<T>(string folder)
        where T : Object
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!TryResolve(folder, isFolder: true, out var fullPath))
        {
            return [];
        }

        return [.. MatchingFiles(fullPath, typeof(T), folder)
            .Select(f => Path.GetFileNameWithoutExtension(f))
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal)
            .Select(stem => Load<T>(folder.Length == 0 || folder.EndsWith('/') ? folder + stem : $"{folder}/{stem}"))
            .OfType<T>()];
    }

    internal static void ClearCache() => cache.Clear();

    /// <summary>Why the resources folder cannot serve the game (missing, or not readable), naming where it was looked for; null when it can.</summary>
    public static string? RootProblem()
    {
        try
        {
            if (!Directory.Exists(rootFolder))
            {
                return $"the resources folder is missing: looked for {rootFolder}";
            }

            using var entries = Directory.EnumerateFileSystemEntries(rootFolder).GetEnumerator();
            return entries.MoveNext() ? null : $"the resources folder {rootFolder} is empty";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return $"the resources folder {rootFolder} cannot be read ({exception.Message})";
        }
    }

    /// <summary>
    /// The full path of a resource path, strictly inside the root for a file; the empty folder path
    /// is the root itself.
    /// </summary>
    static bool TryResolve(string path, bool isFolder, [NotNullWhen(true)] out string? fullPath)
    {
        fullPath = null;
        var reason = RefusalReason(path, isFolder);
        if (reason is null)
        {
            var top = Path.TrimEndingDirectorySeparator(rootFolder);
            var candidate = Path.TrimEndingDirectorySeparator(Path.GetFullPath(Path.Combine(top, path)));
            if ((isFolder && candidate == top) || candidate.StartsWith(top + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                fullPath = candidate;
                return true;
            }

            reason = "it leads outside the resources folder";
        }

        Debug.LogError($"Resource path \"{path}\" refused: {reason}");
        return false;
    }

    static string? RefusalReason(string path, bool isFolder) => path switch
    {
        "" when !isFolder => "it is empty",
        _ when path.EndsWith('/') && !isFolder => "it names a folder",
        _ when path.Contains('\0', StringComparison.Ordinal) => "it contains a NUL character",
        _ when path.Contains('\\', StringComparison.Ordinal) => "it contains a backslash",
        _ when path.Contains("..", StringComparison.Ordinal) => "it contains '..'",
        _ when path.StartsWith('/') || Path.IsPathRooted(path) => "it is rooted",
        _ => null,
    };

    /// <summary>Files in the folder whose extension gives an asset assignable to <paramref name="type"/>.</summary>
    static IEnumerable<string> MatchingFiles(string folder, Type type, string path)
    {
        try
        {
            return Directory.Exists(folder)
                ? [.. Directory.EnumerateFiles(folder).Where(f => type.IsAssignableFrom(ReaderFor(f).type))]
                : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Cannot list resources for \"{path}\" in {folder}: {e.Message}");
            return [];
        }
    }

    static AssetReader ReaderFor(string file) => mediaReaders.GetValueOrDefault(Path.GetExtension(file), texts);

    static Object? Read(string path, string file, string name)
    {
        try
        {
            return ReaderFor(file).read(name, ReadBounded(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogError($"Cannot load resource \"{path}\" from {file}: {e.Message}");
            return null;
        }
    }

    /// <summary>The file's bytes, read up to one past <see cref="MaxFileBytes"/>: what says its length wrongly (a device, a growing file) is bounded too.</summary>
    static byte[] ReadBounded(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        using var content = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, MaxFileBytes + 1L - content.Length))) > 0)
        {
            content.Write(chunk, 0, read);
        }

        return content.Length > MaxFileBytes
            ? throw new InvalidDataException($"it is larger than the {MaxFileBytes >> 20} MiB a resource may be")
            : content.ToArray();
    }

    static Texture2D ReadPicture(string name, byte[] data)
    {
        var texture = new Texture2D(1, 1) { name = name };
        return ImageConversion.TryLoadImage(texture, data, out var error) ? texture : throw new InvalidDataException(error);
    }
}
