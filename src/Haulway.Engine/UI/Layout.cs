namespace Haulway.Engine;

/// <summary>Sizes an element reports to layout groups and size fitters; a negative value means "no opinion".</summary>
public interface ILayoutElement
{
    float minWidth { get; }

    float preferredWidth { get; }

    float flexibleWidth { get; }

    float minHeight { get; }

    float preferredHeight { get; }

    float flexibleHeight { get; }
}

/// <summary>Sizes set by hand; they override what other parts of the element report. −1 leaves a value to them.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    public bool ignoreLayout { get; set; }

    public float minWidth { get; set; } = -1f;

    public float preferredWidth { get; set; } = -1f;

    public float flexibleWidth { get; set; } = -1f;

    public float minHeight { get; set; } = -1f;

    public float preferredHeight { get; set; } = -1f;

    public float flexibleHeight { get; set; } = -1f;
}

/// <summary>Space kept free inside an element's edges.</summary>
public sealed class RectOffset(int left = 0, int right = 0, int top = 0, int bottom = 0)
{
    public int left { get; set; } = left;

    public int right { get; set; } = right;

    public int top { get; set; } = top;

    public int bottom { get; set; } = bottom;

    public int horizontal => left + right;

    public int vertical => top + bottom;
}

/// <summary>Reads an element's layout sizes: a <see cref="LayoutElement"/>'s set values first, then the largest any other part reports.</summary>
internal static class LayoutSizes
{
    public enum Kind
    {
        Min,
        Preferred,
        Flexible,
    }

    public static float Get(RectTransform element, int axis, Kind kind)
    {
        var go = element.gameObject;
        var own = go.GetComponent<LayoutElement>();
        if (own is { enabled: true })
        {
            var set = Read(own, axis, kind);
            if (set >= 0f)
            {
                return kind == Kind.Preferred ? MathF.Max(set, Get(element, axis, Kind.Min)) : set;
            }
        }

        var best = -1f;
        for (var i = 0; i < go.componentCount; i++)
        {
            if (go.ComponentAt(i) is ILayoutElement reporter and not LayoutElement && reporter is not Behaviour { enabled: false })
            {
                best = MathF.Max(best, Read(reporter, axis, kind));
            }
        }

        return MathF.Max(best, 0f);
    }

    public static bool Ignored(RectTransform element) =>
        element.gameObject.GetComponent<LayoutElement>() is { enabled: true, ignoreLayout: true };

    static float Read(ILayoutElement e, int axis, Kind kind) => (axis, kind) switch
    {
        (0, Kind.Min) => e.minWidth,
        (0, Kind.Preferred) => e.preferredWidth,
        (0, _) => e.flexibleWidth,
        (_, Kind.Min) => e.minHeight,
        (_, Kind.Preferred) => e.preferredHeight,
        _ => e.flexibleHeight,
    };
}
