/*
 * Fixed colours for the models' vertices, built through Rgb, with Shade deriving darker or lighter
 * variants of any of them. The shared materials carry surface qualities such as gloss, and the
 * colour itself comes from the vertices, so changing a value here recolours whatever is drawn with
 * it without touching a material.
 */
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>
/// The colours the models share, so that trucks, cars and towns belong to one world: warm paints,
/// dark rubber, cool glass and lamp colours that read at night.
/// </summary>
internal static class Palette
{
    /// <summary>
    /// Alpha is fixed at 255, so a see-through colour has to be built another way.
    /// </summary>
    public static Color32 Rgb(byte r, byte g, byte b) => new(r, g, b, 255);

    /// <summary>The colour darkened (factor below 1) or lightened (above 1), alpha kept.</summary>
    public static Color32 Shade(Color32 c, float factor) =>
        new(Channel(c.r * factor), Channel(c.g * factor), Channel(c.b * factor), c.a);

    /// <summary>
    /// Clamping comes before the cast because a byte cannot hold more than 255. Each channel is
    /// clamped alone, so strong lightening can shift the hue: Orange (230, 110, 20) at 1.2 becomes
    /// (255, 132, 24), its red stopped short of 276.
    /// </summary>
    static byte Channel(float v) => (byte)Math.Clamp(MathF.Round(v), 0f, 255f);

    public static readonly Color32 Rubber = Rgb(28, 28, 30);
    public static readonly Color32 Chassis = Rgb(38, 38, 42);
    public static readonly Color32 Steel = Rgb(150, 154, 160);
    public static readonly Color32 Chrome = Rgb(220, 224, 230);
    public static readonly Color32 Aluminium = Rgb(190, 194, 198);
    public static readonly Color32 Glass = Rgb(52, 70, 86);
    public static readonly Color32 Interior = Rgb(58, 52, 48);
    public static readonly Color32 Dashboard = Rgb(34, 34, 36);
    public static readonly Color32 Seat = Rgb(96, 64, 44);

    public static readonly Color32 HeadLamp = Rgb(255, 248, 225);
    public static readonly Color32 TailLamp = Rgb(255, 40, 30);
    public static readonly Color32 BrakeLamp = Rgb(255, 20, 20);
    public static readonly Color32 Indicator = Rgb(255, 160, 20);
    public static readonly Color32 ReverseLamp = Rgb(235, 240, 255);
    public static readonly Color32 MarkerLamp = Rgb(255, 176, 40);

    /// <summary>
    /// Lamps.Box and Lamps.Round take a glow colour for the cap and a lens colour for the surface
    /// behind it. These are the duller lens side, so an unlit lamp stays visible without looking
    /// lit: LensRed has 120 in red where BrakeLamp has 255.
    /// </summary>
    public static readonly Color32 LensClear = Rgb(180, 186, 190);
    public static readonly Color32 LensRed = Rgb(120, 20, 20);
    public static readonly Color32 LensAmber = Rgb(150, 90, 20);

    public static readonly Color32 FireRed = Rgb(190, 22, 24);
    public static readonly Color32 Cream = Rgb(236, 228, 206);
    public static readonly Color32 Navy = Rgb(28, 44, 92);
    public static readonly Color32 Racing = Rgb(250, 190, 20);
    public static readonly Color32 Forest = Rgb(30, 86, 56);
    public static readonly Color32 Burgundy = Rgb(112, 24, 40);
    public static readonly Color32 Midnight = Rgb(24, 26, 34);
    public static readonly Color32 Sky = Rgb(70, 130, 190);
    public static readonly Color32 Orange = Rgb(230, 110, 20);
    /// <summary>
    /// Kept below full white, which leaves Shade a little room: at 1.05 it gives (252, 252, 248),
    /// while at 1.1 all three channels stop at 255 and the warm tint is lost.
    /// </summary>
    public static readonly Color32 White = Rgb(240, 240, 236);
    public static readonly Color32 Silver = Rgb(176, 180, 186);
    public static readonly Color32 Teal = Rgb(20, 120, 130);
    public static readonly Color32 Lime = Rgb(120, 170, 40);
    public static readonly Color32 Sand = Rgb(200, 170, 120);
    public static readonly Color32 Wood = Rgb(128, 84, 46);
    public static readonly Color32 Bark = Rgb(92, 62, 38);
    public static readonly Color32 Leaf = Rgb(62, 110, 46);
    public static readonly Color32 Pine = Rgb(34, 78, 44);
    public static readonly Color32 Concrete = Rgb(168, 166, 160);
    public static readonly Color32 Asphalt = Rgb(58, 60, 62);
    public static readonly Color32 RoadPaint = Rgb(236, 236, 228);
    public static readonly Color32 CautionYellow = Rgb(240, 196, 30);
}
