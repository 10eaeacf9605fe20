namespace Haulway.Engine;

/// <summary>
/// A string drawn in the rectangle. The text is laid out with <see cref="metrics"/> (a headless
/// approximation until the windowed host installs its font's) and re-laid only when something that
/// shapes it changes; the renderer draws <see cref="lines"/> at <see cref="drawnFontSize"/>.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    // Measuring for layout reuses one list; the engine runs on one thread.
    static readonly List<TextLine> measured = [];
    readonly List<TextLine> laidOut = [];
    string textValue = string.Empty;
    LayoutKey laidOutFor;
    int laidOutSize;

    /// <summary>The measures every text is laid out with.</summary>
    public static IFontMetrics metrics { get; set; } = HeadlessFontMetrics.instance;

    public string text
    {
        get => textValue;
        set => textValue = value ?? string.Empty;
    }

    public int fontSize { get; set; } = 14;

    public FontStyle fontStyle { get; set; } = FontStyle.Normal;

    public TextAnchor alignment { get; set; } = TextAnchor.UpperLeft;

    public HorizontalWrapMode horizontalOverflow { get; set; } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode verticalOverflow { get; set; } = VerticalWrapMode.Truncate;

    public float lineSpacing { get; set; } = 1f;

    /// <summary>Shrinks the size from <see cref="resizeTextMaxSize"/> down to <see cref="resizeTextMinSize"/> until the text fits.</summary>
    public bool resizeTextForBestFit { get; set; }

    public int resizeTextMinSize { get; set; } = 10;

    public int resizeTextMaxSize { get; set; } = 40;

    /// <summary>The laid-out lines, positioned in the rectangle's own space.</summary>
    public ReadOnlySpan<TextLine> lines
    {
        get
        {
            Refresh();
            return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(laidOut);
        }
    }

    /// <summary>The size the lines were laid out at: <see cref="fontSize"/>, or the best fit.</summary>
    public int drawnFontSize
    {
        get
        {
            Refresh();
            return laidOutSize;
        }
    }

    /// <summary>The width of the longest line without wrapping.</summary>
    public float preferredWidth
    {
        get
        {
            TextLayout.Lay(textValue, new Rect(0, 0, float.PositiveInfinity, float.PositiveInfinity), Settings(fontSize, wrap: false, truncate: false), measured);
            return Widest(measured);
        }
    }

    /// <summary>The height of all lines wrapped at the current width.</summary>
    public float preferredHeight
    {
        get
        {
            var box = rectTransform.rect;
            return TextLayout.Lay(textValue, new Rect(box.x, box.y, box.width, float.PositiveInfinity), Settings(fontSize, horizontalOverflow == HorizontalWrapMode.Wrap, truncate: false), measured);
        }
    }

    float ILayoutElement.minWidth => 0f;

    float ILayoutElement.flexibleWidth => -1f;

    float ILayoutElement.minHeight => 0f;

    float ILayoutElement.flexibleHeight => -1f;

    internal override CanvasDrawKind drawKind => CanvasDrawKind.Text;

    internal override void Populate(UIMeshBuilder builder) => Refresh();

    void Refresh()
    {
        var key = new LayoutKey(textValue, rectTransform.rect, fontSize, fontStyle, alignment, horizontalOverflow, verticalOverflow, lineSpacing, resizeTextForBestFit, resizeTextMinSize, resizeTextMaxSize, metrics);
        if (key == laidOutFor)
        {
            return;
        }

        laidOutFor = key;
        var wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
        var truncate = verticalOverflow == VerticalWrapMode.Truncate;
        laidOutSize = resizeTextForBestFit ? BestFitSize(key.box, wrap) : fontSize;
        TextLayout.Lay(textValue, key.box, Settings(laidOutSize, wrap, truncate), laidOut);
    }

    int BestFitSize(Rect box, bool wrap)
    {
        var largest = Math.Max(resizeTextMinSize, resizeTextMaxSize);
        for (var size = largest; size > resizeTextMinSize; size--)
        {
            var height = TextLayout.Lay(textValue, box, Settings(size, wrap, truncate: false), laidOut);
            if (height <= box.height + 1e-3f && (wrap ? WordsKeptWhole() : Widest(laidOut) <= box.width + 1e-3f))
            {
                return size;
            }
        }

        return resizeTextMinSize;
    }

    /// <summary>True when wrapping did not have to break inside a word.</summary>
    bool WordsKeptWhole()
    {
        foreach (var line in laidOut)
        {
            var end = line.startIndex + line.length;
            if (end < textValue.Length && textValue[end] is not (' ' or '\n'))
            {
                return false;
            }
        }

        return true;
    }

    static float Widest(List<TextLine> list)
    {
        var width = 0f;
        foreach (var line in list)
        {
            width = MathF.Max(width, line.width);
        }

        return width;
    }

    TextLayout.Settings Settings(int size, bool wrap, bool truncate) => new(size, fontStyle, wrap, truncate, lineSpacing, alignment, metrics);

    readonly record struct LayoutKey(
        string text,
        Rect box,
        int fontSize,
        FontStyle style,
        TextAnchor alignment,
        HorizontalWrapMode horizontal,
        VerticalWrapMode vertical,
        float lineSpacing,
        bool bestFit,
        int minSize,
        int maxSize,
        IFontMetrics? metrics);
}
