/*
 * Owns one square GPU texture that callers fill piece by piece through Write. The constructor
 * allocates it without data, then uses the same Write to clear it in strips, so no texel is left
 * undefined.
 */
using Raylib_cs;

namespace Haulway.Engine.Raylib;

/// <summary>The interface atlas's texture on the GPU: RGBA, bilinear, clamped, cleared to <see cref="UiAtlas.clear"/>.</summary>
internal sealed unsafe class GpuAtlasTexture : IAtlasSurface, IDisposable
{
    const int ClearRows = 64;

    public GpuAtlasTexture(int size)
    {
        id = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Raylib_cs.Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib_cs.Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        // One strip serves for all: at size 1000, fifteen writes cover 64 rows and the last, at y
        // = 960, only 40.
        var rows = new Color32[size * ClearRows];
        Array.Fill(rows, UiAtlas.clear);
        for (var y = 0; y < size; y += ClearRows)
        {
            Write(0, y, size, Math.Min(ClearRows, size - y), rows);
        }
    }

    public uint id { get; }

    public void Write(int x, int y, int width, int height, ReadOnlySpan<Color32> pixels)
    {
        // Pinned so the collector cannot move the pixels while the native call reads them.
        fixed (Color32* p = pixels)
        {
            Rlgl.UpdateTexture(id, x, y, width, height, PixelFormat.UncompressedR8G8B8A8, p);
        }
    }

    public void Dispose() => Rlgl.UnloadTexture(id);
}
