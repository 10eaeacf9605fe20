using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Haulway.Engine.Raylib;

/// <summary>Engine pictures and render targets on the GPU, uploaded once and again when their version changes.</summary>
public sealed unsafe class GpuTextures : IDisposable
{
    readonly Dictionary<Texture2D, (RlTexture texture, int version)> pictures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<RenderTexture, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);
    readonly List<Texture2D> stalePictures = [];
    readonly List<RenderTexture> staleTargets = [];

    internal GpuTextures()
    {
    }

    /// <summary>The GPU texture of <paramref name="picture"/>; engine row 0 (the bottom) goes first, so uv (0, 0) is its bottom-left.</summary>
    public RlTexture Get(Texture2D picture)
    {
        if (pictures.TryGetValue(picture, out var entry) && entry.version == picture.version)
        {
            return entry.texture;
        }

        if (entry.texture.Id != 0)
        {
            Raylib_cs.Raylib.UnloadTexture(entry.texture);
        }

        RlTexture texture;
        fixed (Color32* pixels = picture.GetPixels32())
        {
            var image = new Raylib_cs.Image
            {
                Data = pixels,
                Width = picture.width,
                Height = picture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            texture = Upload(image, picture.mipmaps);
        }

        Raylib_cs.Raylib.SetTextureFilter(texture, FilterOf(picture));
        Raylib_cs.Raylib.SetTextureWrap(texture, picture.wrapMode == TextureWrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        pictures[picture] = (texture, picture.version);
        return texture;
    }

    /// <summary>The GPU filter of a picture: raylib's bilinear reads the nearest mip level of a mipmapped texture.</summary>
    internal static TextureFilter FilterOf(Texture2D picture) => picture.filterMode switch
    {
        FilterMode.Point => TextureFilter.Point,
        FilterMode.Trilinear when picture.mipmaps => TextureFilter.Trilinear,
        _ => TextureFilter.Bilinear,
    };

    /// <summary>
    /// Uploads <paramref name="image"/> with its mip chain made on the CPU: a software GL makes each level with a draw
    /// whose code it compiles first, a tenth of a second on the frame that meets a new picture.
    /// </summary>
    internal static RlTexture Upload(Raylib_cs.Image image, bool mipmaps)
    {
        if (!mipmaps)
        {
            return Raylib_cs.Raylib.LoadTextureFromImage(image);
        }

        var chain = Raylib_cs.Raylib.ImageCopy(image);
        Raylib_cs.Raylib.ImageMipmaps(&chain);
        var texture = Raylib_cs.Raylib.LoadTextureFromImage(chain);
        Raylib_cs.Raylib.UnloadImage(chain);
        return texture;
    }

    /// <summary>
    /// The GPU target a camera with this target texture draws into; widgets show its colour texture (drawn with a
    /// negative source height, since render targets come out upside down).
    /// </summary>
    public RenderTexture2D GetTarget(RenderTexture target)
    {
        if (!targets.TryGetValue(target, out var gpu))
        {
            gpu = Raylib_cs.Raylib.LoadRenderTexture(target.width, target.height);
            Raylib_cs.Raylib.SetTextureFilter(gpu.Texture, target.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
            targets[target] = gpu;
        }

        return gpu;
    }

    /// <summary>Frees what belonged to destroyed pictures and targets.</summary>
    internal void ReleaseDestroyed()
    {
        foreach (var (picture, entry) in pictures)
        {
            if (picture.isDestroyed)
            {
                Raylib_cs.Raylib.UnloadTexture(entry.texture);
                stalePictures.Add(picture);
            }
        }

        foreach (var (target, gpu) in targets)
        {
            if (target.isDestroyed)
            {
                Raylib_cs.Raylib.UnloadRenderTexture(gpu);
                staleTargets.Add(target);
            }
        }

        foreach (var p in stalePictures)
        {
            pictures.Remove(p);
        }

        foreach (var t in staleTargets)
        {
            targets.Remove(t);
        }

        stalePictures.Clear();
        staleTargets.Clear();
    }

    public void Dispose()
    {
        foreach (var (texture, _) in pictures.Values)
        {
            Raylib_cs.Raylib.UnloadTexture(texture);
        }

        foreach (var gpu in targets.Values)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(gpu);
        }

        pictures.Clear();
        targets.Clear();
    }
}
