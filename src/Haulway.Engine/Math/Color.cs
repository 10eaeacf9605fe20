/*
 * Holds colours in two forms, four floats for arithmetic and four bytes for storage, and converts
 * between them and to and from Vector4 implicitly. Float arithmetic is componentwise, includes
 * alpha and does not clamp, so results can leave 0…1 until a conversion to bytes clamps them. The
 * hue conversions are inverses up to rounding for ordinary colours, except that alpha is dropped
 * and greys lose their hue.
 */
using System.Numerics;

namespace Haulway.Engine;

/// <summary>Linear RGBA colour with float channels, 0…1 for ordinary colours.</summary>
public struct Color : IEquatable<Color>
{
    public float r;
    public float g;
    public float b;
    public float a;

    /// <summary>
    /// Alpha defaults to opaque only through this constructor; default(Color) has alpha 0 and
    /// equals clear.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color white => new(1f, 1f, 1f);
    public static Color black => new(0f, 0f, 0f);
    public static Color red => new(1f, 0f, 0f);
    public static Color green => new(0f, 1f, 0f);
    public static Color blue => new(0f, 0f, 1f);
    /// <summary>
    /// Green is about 0.92 here, so this differs from HSVToRGB(1/6, 1, 1), which has full green.
    /// </summary>
    public static Color yellow => new(1f, 0.92156863f, 0.015686275f);
    public static Color cyan => new(0f, 1f, 1f);
    public static Color magenta => new(1f, 0f, 1f);
    public static Color gray => new(0.5f, 0.5f, 0.5f);
    public static Color grey => gray;
    public static Color clear => new(0f, 0f, 0f, 0f);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>
    /// A t outside 0…1 extrapolates: from 0 to 1 with t = 1.5, a channel becomes 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.r + ((b.r - a.r) * t), a.g + ((b.g - a.g) * t), a.b + ((b.b - a.b) * t), a.a + ((b.a - a.a) * t));

    /// <summary>
    /// The opaque colour of hue <paramref name="h"/> (in turns: 0 red, 1/3 green, 2/3 blue, wrapping at 1),
    /// saturation <paramref name="s"/> and value <paramref name="v"/>.
    /// </summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        // Repeat also wraps negative hues, so −1/3 reads as 2/3, and keeps the sector below 6.
        var sector = Mathf.Repeat(h, 1f) * 6f;
        var index = (int)sector;
        var f = sector - index;
        // p is the lowest channel, q falls and t rises across a sector. For h = 0.5, s = v = 1:
        // sector 3, f = 0, p = 0 and q = 1, giving (0, 1, 1), cyan.
        var p = v * (1f - s);
        var q = v * (1f - (s * f));
        var t = v * (1f - (s * (1f - f)));
        return index switch
        {
            0 => new(v, t, p),
            1 => new(q, v, p),
            2 => new(p, v, t),
            3 => new(p, q, v),
            4 => new(t, p, v),
            _ => new(v, p, q),
        };
    }

    /// <summary>The hue (in turns, 0…1), saturation and value of the colour's RGB channels.</summary>
    public static void RGBToHSV(Color rgb, out float h, out float s, out float v)
    {
        var max = MathF.Max(rgb.r, MathF.Max(rgb.g, rgb.b));
        var min = MathF.Min(rgb.r, MathF.Min(rgb.g, rgb.b));
        var delta = max - min;
        v = max;
        // The test avoids dividing by zero for black, which gets saturation 0.
        s = max > 0f ? delta / max : 0f;
        // Greys have no strongest channel, so hue is set to 0 before the divisions by delta below.
        if (delta <= 0f)
        {
            h = 0f;
            return;
        }

        var sector = max == rgb.r ? (rgb.g - rgb.b) / delta
            : max == rgb.g ? 2f + ((rgb.b - rgb.r) / delta)
            : 4f + ((rgb.r - rgb.g) / delta);
        // Reds leaning to blue give a negative sector, which must wrap: (1, 0, 0.5) gives −0.5,
        // then −1/12, then about 0.917.
        h = Mathf.Repeat(sector / 6f, 1f);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator *(Color x, float f) => new(x.r * f, x.g * f, x.b * f, x.a * f);
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    /// <summary>
    /// Alpha is subtracted too, so the difference of two opaque colours has alpha 0.
    /// </summary>
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static bool operator ==(Color x, Color y) => x.Equals(y);
    public static bool operator !=(Color x, Color y) => !x.Equals(y);

    /// <summary>
    /// Channels compare exactly, with no tolerance, so computed colours may differ by rounding
    /// alone.
    /// </summary>
    public readonly bool Equals(Color other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => $"RGBA({r:F3}, {g:F3}, {b:F3}, {a:F3})";
}

/// <summary>RGBA colour with byte channels, the layout of texture pixels.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>
    /// Lossy: channels are scaled without any gamma encoding, and values outside 0…1 are cut off.
    /// </summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Clamping first keeps the cast within 0…255. Halves round to even, so 0.5 gives 127.5 and
    /// then 128.
    /// </summary>
    static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);
    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}
