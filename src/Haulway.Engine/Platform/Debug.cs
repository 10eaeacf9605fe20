namespace Haulway.Engine;

public enum LogType
{
    Error,
    Assert,
    Warning,
    Log,
    Exception,
}

/// <summary>
/// The engine's log: every message is one line, so logs stay greppable. Lines go to stderr and, with their UTC time
/// and level, to haulway.log in the settings directory.
/// </summary>
public static class Debug
{
    /// <summary>Raised for every message after it was flattened to one line.</summary>
    public static event Action<LogType, string>? logged;

    public static void Log(object? message) => Write(LogType.Log, message);

    public static void LogWarning(object? message) => Write(LogType.Warning, message);

    public static void LogError(object? message) => Write(LogType.Error, message);

    public static void LogException(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogType.Exception, $"{exception.GetType().Name}: {exception.Message}");
    }

    static void Write(LogType type, object? message)
    {
        var line = OneLine(message?.ToString() ?? "Null");
        Console.Error.WriteLine(type switch
        {
            LogType.Log => line,
            LogType.Warning => "warning: " + line,
            _ => "error: " + line,
        });
        LogFile.Append(type, line);
        logged?.Invoke(type, line);
    }

    internal static string OneLine(string text) =>
        text.Contains('\n') || text.Contains('\r')
            ? string.Join(" | ", text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            : text;
}
