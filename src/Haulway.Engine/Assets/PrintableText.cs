namespace Haulway.Engine;

/// <summary>Text taken from a damaged file made safe for a log line: control characters and undecodable bytes become '?'.</summary>
public static class PrintableText
{
    const string Cut = "…";

    public static string Of(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return string.Create(text.Length, text, static (target, source) =>
        {
            for (var i = 0; i < source.Length; i++)
            {
                var c = source[i];
                target[i] = char.IsControl(c) || c == '\uFFFD' || char.IsSurrogate(c) ? '?' : c;
            }
        });
    }

    /// <summary><see cref="Of"/> of at most <paramref name="maxLength"/> characters of <paramref name="text"/>, marked where it was cut.</summary>
    public static string Short(string text, int maxLength = 40)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Length <= maxLength ? Of(text) : Of(text[..maxLength]) + Cut;
    }

    /// <summary>Whether <paramref name="text"/> says something: not empty and free of characters <see cref="Of"/> would replace.</summary>
    public static bool IsReadable(string text) => !string.IsNullOrWhiteSpace(text) && Of(text) == text;
}
