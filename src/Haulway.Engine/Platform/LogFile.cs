using System.Globalization;
using System.Text;

namespace Haulway.Engine;

/// <summary>
/// haulway.log in the settings directory: every log line with its UTC time and level. Opened with the first line;
/// a file that grew beyond 1 MiB is rotated to haulway.log.1 at that moment. If the file cannot be written, the log
/// goes on to stderr alone, and says so once.
/// </summary>
static class LogFile
{
    internal const string FileName = "haulway.log";
    internal const long RotateAboveBytes = 1 << 20;

    static readonly Lock gate = new();
    static StreamWriter? writer;
    static bool unavailable;

    internal static void Append(LogType type, string line)
    {
        lock (gate)
        {
            if (unavailable)
            {
                return;
            }

            try
            {
                writer ??= Open();
                writer.WriteLine($"{DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture)} {Label(type)} {line}");
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                unavailable = true;
                Console.Error.WriteLine($"error: cannot write {Path.Combine(PlayerPrefs.directory, FileName)} ({exception.Message}); logging to stderr only");
                Release();
            }
        }
    }

    /// <summary>Closes the file; the next line opens it again, in the settings directory of that moment.</summary>
    internal static void Close()
    {
        lock (gate)
        {
            Release();
            unavailable = false;
        }
    }

    static StreamWriter Open()
    {
        var path = Path.Combine(PlayerPrefs.directory, FileName);
        Directory.CreateDirectory(PlayerPrefs.directory);
        var existing = new FileInfo(path);
        if (existing.Exists && existing.Length > RotateAboveBytes)
        {
            File.Move(path, path + ".1", overwrite: true);
        }

        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        return new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    static void Release()
    {
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // The failure that matters was reported already; a file that cannot be flushed cannot be closed cleanly.
        }

        writer = null;
    }

    static string Label(LogType type) => type switch
    {
        LogType.Log => "info",
        LogType.Warning => "warning",
        LogType.Error => "error",
        LogType.Assert => "assert",
        _ => "exception",
    };
}
