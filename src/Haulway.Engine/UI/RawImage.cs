namespace Haulway.Engine;

/// <summary>A texture over the rectangle, showing the window <see cref="uvRect"/> of it (texture coordinates, may reach outside 0…1 to repeat).</summary>
public sealed class RawImage : Graphic
{
    public Texture2D? texture { get; set; }

    public Rect uvRect { get; set; } = new(0f, 0f, 1f, 1f);

    public override Texture2D? mainTexture => texture;

    /// <summary>Sizes the rectangle to the shown part of the texture in pixels.</summary>
    public void SetNativeSize()
    {
        if (texture is { } t)
        {
            rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, MathF.Round(t.width * uvRect.width));
            rectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, MathF.Round(t.height * uvRect.height));
        }
    }

    internal override void Populate(UIMeshBuilder builder) => builder.AddRect(rectTransform.rect, uvRect);
}
