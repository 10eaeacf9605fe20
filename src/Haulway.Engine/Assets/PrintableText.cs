namespace Haulway.Engine;

/// <summary>Text taken from a damaged file made safe for a log line: control characters and undecodable bytes become '?'.</summary>
internal static class PrintableText
{
    public static string Of(string text) =>
        string.Create(text.Length, text, static (target, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                var c = source[i];
                target[i] = char.IsControl(c) || c == '\uFFFD' || char.IsSurrogate(c) ? '?' : c;
            }
        });

    /// <summary>Whether <paramref name="text"/> says something: not empty and free of characters <see cref="Of"/> would replace.</summary>
    public static bool IsReadable(string text) => !string.IsNullOrWhiteSpace(text) && Of(text) == text;
}
