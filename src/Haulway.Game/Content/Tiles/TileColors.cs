/*
 * Keeps the fixed colours that tile-building code passes into the meshes it makes, so that a part
 * shared by several tiles is coloured alike. The values are built once by Rgb when the class is
 * first used and are read-only after that.
 */
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>The colours of the tiles' own parts: verges, paint, rails, rock and the grounds of each region.</summary>
internal static class TileColors
{
    /// <summary>
    /// Alpha is fixed at 255, so the result is opaque; TileDesigner also calls this for one-off
    /// colours such as the water and the tunnel lamps.
    /// </summary>
    public static Color32 Rgb(byte r, byte g, byte b) => new(r, g, b, 255);

    public static readonly Color32 White = Rgb(255, 255, 255);
    public static readonly Color32 Paint = Rgb(236, 236, 226);
    public static readonly Color32 Rail = Rgb(168, 172, 176);
    public static readonly Color32 RailPost = Rgb(120, 122, 126);
    public static readonly Color32 Verge = Rgb(122, 112, 88);
    public static readonly Color32 Median = Rgb(96, 118, 64);
    public static readonly Color32 Kerb = Rgb(178, 176, 170);
    public static readonly Color32 Pavement = Rgb(150, 148, 142);
    public static readonly Color32 Roof = Rgb(78, 80, 84);
    public static readonly Color32 TunnelInside = Rgb(92, 90, 86);
    public static readonly Color32 TunnelOutside = Rgb(112, 100, 84);
    public static readonly Color32 SignBack = Rgb(120, 124, 128);
    public static readonly Color32 Rock = Rgb(128, 118, 104);
}
