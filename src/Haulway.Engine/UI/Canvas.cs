using System.Numerics;
using System.Runtime.InteropServices;

namespace Haulway.Engine;

/// <summary>
/// The root of an interface drawn over the screen. Its rectangle is the window measured in canvas
/// units: the reference resolution scaled to the window, matching width and height by
/// <see cref="matchWidthOrHeight"/> in log space. World space under a canvas is screen pixels with the
/// origin at the bottom-left. Each frame it lays out its tree and lists what to draw, bottom to top,
/// in <see cref="drawItems"/>.
/// </summary>
public sealed class Canvas : Behaviour
{
    readonly List<CanvasDrawItem> items = [];
    readonly List<RaycastEntry> raycastEntries = [];
    readonly UIMeshBuilder mesh = new();
    readonly Vector3[] corners = new Vector3[4];

    public Vector2 referenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 scales with the width only, 1 with the height only, 0.5 halfway between.</summary>
    public float matchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor { get; private set; } = 1f;

    /// <summary>Canvases with a higher order draw on top and receive the pointer first.</summary>
    public int sortingOrder { get; set; }

    public RectTransform rectTransform => (RectTransform)transform;

    /// <summary>The active canvases in draw order, bottom first.</summary>
    public static ReadOnlySpan<Canvas> drawOrder
    {
        get
        {
            var system = CanvasSystem.instance;
            return system is null ? [] : system.sorted;
        }
    }

    /// <summary>What to draw this frame, bottom first; mesh items index <see cref="indices"/>.</summary>
    public ReadOnlySpan<CanvasDrawItem> drawItems => CollectionsMarshal.AsSpan(items);

    public ReadOnlySpan<UIVertex> vertices => mesh.vertices;

    public ReadOnlySpan<int> indices => mesh.indices;

    internal ReadOnlySpan<RaycastEntry> raycastOrder => CollectionsMarshal.AsSpan(raycastEntries);

    internal int registrationOrder { get; set; }

    internal override void OnEngineActivate()
    {
        if (transform is not RectTransform)
        {
            gameObject.AddComponent<RectTransform>();
        }

        EngineRuntime.GetOrAddSystem<CanvasSystem>().Add(this);
    }

    internal override void OnEngineDeactivate()
    {
        CanvasSystem.instance?.Remove(this);
        items.Clear();
        raycastEntries.Clear();
        mesh.Clear();
    }

    /// <summary>The scale that fits the reference resolution to a screen, blending the width and height ratios in log space.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0)
        {
            return 1f;
        }

        var logWidth = MathF.Log2(screen.X / reference.X);
        var logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, Mathf.Lerp(logWidth, logHeight, Math.Clamp(match, 0f, 1f)));
    }

    /// <summary>Fits the root to the screen, runs the layout, and lists the graphics (and, for drawing, their triangles).</summary>
    internal void Rebuild(bool forDrawing)
    {
        FitToScreen();
        RunLayout(rectTransform);
        items.Clear();
        raycastEntries.Clear();
        mesh.Clear();
        Collect(rectTransform, 1f, true, false, default, forDrawing);
    }

    void FitToScreen()
    {
        var screen = new Vector2(Screen.width, Screen.height);
        scaleFactor = ScaleFor(screen, referenceResolution, matchWidthOrHeight);
        var root = rectTransform;
        if (root.parent is not null)
        {
            return;
        }

        var scale = new Vector3(scaleFactor, scaleFactor, 1f);
        var centre = new Vector3(screen / 2f, 0f);
        if (root.localScale != scale)
        {
            root.localScale = scale;
        }

        if (root.localPosition != centre || root.localRotation != Quaternion.Identity)
        {
            root.SetLocalPositionAndRotation(centre, Quaternion.Identity);
        }

        root.anchorMin = Vector2.Zero;
        root.anchorMax = Vector2.Zero;
        root.pivot = new Vector2(0.5f);
        root.sizeDelta = screen / scaleFactor;
    }

    /// <summary>Parents before children: size fitters, then layout groups; a scroll view clamps after its content is laid out.</summary>
    static void RunLayout(Transform t)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy)
        {
            return;
        }

        if (go.GetComponent<ContentSizeFitter>() is { enabled: true } fitter)
        {
            fitter.SetLayout();
        }

        if (go.GetComponent<HorizontalOrVerticalLayoutGroup>() is { enabled: true } group)
        {
            group.SetLayout();
        }

        for (var i = 0; i < t.childCount; i++)
        {
            RunLayout(t.GetChild(i));
        }

        if (go.GetComponent<ScrollRect>() is { enabled: true } scroll)
        {
            scroll.ClampContent();
        }
    }

    void Collect(Transform t, float alpha, bool blocks, bool clipped, Rect clip, bool forDrawing)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy || t is not RectTransform rect)
        {
            return;
        }

        if (go.GetComponent<CanvasGroup>() is { enabled: true } group)
        {
            alpha *= group.alpha;
            blocks &= group.blocksRaycasts;
        }

        if (go.GetComponent<RectMask2D>() is { enabled: true })
        {
            var bounds = ScreenBounds(rect);
            clip = clipped ? Rect.Intersect(clip, bounds) : bounds;
            clipped = true;
        }

        if (go.GetComponent<Graphic>() is { enabled: true } graphic)
        {
            raycastEntries.Add(new RaycastEntry(graphic, blocks, clipped, clip));
            if (forDrawing)
            {
                AddDrawItem(graphic, rect, alpha, clipped, clip);
            }
        }

        for (var i = 0; i < t.childCount; i++)
        {
            Collect(t.GetChild(i), alpha, blocks, clipped, clip, forDrawing);
        }
    }

    void AddDrawItem(Graphic graphic, RectTransform rect, float alpha, bool clipped, Rect clip)
    {
        var color = graphic.drawColor;
        color.a *= alpha;
        if (color.a <= 0f)
        {
            return;
        }

        var matrix = rect.localToWorldMatrix;
        var indexStart = mesh.indexCount;
        mesh.Begin(matrix, color);
        graphic.Populate(mesh);
        var origin = new Vector2(matrix.M41, matrix.M42);
        var scale = new Vector2(matrix.M11, matrix.M12).Length();
        items.Add(new CanvasDrawItem(graphic, graphic.drawKind, graphic.mainTexture, indexStart, mesh.indexCount - indexStart, color, ScreenBounds(rect), clipped, clip, origin, scale));
    }

    Rect ScreenBounds(RectTransform rect)
    {
        rect.GetWorldCorners(corners);
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        foreach (var corner in corners)
        {
            var p = new Vector2(corner.X, corner.Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>The top-most graphic under a screen point that takes pointer hits, or null.</summary>
    internal Graphic? Raycast(Vector2 screenPoint)
    {
        var entries = raycastOrder;
        for (var i = entries.Length - 1; i >= 0; i--)
        {
            var entry = entries[i];
            var graphic = entry.graphic;
            if (!entry.blocksRaycasts || !graphic.raycastTarget || !graphic.isActiveAndEnabled || (entry.clipped && !entry.clip.Contains(screenPoint)))
            {
                continue;
            }

            if (graphic.rectTransform.ScreenPointToLocal(screenPoint, out var local) && graphic.HitTest(local))
            {
                return graphic;
            }
        }

        return null;
    }
}

/// <summary>A graphic as the pointer sees it: whether the canvas groups above let hits through, and the clip of the masks above.</summary>
internal readonly record struct RaycastEntry(Graphic graphic, bool blocksRaycasts, bool clipped, Rect clip);
