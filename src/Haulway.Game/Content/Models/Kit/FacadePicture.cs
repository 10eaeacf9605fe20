using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>
/// The picture on building walls by day: pale stone with floor bands, and windows of glass that
/// catches the sky, lighter towards the top of each pane. The wall is near white so the building's
/// own vertex tint gives it its colour; the corner pixel is wall, for the roofs that sample it.
/// </summary>
internal static class FacadePicture
{
    const int Columns = 4;
    const int Rows = 4;
    const int Cell = 32;

    public static Texture2D Day()
    {
        var texture = new Texture2D(Columns * Cell, Rows * Cell) { name = "FacadeDay" };
        var pixels = texture.GetPixels32();
        var random = new System.Random(7);
        var paneShade = Enumerable.Range(0, Columns * Rows).Select(_ => 0.9f + (0.2f * random.NextSingle())).ToArray();
        for (var y = 0; y < texture.height; y++)
        {
            for (var x = 0; x < texture.width; x++)
            {
                var cx = x % Cell;
                var cy = y % Cell;
                var grain = 0.97f + (0.05f * random.NextSingle());
                Color colour;
                if (cx is >= 5 and < 27 && cy is >= 7 and < 28)
                {
                    var mullion = cx is 15 or 16;
                    var up = (cy - 7) / 21f;
                    var shade = paneShade[((y / Cell) * Columns) + (x / Cell)];
                    colour = mullion ? new Color(0.62f, 0.64f, 0.66f) : new Color(0.5f + (0.22f * up), 0.6f + (0.2f * up), 0.7f + (0.16f * up)) * shade;
                }
                else
                {
                    // A darker band under each row of windows marks the floor slabs.
                    var band = cy < 4 ? 0.86f : 1f;
                    colour = new Color(0.97f, 0.96f, 0.93f) * (band * grain);
                }

                colour.a = 1f;
                pixels[(y * texture.width) + x] = colour;
            }
        }

        texture.Apply();
        return texture;
    }
}
