namespace Haulway.Engine.Raylib;

/// <summary>
/// The game's two font files as text drawing may use them. Each is checked before the native rasteriser sees it
/// (that rasteriser crashes the process on a damaged file); a style whose file is unusable borrows the other
/// style's, and with neither, text is drawn in the built-in font. Each unusable file is one log line, once.
/// </summary>
internal static class FontFiles
{
    public const string RegularFile = "Fonts/DejaVuSans.ttf";
    public const string BoldFile = "Fonts/DejaVuSans-Bold.ttf";
    const string BuiltIn = "the built-in font";

    static (string root, string? regular, string? bold)? resolved;

    /// <summary>The full path of the file to draw each style with, or null where only the built-in font is left.</summary>
    public static (string? regular, string? bold) Resolve()
    {
        var root = ResourceFiles.root;
        if (resolved is { } known && known.root == root)
        {
            return (known.regular, known.bold);
        }

        var regularProblem = Problem(root, RegularFile, out var regular);
        var boldProblem = Problem(root, BoldFile, out var bold);
        Report(RegularFile, regularProblem, bold is null ? BuiltIn : BoldFile);
        Report(BoldFile, boldProblem, regular is null ? BuiltIn : RegularFile);
        resolved = (root, regular ?? bold, bold ?? regular);
        return (resolved.Value.regular, resolved.Value.bold);
    }

    static string? Problem(string root, string relative, out string? usable)
    {
        var path = Path.Combine(root, relative);
        var problem = FontFile.Problem(path);
        usable = problem is null ? path : null;
        return problem;
    }

    static void Report(string relative, string? problem, string instead)
    {
        if (problem is not null)
        {
            Debug.LogError($"font {relative} {problem}; its text is drawn in {instead}");
        }
    }
}
