/*
 * Turns a TrailerDesign into geometry, adding boxes, tubes and lamps to the named surfaces of a
 * ModelGeometry. Draw is the way in: it lays down the running gear and rear lamps, then picks the
 * body by kind, and the open kinds build on Flatbed and take their cargo from TrailerLoads.
 * Nothing is kept between calls, as each method works out its positions from the design. Heights
 * start at the kingpin plate and lengths at the front and rear faces, so a trailer with another
 * kingpin height or length mostly reshapes itself. Worked numbers in the comments use the default
 * 13.6 length, giving front 0.9 and rear -12.7.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>Draws a semi-trailer: running gear and lamps shared by all, the body by its kind.</summary>
internal static class TrailerDrawing
{
    /// <summary>
    /// A part's surface decides its material, because TrailerModels.Build gives each of these three
    /// one look for the whole mesh; the Palette colour passed with a shape only tints it within
    /// that look.
    /// </summary>
    public const string Body = "Body";
    public const string Frame = "Frame";
    public const string Chrome = "Chrome";
    const float HalfWidth = 1.27f;

    public static void Draw(ModelGeometry g, TrailerDesign d)
    {
        RunningGear(g, d);
        Lights(g, d);
        // There is no default case, so a new TrailerKind needs one here or it is drawn as bare
        // running gear and lamps.
        switch (d.kind)
        {
            case TrailerKind.Box:
                Van(g, d, curtain: false);
                break;
            case TrailerKind.Curtain:
                Van(g, d, curtain: true);
                break;
            case TrailerKind.Tank:
                Tank(g, d);
                break;
            case TrailerKind.Container:
                Container(g, d);
                break;
            case TrailerKind.Logs:
                Logs(g, d);
                break;
            case TrailerKind.Tractor:
                // The tractor stands 1 ahead of the trailer's middle, at z = -5.9 + 1 = -4.9.
                TrailerLoads.FarmTractor(g[Body], new Vector3(0f, Deck(d), (d.front + d.rear) * 0.5f + 1f));
                Flatbed(g, d);
                break;
            case TrailerKind.Cars:
                CarCarrier(g, d);
                break;
            case TrailerKind.Construction:
                Flatbed(g, d);
                TrailerLoads.BuildingMaterials(g[Body], Deck(d), d.front - 0.6f, d.rear + 0.6f);
                break;
        }
    }

    /// <summary>Top of the load floor.</summary>
    static float Deck(TrailerDesign d) => d.kingpinHeight + 0.12f;

    static float Mid(TrailerDesign d) => (d.front + d.rear) * 0.5f;

    static void RunningGear(ModelGeometry g, TrailerDesign d)
    {
        var frame = g[Frame];
        var kp = d.kingpinHeight;
        // The plate's top lies exactly at kingpin height (centre 0.02 below, half thickness 0.02),
        // and its front edge at 0.1 + 0.8 = 0.9 meets the trailer's front face.
        frame.Box(new Vector3(0f, kp - 0.02f, 0.1f), new Vector3(2.2f, 0.04f, 1.6f), Palette.Chassis);
        frame.Tube(new Vector3(0f, kp - 0.02f, 0f), new Vector3(0f, kp - 0.12f, 0f), 0.05f, Palette.Steel, 8);
        foreach (var x in (ReadOnlySpan<float>)[-0.5f, 0.5f])
        {
            // The rails reach from kp - 0.36 up to kp - 0.04, which is the underside of the
            // kingpin plate, so the two touch without overlapping.
            frame.Box(new Vector3(x, kp - 0.2f, Mid(d)), new Vector3(0.12f, 0.32f, d.length - 0.4f), Palette.Chassis);
        }

        // Landing legs with crank.
        foreach (var x in (ReadOnlySpan<float>)[-0.9f, 0.9f])
        {
            // Centre (kp + 0.2) / 2 with height kp - 0.2 keeps the leg's ends at 0.2 and kp for
            // any kingpin height; at 1.2 that is centre 0.7 and height 1.0.
            frame.Box(new Vector3(x, (kp + 0.2f) * 0.5f, -2.2f), new Vector3(0.12f, kp - 0.2f, 0.12f), Palette.Steel);
            frame.Box(new Vector3(x, 0.12f, -2.2f), new Vector3(0.3f, 0.05f, 0.3f), Palette.Chassis);
        }

        frame.Beam(new Vector3(-0.9f, kp * 0.6f, -2.2f), new Vector3(0.9f, kp * 0.6f, -2.2f), new Vector2(0.05f, 0.05f), Palette.Chassis);
        var axles = d.axles;
        // The bogie frame is centred between the first two axles, here z = -10.0 and -11.3, and
        // its length is fixed, so a change to the axle list or spacing must be carried over to
        // this box.
        frame.Box(new Vector3(0f, kp - 0.42f, (axles[0] + axles[1]) * 0.5f), new Vector3(1.2f, 0.2f, 2.4f), Palette.Chassis);
        foreach (var z in axles)
        {
            frame.Tube(new Vector3(-0.8f, d.wheelRadius, z), new Vector3(0.8f, d.wheelRadius, z), 0.08f, Palette.Chassis, 8);
        }

        foreach (var x in (ReadOnlySpan<float>)[-0.95f, 0.95f])
        {
            // Mud flaps hang 0.7 behind the rear axle, which clears a tyre of radius 0.5 by 0.2.
            frame.Box(new Vector3(x, 0.5f, axles[1] - 0.7f), new Vector3(0.6f, 0.6f, 0.03f), Palette.Rubber);
        }

        frame.Box(new Vector3(0f, 0.55f, d.rear + 0.2f), new Vector3(2.3f, 0.12f, 0.1f), Palette.Shade(Palette.Steel, 0.8f));
        foreach (var x in (ReadOnlySpan<float>)[-0.9f, 0.9f])
        {
            // The same centre and height arithmetic as the landing legs runs these posts from the
            // bumper bar at 0.55 up to the kingpin height.
            frame.Box(new Vector3(x, (kp + 0.55f) * 0.5f, d.rear + 0.25f), new Vector3(0.08f, kp - 0.55f, 0.08f), Palette.Steel);
        }
    }

    static void Lights(ModelGeometry g, TrailerDesign d)
    {
        var y = d.kingpinHeight - 0.18f;
        // The lamps sit just behind the rear face; any further forward and the body would start to
        // swallow them.
        var z = d.rear - 0.01f;
        var back = -Vector3.UnitZ;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Lamps.Box(g, ModelNames.LightBrake, Frame, new Vector3(side * 0.85f, y, z), new Vector3(0.22f, 0.14f, 0.04f), back, Palette.BrakeLamp, Palette.LensRed);
            // The tail lamp colour goes to the LightExtra group, in a strip above the brake lamp
            // and level with that box's rear face.
            Lamps.Patch(g, ModelNames.LightExtra, new Vector3(side * 0.85f, y + 0.15f, z - 0.02f), new Vector2(0.22f, 0.1f), back, Palette.Shade(Palette.TailLamp, 0.3f));
            Lamps.Box(g, side > 0f ? ModelNames.LightBlinkRight : ModelNames.LightBlinkLeft, Frame, new Vector3(side * 1.1f, y, z), new Vector3(0.18f, 0.14f, 0.04f), back, Palette.Indicator, Palette.LensAmber);
            // LightRear takes the reversing lamp's colour and clear lens, so it is not the tail
            // light its name may suggest.
            Lamps.Box(g, ModelNames.LightRear, Frame, new Vector3(side * 0.55f, y, z), new Vector3(0.14f, 0.12f, 0.04f), back, Palette.ReverseLamp, Palette.LensClear);
        }
    }

    static void Van(ModelGeometry g, TrailerDesign d, bool curtain)
    {
        var body = g[Body];
        var chrome = g[Chrome];
        // A closed body stands at kingpin height itself, not on Deck, and is 2.75 tall: with the
        // kingpin at 1.2 the roof comes to 3.95.
        var floor = d.kingpinHeight;
        var top = floor + 2.75f;
        var mid = Mid(d);
        var length = d.length;
        body.Box(new Vector3(0f, (floor + top) * 0.5f, mid), new Vector3(HalfWidth * 2f, top - floor, length), curtain ? Palette.Shade(d.paint, 0.97f) : d.paint);
        body.Box(new Vector3(0f, top + 0.01f, mid), new Vector3((HalfWidth * 2f) - 0.04f, 0.02f, length - 0.04f), Palette.Shade(d.paint, 0.9f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Side layers step outwards by a few millimetres so that no two faces share a plane
            // and flicker: the wall is at 1.27, the accent panel's face at 1.281 and the straps'
            // at 1.289.
            var x = side * (HalfWidth + 0.006f);
            chrome.Box(new Vector3(side * (HalfWidth + 0.01f), floor + 0.08f, mid), new Vector3(0.03f, 0.16f, length), Palette.Aluminium);
            chrome.Box(new Vector3(side * (HalfWidth + 0.01f), top - 0.06f, mid), new Vector3(0.03f, 0.12f, length), Palette.Aluminium);
            if (curtain)
            {
                body.Box(new Vector3(x, (floor + top) * 0.5f, mid), new Vector3(0.01f, top - floor - 0.3f, length - 0.2f), d.accent);
                // Straps are counted off from the rear until 0.2 short of the front, from z =
                // -12.3 to 0.1, which makes 21 on each side.
                for (var z = d.rear + 0.4f; z < d.front - 0.2f; z += 0.62f)
                {
                    g[Frame].Box(new Vector3(side * (HalfWidth + 0.014f), (floor + top) * 0.5f, z), new Vector3(0.01f, top - floor - 0.35f, 0.05f), Palette.Shade(d.accent, 0.6f));
                }
            }
            else
            {
                // Livery panel and a band along the bottom.
                body.Box(new Vector3(x, floor + 0.45f, mid), new Vector3(0.01f, 0.3f, length - 0.3f), d.accent);
                body.Box(new Vector3(x, floor + 1.7f, mid + 1.0f), new Vector3(0.01f, 1.3f, length * 0.45f), d.accent);
                // This panel is smaller than the accent one and 0.006 further out, so the accent
                // colour remains visible as a frame, 0.2 wide above and below.
                body.Box(new Vector3(side * (HalfWidth + 0.012f), floor + 1.7f, mid + 1.0f), new Vector3(0.01f, 0.9f, length * 0.4f), Palette.Shade(d.paint, 1.05f));
            }

            // Side skirt between landing legs and bogie.
            g[Frame].Box(new Vector3(side * 1.2f, floor - 0.45f, (d.axles[0] - 0.9f + -2.6f) * 0.5f), new Vector3(0.03f, 0.62f, -2.6f - d.axles[0] + 0.9f), Palette.Shade(d.paint, 0.8f));
            chrome.Box(new Vector3(side * (HalfWidth - 0.03f), (floor + top) * 0.5f, d.rear + 0.04f), new Vector3(0.1f, top - floor, 0.1f), Palette.Aluminium);
        }

        chrome.Box(new Vector3(0f, floor + 0.06f, d.rear + 0.04f), new Vector3(HalfWidth * 2f, 0.12f, 0.1f), Palette.Aluminium);
        chrome.Box(new Vector3(0f, top - 0.06f, d.rear + 0.04f), new Vector3(HalfWidth * 2f, 0.12f, 0.1f), Palette.Aluminium);
        // A dark strip on the centre line reads as the gap between two doors; the four rods that
        // follow give each door a pair.
        g[Frame].Box(new Vector3(0f, (floor + top) * 0.5f, d.rear - 0.005f), new Vector3(0.03f, top - floor - 0.2f, 0.01f), Palette.Chassis);
        foreach (var x in (ReadOnlySpan<float>)[-0.75f, -0.3f, 0.3f, 0.75f])
        {
            chrome.Box(new Vector3(x, (floor + top) * 0.5f, d.rear - 0.015f), new Vector3(0.04f, top - floor - 0.3f, 0.03f), Palette.Chrome);
        }
    }

    static void Tank(ModelGeometry g, TrailerDesign d)
    {
        var body = g[Body];
        var radius = 1.05f;
        // The shell's lowest point dips 0.05 below kingpin height, into the cradle box drawn
        // further down, so no gap shows between them. At 1.2 the axis is at 2.2 and the top at
        // 3.25.
        var y = d.kingpinHeight + radius - 0.05f;
        var front = d.front - 0.4f;
        var rear = d.rear + 0.5f;
        // The tube is left uncapped because the two ellipsoids close it. They bulge 0.35 past its
        // ends, to z = 0.85 and -12.55, which keeps them inside the trailer's length.
        body.Tube(new Vector3(0f, y, front), new Vector3(0f, y, rear), radius, d.paint, 14, capped: false);
        body.Ellipsoid(new Vector3(0f, y, front), new Vector3(radius, radius, 0.35f), d.paint, 14, 5);
        body.Ellipsoid(new Vector3(0f, y, rear), new Vector3(radius, radius, 0.35f), d.paint, 14, 5);
        // Hoops stand 0.015 proud of the shell so that they show; the default length gets four,
        // from z = -10.7 to -1.7.
        for (var z = rear + 1.5f; z < front - 0.5f; z += 3.0f)
        {
            g[Frame].Tube(new Vector3(0f, y, z + 0.05f), new Vector3(0f, y, z - 0.05f), radius + 0.015f, d.accent, 14, capped: false);
        }

        var walk = g[Frame];
        walk.Box(new Vector3(0f, y + radius + 0.03f, (front + rear) * 0.5f), new Vector3(0.5f, 0.04f, front - rear - 1f), Palette.Steel);
        // Hatch lids start on top of the shell and rise 0.14, enough to come through the walkway,
        // whose upper face is only 0.05 above the shell.
        for (var z = rear + 2f; z < front - 1f; z += 2.6f)
        {
            g[Chrome].Tube(new Vector3(0f, y + radius, z), new Vector3(0f, y + radius + 0.14f, z), 0.22f, Palette.Chrome, 10);
        }

        foreach (var x in (ReadOnlySpan<float>)[-0.22f, 0.22f])
        {
            walk.Beam(new Vector3(x, d.kingpinHeight, rear - 0.4f), new Vector3(x, y + radius, rear - 0.2f), new Vector2(0.04f, 0.04f), Palette.Steel);
        }

        body.Box(new Vector3(0f, d.kingpinHeight - 0.05f, (front + rear) * 0.5f), new Vector3(1.4f, 0.2f, front - rear - 0.6f), Palette.Chassis);
        // The locker hangs on the right side only, halfway between the landing legs at z = -2.2
        // and the front axle: (-10.0 - 2.2) / 2 = -6.1.
        g[Chrome].Box(new Vector3(1.0f, d.kingpinHeight - 0.25f, (d.axles[0] - 2.2f) * 0.5f), new Vector3(0.4f, 0.4f, 1.6f), Palette.Aluminium);
    }

    static void Container(ModelGeometry g, TrailerDesign d)
    {
        var frame = g[Frame];
        var floor = d.kingpinHeight;
        frame.Box(new Vector3(0f, floor - 0.05f, Mid(d)), new Vector3(2.3f, 0.1f, d.length - 0.2f), Palette.Chassis);
        const float Height = 2.59f;
        const float Half = 1.22f;
        var front = d.front - 0.3f;
        // The container has a fixed length, whatever the trailer's: it runs from z = 0.6 to
        // -11.59. A design shorter than 12.49 would leave it hanging over the rear.
        var rear = front - 12.19f;
        var body = g[Body];
        body.Box(new Vector3(0f, floor + (Height * 0.5f), (front + rear) * 0.5f), new Vector3(Half * 2f, Height, front - rear), d.paint);
        var rib = Palette.Shade(d.paint, 0.82f);
        for (var z = rear + 0.35f; z < front - 0.2f; z += 0.6f)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                body.Box(new Vector3(side * (Half + 0.015f), floor + (Height * 0.5f), z), new Vector3(0.03f, Height - 0.2f, 0.14f), rib);
            }
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            body.Box(new Vector3(side * (Half - 0.02f), floor + (Height * 0.5f), rear + 0.05f), new Vector3(0.12f, Height, 0.12f), Palette.Shade(d.paint, 0.7f));
            // The accent panel's face is 0.025 off the wall and the ribs' is 0.03, so the ribs
            // stay visible across it.
            body.Box(new Vector3(side * (Half + 0.02f), floor + Height - 0.6f, (front + rear) * 0.5f + 3f), new Vector3(0.01f, 0.5f, 2.6f), d.accent);
        }

        foreach (var x in (ReadOnlySpan<float>)[-0.85f, -0.35f, 0.35f, 0.85f])
        {
            g[Chrome].Box(new Vector3(x, floor + (Height * 0.5f), rear - 0.02f), new Vector3(0.04f, Height - 0.2f, 0.03f), Palette.Steel);
        }
    }

    static void Logs(ModelGeometry g, TrailerDesign d)
    {
        Flatbed(g, d);
        var deck = Deck(d);
        var frame = g[Frame];
        // The centres suit logs 6.4 long: bundles at z = -2.7 and -9.4 cover 0.5 to -5.9 and -6.2
        // to -12.6, leaving 0.3 between them and both ends on the deck. Change the log length and
        // these offsets together.
        var bundles = new[] { d.front - 3.6f, d.rear + 3.3f };
        foreach (var center in bundles)
        {
            foreach (var z in (ReadOnlySpan<float>)[center + 2.2f, center - 2.2f])
            {
                // The cross bar's top, 0.16 above the deck, is the height at which LogStack is
                // told to start, so the logs rest on the bars.
                frame.Box(new Vector3(0f, deck + 0.08f, z), new Vector3(2.5f, 0.16f, 0.16f), Palette.Chassis);
                foreach (var x in (ReadOnlySpan<float>)[-1.2f, 1.2f])
                {
                    // The stakes' inner faces at 1.15 just clear the bottom row of logs, which
                    // reaches about 1.14 from the centre line.
                    frame.Box(new Vector3(x, deck + 1.0f, z), new Vector3(0.1f, 2.0f, 0.1f), Palette.Chassis);
                }
            }

            TrailerLoads.LogStack(g[Body], new Vector3(0f, deck + 0.16f, center), 6.4f);
        }
    }

    static void Flatbed(ModelGeometry g, TrailerDesign d)
    {
        var deck = Deck(d);
        // The floor slab fills the space from the top of the chassis rails, kp - 0.04, up to the
        // deck at kp + 0.12.
        g[Body].Box(new Vector3(0f, deck - 0.08f, Mid(d)), new Vector3(HalfWidth * 2f, 0.16f, d.length), d.paint);
        g[Frame].Box(new Vector3(0f, deck - 0.005f, Mid(d)), new Vector3((HalfWidth * 2f) - 0.1f, 0.01f, d.length - 0.1f), Palette.Wood);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            g[Chrome].Box(new Vector3(side * (HalfWidth + 0.01f), deck - 0.08f, Mid(d)), new Vector3(0.03f, 0.2f, d.length), Palette.Aluminium);
        }
    }

    static void CarCarrier(ModelGeometry g, TrailerDesign d)
    {
        Flatbed(g, d);
        var deck = Deck(d);
        var upper = deck + 1.9f;
        var frame = g[Frame];
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var z = d.rear + 0.3f; z <= d.front - 0.2f; z += 2.2f)
            {
                // Each post starts on the lower deck and ends at upper + 0.2, the middle of the
                // side rail, so rail and posts join.
                frame.Box(new Vector3(side * 1.2f, (deck + upper) * 0.5f + 0.1f, z), new Vector3(0.1f, upper - deck + 0.2f, 0.1f), d.accent);
            }

            frame.Box(new Vector3(side * 1.2f, upper + 0.2f, Mid(d)), new Vector3(0.08f, 0.12f, d.length - 0.4f), d.accent);
        }

        frame.Box(new Vector3(0f, upper - 0.05f, Mid(d)), new Vector3(2.3f, 0.08f, d.length - 0.4f), Palette.Steel);
        // Two decks of three cars: the first three colours go below and the last three above, so
        // the list must hold at least twice the loop's count.
        Color32[] colours = [Palette.Sky, Palette.Silver, Palette.FireRed, Palette.White, Palette.Midnight, Palette.Racing];
        // The usable length is split into three equal bays with a car in the middle of each, at
        // about z = -1.77, -5.9 and -10.03.
        var step = (d.length - 1.2f) / 3f;
        for (var i = 0; i < 3; i++)
        {
            var z = d.front - 0.6f - (step * (i + 0.5f));
            TrailerLoads.Car(g[Body], new Vector3(0f, deck, z), colours[i]);
            TrailerLoads.Car(g[Body], new Vector3(0f, upper, z), colours[i + 3]);
        }
    }
}
