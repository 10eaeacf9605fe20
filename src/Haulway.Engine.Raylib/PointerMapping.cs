using System.Numerics;

namespace Haulway.Engine.Raylib;

/// <summary>
/// Where a pointer is in the pixels the interface is laid out and drawn in. The window reports the pointer from the
/// top-left in screen units; widgets measure drawable pixels from the bottom-left. On a high-density display the two
/// sizes differ, each axis by its own ratio.
/// </summary>
public static class PointerMapping
{
    public static Vector2 ToPixels(Vector2 windowPoint, Vector2 windowSize, Vector2 pixelSize)
    {
        var scale = new Vector2(
            windowSize.X > 0 ? pixelSize.X / windowSize.X : 1f,
            windowSize.Y > 0 ? pixelSize.Y / windowSize.Y : 1f);
        var pixels = windowPoint * scale;
        return new Vector2(pixels.X, pixelSize.Y - pixels.Y);
    }
}
