/*
 * Turns a sprite, or a plain rectangle when there is none, into textured boxes for the canvas.
 * Populate is the entry point: it gets the target rectangle from DrawBox and the sprite's texture
 * area, then picks a way to draw by type. Linear fills crop one box, radial fills go to
 * RadialFill, slicing emits up to nine boxes, and everything else is one stretched box. The
 * properties are read anew on each Populate call.
 */
using System.Numerics;

namespace Haulway.Engine;

/// <summary>A sprite or a flat colour over the rectangle: stretched, sliced at the sprite's border, or partly filled.</summary>
public sealed class Image : Graphic
{
    public enum Type
    {
        Simple,
        Sliced,
        Filled,
    }

    public enum FillMethod
    {
        Horizontal,
        Vertical,
        Radial360,
    }

    /// <summary>Values of <see cref="fillOrigin"/> for horizontal fills.</summary>
    public enum OriginHorizontal
    {
        Left,
        Right,
    }

    /// <summary>Values of <see cref="fillOrigin"/> for vertical fills.</summary>
    public enum OriginVertical
    {
        Bottom,
        Top,
    }

    /// <summary>Values of <see cref="fillOrigin"/> for radial fills: where the sweep starts.</summary>
    public enum Origin360
    {
        Bottom,
        Right,
        Top,
        Left,
    }

    static readonly Rect fullUv = new(0f, 0f, 1f, 1f);

    float fillAmountValue = 1f;

    public Sprite? sprite { get; set; }

    public Type type { get; set; } = Type.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>
    /// Its meaning depends on fillMethod. Linear fills treat 1 as the far end (Right or Top) and
    /// any other value as the near end; radial fills clamp it to 0…3, so 7 acts as Left.
    /// </summary>
    public int fillOrigin { get; set; }

    public bool fillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0…1.</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        // NaN and infinities become 0, so a failed division hides a filled image.
        set => fillAmountValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Draws the sprite at its own aspect ratio, centred in the rectangle.</summary>
    public bool preserveAspect { get; set; }

    public override Texture2D? mainTexture => sprite?.texture;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is { } s)
        {
            rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, s.rect.width);
            rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, s.rect.height);
        }
    }

    internal override void Populate(UIMeshBuilder builder)
    {
        var box = DrawBox();
        var uv = sprite?.uvRect ?? fullUv;
        switch (type)
        {
            // A sprite without borders fails this test and falls through to the plain stretched
            // box.
            case Type.Sliced when sprite is { } s && s.border != Vector4.Zero:
                AddSliced(builder, box, s);
                break;
            case Type.Filled when fillMethod == FillMethod.Radial360:
                RadialFill.Add(builder, box, uv, fillAmountValue, (Origin360)Math.Clamp(fillOrigin, 0, 3), fillClockwise);
                break;
            case Type.Filled:
                AddLinearFill(builder, box, uv);
                break;
            default:
                builder.AddRect(box, uv);
                break;
        }
    }

    Rect DrawBox()
    {
        var box = rectTransform.rect;
        // Slicing stretches by its borders, so it ignores preserveAspect. An empty box returns
        // early, which also keeps the aspect division below from dividing by a zero height.
        if (!preserveAspect || sprite is null || type == Type.Sliced || box.width <= 0 || box.height <= 0)
        {
            return box;
        }

        var spriteAspect = sprite.rect.width / sprite.rect.height;
        var boxAspect = box.width / box.height;
        // The tighter side decides. A 200×100 sprite (aspect 2) in a 100×100 box becomes 100×50,
        // leaving 25 free above and below.
        var size = spriteAspect > boxAspect ? new Vector2(box.width, box.width / spriteAspect) : new Vector2(box.height * spriteAspect, box.height);
        return new Rect(box.center - (size / 2f), size);
    }

    void AddLinearFill(UIMeshBuilder builder, Rect box, Rect uv)
    {
        if (fillAmountValue <= 0f)
        {
            return;
        }

        var axis = fillMethod == FillMethod.Vertical ? 1 : 0;
        var fromEnd = fillOrigin == 1;
        var min = box.min;
        var max = box.max;
        var uvMin = uv.min;
        var uvMax = uv.max;
        // The box and its texture area are cut by the same fraction, so the picture is cropped,
        // not squeezed. With a box from 0 to 200, a texture area from 0 to 1 and an amount of
        // 0.25, filling from the left gives 0…50 and 0…0.25; from the right, 150…200 and 0.75…1.
        if (fromEnd)
        {
            min[axis] = max[axis] - (box.size[axis] * fillAmountValue);
            uvMin[axis] = uvMax[axis] - (uv.size[axis] * fillAmountValue);
        }
        else
        {
            max[axis] = min[axis] + (box.size[axis] * fillAmountValue);
            uvMax[axis] = uvMin[axis] + (uv.size[axis] * fillAmountValue);
        }

        builder.AddRect(Rect.MinMaxRect(min.X, min.Y, max.X, max.Y), Rect.MinMaxRect(uvMin.X, uvMin.Y, uvMax.X, uvMax.Y));
    }

    /// <summary>Nine boxes: corners keep the sprite's border size, edges stretch one way, the centre both (left out when it shows nothing).</summary>
    static void AddSliced(UIMeshBuilder builder, Rect box, Sprite s)
    {
        var border = s.border;
        var texture = new Vector2(s.texture.width, s.texture.height);
        var uv = s.uvRect;

        // Borders wider than the box shrink in proportion so the edges meet.
        var fit = MathF.Min(1f, MathF.Min(
            box.width / MathF.Max(border.X + border.Z, 1e-6f),
            box.height / MathF.Max(border.Y + border.W, 1e-6f)));
        // One factor serves both axes, so corners keep their proportions. Borders of 20 and 20 in
        // a box 30 wide give 0.75, so both inner cuts fall at 15.
        Span<float> xs = [box.xMin, box.xMin + (border.X * fit), box.xMax - (border.Z * fit), box.xMax];
        Span<float> ys = [box.yMin, box.yMin + (border.Y * fit), box.yMax - (border.W * fit), box.yMax];
        // Texture cuts use the full border, not the shrunk one, so a shrunk corner still shows all
        // of its art at a smaller scale.
        Span<float> us = [uv.xMin, uv.xMin + (border.X / texture.X), uv.xMax - (border.Z / texture.X), uv.xMax];
        Span<float> vs = [uv.yMin, uv.yMin + (border.Y / texture.Y), uv.yMax - (border.W / texture.Y), uv.yMax];
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                var hollow = row == 1 && column == 1 && s.hasClearMiddle;
                // Strips without width or height are skipped, such as a side whose border is 0 or
                // a middle squeezed out by shrunk borders.
                if (!hollow && xs[column + 1] > xs[column] && ys[row + 1] > ys[row])
                {
                    builder.AddRect(
                        Rect.MinMaxRect(xs[column], ys[row], xs[column + 1], ys[row + 1]),
                        Rect.MinMaxRect(us[column], vs[row], us[column + 1], vs[row + 1]));
                }
            }
        }
    }
}
