/*
 * Lays a string out as positioned lines in a list the caller supplies. Lay splits the text at line
 * feeds and hands each paragraph to BreakParagraph, which appends lines with their widths but a
 * zero position. Lay then drops lines that don't fit, if asked, and fills in the positions, since
 * these depend on the final line count and each line's width. Nothing is kept between calls.
 */
using System.Numerics;

namespace Haulway.Engine;

/// <summary>Breaks a string into lines that fit a width (at spaces, inside a word only when it alone is too wide) and places them in a box by an anchor.</summary>
internal static class TextLayout
{
    public readonly record struct Settings(int fontSize, FontStyle style, bool wrap, bool truncate, float lineSpacing, TextAnchor alignment, IFontMetrics metrics);

    /// <summary>Fills <paramref name="lines"/> and returns the height the lines take; with truncation, lines below the box are dropped.</summary>
    public static float Lay(string text, Rect box, Settings settings, List<TextLine> lines)
    {
        // Earlier contents are discarded, so a caller can reuse one list but must finish with its
        // lines before the next call.
        lines.Clear();
        if (text.Length == 0)
        {
            return 0f;
        }

        var lineHeight = LineHeight(settings);
        var width = settings.wrap ? box.width : float.PositiveInfinity;
        var start = 0;
        // The bound includes text.Length so that a trailing line feed yields an empty last line:
        // "a\n" gives two lines.
        while (start <= text.Length)
        {
            var paragraphEnd = text.IndexOf('\n', start);
            if (paragraphEnd < 0)
            {
                paragraphEnd = text.Length;
            }

            BreakParagraph(text, start, paragraphEnd, width, settings, lines);
            start = paragraphEnd + 1;
        }

        if (settings.truncate)
        {
            // Counts whole lines: a height of 40 at 16.1 per line keeps 2. The small allowance
            // stops rounding error from dropping a line that fits exactly.
            var fitting = Math.Max(0, (int)MathF.Floor((box.height + 1e-3f) / lineHeight));
            if (lines.Count > fitting)
            {
                lines.RemoveRange(fitting, lines.Count - fitting);
            }
        }

        var total = lines.Count * lineHeight;
        // Relies on TextAnchor listing left, center, right within upper, middle, lower:
        // MiddleRight is 5, giving column 2 and row 1.
        var column = (int)settings.alignment % 3;
        var row = (int)settings.alignment / 3;
        var top = row switch
        {
            0 => box.yMax,
            1 => box.center.Y + (total / 2f),
            _ => box.yMin + total,
        };
        // Y points up, so later lines get smaller y values.
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var left = column switch
            {
                0 => box.xMin,
                1 => box.center.X - (line.width / 2f),
                _ => box.xMax - line.width,
            };
            lines[i] = line with { topLeft = new Vector2(left, top - (i * lineHeight)) };
        }

        return total;
    }

    public static float LineHeight(Settings settings) => settings.metrics.GetLineHeight(settings.fontSize) * settings.lineSpacing;

    static void BreakParagraph(string text, int start, int end, float width, Settings settings, List<TextLine> lines)
    {
        var lineStart = start;
        var lineWidth = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = start; i < end; i++)
        {
            var c = text[i];
            var advance = settings.metrics.GetAdvance(c, settings.fontSize, settings.style);
            if (c == ' ')
            {
                // A space never starts a new line itself; it is remembered as a break point, with
                // the width before it.
                lastSpace = i;
                widthAtSpace = lineWidth;
                lineWidth += advance;
                continue;
            }

            // Requiring a character already on the line puts at least one on each, even when the
            // box is narrower than a glyph.
            if (lineWidth + advance > width && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    // The breaking space belongs to neither line. At size 10 with the headless
                    // metrics and width 15, "aa bb" breaks at the second word: the first line is
                    // "aa", 10.4 wide.
                    lines.Add(new TextLine(lineStart, lastSpace - lineStart, Vector2.Zero, widthAtSpace));
                    lineStart = lastSpace + 1;
                    // The part of the word already passed moves to the new line, so its width is
                    // measured again.
                    lineWidth = Measure(text, lineStart, i, settings);
                }
                else
                {
                    lines.Add(new TextLine(lineStart, i - lineStart, Vector2.Zero, lineWidth));
                    lineStart = i;
                    lineWidth = 0f;
                }

                lastSpace = -1;
            }

            lineWidth += advance;
        }

        lines.Add(new TextLine(lineStart, end - lineStart, Vector2.Zero, TrimmedWidth(text, lineStart, end, lineWidth, settings)));
    }

    /// <summary>
    /// Trailing spaces stay in the line's length but not its width, so they don't shift centred or
    /// right-aligned text.
    /// </summary>
    static float TrimmedWidth(string text, int start, int end, float width, Settings settings)
    {
        for (var i = end - 1; i >= start && text[i] == ' '; i--)
        {
            width -= settings.metrics.GetAdvance(' ', settings.fontSize, settings.style);
        }

        return width;
    }

    static float Measure(string text, int start, int end, Settings settings)
    {
        var width = 0f;
        for (var i = start; i < end; i++)
        {
            width += settings.metrics.GetAdvance(text[i], settings.fontSize, settings.style);
        }

        return width;
    }
}
