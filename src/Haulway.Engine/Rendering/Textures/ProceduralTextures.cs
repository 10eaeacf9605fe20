using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// Small textures drawn in code, and the tools to draw more, each the same for the same arguments. Tiling textures wrap (repeat) and
/// are seamless; all have mipmaps on. Pixel rows run bottom to top, like texture coordinates.
/// </summary>
public static class ProceduralTextures
{
    const int MinSize = 16;
    const int MaxSize = 1024;

    static readonly SurfaceLook concrete = new(new(0.56f, 0.55f, 0.52f), new(0.70f, 0.69f, 0.66f), 3, 3, 0.05f, new(0.38f, 0.37f, 0.35f), 0.01f);
    static readonly SurfaceLook grass = new(new(0.19f, 0.34f, 0.12f), new(0.37f, 0.54f, 0.20f), 6, 6, 0.18f, new(0.62f, 0.63f, 0.30f), 0.02f);
    static readonly SurfaceLook leaves = new(new(0.10f, 0.22f, 0.08f), new(0.28f, 0.47f, 0.15f), 12, 12, 0.14f, new(0.04f, 0.08f, 0.03f), 0.06f);
    static readonly SurfaceLook bark = new(new(0.22f, 0.15f, 0.10f), new(0.43f, 0.32f, 0.22f), 16, 2, 0.08f, new(0.12f, 0.08f, 0.05f), 0.02f);

    /// <summary>The green of direction signs.</summary>
    public static Color32 signGreen => new(0, 106, 62, 255);

    /// <summary>The blue of motorway signs.</summary>
    public static Color32 signBlue => new(0, 62, 140, 255);

    public static Texture2D Concrete(int size = 256, int seed = 0) => Surface("Concrete", size, seed, concrete);

    public static Texture2D Grass(int size = 256, int seed = 0) => Surface("Grass", size, seed, grass);

    public static Texture2D Leaves(int size = 128, int seed = 0) => Surface("Leaves", size, seed, leaves);

    /// <summary>Brown bark with vertical streaks (along v).</summary>
    public static Texture2D Bark(int size = 128, int seed = 0) => Surface("Bark", size, seed, bark);

    /// <summary>
    /// A building facade of <paramref name="columns"/> × <paramref name="rows"/> windows, each
    /// <paramref name="cellPixels"/> square with wall around it. Exactly round(litFraction × windows)
    /// windows are lit (warm or office-white), picked by the seed; the rest are dark glass. Tiles both ways.
    /// </summary>
    public static Texture2D Windows(int columns, int rows, float litFraction, int seed = 0, int cellPixels = 16)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(columns);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rows);
        ArgumentOutOfRangeException.ThrowIfLessThan(cellPixels, 4);
        if (!(litFraction is >= 0f and <= 1f))
        {
            throw new ArgumentOutOfRangeException(nameof(litFraction), litFraction, "the lit fraction must be 0…1");
        }

        var width = CheckSize(columns * cellPixels, nameof(columns));
        var height = CheckSize(rows * cellPixels, nameof(rows));
        var count = columns * rows;
        var litCount = (int)MathF.Round(litFraction * count);
        var lit = new bool[count];
        foreach (var window in Enumerable.Range(0, count).OrderBy(i => TextureNoise.Hash(i, 0, seed)).Take(litCount))
        {
            lit[window] = true;
        }

        Color[] walls = [new(0.55f, 0.53f, 0.50f), new(0.62f, 0.55f, 0.43f), new(0.45f, 0.28f, 0.22f), new(0.30f, 0.33f, 0.38f)];
        var wall = walls[TextureNoise.Hash(0, 1, seed) % walls.Length];
        var texture = new Texture2D(width, height) { name = "Windows" };
        var pixels = texture.GetPixels32();
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var cx = x % cellPixels;
                var cy = y % cellPixels;
                var window = ((y / cellPixels) * columns) + (x / cellPixels);
                var inWindow = cx >= cellPixels * 3 / 16 && cx < cellPixels * 13 / 16 && cy >= cellPixels * 3 / 16 && cy < cellPixels * 14 / 16;
                var grain = 1f + (0.06f * ((2f * TextureNoise.Hash01(x, y, seed)) - 1f));
                Color colour = !inWindow ? wall * grain
                    : lit[window] ? LitWindow(window, seed) * grain
                    : DarkGlass((float)cy / cellPixels) * grain;
                colour.a = 1f;
                pixels[(y * width) + x] = colour;
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>A sign board of the given colour with a white rounded border line a little in from its edge; no text.</summary>
    public static Texture2D SignFace(Color32 board, int width = 256, int height = 128)
    {
        CheckSize(width, nameof(width));
        CheckSize(height, nameof(height));
        var inset = MathF.Max(2f, height / 32f);
        var line = MathF.Max(2f, height / 24f);
        var corner = height / 8f;
        var texture = new Texture2D(width, height) { name = "SignFace", wrapMode = TextureWrapMode.Clamp };
        var pixels = texture.GetPixels32();
        var white = new Color32(245, 245, 245, 255);
        var half = new Vector2(width, height) * 0.5f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Signed distance to the board outline with rounded corners, negative inside.
                var q = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - half) - half + new Vector2(corner);
                var distance = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - corner;
                pixels[(y * width) + x] = distance <= -inset && distance > -(inset + line) ? white : board;
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>A one-pixel-wide vertical gradient: the bottom row is <paramref name="bottom"/>, the top row <paramref name="top"/>.</summary>
    public static Texture2D Gradient(Color top, Color bottom, int height = 64)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 2);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(height, MaxSize);
        var texture = new Texture2D(1, height) { name = "Gradient", wrapMode = TextureWrapMode.Clamp };
        var pixels = texture.GetPixels32();
        for (var y = 0; y < height; y++)
        {
            pixels[y] = Color.Lerp(bottom, top, (float)y / (height - 1));
        }

        texture.Apply();
        return texture;
    }

    /// <summary>A square tiling texture of <paramref name="size"/> pixels painted with <paramref name="look"/>; the surfaces here and the game's own are made with it.</summary>
    public static Texture2D Surface(string name, int size, int seed, SurfaceLook look)
    {
        CheckSize(size, nameof(size));
        var texture = new Texture2D(size, size) { name = name };
        var pixels = texture.GetPixels32();
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                pixels[(y * size) + x] = look.At((x + 0.5f) / size, (y + 0.5f) / size, x, y, seed);
            }
        }

        texture.Apply();
        return texture;
    }

    static Color LitWindow(int window, int seed)
    {
        var pick = TextureNoise.Hash01(window, 2, seed);
        var brightness = 0.75f + (0.25f * TextureNoise.Hash01(window, 3, seed));
        var light = pick < 0.7f ? new Color(1f, 0.84f, 0.55f) : new Color(0.85f, 0.9f, 1f);
        return light * brightness;
    }

    /// <summary>Unlit glass: dark blue-grey, catching a little sky towards the top of the pane.</summary>
    static Color DarkGlass(float heightInCell) => Color.Lerp(new Color(0.10f, 0.13f, 0.18f), new Color(0.22f, 0.27f, 0.34f), heightInCell);

    static int CheckSize(int size, string name)
    {
        if (size is < MinSize or > MaxSize)
        {
            throw new ArgumentOutOfRangeException(name, size, $"texture sides must be {MinSize}…{MaxSize} pixels");
        }

        return size;
    }
}
