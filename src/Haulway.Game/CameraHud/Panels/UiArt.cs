/*
 * Paints the interface's sprites on first use and keeps each under a text key for later callers. A
 * property or method goes through Cached to Icon or Sliced, which hand a distance function to
 * Paint, and Paint turns distance into white pixels of varying alpha; Shade fills its texture
 * directly. Icon shapes live in a square from -0.5 to 0.5 with Y up and are combined by distance:
 * Min joins two shapes, Max keeps their overlap, and Max with a negated shape cuts it out.
 * PaintIcons reads the sprite properties early, so later reads find the cache filled.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>
/// The interface's pictures, painted once from distance functions: white shapes with soft edges that
/// an image tints. Rounded boxes are sliced so one small texture serves every size.
/// </summary>
internal static class UiArt
{
    /// <summary>
    /// Side of an icon's texture in pixels. Shape units are multiplied by it, so a half thickness
    /// of 0.04 is 5.12 pixels.
    /// </summary>
    const int IconSize = 128;

    /// <summary>
    /// Two threads may both create a Lazy for a new key, but one is stored and it alone paints.
    /// Entries are not removed, and callers share the same sprite, so changing its texture changes
    /// it for all of them. A painting that throws is remembered too, and throws again for that key.
    /// </summary>
    static readonly ConcurrentDictionary<string, Lazy<Sprite>> painted = new(StringComparer.Ordinal);

    /// <summary>
    /// The radius is part of the key, so each radius gets its own texture; the identity function
    /// leaves the box filled.
    /// </summary>
    public static Sprite RoundedBox(float radius) => Cached($"RoundedBox{radius}", () => Sliced(radius, d => d));

    /// <summary>The outline of <see cref="RoundedBox"/> with the same radius.</summary>
    public static Sprite RoundedOutline(float radius, float thickness) =>
        Cached($"RoundedOutline{radius}x{thickness}", () => Sliced(radius, d => MathF.Abs(d + (thickness / 2f)) - (thickness / 2f)));

    /// <summary>
    /// A radius of 0.48 leaves about 2.5 pixels to the texture's edge, room for the soft rim.
    /// </summary>
    public static Sprite Circle => Cached(nameof(Circle), () => Icon(p => Sdf.Circle(p, Vector2.Zero, 0.48f)));

    /// <summary>
    /// The band runs from 0.40 to 0.48, so its outer edge matches Circle and it can serve as that
    /// disc's rim.
    /// </summary>
    public static Sprite Ring => Cached(nameof(Ring), () => Icon(p => Sdf.Ring(p, 0.44f, 0.04f)));

    /// <summary>A thick ring for gauge arcs, cut into pies by radial fills.</summary>
    public static Sprite GaugeTrack => Cached(nameof(GaugeTrack), () => Icon(p => Sdf.Ring(p, 0.45f, 0.03f)));

    /// <summary>A triangle pointing up; turn the image for other directions.</summary>
    public static Sprite Arrow => Cached(nameof(Arrow), () => Icon(p => Sdf.Polygon(p, new(0f, 0.3f), new(0.32f, -0.22f), new(-0.32f, -0.22f)) - 0.04f));

    /// <summary>A chevron pointing up, for steppers.</summary>
    public static Sprite Chevron => Cached(nameof(Chevron), () => Icon(p => MathF.Min(
        Sdf.Segment(p, new(-0.3f, -0.12f), new(0f, 0.18f), 0.07f),
        Sdf.Segment(p, new(0.3f, -0.12f), new(0f, 0.18f), 0.07f))));

    /// <summary>The drive lever's pictures: an arrow up for drive, down for reverse.</summary>
    public static Sprite LeverDrive => Cached(nameof(LeverDrive), () => Icon(p => Lever(p, 1f)));

    /// <summary>
    /// The same arrow as LeverDrive with Y mirrored.
    /// </summary>
    public static Sprite LeverReverse => Cached(nameof(LeverReverse), () => Icon(p => Lever(p, -1f)));

    /// <summary>A red disc with the letter P cut out: the hand brake set.</summary>
    public static Sprite HandBrakeOn => Cached(nameof(HandBrakeOn), () => Icon(p => MathF.Max(Sdf.Circle(p, Vector2.Zero, 0.46f), -LetterP(p))));

    /// <summary>The letter P on its own: the hand brake released.</summary>
    public static Sprite HandBrakeOff => Cached(nameof(HandBrakeOff), () => Icon(p => MathF.Min(LetterP(p), Sdf.Ring(p, 0.42f, 0.03f))));

    /// <summary>
    /// Two bars, each 0.14 wide with a gap of 0.14 between them.
    /// </summary>
    public static Sprite Pause => Cached(nameof(Pause), () => Icon(p => MathF.Min(
        Sdf.Box(p, new(-0.14f, 0f), new(0.07f, 0.28f), 0.03f),
        Sdf.Box(p, new(0.14f, 0f), new(0.07f, 0.28f), 0.03f))));

    /// <summary>
    /// Both strokes share the point (-0.08, -0.22), and their round ends merge there into a smooth
    /// corner.
    /// </summary>
    public static Sprite Check => Cached(nameof(Check), () => Icon(p => MathF.Min(
        Sdf.Segment(p, new(-0.3f, 0.02f), new(-0.08f, -0.22f), 0.07f),
        Sdf.Segment(p, new(-0.08f, -0.22f), new(0.32f, 0.24f), 0.07f))));

    public static Sprite Cross => Cached(nameof(Cross), () => Icon(p => MathF.Min(
        Sdf.Segment(p, new(-0.24f, -0.24f), new(0.24f, 0.24f), 0.06f),
        Sdf.Segment(p, new(-0.24f, 0.24f), new(0.24f, -0.24f), 0.06f))));

    public static Sprite FuelPump => Cached(nameof(FuelPump), () => Icon(p =>
    {
        var body = Sdf.Box(p, new(-0.08f, -0.04f), new(0.2f, 0.32f), 0.04f);
        var window = Sdf.Box(p, new(-0.08f, 0.14f), new(0.12f, 0.08f), 0.02f);
        // The hose starts at x = 0.12, the body's right edge (-0.08 + 0.2), so the two join
        // without a gap.
        var hose = MathF.Min(
            Sdf.Segment(p, new(0.12f, 0.14f), new(0.3f, 0.06f), 0.035f),
            Sdf.Segment(p, new(0.3f, 0.06f), new(0.3f, -0.22f), 0.035f));
        var nozzle = Sdf.Segment(p, new(0.3f, 0.06f), new(0.26f, 0.26f), 0.05f);
        return MathF.Min(MathF.Max(body, -window), MathF.Min(hose, nozzle));
    }));

    public static Sprite GpsPin => Cached(nameof(GpsPin), () => Icon(p =>
    {
        var head = Sdf.Circle(p, new(0f, 0.1f), 0.24f);
        // The triangle's upper corners lie 0.233 from the head's centre, just inside its radius of
        // 0.24, so the outline runs on without a notch.
        var tip = Sdf.Polygon(p, new(-0.2f, -0.02f), new(0.2f, -0.02f), new(0f, -0.38f));
        var hole = Sdf.Circle(p, new(0f, 0.1f), 0.1f);
        return MathF.Max(MathF.Min(head, tip), -hole);
    }));

    public static Sprite Camera => Cached(nameof(Camera), () => Icon(p =>
    {
        var body = Sdf.Box(p, new(0f, -0.04f), new(0.36f, 0.22f), 0.06f);
        var hump = Sdf.Box(p, new(-0.08f, 0.2f), new(0.14f, 0.07f), 0.03f);
        var centre = new Vector2(0f, -0.04f);
        // The order matters: the lens opening is cut from the joined body and hump first, then the
        // small disc is added. Added before the cut, the disc would be cut away with the rest.
        return MathF.Min(MathF.Max(MathF.Min(body, hump), -Sdf.Circle(p, centre, 0.15f)), Sdf.Circle(p, centre, 0.08f));
    }));

    /// <summary>A circular arrow: reset and retry.</summary>
    public static Sprite Reset => Cached(nameof(Reset), () => Icon(p =>
    {
        var angle = MathF.Atan2(p.Y, p.X);
        // Opens the ring between 0.35 and 1.35 radians, about 20° to 77°, where the arrow head
        // goes. There 1 counts as far outside and wins the Max; elsewhere -1 lies below the ring's
        // lowest distance of -0.06 and changes nothing.
        var arc = MathF.Max(Sdf.Ring(p, 0.28f, 0.06f), angle is > 0.35f and < 1.35f ? 1f : -1f);
        var head = Sdf.Polygon(p, new(0.1f, 0.42f), new(0.1f, 0.14f), new(0.34f, 0.3f));
        return MathF.Min(arc, head);
    }));

    /// <summary>
    /// Subtracting 0.02 from the polygon's distance grows it by that much on every side and rounds
    /// its corners.
    /// </summary>
    public static Sprite Horn => Cached(nameof(Horn), () => Icon(p => MathF.Min(
        Sdf.Polygon(p, new(-0.32f, -0.1f), new(-0.32f, 0.1f), new(0.28f, 0.3f), new(0.28f, -0.3f)) - 0.02f,
        Sdf.Box(p, new(-0.36f, 0f), new(0.06f, 0.12f), 0.02f))));

    /// <summary>An eye with a stroke through it: hide the HUD.</summary>
    public static Sprite Eye => Cached(nameof(Eye), () => Icon(p =>
    {
        // The overlap of two discs set 0.3 above and below the centre is an almond: it reaches 0.2
        // up and down, and its corners lie at x = ±0.4.
        var lid = MathF.Max(Sdf.Circle(p, new(0f, -0.3f), 0.5f), Sdf.Circle(p, new(0f, 0.3f), 0.5f));
        var outline = MathF.Abs(lid) - 0.035f;
        var pupil = Sdf.Circle(p, Vector2.Zero, 0.1f);
        return MathF.Min(outline, pupil);
    }));

    /// <summary>A winding route between two dots: the GPS line.</summary>
    public static Sprite Route => Cached(nameof(Route), () => Icon(p => MathF.Min(
        MathF.Min(Sdf.Circle(p, new(-0.28f, -0.3f), 0.08f), Sdf.Circle(p, new(0.28f, 0.3f), 0.08f)),
        MathF.Min(
            MathF.Min(Sdf.Segment(p, new(-0.28f, -0.3f), new(0.22f, -0.1f), 0.04f), Sdf.Segment(p, new(0.22f, -0.1f), new(-0.22f, 0.1f), 0.04f)),
            Sdf.Segment(p, new(-0.22f, 0.1f), new(0.28f, 0.3f), 0.04f)))));

    /// <summary>A headlamp with its beams.</summary>
    public static Sprite Lights => Cached(nameof(Lights), () => Icon(p =>
    {
        // The second term keeps what lies left of x = 0.06, which gives the lamp a flat front
        // facing the beams.
        var lamp = MathF.Max(Sdf.Circle(p, new(-0.06f, 0f), 0.24f), p.X - 0.06f);
        var beams = MathF.Min(
            MathF.Min(Sdf.Segment(p, new(0.14f, 0.18f), new(0.38f, 0.18f), 0.035f), Sdf.Segment(p, new(0.14f, 0f), new(0.38f, 0f), 0.035f)),
            Sdf.Segment(p, new(0.14f, -0.18f), new(0.38f, -0.18f), 0.035f));
        return MathF.Min(lamp, beams);
    }));

    /// <summary>Ignition key: a ring bow with a toothed blade.</summary>
    public static Sprite Key => Cached(nameof(Key), () => Icon(p => MathF.Min(
        Sdf.Ring(p - new Vector2(-0.2f, 0f), 0.14f, 0.05f),
        MathF.Min(Sdf.Box(p, new(0.12f, 0f), new(0.2f, 0.045f), 0.01f), Sdf.Box(p, new(0.26f, -0.08f), new(0.04f, 0.06f), 0.01f)))));

    /// <summary>A padlock: a rounded body with a keyhole under a closed shackle.</summary>
    public static Sprite Padlock => Cached(nameof(Padlock), () => Icon(p =>
    {
        var body = MathF.Max(Sdf.Box(p, new(0f, -0.12f), new(0.26f, 0.2f), 0.06f), -Sdf.Circle(p, new(0f, -0.1f), 0.055f));
        // Ring is centred on the origin, so the point is shifted instead. The cut keeps the part
        // above y = 0.06, while the body reaches up to 0.08, so the two overlap and no seam shows.
        var shackle = MathF.Max(Sdf.Ring(p - new Vector2(0f, 0.1f), 0.16f, 0.05f), 0.06f - p.Y);
        return MathF.Min(body, shackle);
    }));

    /// <summary>
    /// The spokes end at about 0.38, inside the rim's band of 0.34 to 0.46, which hides their round
    /// ends.
    /// </summary>
    public static Sprite SteeringWheel => Cached(nameof(SteeringWheel), () => Icon(p => MathF.Min(
        Sdf.Ring(p, 0.4f, 0.06f),
        MathF.Min(
            Sdf.Circle(p, Vector2.Zero, 0.11f),
            MathF.Min(
                MathF.Min(Sdf.Segment(p, Vector2.Zero, new(-0.38f, 0.02f), 0.05f), Sdf.Segment(p, Vector2.Zero, new(0.38f, 0.02f), 0.05f)),
                Sdf.Segment(p, Vector2.Zero, new(0f, -0.38f), 0.05f))))));

    /// <summary>A pedal plate with grip ribs.</summary>
    public static Sprite Pedal => Cached(nameof(Pedal), () => Icon(p =>
    {
        var plate = Sdf.Box(p, Vector2.Zero, new(0.3f, 0.44f), 0.08f);
        // Repeat folds Y into bands 0.14 high, and each band is negative within 0.025 of its
        // middle, for example around y = 0.02 and y = 0.16. The next step limits these strips to
        // an inner box and cuts them out of the plate as grooves.
        var ribs = MathF.Abs(Mathf.Repeat(p.Y + 0.05f, 0.14f) - 0.07f) - 0.025f;
        return MathF.Max(plate, -MathF.Max(ribs, Sdf.Box(p, Vector2.Zero, new(0.2f, 0.34f), 0f)));
    }));

    public static Sprite Gear => Cached(nameof(Gear), () => Icon(p =>
    {
        var angle = MathF.Atan2(p.Y, p.X);
        // The cosine of eight times the angle peaks eight times a turn, giving eight teeth that
        // reach 0.4 with gaps at 0.31. It has the same value at both ends of Atan2's range, so no
        // seam appears on the left.
        var teeth = MathF.Cos(angle * 8f) > 0.2f ? 0.4f : 0.31f;
        var wheel = p.Length() - teeth;
        return MathF.Max(wheel, -Sdf.Circle(p, Vector2.Zero, 0.13f));
    }));

    public static Sprite Sun => Cached(nameof(Sun), () => Icon(p =>
    {
        var angle = MathF.Atan2(p.Y, p.X);
        // Eight rays from 0.27 to 0.43 out from the centre, clear of the disc's 0.2. Between rays
        // the distance is 1, far enough outside to paint nothing.
        var ray = MathF.Cos(angle * 8f) > 0.55f ? MathF.Abs(p.Length() - 0.35f) - 0.08f : 1f;
        return MathF.Min(Sdf.Circle(p, Vector2.Zero, 0.2f), ray);
    }));

    public static Sprite Cloud => Cached(nameof(Cloud), () => Icon(CloudShape));

    /// <summary>
    /// Each stroke leans left by 0.08 over a drop of 0.22, so they fall in parallel; FewDrops uses
    /// the same slant.
    /// </summary>
    public static Sprite Drops => Cached(nameof(Drops), () => Icon(p => MathF.Min(
        MathF.Min(Sdf.Segment(p, new(-0.18f, 0.24f), new(-0.26f, 0.02f), 0.04f), Sdf.Segment(p, new(0.04f, 0.24f), new(-0.04f, 0.02f), 0.04f)),
        MathF.Min(Sdf.Segment(p, new(0.26f, 0.24f), new(0.18f, 0.02f), 0.04f), Sdf.Segment(p, new(-0.07f, -0.1f), new(-0.15f, -0.32f), 0.04f)))));

    /// <summary>A lightning bolt from two slanted wedges.</summary>
    public static Sprite Bolt => Cached(nameof(Bolt), () => Icon(p => MathF.Min(
        Sdf.Polygon(p, new(0.1f, 0.38f), new(-0.2f, -0.04f), new(0.04f, -0.04f)),
        Sdf.Polygon(p, new(-0.04f, 0.06f), new(0.2f, 0.06f), new(-0.1f, -0.38f)))));

    /// <summary>The sun peeking over a cloud: a few clouds.</summary>
    public static Sprite SunCloud => Cached(nameof(SunCloud), () => Icon(p =>
    {
        // Dividing the point by 0.8 draws the cloud at 80% size. The result is multiplied by 0.8
        // again to make it a true distance, otherwise the edge would be sharper than in other
        // icons.
        var cloud = CloudShape((p - new Vector2(0.06f, -0.08f)) / 0.8f) * 0.8f;
        var sun = Sdf.Circle(p, new(-0.14f, 0.14f), 0.2f);
        // The sun loses everything within 0.04 of the cloud. Both are white, so without that gap
        // they would run together into one blob.
        return MathF.Min(cloud, MathF.Max(sun, -(cloud - 0.04f)));
    }));

    public static Sprite FewDrops => Cached(nameof(FewDrops), () => Icon(p => MathF.Min(
        Sdf.Segment(p, new(-0.1f, 0.22f), new(-0.18f, 0f), 0.04f), Sdf.Segment(p, new(0.16f, 0.1f), new(0.08f, -0.12f), 0.04f))));

    public static Sprite Snow => Cached(nameof(Snow), () => Icon(p =>
    {
        // Starts well outside any shape, so the first line replaces it. Three lines through the
        // centre, 60° apart, make six arms.
        var d = 1f;
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.PI / 3f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.36f;
            d = MathF.Min(d, Sdf.Segment(p, -dir, dir, 0.04f));
        }

        return d;
    }));

    /// <summary>A side view of a tractor unit with a box trailer, for trucks without a picture and the logo.</summary>
    public static Sprite TruckSilhouette => Cached(nameof(TruckSilhouette), () => Icon(p =>
    {
        var trailer = Sdf.Box(p, new(-0.14f, 0.04f), new(0.3f, 0.15f), 0.02f);
        var cab = Sdf.Polygon(p, new(0.19f, -0.11f), new(0.19f, 0.15f), new(0.34f, 0.15f), new(0.44f, 0.02f), new(0.46f, -0.11f));
        var chassis = Sdf.Box(p, new(0.02f, -0.13f), new(0.44f, 0.03f), 0.01f);
        var wheels = MathF.Min(
            MathF.Min(Sdf.Circle(p, new(-0.32f, -0.18f), 0.07f), Sdf.Circle(p, new(-0.16f, -0.18f), 0.07f)),
            MathF.Min(Sdf.Circle(p, new(0.14f, -0.18f), 0.07f), Sdf.Circle(p, new(0.36f, -0.18f), 0.07f)));
        var glass = Sdf.Polygon(p, new(0.3f, 0.02f), new(0.3f, 0.11f), new(0.34f, 0.11f), new(0.41f, 0.02f));
        // The window is cut from the cab before the parts are joined, so the cut cannot reach the
        // trailer or chassis.
        return MathF.Min(MathF.Min(trailer, MathF.Max(cab, -glass)), MathF.Min(chassis, wheels));
    }));

    /// <summary>A soft vertical fade from transparent (top) to opaque (bottom), for shading the bottom of pictures.</summary>
    public static Sprite Shade => Cached(nameof(Shade), () =>
    {
        var texture = new Texture2D(4, 64) { name = nameof(Shade), wrapMode = TextureWrapMode.Clamp, mipmaps = false };
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                // Row 0 is the bottom and gets alpha 1. Dividing by 63, not 64, lets the top row
                // reach exactly 0.
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, 1f - (y / 63f)));
            }
        }

        texture.Apply();
        return Sprite.Create(texture);
    });

    /// <summary>
    /// Three discs over a rounded box that gives the flat base; Cloud and SunCloud share it.
    /// </summary>
    static float CloudShape(Vector2 p) => MathF.Min(
        MathF.Min(Sdf.Circle(p, new(-0.16f, -0.04f), 0.16f), Sdf.Circle(p, new(0.06f, 0.06f), 0.21f)),
        MathF.Min(Sdf.Circle(p, new(0.24f, -0.06f), 0.13f), Sdf.Box(p, new(0.03f, -0.12f), new(0.3f, 0.08f), 0.06f)));

    static float Lever(Vector2 p, float direction)
    {
        // A direction of -1 mirrors the point about the X axis. Mirroring keeps distances
        // unchanged, so one upright arrow serves both levers; other factors would distort the
        // edge.
        var q = new Vector2(p.X, p.Y * direction);
        return MathF.Min(
            Sdf.Polygon(q, new(0f, 0.36f), new(0.26f, 0.06f), new(-0.26f, 0.06f)),
            Sdf.Box(q, new(0f, -0.12f), new(0.1f, 0.2f), 0.03f));
    }

    static float LetterP(Vector2 p)
    {
        var stem = Sdf.Segment(p, new(-0.1f, -0.22f), new(-0.1f, 0.2f), 0.055f);
        // Keeps the half of the ring right of the stem's line at x = -0.1. The ring's centre line
        // tops out at y = 0.2 and bottoms at -0.04, the heights at which the two bars join it to
        // the stem.
        var bowl = MathF.Max(Sdf.Ring(p - new Vector2(-0.02f, 0.08f), 0.12f, 0.055f), -(p.X + 0.1f));
        var bars = MathF.Min(Sdf.Segment(p, new(-0.1f, 0.2f), new(-0.02f, 0.2f), 0.055f), Sdf.Segment(p, new(-0.1f, -0.04f), new(-0.02f, -0.04f), 0.055f));
        return MathF.Min(stem, MathF.Min(bowl, bars));
    }

    /// <summary>A sliced rounded box painted with a vertical gradient, for buttons whose look is a picture of its own.</summary>
    public static Sprite GradientBox(float radius, Color top, Color bottom) =>
        Cached($"GradientBox{radius}{top}{bottom}", () =>
        {
            // Calls Sliced directly to get a texture of its own. The sprite from RoundedBox is
            // shared through the cache, and recolouring it would tint every box of that radius.
            var sprite = Sliced(radius, d => d);
            var texture = sprite.texture;
            for (var y = 0; y < texture.height; y++)
            {
                // Dividing by the height less one gives the first row exactly the bottom colour
                // and the last exactly the top. Sliced makes textures at least 6 pixels high for a
                // radius of 0 or more, so the divisor is not zero.
                var shade = Color.Lerp(bottom, top, y / (float)(texture.height - 1));
                for (var x = 0; x < texture.width; x++)
                {
                    // The alpha already painted is the shape's coverage. Multiplying by it keeps
                    // the rounded, soft corners: coverage 0.5 under a shade of alpha 0.8 gives
                    // 0.4.
                    var a = texture.GetPixel(x, y).a;
                    texture.SetPixel(x, y, new Color(shade.r, shade.g, shade.b, shade.a * a));
                }
            }

            texture.Apply();
            return sprite;
        });

    /// <summary>Paints every icon ahead of need, from any thread, so that the panels' build finds them painted.</summary>
    public static void PaintIcons()
    {
        // Found by reflection, so a new public static Sprite property is included without being
        // listed. The methods that take a radius are not properties and are still painted on first
        // use.
        foreach (var icon in typeof(UiArt).GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            if (icon.PropertyType == typeof(Sprite))
            {
                // The value is dropped; reading the property is what paints the icon and fills the
                // cache.
                icon.GetValue(null);
            }
        }
    }

    /// <summary>
    /// Painting happens in Value, after the entry is stored, so threads that ask for the same key
    /// wait for one painting and receive the same sprite.
    /// </summary>
    static Sprite Cached(string key, Func<Sprite> paint) => painted.GetOrAdd(key, static (_, p) => new Lazy<Sprite>(p), paint).Value;

    /// <summary>A square icon whose shape is given in units of its width, centred on the origin.</summary>
    static Sprite Icon(Func<Vector2, float> shape)
    {
        // Maps pixel centres to the unit square, 0.5 becoming about -0.496, and scales the
        // distance back to pixels, the unit in which Paint measures its soft edge.
        var texture = Paint(IconSize, IconSize, (x, y) => shape((new Vector2(x, y) / IconSize) - new Vector2(0.5f)) * IconSize);
        return Sprite.Create(texture);
    }

    /// <summary>A nine-slice box whose corners have <paramref name="radius"/> pixels; <paramref name="ring"/> maps the box's distance to the drawn shape's.</summary>
    static Sprite Sliced(float radius, Func<float, float> ring)
    {
        // Two pixels beyond the rounded corner hold the margin and soft edge, and two more in the
        // middle are left to stretch: a radius of 16 gives a border of 18 and a size of 38.
        var border = MathF.Ceiling(radius) + 2f;
        var size = (int)(border * 2f) + 2;
        var half = new Vector2(size / 2f);
        // The box stops one pixel short of the texture's edge so its soft rim is not clipped.
        // RoundedOutline's mapping turns the filled box into a band just inside its edge: at
        // thickness 2, distance -1 stays -1, 0 stays 0, and -3 becomes 1, which is outside.
        var texture = Paint(size, size, (x, y) => ring(Sdf.Box(new Vector2(x, y), half, half - Vector2.One, radius)));
        return Sprite.Create(texture, new Rect(0, 0, size, size), new Vector2(0.5f), 100f, new Vector4(border));
    }

    /// <summary>White with coverage from a signed distance in pixels (negative inside).</summary>
    static Texture2D Paint(int width, int height, Func<float, float, float> distance)
    {
        var texture = new Texture2D(width, height) { name = "UiArt", wrapMode = TextureWrapMode.Clamp, mipmaps = false };
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // Samples the pixel's centre and fades over one pixel: a distance of -0.5 or less
                // is opaque, 0 is half covered, and 0.5 or more is clear.
                var coverage = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, coverage));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>Signed distances of simple shapes: negative inside, in the units of the point.</summary>
    static class Sdf
    {
        public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

        /// <summary>
        /// Measured from the origin; for a ring elsewhere the caller subtracts the centre from the
        /// point.
        /// </summary>
        public static float Ring(Vector2 p, float radius, float halfThickness) => MathF.Abs(p.Length() - radius) - halfThickness;

        public static float Box(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
        {
            // The half size includes the rounding, so the box is first shrunk by the radius and
            // the result grown by it again. With half size 10 and radius 4, a point 13 to the
            // right gives q = (7, -6) and 7 - 4 = 3 outside; the centre gives -6 - 4 = -10.
            var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
        }

        public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfThickness)
        {
            var ab = b - a;
            // Clamping to the two ends gives the stroke round caps. The ends must differ, since
            // their squared distance is the divisor.
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, a + (ab * t)) - halfThickness;
        }

        /// <summary>A convex polygon given counter- or clockwise; exact outside near edges, which is all soft edges need.</summary>
        public static float Polygon(Vector2 p, params ReadOnlySpan<Vector2> corners)
        {
            var inside = true;
            var nearest = float.PositiveInfinity;
            var sign = 0f;
            for (var i = 0; i < corners.Length; i++)
            {
                var a = corners[i];
                // The remainder joins the last corner back to the first, closing the outline.
                var b = corners[(i + 1) % corners.Length];
                var edge = b - a;
                var t = Math.Clamp(Vector2.Dot(p - a, edge) / edge.LengthSquared(), 0f, 1f);
                nearest = MathF.Min(nearest, Vector2.Distance(p, a + (edge * t)));
                // The sign tells on which side of this edge the point lies. The first non-zero
                // sign sets the expected side, whichever way the corners run; a point on the
                // opposite side of a later edge is outside. Zero, on the edge's own line, decides
                // nothing. This test holds for convex outlines.
                var cross = (edge.X * (p.Y - a.Y)) - (edge.Y * (p.X - a.X));
                if (sign == 0f)
                {
                    sign = MathF.Sign(cross);
                }
                else if (MathF.Sign(cross) != sign && cross != 0f)
                {
                    inside = false;
                }
            }

            return inside ? -nearest : nearest;
        }
    }
}
