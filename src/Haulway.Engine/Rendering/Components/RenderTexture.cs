namespace Haulway.Engine;

/// <summary>An off-screen picture a camera draws into; the windowed host creates the GPU target of this size.</summary>
public sealed class RenderTexture : Object
{
    public RenderTexture(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        this.width = width;
        this.height = height;
    }

    public int width { get; }

    public int height { get; }

    public FilterMode filterMode { get; set; } = FilterMode.Bilinear;
}
