using System.Runtime.InteropServices;

namespace Haulway.Engine;

/// <summary>How the lines of a text block line up with each other.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// Text drawn in the world on its object's local x-y plane, read from behind the object (looking along +z).
/// One line is <see cref="characterSize"/> × <see cref="fontSize"/> / 10 world units tall (fontSize 0 counts as 10).
/// </summary>
public sealed class TextMesh : Component
{
    static readonly List<TextMesh> active = [];

    string content = string.Empty;

    /// <summary>Raised on every change of text or layout, so the host rebuilds the glyph quads only then.</summary>
    public int version { get; private set; }

    public string text
    {
        get => content;
        set
        {
            if (!string.Equals(content, value, StringComparison.Ordinal))
            {
                content = value ?? string.Empty;
                version++;
            }
        }
    }

    public int fontSize { get; set => field = Changed(value); }

    public float characterSize { get; set => field = Changed(value); } = 1f;

    public float lineSpacing { get; set => field = Changed(value); } = 1f;

    public TextAnchor anchor { get; set => field = Changed(value); } = TextAnchor.UpperLeft;

    public TextAlignment alignment { get; set => field = Changed(value); } = TextAlignment.Left;

    public FontStyle fontStyle { get; set => field = Changed(value); } = FontStyle.Normal;

    public Color color { get; set; } = Color.white;

    /// <summary>World units per line of text.</summary>
    public float lineHeight => characterSize * (fontSize > 0 ? fontSize : 10) / 10f;

    /// <summary>Every active text, for the host to draw; a view of the live list, valid until one is enabled or disabled.</summary>
    public static ReadOnlySpan<TextMesh> activeTexts => CollectionsMarshal.AsSpan(active);

    T Changed<T>(T value)
    {
        version++;
        return value;
    }

    internal override void OnEngineActivate() => active.Add(this);

    internal override void OnEngineDeactivate() => active.Remove(this);
}
