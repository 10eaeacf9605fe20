using Haulway.Game.Content;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Missions;

/// <summary>
/// The painted destination bay, in the parking point's frame (a rig drives in towards −z): a bright outline,
/// a tinted floor and chevrons pointing the way in, lit by itself so it reads from the cab, from above and at night.
/// </summary>
internal static class BayMarking
{
    const float Line = 0.3f;
    const float Height = 0.05f;
    const float ChevronSpacing = 6f;

    static readonly Color32 Outline = Palette.CautionYellow;
    static readonly Color32 Floor = new(60, 150, 70, 255);
    static readonly Color32 Chevron = Palette.White;

    public static Mesh Mesh(float width, float length) =>
        Parts.Shared(FormattableString.Invariant($"ParkingBay/{width}x{length}"), () => Sculpt(width, length));

    static Sculpt Sculpt(float width, float length)
    {
        var s = new Sculpt();
        var hw = width / 2f;
        var hl = length / 2f;
        s.Decal(new Vector3(0f, Height - 0.01f, 0f), new Vector2(width, length), Floor);
        s.Decal(new Vector3(-hw + (Line / 2f), Height, 0f), new Vector2(Line, length), Outline);
        s.Decal(new Vector3(hw - (Line / 2f), Height, 0f), new Vector2(Line, length), Outline);
        s.Decal(new Vector3(0f, Height, -hl + (Line / 2f)), new Vector2(width, Line), Outline);
        s.Decal(new Vector3(0f, Height, hl - (Line / 2f)), new Vector2(width, Line), Outline);

        // Chevrons pointing in the direction of travel (−z), spread along the bay.
        var count = Math.Max(1, (int)((length - 4f) / ChevronSpacing));
        for (var k = 0; k < count; k++)
        {
            var z = ((k + 0.5f) * (length - 4f) / count) - hl + 2f;
            Arm(s, z, hw * 0.6f, +1f);
            Arm(s, z, hw * 0.6f, -1f);
        }

        return s;
    }

    /// <summary>One arm of a chevron: from the bay's side back to its tip on the centre line.</summary>
    static void Arm(Sculpt s, float tipZ, float reach, float side)
    {
        const float ArmWidth = 0.45f;
        var y = Height + 0.005f;
        var tip = new Vector3(0f, y, tipZ - 0.5f);
        var end = new Vector3(side * reach, y, tipZ + reach);
        var across = Vector3.Normalize(Vector3.Cross(end - tip, Vector3.UnitY)) * (ArmWidth / 2f);
        var a = tip - across;
        var b = end - across;
        var c = end + across;
        var d = tip + across;
        s.Quad(a, b, c, d, Vector3.UnitY, Chevron);
    }
}
