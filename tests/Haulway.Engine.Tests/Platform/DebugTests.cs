/*
 * Checks how Debug turns messages into lines: those LogCapture collects, those in haulway.log and
 * those on stderr. TempSettings supplies the directory in which logPath points to the log file.
 * The tests that read the file call PlayerPrefs.ResetForTests after logging and before reading.
 */
using System.Text.RegularExpressions;

namespace Haulway.Engine.Tests;

public sealed class DebugTests : IDisposable
{
    readonly TempSettings temp = new();

    string logPath => Path.Combine(temp.path, "haulway.log");

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Every_message_becomes_one_line_in_the_event_and_in_the_log_file()
    {
        using var log = new LogCapture();

        Debug.Log("first\r\nsecond\n\n   third  ");
        Debug.LogWarning("careful");
        Debug.LogError(null);

        // Line breaks become " | ", the empty line vanishes and the spaces around "third" are
        // trimmed, so one message can never fill two lines of the file. A null message is written
        // as "Null".
        Assert.Equal([(LogType.Log, "first | second | third"), (LogType.Warning, "careful"), (LogType.Error, "Null")], log.lines);
        PlayerPrefs.ResetForTests(temp.path);
        var written = File.ReadAllLines(logPath);
        Assert.Equal(3, written.Length);
        Assert.Matches(LogLine("info", "first \\| second \\| third"), written[0]);
        Assert.Matches(LogLine("warning", "careful"), written[1]);
        Assert.Matches(LogLine("error", "Null"), written[2]);
    }

    [Theory]
    [InlineData(1 << 20, false)]
    [InlineData((1 << 20) + 1, true)]
    public void A_log_file_beyond_one_mebibyte_is_rotated_when_opened(int existingLength, bool rotated)
    {
        // The filler is NUL bytes without a line break, so a message appended to it lands on the
        // same line. Counting the NULs in that single line then tells whether the old content is
        // still there: 1048576 of them at the limit, none one byte above it.
        File.WriteAllBytes(logPath, new byte[existingLength]);

        Debug.Log("after the start");
        PlayerPrefs.ResetForTests(temp.path);

        var rotatedLength = File.Exists(logPath + ".1") ? new FileInfo(logPath + ".1").Length : 0;
        Assert.Equal(rotated ? existingLength : 0, rotatedLength);
        var line = File.ReadAllLines(logPath).Single();
        Assert.EndsWith("after the start", line, StringComparison.Ordinal);
        Assert.Equal(rotated ? 0 : existingLength, line.Count(character => character == '\0'));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_the_log_on_stderr_and_says_so_once()
    {
        // A folder under the log file's name makes opening the file fail.
        Directory.CreateDirectory(logPath);
        var stderr = new StringWriter();
        var previous = Console.Error;
        Console.SetError(stderr);
        using var log = new LogCapture();
        try
        {
            Debug.Log("one");
            Debug.LogError("two");
        }
        finally
        {
            // Console.Error belongs to the whole process, so it is restored before the assertions
            // can throw.
            Console.SetError(previous);
        }

        Assert.Equal(2, log.lines.Count);
        var printed = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(printed, line => line.Contains("haulway.log", StringComparison.Ordinal));
        // This looks for a whole line equal to "one": plain messages go to stderr without a
        // prefix, errors with "error: ".
        Assert.Contains("one", printed);
        Assert.Contains("error: two", printed);
    }

    /// <summary>
    /// The text goes into the pattern unescaped, so callers must escape characters such as the bar
    /// themselves.
    /// </summary>
    static Regex LogLine(string level, string text) => new($"^\\d{{4}}-\\d\\d-\\d\\dT\\d\\d:\\d\\d:\\d\\d\\.\\d{{3}}Z {level} {text}$");
}
