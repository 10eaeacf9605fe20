using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// Something a canvas draws over an element's rectangle. The canvas collects graphics in hierarchy
/// order (later siblings on top), multiplies their alpha by the canvas groups above them, and asks
/// each one for its triangles; pointer hits land on the top-most graphic marked as a raycast target.
/// </summary>
public abstract class Graphic : Behaviour
{
    static readonly Rect fullUv = new(0f, 0f, 1f, 1f);

    public Color color { get; set; } = Color.white;

    public bool raycastTarget { get; set; } = true;

    public RectTransform rectTransform => transform as RectTransform
        ?? throw new InvalidOperationException($"'{name}' draws a {GetType().Name} but has no RectTransform");

    /// <summary>The canvas this graphic is drawn on, or null when it is not under one.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>The texture the triangles sample, or null for flat colour.</summary>
    public virtual Texture2D? mainTexture => null;

    /// <summary>Set by a selectable's colour transition; multiplies <see cref="color"/>.</summary>
    internal Color tint { get; set; } = Color.white;

    /// <summary>Set by a toggle on its check mark; multiplies the alpha.</summary>
    internal float shownAlpha { get; set; } = 1f;

    internal virtual CanvasDrawKind drawKind => CanvasDrawKind.Mesh;

    /// <summary>The colour drawn, before the canvas groups' alpha.</summary>
    internal Color drawColor
    {
        get
        {
            var c = color * tint;
            c.a *= shownAlpha;
            return c;
        }
    }

    /// <summary>Writes the graphic's triangles in its own rectangle's space.</summary>
    internal virtual void Populate(UIMeshBuilder builder) => builder.AddRect(rectTransform.rect, fullUv);

    /// <summary>Whether a point in the rectangle's own space hits this graphic.</summary>
    internal virtual bool HitTest(Vector2 localPoint) => rectTransform.rect.Contains(localPoint);
}
