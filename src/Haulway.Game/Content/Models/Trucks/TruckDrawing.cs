/*
 * Turns a TruckDesign into geometry by adding simple solids to the named surfaces of a
 * ModelGeometry. Draw resolves the cab measures once and hands them to one method per region of
 * the truck, then lets TruckWorkBodies add to the same geometry. Positions are in the truck's
 * space, with z 0 at the front axle, and nearly everything is measured from the firewall, nose,
 * cabinBack or frameEnd, so a changed measure moves its neighbours too. The position helpers also
 * serve TruckAssembly, which places separate objects against the drawn shapes.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>
/// Draws a truck from its design into named surfaces: the chassis and hood, chrome, the outside
/// cabin and its glass, the interior and the lamp groups. Work bodies add their own parts.
/// </summary>
internal static class TruckDrawing
{
    /// <summary>
    /// These names are the keys under which geometry is drawn here and looked up again by
    /// TruckAssembly.Surface. That lookup skips a missing name silently, so a new surface also
    /// needs its own Surface call there before it shows.
    /// </summary>
    public const string Body = "Body";
    public const string Frame = "Frame";
    public const string Chrome = "Chrome";
    public const string Interior = "Interior";
    public const string Gauges = "Gauges";

    static readonly Vector3 Forward = Vector3.UnitZ;
    static readonly Vector3 Back = -Vector3.UnitZ;

    /// <summary>
    /// The steps only add geometry and read nothing back from each other; what they share is the
    /// design and the measures taken from it.
    /// </summary>
    public static void Draw(ModelGeometry g, TruckDesign d)
    {
        var s = d.cabShape;
        Chassis(g, d, s);
        Front(g, d, s);
        Cab(g, d, s);
        Tanks(g, d, s);
        Stacks(g, d, s);
        Lights(g, d, s);
        Cabin(g, d, s);
        TruckWorkBodies.Draw(g, d);
    }

    static void Chassis(ModelGeometry g, TruckDesign d, CabShape s)
    {
        var frame = g[Frame];
        var top = d.railTop;
        // The rails run from the frame end to 0.25 behind the nose. A long-nose with default
        // measures gets front 1.5 and length 8.6. Each rail is 0.3 high and centred 0.15 below
        // top, so its upper face lies exactly at railTop.
        var front = s.nose - 0.25f;
        var length = front - d.frameEnd;
        foreach (var x in (ReadOnlySpan<float>)[-0.45f, 0.45f])
        {
            frame.Box(new Vector3(x, top - 0.15f, d.frameEnd + (length * 0.5f)), new Vector3(0.16f, 0.3f, length), Palette.Chassis);
        }

        // Rear cross member carries the tail lamps and the bumper.
        frame.Box(new Vector3(0f, top - 0.22f, d.frameEnd + 0.08f), new Vector3(2.0f, 0.2f, 0.16f), Palette.Chassis);
        for (var axle = 0; axle < d.rearAxles; axle++)
        {
            var z = RearAxleZ(d, axle);
            frame.Tube(new Vector3(-0.8f, d.wheelRadius, z), new Vector3(0.8f, d.wheelRadius, z), 0.09f, Palette.Chassis, 8);
            if (d.work == TruckWork.Tractor)
            {
                foreach (var x in (ReadOnlySpan<float>)[-0.9f, 0.9f])
                {
                    // The plate clears the tyre by 0.08: at radius 0.52 the tyre ends at 1.04 and
                    // the plate is centred at 1.12. Plates are 1.2 long and tandem axles 1.36
                    // apart, which leaves a gap of 0.16 between them.
                    frame.Box(new Vector3(x, (d.wheelRadius * 2f) + 0.08f, z), new Vector3(0.72f, 0.04f, 1.2f), Palette.Chassis);
                }
            }
        }

        foreach (var x in (ReadOnlySpan<float>)[-0.9f, 0.9f])
        {
            frame.Box(new Vector3(x, 0.55f, d.frameEnd + 0.2f), new Vector3(0.6f, 0.62f, 0.03f), Palette.Rubber);
        }

        frame.Tube(new Vector3(-0.95f, d.wheelRadius, 0f), new Vector3(0.95f, d.wheelRadius, 0f), 0.08f, Palette.Chassis, 8);
        // The parts stack up to the hitch height. For a hitch at 1.16, railTop is 1.0, the deck
        // ends at 1.04, the block spans 1.02 to 1.14 and the disc 1.13 to 1.16. The small overlaps
        // close the seams, as long as railTop is not clamped.
        if (d.hitch is { } hitch && d.work == TruckWork.Tractor)
        {
            frame.Box(new Vector3(0f, top + 0.02f, (d.cabinBack + d.frameEnd) * 0.5f), new Vector3(1.05f, 0.04f, d.cabinBack - d.frameEnd - 0.1f), Palette.Shade(Palette.Steel, 0.6f));
            frame.Box(new Vector3(0f, hitch.Y - 0.08f, hitch.Z), new Vector3(1.2f, 0.12f, 1.1f), Palette.Rubber);
            frame.Tube(new Vector3(0f, hitch.Y - 0.03f, hitch.Z), new Vector3(0f, hitch.Y, hitch.Z), 0.55f, Palette.Shade(Palette.Steel, 0.75f), 12);
        }

        // Front draws the chrome bumper under the opposite condition, so a truck gets exactly one
        // of the two.
        if (!d.chromeBumper)
        {
            frame.Rounded(new Vector3(0f, 0.68f, s.nose + 0.1f), new Vector3(2.46f, 0.42f, 0.3f), 0.06f, Palette.Chassis);
        }

        // Steps under the doors.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var z = s.firewall - 0.45f;
            frame.Box(new Vector3(side * 1.1f, 0.55f, z), new Vector3(0.3f, 0.05f, 0.55f), Palette.Steel);
            frame.Box(new Vector3(side * 1.1f, 0.9f, z), new Vector3(0.3f, 0.05f, 0.55f), Palette.Steel);
        }
    }

    static void Front(ModelGeometry g, TruckDesign d, CabShape s)
    {
        var chrome = g[Chrome];
        if (d.chromeBumper)
        {
            chrome.Rounded(new Vector3(0f, 0.68f, s.nose + 0.1f), new Vector3(2.5f, 0.42f, 0.3f), 0.08f, Palette.Chrome);
        }

        var body = g[Body];
        var frame = g[Frame];
        // A cab-over has no hood, and CabShape.For gives it zero hood measures, so this branch
        // must return before the hood outline is built from them. Its grille is placed from the
        // cab floor instead.
        if (d.cab == CabStyle.CabOver)
        {
            // Fenders under the cab corners.
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                body.Fender(new Vector3(side * 1.02f, d.wheelRadius, 0f), d.wheelRadius + 0.12f, 0.4f, Palette.Chassis);
            }

            chrome.Box(new Vector3(0f, s.floor + 0.3f, s.nose + 0.02f), new Vector3(1.4f, 0.36f, 0.04f), Palette.Chrome);
            // The dark panel is 0.1 smaller than the chrome plate each way, leaving a rim of 0.05,
            // and stands 0.005 further forward so that it is not buried in the plate.
            frame.Box(new Vector3(0f, s.floor + 0.3f, s.nose + 0.035f), new Vector3(1.3f, 0.26f, 0.02f), Palette.Dashboard);
            return;
        }

        var fw = s.firewall;
        // Side profiles are lists of (z, y) points, which Prism widens across x. The long-nose
        // hood ends at 0.95, above its separate fenders, while the others reach down to 0.72. The
        // aero hood breaks 0.45 behind the nose at 1.3 + 0.65 * 0.55, about 1.66.
        Vector2[] hood = d.cab == CabStyle.LongNose
            ?
            [
                new(s.nose, 0.95f), new(s.nose, s.noseTop), new(s.nose - 0.15f, s.hoodTop), new(fw, s.hoodTop + 0.04f), new(fw, 0.95f),
            ]
            :
            [
                new(s.nose, 0.72f), new(s.nose, s.noseTop), new(s.nose - 0.45f, s.noseTop + ((s.hoodTop - s.noseTop) * 0.55f)), new(fw, s.hoodTop), new(fw, 0.72f),
            ];
        // The hood narrows towards its top, slightly on the square long-nose (0.6 to 0.56) and
        // more on the others (0.95 to 0.81 on the medium cab).
        var hoodHigh = d.cab == CabStyle.LongNose ? s.hoodHalf - 0.04f : s.hoodHalf - 0.14f;
        body.Prism(hood, s.hoodHalf, hoodHigh, d.paint);
        if (d.stripe || d.racing)
        {
            // Prism takes half widths, so each racing band covers x from 0.08 to 0.52 on its side
            // of the hood. Racing wins over a plain stripe when both are set.
            var band = d.racing ? 0.22f : 0.12f;
            foreach (var x in d.racing ? (ReadOnlySpan<float>)[-0.3f, 0.3f] : [0f])
            {
                // The band reuses the hood outline, pushed out by 0.006 so that it lies over the
                // paint instead of in the same plane.
                body.Prism(Offset(hood, 0.006f), band, band, d.accent, new Vector3(x, 0f, 0f));
            }
        }

        if (d.cab == CabStyle.LongNose)
        {
            // The running board spans z from -0.1 to firewall - 0.5, which is -1.3 on the standard
            // long-nose. Its length works out as 0.4 - firewall, so the firewall must stay behind
            // z 0.4.
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                body.Fender(new Vector3(side * 0.93f, d.wheelRadius, 0f), d.wheelRadius + 0.14f, 0.56f, d.paint);
                // The running board sweeps from the fender back to the cab step.
                frame.Box(new Vector3(side * 0.95f, 0.98f, (fw - 0.6f) * 0.5f), new Vector3(0.5f, 0.06f, -(fw - 0.6f) - 0.2f), Palette.Chassis);
            }

            chrome.Box(new Vector3(0f, (0.95f + s.noseTop) * 0.5f, s.nose + 0.02f), new Vector3((s.hoodHalf * 2f) - 0.08f, s.noseTop - 0.98f, 0.06f), Palette.Chrome);
            for (var bar = 0; bar < 7; bar++)
            {
                // Seven bars have six gaps, hence the division by 6. With noseTop 1.9 the bars run
                // from 1.05 to 1.85, inside the chrome surround, which spans 0.965 to 1.885.
                var y = 1.05f + (bar * (s.noseTop - 1.1f) / 6f);
                frame.Box(new Vector3(0f, y, s.nose + 0.055f), new Vector3((s.hoodHalf * 2f) - 0.22f, 0.04f, 0.01f), Palette.Dashboard);
            }

            chrome.Ellipsoid(new Vector3(0f, s.noseTop + 0.1f, s.nose - 0.05f), new Vector3(0.08f, 0.1f, 0.05f), Palette.Chrome, 8, 4);
        }
        else
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                body.Fender(new Vector3(side * (s.hoodHalf + 0.04f), d.wheelRadius, 0f), d.wheelRadius + 0.1f, 0.24f, Palette.Shade(d.paint, 0.85f));
            }

            // The grille hangs from the hood's front edge, so noseTop must stay well above 0.95 or
            // the dark insert loses its height. The aero cab has grilleTop 1.25 and an insert 0.35
            // high.
            var grilleTop = s.noseTop - 0.05f;
            chrome.Box(new Vector3(0f, (0.8f + grilleTop) * 0.5f, s.nose + 0.015f), new Vector3(s.hoodHalf * 1.05f, grilleTop - 0.8f, 0.04f), Palette.Chrome);
            frame.Box(new Vector3(0f, (0.85f + grilleTop) * 0.5f, s.nose + 0.03f), new Vector3((s.hoodHalf * 1.05f) - 0.12f, grilleTop - 0.9f, 0.01f), Palette.Dashboard);
        }
    }

    static void Cab(ModelGeometry g, TruckDesign d, CabShape s)
    {
        var cabin = g[ModelNames.CabinLow];
        var fw = s.firewall;
        // The profile is upright to the belt and then leans back by rake up to the roof. On the
        // long-nose the front goes from z -0.8 at the belt to -1.1 at the roof. Glass and
        // WindscreenFrame work out the same slope themselves, so a change here must be repeated
        // there.
        Vector2[] outline =
        [
            new(fw, s.floor), new(fw, s.belt), new(fw - s.rake, s.roof), new(s.cabBack, s.roof), new(s.cabBack, s.floor),
        ];
        cabin.Prism(outline, s.halfLow, s.halfHigh, d.paint);
        if (d.stripe || d.racing)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // HalfWidthAt follows the lean of the cab wall, and the extra 0.006 keeps the band
                // outside the paint. The band runs back to cabinBack, so it continues along a
                // sleeper.
                var x = side * (s.HalfWidthAt(s.belt - 0.2f) + 0.006f);
                cabin.Box(new Vector3(x, s.belt - 0.2f, (fw + d.cabinBack) * 0.5f), new Vector3(0.01f, d.racing ? 0.3f : 0.14f, fw - d.cabinBack - 0.1f), d.accent);
            }
        }

        if (d.racing)
        {
            foreach (var x in (ReadOnlySpan<float>)[-0.3f, 0.3f])
            {
                cabin.Box(new Vector3(x, s.roof + 0.004f, (fw - s.rake + s.cabBack) * 0.5f), new Vector3(0.22f, 0.01f, fw - s.rake - s.cabBack), d.accent);
            }
        }

        if (d.sleeper > 0f)
        {
            // The larger height wins, so a sleeperRoof of 0 keeps the cab roof. The sleeper box
            // starts 0.05 inside the cab to leave no seam, and its upper rear edge is cut by 0.1.
            var roof = MathF.Max(s.roof, d.sleeperRoof);
            Vector2[] box = [new(s.cabBack + 0.05f, s.floor), new(s.cabBack + 0.05f, roof), new(d.cabinBack + 0.1f, roof), new(d.cabinBack, roof - 0.1f), new(d.cabinBack, s.floor)];
            cabin.Prism(box, s.halfLow, s.halfHigh, d.paint);
            // The wedge fills the step from the cab roof up to the raised sleeper. With equal
            // heights it would have no height at all, so it is drawn only when the sleeper is
            // truly taller.
            if (d.sleeperRoof > s.roof)
            {
                Vector2[] fairing = [new(fw - s.rake - 0.2f, s.roof), new(s.cabBack + 0.25f, roof), new(s.cabBack, roof), new(s.cabBack, s.roof)];
                cabin.Prism(fairing, s.halfHigh - 0.02f, s.halfHigh - 0.1f, Palette.Shade(d.paint, 0.95f));
            }

            // Bunk window on each side.
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var y = s.belt + 0.2f;
                var x = side * (s.HalfWidthAt(y) + 0.012f);
                // The window takes 40 percent of the sleeper's length, up to 0.6: a sleeper of 1.0
                // gets 0.4, and from 1.5 on the limit applies.
                g[ModelNames.CabinGlass].Box(new Vector3(x, y, d.cabinBack + (d.sleeper * 0.5f)), new Vector3(0.01f, 0.28f, MathF.Min(0.6f, d.sleeper * 0.4f)), Palette.Glass);
            }
        }

        if (d.visor)
        {
            // The visor takes a shade of the truck's paint but belongs to the Chrome surface, so
            // it gets that surface's look and not the paint's.
            g[Chrome].Box(new Vector3(0f, s.roof - 0.02f, fw - s.rake + 0.12f), new Vector3(s.halfHigh * 2f, 0.04f, 0.38f), QuaternionExt.Euler(-12f, 0f, 0f), Palette.Shade(d.paint, 0.9f));
        }

        if (d.airHorns)
        {
            foreach (var x in (ReadOnlySpan<float>)[-0.45f, 0.45f])
            {
                g[Chrome].Cone(new Vector3(x, s.roof + 0.1f, s.cabBack + 0.3f), new Vector3(x, s.roof + 0.1f, s.cabBack + 1.2f), 0.04f, 0.1f, Palette.Chrome, 8);
            }
        }

        Glass(g[ModelNames.CabinGlass], s);
        Mirrors(g[Chrome], s);
    }

    static void Glass(Sculpt glass, CabShape s)
    {
        var fw = s.firewall;
        var lowY = s.belt + 0.03f;
        var highY = s.roof - 0.14f;
        // Both heights are projected onto the windscreen slope and moved 0.012 forward of the
        // shell. On the long-nose, lowY 2.08 gives z -0.797 and highY 2.91 gives -1.046. The roof
        // must lie above the belt, since their difference is the divisor.
        var lowZ = fw - (s.rake * (lowY - s.belt) / (s.roof - s.belt)) + 0.012f;
        var highZ = fw - (s.rake * (highY - s.belt) / (s.roof - s.belt)) + 0.012f;
        // This is perpendicular to the slope, whose direction is (0, roof - belt, -rake): the two
        // products cancel. It tells Quad which way the pane faces and is not of unit length.
        var outward = new Vector3(0f, s.rake, s.roof - s.belt);
        // The pane is narrower than the cab by 0.1 and 0.12 on each side, which leaves painted
        // pillars beside the glass.
        var lowHalf = s.HalfWidthAt(lowY) - 0.1f;
        var highHalf = s.HalfWidthAt(highY) - 0.12f;
        glass.Quad(new Vector3(-lowHalf, lowY, lowZ), new Vector3(-highHalf, highY, highZ), new Vector3(highHalf, highY, highZ), new Vector3(lowHalf, lowY, lowZ), outward, Palette.Glass);
        // Centre post between the two panes.
        glass.Box(new Vector3(0f, (lowY + highY) * 0.5f, (lowZ + highZ) * 0.5f + 0.01f), new Vector3(0.05f, highY - lowY, 0.02f), QuaternionExt.Euler(-MathF.Atan2(s.rake, s.roof - s.belt) * 180f / MathF.PI, 0f, 0f), Palette.Chassis);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The upper front corner sits further back than the lower one, so the side window's
            // front edge follows the windscreen's lean. The corners come in the same order on both
            // sides although x changes sign, so the outward vector has to carry the side.
            var front = fw - s.rake - 0.08f;
            var back = s.cabBack + 0.35f;
            var xl = side * (s.HalfWidthAt(lowY) + 0.012f);
            var xh = side * (s.HalfWidthAt(highY) + 0.012f);
            glass.Quad(
                new Vector3(xl, lowY, back),
                new Vector3(xh, highY, back),
                new Vector3(xh, highY, front),
                new Vector3(xl, lowY, fw - 0.1f),
                new Vector3(side, 0f, 0f),
                Palette.Glass);
        }
    }

    /// <summary>West-coast mirror heads on arms beside the doors; the reflecting faces belong to the mirror rigs.</summary>
    static void Mirrors(Sculpt chrome, CabShape s)
    {
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // TruckAssembly places the mirror rigs with the same helper, so housing and reflecting
            // face move together. On the standard cab-over the helper picks nose - 0.05 = 1.4 over
            // firewall + 0.35 = 1.8, which keeps the head behind the nose.
            var head = MirrorPosition(s, side);
            var root = new Vector3(side * (s.HalfWidthAt(s.belt) - 0.02f), s.belt, s.firewall - 0.2f);
            chrome.Tube(root, head + new Vector3(0f, -0.35f, 0f), 0.025f, Palette.Chrome, 6);
            chrome.Tube(root + new Vector3(0f, 0.55f, 0f), head + new Vector3(0f, 0.35f, 0f), 0.025f, Palette.Chrome, 6);
            // The housing is 0.06 deep and shifted forward by half of that, so its rear face lies
            // in the plane of the mirror position, facing the driver.
            chrome.Box(head + new Vector3(0f, 0f, 0.03f), new Vector3(0.2f, 0.62f, 0.06f), Palette.Chrome);
        }
    }

    /// <summary>
    /// Centre of the mirror head on one side (−1 left, +1 right): on arms reaching forward of the windscreen's
    /// foot, so the driver sees the left one looking ahead and the right one at a glance.
    /// </summary>
    public static Vector3 MirrorPosition(CabShape s, float side) =>
        new(side * (s.halfLow + 0.15f), s.belt + 0.3f, MathF.Min(s.firewall + 0.35f, s.nose - 0.05f));

    static void Tanks(ModelGeometry g, TruckDesign d, CabShape s)
    {
        var chrome = g[Chrome];
        var radius = 0.3f;
        // On a cab-over the firewall is at the nose, and a tank starting there would run through
        // the front wheel at z 0, so it starts behind the cabin instead.
        var front = d.cab == CabStyle.CabOver ? d.cabinBack - 0.2f : s.firewall - 0.25f;
        var length = d.work == TruckWork.Tractor ? 1.3f : 1.0f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var x = side * 0.98f;
            var center = new Vector3(x, 0.78f, 0f);
            // A tractor carries a tank on both sides; trucks with a work body get only the left
            // one, and a shorter one.
            if (side < 0f || d.work == TruckWork.Tractor)
            {
                chrome.Tube(center + (Forward * front), center + (Forward * (front - length)), radius, Palette.Aluminium, 12);
                foreach (var strap in (ReadOnlySpan<float>)[0.25f, 0.75f])
                {
                    g[Frame].Tube(center + (Forward * (front - (length * strap) + 0.03f)), center + (Forward * (front - (length * strap) - 0.03f)), radius + 0.012f, Palette.Chassis, 12);
                }
            }
        }

        if (d.skirts)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                var from = s.firewall - 0.15f;
                var to = d.cabinBack + 0.05f;
                g[Body].Box(new Vector3(side * 1.17f, 0.78f, (from + to) * 0.5f), new Vector3(0.05f, 0.7f, from - to), Palette.Shade(d.paint, 0.92f));
            }
        }
    }

    static void Stacks(ModelGeometry g, TruckDesign d, CabShape s)
    {
        var chrome = g[Chrome];
        // Pipes are drawn from the same outlets that TruckAssembly turns into exhaust objects, so
        // each pipe ends exactly where its object sits.
        foreach (var (position, _) in ExhaustOutlets(d))
        {
            if (d.stacks == 0)
            {
                chrome.Tube(position + new Vector3(0f, 0.1f, 0f), position, 0.07f, Palette.Steel, 8);
                continue;
            }

            var foot = new Vector3(position.X, s.floor - 0.1f, position.Z);
            // The pipe is left uncapped so that its mouth is open. The wider steel sleeve covers
            // it from 0.5 to 1.3 above the foot.
            chrome.Tube(foot, position, 0.1f, Palette.Chrome, 10, capped: false);
            chrome.Tube(foot + new Vector3(0f, 0.5f, 0f), foot + new Vector3(0f, 1.3f, 0f), 0.125f, Palette.Steel, 10);
        }
    }

    /// <summary>The exhaust outlets and the direction their smoke leaves in.</summary>
    public static IEnumerable<(Vector3 position, Vector3 direction)> ExhaustOutlets(TruckDesign d)
    {
        var s = d.cabShape;
        if (d.stacks == 0)
        {
            yield return (new Vector3(0.75f, 0.42f, d.cabinBack - 0.4f), -Vector3.UnitY);
            yield break;
        }

        // Stacks end 0.4 above the highest roof, sleeper included: 3.45 on a long-nose day cab. A
        // single stack stands on the right, and a count other than 0 or 1 gives a pair.
        var top = MathF.Max(s.roof, d.sleeperRoof) + 0.4f;
        var z = d.cabinBack - 0.16f;
        foreach (var x in d.stacks == 1 ? new[] { 1.05f } : [-1.05f, 1.05f])
        {
            yield return (new Vector3(x, top, z), Vector3.UnitY);
        }
    }

    static void Lights(ModelGeometry g, TruckDesign d, CabShape s)
    {
        var lens = Body;
        if (d.cab == CabStyle.LongNose)
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The round lamp stands clear of the fender: with radius 0.52 the fender's arch
                // tops out at 1.18 and the lamp's lower edge is at 1.21.
                Lamps.Round(g, ModelNames.LightFront, Chrome, new Vector3(side * 0.92f, d.wheelRadius + 0.82f, 0.36f), 0.13f, Forward, Palette.HeadLamp, Palette.LensClear);
                Lamps.Box(g, side > 0 ? ModelNames.LightBlinkRight : ModelNames.LightBlinkLeft, lens, new Vector3(side * 0.92f, d.wheelRadius + 0.58f, 0.5f), new Vector3(0.18f, 0.08f, 0.04f), Forward, Palette.Indicator, Palette.LensAmber);
            }
        }
        else
        {
            // A cab-over has no hood to measure from, so its lamps go by the cab floor (1.1 on the
            // standard shape). Hooded cabs hang them 0.28 below noseTop, at 1.02 on the aero.
            var y = d.cab == CabStyle.CabOver ? s.floor + 0.05f : s.noseTop - 0.28f;
            var half = d.cab == CabStyle.CabOver ? 0.85f : s.hoodHalf - 0.16f;
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Lamps.Box(g, ModelNames.LightFront, lens, new Vector3(side * half, y, s.nose + 0.01f), new Vector3(0.36f, 0.16f, 0.04f), Forward, Palette.HeadLamp, Palette.LensClear);
                Lamps.Box(g, side > 0 ? ModelNames.LightBlinkRight : ModelNames.LightBlinkLeft, lens, new Vector3(side * (half + 0.24f), y, s.nose - 0.01f), new Vector3(0.1f, 0.14f, 0.04f), Forward, Palette.Indicator, Palette.LensAmber);
            }
        }

        // The rear cross member from Chassis has its back face at frameEnd and its centre at
        // railTop - 0.22, so these two values set the lamps on it. Its half width of 1.0 just
        // holds the outermost lamp, which ends at 0.99.
        var rear = d.frameEnd + 0.0f;
        var lampY = d.railTop - 0.22f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Lamps.Box(g, ModelNames.LightBrake, Frame, new Vector3(side * 0.72f, lampY, rear), new Vector3(0.2f, 0.12f, 0.04f), Back, Palette.BrakeLamp, Palette.LensRed);
            // The tail lamp above it burns dim all the time, so a braking truck visibly brightens.
            Lamps.Box(g, ModelNames.LightExtra, Frame, new Vector3(side * 0.72f, lampY + 0.13f, rear), new Vector3(0.2f, 0.1f, 0.04f), Back, Palette.Shade(Palette.TailLamp, 0.3f), Palette.LensRed);
            Lamps.Box(g, side > 0 ? ModelNames.LightBlinkRight : ModelNames.LightBlinkLeft, Frame, new Vector3(side * 0.92f, lampY, rear), new Vector3(0.14f, 0.12f, 0.04f), Back, Palette.Indicator, Palette.LensAmber);
            Lamps.Box(g, ModelNames.LightRear, Frame, new Vector3(side * 0.5f, lampY, rear), new Vector3(0.12f, 0.1f, 0.04f), Back, Palette.ReverseLamp, Palette.LensClear);
            // Side repeaters on the cab corner.
            Lamps.Box(g, side > 0 ? ModelNames.LightBlinkRight : ModelNames.LightBlinkLeft, ModelNames.CabinLow, new Vector3(side * (s.halfLow + 0.01f), s.floor + 0.2f, s.firewall - 0.1f), new Vector3(0.03f, 0.08f, 0.16f), new Vector3(side, 0f, 0f), Palette.Indicator, Palette.LensAmber);
        }

        // The return skips only the marker lamps for these two kinds of truck. Lamps meant for all
        // trucks must be added above it.
        if (d.work is TruckWork.Fire or TruckWork.Tow)
        {
            return;
        }

        // Five cab marker lamps over the windscreen, the mark of a road truck.
        var markerY = s.roof + 0.03f;
        for (var i = -2; i <= 2; i++)
        {
            Lamps.Box(g, ModelNames.LightExtra, ModelNames.CabinLow, new Vector3(i * 0.22f, markerY, s.firewall - s.rake - 0.06f), new Vector3(0.1f, 0.05f, 0.06f), Forward, Palette.MarkerLamp, Palette.LensAmber);
        }
    }

    static void Cabin(ModelGeometry g, TruckDesign d, CabShape s)
    {
        var inside = g[Interior];
        var fw = s.firewall;
        var width = (s.halfLow * 2f) - 0.12f;
        var dash = Palette.Rgb(88, 84, 78);
        // The dashboard ends at floor + 0.85, exactly where the darker pad on the next line
        // begins.
        inside.Box(new Vector3(0f, s.floor + 0.65f, fw - 0.33f), new Vector3(width, 0.4f, 0.56f), dash);
        inside.Box(new Vector3(0f, s.floor + 0.87f, fw - 0.25f), new Vector3(width, 0.04f, 0.5f), Palette.Shade(dash, 0.75f));
        inside.Box(new Vector3(0f, s.floor + 0.03f, (fw + d.cabinBack) * 0.5f), new Vector3(width, 0.06f, fw - d.cabinBack - 0.1f), Palette.Interior);
        inside.Box(new Vector3(0f, s.roof - 0.05f, (fw - s.rake + d.cabinBack) * 0.5f), new Vector3(width - 0.1f, 0.04f, fw - s.rake - d.cabinBack - 0.1f), Palette.Cream);
        inside.Box(new Vector3(0f, (s.floor + s.roof) * 0.5f, d.cabinBack + 0.08f), new Vector3(width, s.roof - s.floor - 0.1f, 0.05f), Palette.Interior);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The left seat's x must match DriverX, and its z lies within 0.02 of DriverEye, so
            // seat, eye point and steering wheel have to be moved together.
            var seat = new Vector3(side * 0.55f, s.floor, fw - 1.1f);
            inside.Rounded(seat + new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.14f, 0.5f), 0.05f, Palette.Seat);
            inside.Rounded(seat + new Vector3(0f, 0.9f, -0.28f), new Vector3(0.5f, 0.75f, 0.12f), 0.05f, Palette.Seat);
            inside.Box(new Vector3(side * (s.halfLow - 0.08f), (s.floor + s.belt) * 0.5f, (fw + s.cabBack) * 0.5f), new Vector3(0.05f, s.belt - s.floor, s.cabLength - 0.1f), Palette.Interior);
        }

        WindscreenFrame(inside, s);
        GaugeCluster(g, s);
    }

    /// <summary>
    /// The frame the driver looks out through: pillars along the windscreen's edges, the header
    /// over it, the sills under the side windows and the door posts behind them. The outside shell
    /// is not seen from within, so these give the cab its inner walls.
    /// </summary>
    static void WindscreenFrame(Sculpt inside, CabShape s)
    {
        var fw = s.firewall;
        var trim = Palette.Rgb(122, 114, 102);
        var top = s.roof - 0.06f;
        var post = s.cabBack + 0.3f;
        inside.Box(new Vector3(0f, top - 0.08f, fw - s.rake - 0.06f), new Vector3(s.halfHigh * 2f - 0.1f, 0.18f, 0.2f), trim);
        inside.Box(new Vector3(0f, s.belt - 0.02f, fw - 0.1f), new Vector3(s.halfLow * 2f - 0.1f, 0.06f, 0.2f), Palette.Shade(trim, 0.8f));
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The inset carries the sign of the side, so subtracting it moves the pillars, sills
            // and posts 0.07 towards the middle on both sides.
            var inset = side * 0.07f;
            var foot = new Vector3((side * s.HalfWidthAt(s.belt)) - inset, s.belt, fw - 0.04f);
            var head = new Vector3((side * s.HalfWidthAt(top)) - inset, top, fw - s.rake - 0.04f);
            inside.Beam(foot, head, new Vector2(0.14f, 0.1f), trim);
            inside.Box(new Vector3((side * s.HalfWidthAt(s.belt)) - inset, s.belt, (fw + post) * 0.5f), new Vector3(0.1f, 0.08f, fw - post), trim);
            // The post spans cabBack + 0.22 to + 0.38 and so covers the rear edge of the side
            // window, which Glass puts at + 0.35.
            inside.Box(new Vector3((side * s.HalfWidthAt(s.belt)) - inset, (s.belt + top) * 0.5f, post), new Vector3(0.1f, top - s.belt, 0.16f), trim);
        }
    }

    /// <summary>A hooded binnacle before the driver: dark dials ringed in light, with needles.</summary>
    static void GaugeCluster(ModelGeometry g, CabShape s)
    {
        var fw = s.firewall;
        var hood = new Vector3(DriverX, s.floor + 0.86f, fw - 0.56f);
        g[Interior].Box(hood, new Vector3(0.52f, 0.22f, 0.14f), Palette.Dashboard);
        g[Interior].Box(hood + new Vector3(0f, 0.12f, -0.02f), new Vector3(0.54f, 0.03f, 0.16f), Palette.Dashboard);
        // The binnacle is 0.14 deep, so its face towards the driver is at -0.07; the dials start
        // 0.002 beyond it. Smaller z is nearer the driver, and each later layer of a dial is
        // stepped that way.
        var face = hood.Z - 0.072f;
        foreach (var (x, angle) in new[] { (-0.12f, 40f), (0.12f, -25f) })
        {
            var centre = new Vector3(hood.X + x, hood.Y, face);
            // The dark disc in front is 0.01 smaller in radius, so just a thin ring of the lit one
            // shows. Ring and needle are in Gauges, which glows; the dark disc is in Interior,
            // which does not.
            g[Gauges].Tube(centre, centre - new Vector3(0f, 0f, 0.004f), 0.078f, Palette.Rgb(120, 190, 255), 14);
            g[Interior].Tube(centre - new Vector3(0f, 0f, 0.004f), centre - new Vector3(0f, 0f, 0.008f), 0.068f, Palette.Rgb(18, 22, 30), 14);
            // Angle 0 points straight up and positive angles lean to the right. The needle at 40
            // degrees ends 0.035 to the right and 0.042 above the dial's centre.
            var r = angle * MathF.PI / 180f;
            var tip = centre + new Vector3(MathF.Sin(r) * 0.055f, MathF.Cos(r) * 0.055f, -0.012f);
            g[Gauges].Beam(centre - new Vector3(0f, 0f, 0.012f), tip, new Vector2(0.008f, 0.004f), Palette.Rgb(255, 140, 40));
        }

        // The small screen stands just clear of the dashboard, whose rear face is at firewall -
        // 0.61.
        g[Gauges].Box(new Vector3(0.05f, s.floor + 0.8f, fw - 0.62f), new Vector3(0.22f, 0.1f, 0.01f), Palette.Rgb(70, 150, 100));
    }

    /// <summary>The driver sits on the left.</summary>
    public const float DriverX = -0.55f;

    /// <summary>
    /// The wheel is 0.2 nearer the driver than the gauge binnacle and shares its x, so the dials
    /// sit straight ahead behind it.
    /// </summary>
    public static Vector3 SteeringWheelPosition(CabShape s) => new(DriverX, s.floor + 0.84f, s.firewall - 0.76f);

    /// <summary>
    /// The eye is 0.36 behind and 0.44 above the steering wheel's centre. TruckAssembly hands it to
    /// the mirrors.
    /// </summary>
    public static Vector3 DriverEye(CabShape s) => new(DriverX, s.floor + 1.28f, s.firewall - 1.12f);

    /// <summary>
    /// A single axle sits at rearAxle, while a tandem is spread 0.68 to each side of it. With
    /// wheelbase 5.8, axle 0 is at -5.12 and axle 1 at -6.48.
    /// </summary>
    public static float RearAxleZ(TruckDesign d, int axle) =>
        d.rearAxles == 1 ? d.rearAxle : d.rearAxle + (axle == 0 ? 0.68f : -0.68f);

    /// <summary>The outline grown outward by <paramref name="by"/> from its centroid, for paint bands.</summary>
    static Vector2[] Offset(Vector2[] outline, float by)
    {
        // The centre is the plain average of the corners. Each corner moves away from it by the
        // given distance, so edges move by less: the long-nose hood's corner (1.75, 1.9) goes to
        // about (1.7557, 1.9018). No corner may coincide with the centre, because Normalize has no
        // direction to work with there.
        var centroid = outline.Aggregate(Vector2.Zero, (sum, p) => sum + p) / outline.Length;
        return [.. outline.Select(p => p + (Vector2.Normalize(p - centroid) * by))];
    }
}
