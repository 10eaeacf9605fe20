/*
 * Builds the cargo for open trailers out of simple shapes, each method adding one load to the
 * Sculpt it is given. TrailerDrawing calls them with its Body surface and the deck height, so a
 * load becomes part of the trailer's mesh rather than an object of its own. Positions are in
 * trailer space with +z towards the truck, and the given point or deck height is where the load
 * stands.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>Loads strapped onto open trailers, drawn into the trailer's body surface.</summary>
internal static class TrailerLoads
{
    /// <summary>A farm tractor standing on the deck, facing the truck.</summary>
    public static void FarmTractor(Sculpt s, Vector3 at)
    {
        var green = Palette.Rgb(46, 120, 52);
        var yellow = Palette.Rgb(236, 190, 30);
        // Each wheel's centre height equals its radius, 0.78 at the rear and 0.42 in front, so the
        // tyres touch the deck; change both numbers together.
        s.Add(Wheels.Mesh(0.78f, 0.45f, dual: false, yellow, 9), Matrix4x4.CreateTranslation(at + new Vector3(-0.85f, 0.78f, -1.0f)));
        s.Add(Wheels.Mesh(0.78f, 0.45f, dual: false, yellow, 9), Matrix4x4.CreateTranslation(at + new Vector3(0.85f, 0.78f, -1.0f)));
        s.Add(Wheels.Mesh(0.42f, 0.28f, dual: false, yellow, 9), Matrix4x4.CreateTranslation(at + new Vector3(-0.7f, 0.42f, 1.3f)));
        s.Add(Wheels.Mesh(0.42f, 0.28f, dual: false, yellow, 9), Matrix4x4.CreateTranslation(at + new Vector3(0.7f, 0.42f, 1.3f)));
        s.Prism([new(1.95f, 0.55f), new(1.95f, 1.3f), new(1.7f, 1.45f), new(-0.3f, 1.5f), new(-0.3f, 0.55f)], 0.42f, 0.36f, green, at);
        s.Box(at + new Vector3(0f, 0.85f, -0.9f), new Vector3(0.9f, 0.6f, 1.2f), green);
        foreach (var x in (ReadOnlySpan<float>)[-0.85f, 0.85f])
        {
            s.Fender(at + new Vector3(x, 0.78f, -1.0f), 0.88f, 0.5f, green);
            foreach (var z in (ReadOnlySpan<float>)[-0.25f, -1.55f])
            {
                // The cab posts run from 1.1 to 2.6 and end inside the roof slab, which spans 2.59
                // to 2.65.
                s.Box(at + new Vector3(x * 0.72f, 1.85f, z), new Vector3(0.06f, 1.5f, 0.06f), Palette.Chassis);
            }
        }

        s.Box(at + new Vector3(0f, 2.62f, -0.9f), new Vector3(1.5f, 0.06f, 1.5f), green);
        s.Rounded(at + new Vector3(0f, 1.35f, -1.0f), new Vector3(0.5f, 0.12f, 0.45f), 0.04f, Palette.Rubber);
        s.Tube(at + new Vector3(0.3f, 1.45f, 1.4f), at + new Vector3(0.3f, 2.4f, 1.4f), 0.05f, Palette.Steel, 6);
    }

    /// <summary>Pallets of bricks, a bundle of pipes and steel beams spread along the deck.</summary>
    public static void BuildingMaterials(Sculpt s, float deck, float front, float rear)
    {
        var brick = Palette.Rgb(170, 74, 50);
        var z = front - 0.7f;
        // z outlives the loop on purpose: after four pallets it is front - 5.9, and the pipes
        // below start from there. Changing the count or spacing of pallets moves the pipes too.
        for (var i = 0; i < 4; i++, z -= 1.3f)
        {
            foreach (var x in (ReadOnlySpan<float>)[-0.6f, 0.6f])
            {
                s.Box(new Vector3(x, deck + 0.07f, z), new Vector3(1.1f, 0.14f, 1.1f), Palette.Wood);
                s.Box(new Vector3(x, deck + 0.57f, z), new Vector3(1.0f, 0.86f, 1.0f), i % 2 == 0 ? brick : Palette.Concrete);
            }
        }

        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 5 - row; col++)
            {
                // Subtracting half of the row's last index centres it: five pipes span -0.84 to
                // 0.84 and the next four -0.63 to 0.63. That half-pitch shift lays each pipe in
                // the hollow between two below.
                var x = (col - ((4 - row) * 0.5f)) * 0.42f;
                var y = deck + 0.2f + (row * 0.36f);
                s.Tube(new Vector3(x, y, z - 0.2f), new Vector3(x, y, z - 5.4f), 0.2f, Palette.Rgb(70, 90, 120), 8);
            }
        }

        for (var i = 0; i < 3; i++)
        {
            var y = deck + 0.1f + (i * 0.2f);
            // Beams are placed from the rear end, not from z; layers 0.18 thick at a 0.2 pitch
            // leave a thin gap, and alternating shades set them apart.
            s.Box(new Vector3(0f, y, rear + 1.6f), new Vector3(2.0f, 0.18f, 2.8f), i % 2 == 0 ? Palette.Steel : Palette.Shade(Palette.Steel, 0.8f));
        }
    }

    /// <summary>A pyramid of logs, bark outside and cut wood at the ends.</summary>
    public static void LogStack(Sculpt s, Vector3 bottom, float length)
    {
        int[] rows = [4, 3, 2];
        const float Radius = 0.28f;
        for (var row = 0; row < rows.Length; row++)
        {
            for (var i = 0; i < rows[row]; i++)
            {
                // Each row is centred and loses one log, so it shifts by half the 0.574 pitch and
                // rests in the row beneath.
                var x = (i - ((rows[row] - 1) * 0.5f)) * Radius * 2.05f;
                var y = bottom.Y + Radius + (row * Radius * 1.75f);
                // Thickness cycles through 0.9, 0.95 and 1.0 of Radius, so the stack looks uneven
                // yet comes out the same each time. The factor must not pass 1, since the spacing
                // is worked out for the full Radius.
                var r = Radius * (0.9f + (0.1f * ((i + row) % 3) / 2f));
                var front = new Vector3(x, y, bottom.Z + (length * 0.5f));
                var back = new Vector3(x, y, bottom.Z - (length * 0.5f));
                s.Tube(front, back, r, Palette.Bark, 7, capped: false);
                // The cut faces are separate discs because they need another colour than the bark;
                // 0.005 puts them just outside the tube's ends.
                s.Disc(front + new Vector3(0f, 0f, 0.005f), Vector3.UnitZ, r * 0.95f, Palette.Sand, 7);
                s.Disc(back - new Vector3(0f, 0f, 0.005f), -Vector3.UnitZ, r * 0.95f, Palette.Sand, 7);
            }
        }
    }

    /// <summary>A new car strapped to a carrier deck.</summary>
    public static void Car(Sculpt s, Vector3 at, Color32 paint)
    {
        s.Prism([new(2.1f, 0.3f), new(2.15f, 0.72f), new(0.9f, 0.85f), new(-2.1f, 0.8f), new(-2.15f, 0.3f)], 0.86f, 0.82f, paint, at);
        s.Prism([new(0.85f, 0.84f), new(0.2f, 1.3f), new(-1.3f, 1.3f), new(-1.9f, 0.82f)], 0.8f, 0.68f, Palette.Glass, at);
        for (var i = 0; i < 4; i++)
        {
            // The index encodes the corner: 0 and 1 are on the left, 2 and 3 on the right, and
            // even numbers are in front.
            var wheel = new Vector3(i < 2 ? -0.82f : 0.82f, 0.3f, i % 2 == 0 ? 1.35f : -1.35f);
            s.Tube(at + wheel - new Vector3(0.1f, 0f, 0f), at + wheel + new Vector3(0.1f, 0f, 0f), 0.3f, Palette.Rubber, 6);
        }
    }
}
