using System.Numerics;

namespace Haulway.Engine;

/// <summary>Which point of a text block sits at its anchor: a widget's rectangle or a 3D text's position.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>The face a text is drawn in.</summary>
public enum FontStyle
{
    Normal,
    Bold,
}

public enum HorizontalWrapMode
{
    Wrap,
    Overflow,
}

public enum VerticalWrapMode
{
    Truncate,
    Overflow,
}

/// <summary>Glyph measures for laying text out, in canvas units for a font size in canvas units. The windowed host plugs in its font's.</summary>
public interface IFontMetrics
{
    float GetAdvance(char character, int fontSize, FontStyle style);

    float GetLineHeight(int fontSize);
}

/// <summary>An approximation of a plain sans-serif face, so layout and wrapping work without a font.</summary>
public sealed class HeadlessFontMetrics : IFontMetrics
{
    public static HeadlessFontMetrics instance { get; } = new();

    public float GetAdvance(char character, int fontSize, FontStyle style)
    {
        var width = character switch
        {
            ' ' => 0.28f,
            'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '!' or '\'' or '|' => 0.25f,
            'm' or 'w' or 'M' or 'W' => 0.85f,
            _ when char.IsUpper(character) || char.IsDigit(character) => 0.62f,
            _ => 0.52f,
        };
        return width * fontSize * (style == FontStyle.Bold ? 1.06f : 1f);
    }

    public float GetLineHeight(int fontSize) => 1.15f * fontSize;
}

/// <summary>One laid-out line: the characters <c>text[startIndex..startIndex+length]</c>, its top-left corner in the rectangle's own space (y up) and its width.</summary>
public readonly record struct TextLine(int startIndex, int length, Vector2 topLeft, float width);
