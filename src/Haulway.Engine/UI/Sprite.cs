using System.Numerics;

namespace Haulway.Engine;

/// <summary>A part of a texture drawn by an <see cref="Image"/>; <see cref="border"/> (left, bottom, right, top, in pixels) keeps its edges unstretched when sliced.</summary>
public sealed class Sprite : Object
{
    int clearMiddleVersion = -1;
    bool clearMiddle;

    Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        name = texture.name;
    }

    public Texture2D texture { get; }

    /// <summary>The part of the texture, in pixels from its bottom-left.</summary>
    public Rect rect { get; }

    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }

    public Vector4 border { get; }

    /// <summary>The sprite's part of the texture in texture coordinates, 0…1.</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    /// <summary>
    /// Whether the middle box between the borders shows nothing: it, and the texels round it that filtering reaches,
    /// are fully transparent. A sliced image leaves that box out then, so a hollow frame blends only its edges.
    /// </summary>
    internal bool hasClearMiddle
    {
        get
        {
            if (clearMiddleVersion != texture.version)
            {
                clearMiddle = MiddleIsClear();
                clearMiddleVersion = texture.version;
            }

            return clearMiddle;
        }
    }

    bool MiddleIsClear()
    {
        if (border == Vector4.Zero)
        {
            return false;
        }

        var xMin = Math.Max((int)MathF.Floor(rect.xMin + border.X) - 1, (int)rect.xMin);
        var xEnd = Math.Min((int)MathF.Ceiling(rect.xMax - border.Z) + 1, (int)MathF.Ceiling(rect.xMax));
        var yMin = Math.Max((int)MathF.Floor(rect.yMin + border.Y) - 1, (int)rect.yMin);
        var yEnd = Math.Min((int)MathF.Ceiling(rect.yMax - border.W) + 1, (int)MathF.Ceiling(rect.yMax));
        if (xEnd <= xMin || yEnd <= yMin)
        {
            return false;
        }

        var pixels = texture.GetPixels32();
        for (var y = yMin; y < yEnd; y++)
        {
            foreach (var pixel in pixels.Slice((y * texture.width) + xMin, xEnd - xMin))
            {
                if (pixel.a != 0)
                {
                    return false;
                }
            }
        }

        return true;
    }

    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.xMin < 0 || rect.yMin < 0 || rect.xMax > texture.width || rect.yMax > texture.height || rect.width <= 0 || rect.height <= 0)
        {
            throw new ArgumentException($"sprite rectangle {rect} lies outside the {texture.width}×{texture.height} texture", nameof(rect));
        }

        return new Sprite(texture, rect, pivot, pixelsPerUnit, border);
    }

    /// <summary>A sprite showing the whole texture.</summary>
    public static Sprite Create(Texture2D texture) => Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f));
}
