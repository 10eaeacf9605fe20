/*
 * Adds the equipment a truck carries behind its cab, choosing one of four bodies by the design's
 * kind of work. Draw is the only entry point; the private methods append primitives to the named
 * parts of the shared ModelGeometry and return nothing. Each body first derives its front and rear
 * limits from the cabin back and the frame end, then places its pieces relative to those, so it
 * stretches with the chassis. Forward is positive z and y = 0 is the ground, so front must be
 * greater than back or the box lengths turn negative. Thin details are offset slightly beyond the
 * panel they sit on, which keeps their surfaces from coinciding.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>The working gear behind the cab: fire body and ladder, tow boom, refuse compactor, service body.</summary>
internal static class TruckWorkBodies
{
    public static void Draw(ModelGeometry g, TruckDesign d)
    {
        switch (d.work)
        {
            case TruckWork.Fire:
                Fire(g, d);
                break;
            case TruckWork.Tow:
                Tow(g, d);
                break;
            case TruckWork.Refuse:
                Refuse(g, d);
                break;
            case TruckWork.Service:
                Service(g, d);
                break;
            // A plain tractor gets no body. A kind of work without a case here also falls through
            // silently and draws nothing.
            case TruckWork.Tractor:
                break;
        }
    }

    static void Fire(ModelGeometry g, TruckDesign d)
    {
        var s = d.cabShape;
        var body = g[TruckDrawing.Body];
        var chrome = g[TruckDrawing.Chrome];
        var front = d.cabinBack - 0.05f;
        var back = d.frameEnd + 0.05f;
        var bottom = d.railTop - 0.05f;
        const float Top = 2.85f;
        body.Box(new Vector3(0f, (bottom + Top) * 0.5f, (front + back) * 0.5f), new Vector3(2.44f, Top - bottom, front - back), d.paint);
        // The accent band is 2.46 wide against the body's 2.44, so it stands out by 0.01 on each
        // side instead of sharing the body's surface.
        body.Box(new Vector3(0f, bottom + 0.55f, (front + back) * 0.5f), new Vector3(2.46f, 0.12f, front - back), d.accent);
        // Roll-up compartment shutters, three a side.
        var bay = (front - back - 0.3f) / 3f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            for (var i = 0; i < 3; i++)
            {
                // Bays are laid out from the front after a 0.15 margin at either end. A body 6.3
                // long gives bays of 2.0, centred 1.15, 3.15 and 5.15 behind the front.
                var z = front - 0.15f - (bay * (i + 0.5f));
                // A bay centred within 0.8 of the rear axle gets neither shutter nor slats, which
                // leaves that stretch of the side plain around the wheels.
                if (MathF.Abs(z - d.rearAxle) < 0.8f)
                {
                    continue;
                }

                chrome.Box(new Vector3(side * 1.225f, 1.95f, z), new Vector3(0.02f, 1.4f, bay - 0.12f), Palette.Aluminium);
                for (var slat = 0; slat < 6; slat++)
                {
                    g[TruckDrawing.Frame].Box(new Vector3(side * 1.238f, 1.35f + (slat * 0.22f), z), new Vector3(0.01f, 0.02f, bay - 0.14f), Palette.Steel);
                }
            }

            chrome.Box(new Vector3(side * 1.23f, 1.9f, front - 0.25f), new Vector3(0.03f, 0.9f, 0.4f), Palette.Chrome);
        }

        // The aerial ladder rests on the body and reaches over the cab.
        var ladderY = Top + 0.45f;
        var ladderFront = s.nose + 0.5f;
        var ladderBack = back + 0.2f;
        foreach (var x in (ReadOnlySpan<float>)[-0.42f, 0.42f])
        {
            chrome.Beam(new Vector3(x, ladderY, ladderBack), new Vector3(x, ladderY, ladderFront), new Vector2(0.06f, 0.16f), Palette.Aluminium);
        }

        // Rungs start 0.2 in from the rear end and repeat every 0.42 until the front end, so their
        // number follows the ladder's length. Their 0.84 width joins the rail centres at -0.42 and
        // 0.42.
        for (var z = ladderBack + 0.2f; z < ladderFront; z += 0.42f)
        {
            chrome.Box(new Vector3(0f, ladderY, z), new Vector3(0.84f, 0.04f, 0.04f), Palette.Aluminium);
        }

        body.Tube(new Vector3(0f, Top, back + 1.0f), new Vector3(0f, Top + 0.3f, back + 1.0f), 0.65f, Palette.Shade(d.paint, 0.8f), 14);
        body.Box(new Vector3(0f, ladderY - 0.2f, back + 1.0f), new Vector3(0.7f, 0.3f, 0.9f), Palette.Shade(d.paint, 0.8f));
        body.Box(new Vector3(0f, s.roof + 0.1f, s.cabBack + 0.9f), new Vector3(0.5f, 0.2f, 0.2f), Palette.Chassis);

        // Red and white light bar on the cab, beacons at the rear corners.
        for (var i = -3; i <= 3; i++)
        {
            // The remainder of a negative odd number is -1 in C#, so the test is against 0. That
            // gives -2, 0 and 2 the brake-lamp glow and the four odd positions the headlamp glow.
            var glow = i % 2 == 0 ? Palette.BrakeLamp : Palette.HeadLamp;
            Lamps.Box(g, ModelNames.LightExtra, ModelNames.CabinLow, new Vector3(i * 0.24f, s.roof + 0.08f, s.nose - s.rake - 0.2f), new Vector3(0.22f, 0.12f, 0.26f), Vector3.UnitY, glow, Palette.LensRed);
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Lamps.Round(g, ModelNames.LightExtra, TruckDrawing.Body, new Vector3(side * 1.0f, Top + 0.05f, back + 0.2f), 0.1f, Vector3.UnitY, Palette.BrakeLamp, Palette.LensRed);
        }
    }

    static void Tow(ModelGeometry g, TruckDesign d)
    {
        var s = d.cabShape;
        var body = g[TruckDrawing.Body];
        var frame = g[TruckDrawing.Frame];
        var front = d.cabinBack - 0.05f;
        var back = d.frameEnd + 0.05f;
        var deck = d.railTop + 0.08f;
        frame.Box(new Vector3(0f, deck - 0.04f, (front + back) * 0.5f), new Vector3(2.0f, 0.08f, front - back), Palette.Steel);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            body.Box(new Vector3(side * 0.78f, deck + 0.35f, front - 0.7f), new Vector3(0.42f, 0.7f, 1.3f), d.paint);
            // The locker's outer face is at 0.78 + 0.21 = 0.99, and this 0.01 thick panel covers
            // 0.99 to 1.00, flush against it.
            g[TruckDrawing.Chrome].Box(new Vector3(side * 0.995f, deck + 0.35f, front - 0.7f), new Vector3(0.01f, 0.5f, 1.1f), Palette.Aluminium);
        }

        // Boom on a pedestal, leaning out over the tail, with cable and hook.
        var pedestal = new Vector3(0f, deck, back + 1.6f);
        body.Box(pedestal + new Vector3(0f, 0.4f, 0f), new Vector3(0.5f, 0.8f, 0.5f), d.accent);
        // The boom tip ends 0.35 behind the deck so that the cable hangs clear of it.
        var tip = new Vector3(0f, deck + 1.9f, back - 0.35f);
        body.Beam(pedestal + new Vector3(0f, 0.75f, 0f), tip, new Vector2(0.26f, 0.3f), d.accent);
        g[TruckDrawing.Chrome].Tube(pedestal + new Vector3(0f, 0.2f, -0.4f), pedestal + new Vector3(0f, 1.2f, -1.2f), 0.07f, Palette.Chrome, 8);
        frame.Tube(tip, tip - new Vector3(0f, 1.3f, 0f), 0.015f, Palette.Rubber, 4);
        // The cable is 1.3 long and the hook 0.16 high, so a centre 1.38 below the tip puts the
        // hook's top exactly at the cable's end.
        frame.Box(tip - new Vector3(0f, 1.38f, 0f), new Vector3(0.08f, 0.16f, 0.04f), Palette.Steel);
        // The wheel lift uses heights above the ground, not above the deck, so a change of railTop
        // does not raise it.
        frame.Beam(new Vector3(0f, 0.6f, back + 0.4f), new Vector3(0f, 0.42f, back - 0.7f), new Vector2(0.2f, 0.14f), Palette.Chassis);
        frame.Box(new Vector3(0f, 0.42f, back - 0.75f), new Vector3(1.7f, 0.12f, 0.14f), d.accent);

        for (var i = -2; i <= 2; i++)
        {
            Lamps.Box(g, ModelNames.LightExtra, ModelNames.CabinLow, new Vector3(i * 0.26f, s.roof + 0.07f, s.cabBack + 0.6f), new Vector3(0.24f, 0.12f, 0.22f), Vector3.UnitY, Palette.Indicator, Palette.LensAmber);
        }
    }

    static void Refuse(ModelGeometry g, TruckDesign d)
    {
        var body = g[TruckDrawing.Body];
        var front = d.cabinBack - 0.1f;
        var hopper = d.frameEnd + 1.0f;
        var bottom = d.railTop - 0.1f;
        const float Top = 3.35f;
        // Profile points are pairs of z and height, listed round the outline. The extra point cuts
        // the upper front corner back by 0.25.
        Vector2[] box = [new(front, bottom), new(front, Top - 0.15f), new(front - 0.25f, Top), new(hopper, Top), new(hopper, bottom)];
        body.Prism(box, 1.22f, 1.15f, d.accent);
        // Ribs run backwards every 0.8 and stop 0.3 short of the hopper. With 3.0 between front
        // and hopper they fall 0.5, 1.3 and 2.1 behind the front.
        for (var z = front - 0.5f; z > hopper + 0.3f; z -= 0.8f)
        {
            body.Prism([new(z + 0.06f, bottom + 0.1f), new(z + 0.06f, Top - 0.05f), new(z - 0.06f, Top - 0.05f), new(z - 0.06f, bottom + 0.1f)], 1.25f, 1.18f, Palette.Shade(d.accent, 0.8f));
        }

        body.Box(new Vector3(0f, 2.0f, (front + hopper) * 0.5f), new Vector3(2.47f, 0.5f, 2.0f), Palette.White);
        // The tailgate starts at the hopper line and reaches 1.35 behind it, which is 0.35 past
        // the frame end. The dark plate drawn next sits just behind that rear face.
        Vector2[] tailgate = [new(hopper, bottom - 0.25f), new(hopper, Top - 0.05f), new(hopper - 0.7f, Top - 0.45f), new(hopper - 1.35f, 1.7f), new(hopper - 1.35f, 0.55f), new(hopper - 0.6f, bottom - 0.3f)];
        body.Prism(tailgate, 1.2f, 1.12f, Palette.Shade(d.accent, 0.7f));
        g[TruckDrawing.Frame].Box(new Vector3(0f, 1.1f, hopper - 1.37f), new Vector3(2.0f, 0.9f, 0.04f), Palette.Chassis);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Lamps.Round(g, ModelNames.LightExtra, TruckDrawing.Body, new Vector3(side * 0.95f, Top + 0.02f, front - 0.3f), 0.1f, Vector3.UnitY, Palette.Indicator, Palette.LensAmber);
        }
    }

    static void Service(ModelGeometry g, TruckDesign d)
    {
        var body = g[TruckDrawing.Body];
        var chrome = g[TruckDrawing.Chrome];
        var front = d.cabinBack - 0.05f;
        var back = d.frameEnd + 0.05f;
        var bottom = d.railTop - 0.35f;
        const float Top = 2.05f;
        var length = front - back;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            body.Box(new Vector3(side * 0.92f, (bottom + Top) * 0.5f, (front + back) * 0.5f), new Vector3(0.62f, Top - bottom, length), Palette.White);
            var doors = 3;
            var door = length / doors;
            for (var i = 0; i < doors; i++)
            {
                // Door centres divide the length evenly: 4.5 gives centres 0.75, 2.25 and 3.75
                // behind the front, each door 1.4 long with 0.1 left between neighbours.
                var z = front - (door * (i + 0.5f));
                chrome.Box(new Vector3(side * 1.235f, (bottom + Top) * 0.5f + 0.05f, z), new Vector3(0.01f, Top - bottom - 0.25f, door - 0.1f), Palette.Aluminium);
                chrome.Box(new Vector3(side * 1.245f, Top - 0.45f, z + (door * 0.3f)), new Vector3(0.02f, 0.05f, 0.14f), Palette.Chrome);
            }

            body.Box(new Vector3(side * 0.92f, Top - 0.1f, (front + back) * 0.5f), new Vector3(0.64f, 0.05f, length + 0.02f), d.accent);
        }

        // The floor reaches 0.65 to each side while the lockers begin at 0.61, and this overlap
        // closes the seam.
        g[TruckDrawing.Frame].Box(new Vector3(0f, d.railTop + 0.02f, (front + back) * 0.5f), new Vector3(1.3f, 0.05f, length), Palette.Shade(Palette.Steel, 0.7f));
        // The ball and its mount are placed from the design's hitch, the same point
        // TruckModel.hitchAnchor exposes for the joint, so the drawn coupling moves with it.
        // Without a hitch both are left out.
        if (d.hitch is { } hitch)
        {
            chrome.Ellipsoid(hitch - new Vector3(0f, 0.04f, 0f), new Vector3(0.06f, 0.06f, 0.06f), Palette.Chrome, 8, 4);
            g[TruckDrawing.Frame].Box(hitch - new Vector3(0f, 0.12f, 0f), new Vector3(0.3f, 0.1f, 0.3f), Palette.Chassis);
        }

        // Knuckle crane behind the cab, folded back over the bed.
        var foot = new Vector3(0.85f, Top, front - 0.35f);
        body.Tube(foot, foot + new Vector3(0f, 0.6f, 0f), 0.16f, d.accent, 10);
        body.Beam(foot + new Vector3(0f, 0.55f, 0f), new Vector3(0.85f, Top + 0.75f, back + 1.2f), new Vector2(0.18f, 0.2f), d.accent);
    }
}
