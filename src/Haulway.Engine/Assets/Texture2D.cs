namespace Haulway.Engine;

/// <summary>How a picture is sampled between its pixels.</summary>
public enum FilterMode
{
    Point,
    Bilinear,
    Trilinear,
}

/// <summary>What a picture shows outside its 0…1 coordinates.</summary>
public enum TextureWrapMode
{
    Repeat,
    Clamp,
}

/// <summary>
/// An RGBA picture held in memory. Pixel (0, 0) is the bottom-left corner and row 0 the bottom row,
/// matching texture coordinates (0, 0) at the bottom-left.
/// </summary>
public sealed class Texture2D : Object
{
    Color32[] pixels;

    public Texture2D(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
        pixels = new Color32[width * height];
    }

    public int width { get; private set; }

    public int height { get; private set; }

    /// <summary>
    /// How a mipmapped picture is sampled: trilinear blends two levels; bilinear reads the nearer one only, half the
    /// work for a software rasteriser, for grain whose level changes cannot be seen.
    /// </summary>
    public FilterMode filterMode { get; set; } = FilterMode.Trilinear;

    public TextureWrapMode wrapMode { get; set; } = TextureWrapMode.Repeat;

    public bool mipmaps { get; set; } = true;

    /// <summary>Raised by <see cref="Apply"/>; the renderer re-uploads when it changes.</summary>
    public int version { get; private set; }

    public Color GetPixel(int x, int y) => pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color color) => pixels[Index(x, y)] = color;

    /// <summary>The pixel buffer itself, bottom row first; changes show after <see cref="Apply"/>.</summary>
    public Span<Color32> GetPixels32() => pixels;

    public void SetPixels32(ReadOnlySpan<Color32> source)
    {
        if (source.Length != pixels.Length)
        {
            throw new ArgumentException($"expected {pixels.Length} pixels, got {source.Length}", nameof(source));
        }

        source.CopyTo(pixels);
    }

    /// <summary>Gives the texture new dimensions; the pixels become transparent black.</summary>
    public void Reinitialize(int newWidth, int newHeight)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(newWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(newHeight);
        width = newWidth;
        height = newHeight;
        pixels = new Color32[newWidth * newHeight];
    }

    public void Apply() => version++;

    int Index(int x, int y)
    {
        x = wrapMode == TextureWrapMode.Repeat ? Wrap(x, width) : Math.Clamp(x, 0, width - 1);
        y = wrapMode == TextureWrapMode.Repeat ? Wrap(y, height) : Math.Clamp(y, 0, height - 1);
        return (y * width) + x;
    }

    static int Wrap(int v, int size) => ((v % size) + size) % size;
}
