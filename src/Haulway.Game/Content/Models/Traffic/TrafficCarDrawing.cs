/*
 * Turns a car's design into the body mesh, the detail mesh and the lamp groups that
 * TrafficCarAssembly shows. Draw lays down the solid shapes, then calls Glass, Trim and Lights,
 * which place their pieces from the same outlines. Outline points are (z, y) pairs picked by
 * index, so their order matters: lower[0] to lower[2] are used for the nose, the second to last
 * for the tail, and the first two greenhouse points as the foot and head of the windscreen.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Content;

/// <summary>Draws a traffic car: the white-painted body and its detail (glass, trim, lenses) plus the lamp groups.</summary>
internal static class TrafficCarDrawing
{
    static readonly Color32 Paint = Palette.Rgb(235, 235, 235);
    static readonly Color32 Dark = Palette.Rgb(34, 34, 36);
    /// <summary>
    /// Colours the glass house in the body mesh, so the windows stay dark even where the detail
    /// mesh with its pane is not drawn.
    /// </summary>
    static readonly Color32 GlassFar = Palette.Rgb(46, 52, 60);

    public static void Draw(ModelGeometry g, TrafficCarDesign d)
    {
        var body = g[ModelNames.Body];
        var detail = g[ModelNames.BodyDetail];
        body.Prism(d.lower, d.halfWidth, d.halfWidth - 0.04f, Paint);
        body.Prism(d.greenhouse, d.greenhouseHalfLow, d.greenhouseHalfHigh, d.paintedGreenhouse ? Paint : GlassFar);
        if (!d.paintedGreenhouse)
        {
            // Roof skin in paint over the dark glass house.
            var roof = d.greenhouse.Max(p => p.Y);
            // Corners within 0.1 of the highest count as roof. With heights 1.45, 1.40 and 0.95,
            // the first two remain, and their z values give the ends of the skin, which overhangs
            // each by 0.03.
            var top = d.greenhouse.Where(p => p.Y > roof - 0.1f).ToArray();
            var from = top.Max(p => p.X);
            var to = top.Min(p => p.X);
            body.Box(new Vector3(0f, roof + 0.01f, (from + to) * 0.5f), new Vector3(d.greenhouseHalfHigh * 2f, 0.03f, from - to + 0.06f), Paint);
        }

        if (d.cargoBoxTop > 0f)
        {
            // The box starts 0.1 behind the cab glass and sinks 0.1 into the lower body, so no gap
            // shows underneath. With the cab ending at z = 0.5 and the tail at -3, it is 3.4 long
            // and centred on -1.3.
            var from = d.greenhouse.Min(p => p.X) - 0.1f;
            var bottom = d.lower.Max(p => p.Y) - 0.1f;
            body.Box(new Vector3(0f, (bottom + d.cargoBoxTop) * 0.5f, (from + d.rear) * 0.5f), new Vector3((d.halfWidth * 2f) + 0.1f, d.cargoBoxTop - bottom, from - d.rear), Palette.Rgb(245, 245, 245));
            detail.Box(new Vector3(0f, d.cargoBoxTop - 0.05f, (from + d.rear) * 0.5f), new Vector3((d.halfWidth * 2f) + 0.14f, 0.1f, from - d.rear + 0.02f), Palette.Aluminium);
        }

        Glass(detail, d);
        Trim(body, detail, d);
        Lights(g, d);
    }

    static void Glass(Sculpt detail, TrafficCarDesign d)
    {
        if (d.paintedGreenhouse)
        {
            // Windscreen and cab side windows set into the painted box.
            var w = d.greenhouse;
            var foot = w[0];
            var head = w[1];
            // The windscreen's slope turned by a quarter. A foot at (1.0, 1.0) and a head at (0.6,
            // 1.6) give y = 0.4 and z = 0.6, which points up and forward.
            var outward = new Vector3(0f, foot.X - head.X, head.Y - foot.Y);
            var lowY = foot.Y + 0.08f;
            var highY = head.Y - 0.12f;
            // Finds z on the slope for a given height, then moves 0.015 forward so the glass
            // clears the paint. It divides by the windscreen's height, so foot and head must
            // differ in y.
            Vector3 OnScreen(float y, float x) => new(x, y, float.Lerp(foot.X, head.X, (y - foot.Y) / (head.Y - foot.Y)) + 0.015f);
            var lowHalf = d.greenhouseHalfLow - 0.12f;
            var highHalf = d.greenhouseHalfHigh - 0.12f;
            detail.Quad(OnScreen(lowY, -lowHalf), OnScreen(highY, -highHalf), OnScreen(highY, highHalf), OnScreen(lowY, lowHalf), outward, Palette.Glass);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // The pane is upright although the sides lean in, so it is placed at the average
                // of the two half widths.
                var x = side * (float.Lerp(d.greenhouseHalfLow, d.greenhouseHalfHigh, 0.5f) + 0.012f);
                detail.Box(new Vector3(x, (lowY + highY) * 0.5f, head.X - 0.45f), new Vector3(0.01f, (highY - lowY) * 0.8f, 0.8f), Palette.Glass);
            }

            return;
        }

        var roof = d.greenhouse.Max(p => p.Y);
        var centroid = d.greenhouse.Aggregate(Vector2.Zero, (sum, p) => sum + p) / d.greenhouse.Length;
        // Pushes each corner 0.012 away from the centre so the pane covers the dark house, then
        // lowers roof corners by 0.05 to keep the glass under the painted skin.
        Vector2[] pane = [.. d.greenhouse.Select(p => p + (Vector2.Normalize(p - centroid) * 0.012f) - new Vector2(0f, p.Y > roof - 0.1f ? 0.05f : 0f))];
        detail.Prism(pane, d.greenhouseHalfLow + 0.01f, d.greenhouseHalfHigh + 0.01f, Palette.Glass);
    }

    static void Trim(Sculpt body, Sculpt detail, TrafficCarDesign d)
    {
        var bumperY = d.lower[0].Y + 0.12f;
        body.Rounded(new Vector3(0f, bumperY, d.front + 0.02f), new Vector3((d.halfWidth * 2f) + 0.04f, 0.24f, 0.16f), 0.05f, Dark);
        body.Rounded(new Vector3(0f, bumperY, d.rear - 0.02f), new Vector3((d.halfWidth * 2f) + 0.04f, 0.24f, 0.16f), 0.05f, Dark);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            foreach (var z in (ReadOnlySpan<float>)[d.frontAxle, d.rearAxle])
            {
                // Centred at radius + 0.05, so the dark arch patch runs from the ground to 0.1
                // above the tyre: 0 to 0.74 for a radius of 0.32.
                body.Box(new Vector3(side * (d.halfWidth + 0.004f), d.wheelRadius + 0.05f, z), new Vector3(0.01f, (d.wheelRadius * 2f) + 0.1f, (d.wheelRadius * 2f) + 0.2f), Dark);
            }

            // The sill fills the space between the arch patches, each of which takes half its
            // length from the axle distance: 2.8 - 0.64 - 0.2 = 1.96 with the default axles and
            // wheels.
            body.Box(new Vector3(side * (d.halfWidth + 0.004f), d.lower[0].Y + 0.05f, (d.frontAxle + d.rearAxle) * 0.5f), new Vector3(0.01f, 0.1f, d.frontAxle - d.rearAxle - (d.wheelRadius * 2f) - 0.2f), Dark);
            var mirror = new Vector3(side * (d.greenhouseHalfLow + 0.12f), d.greenhouse[0].Y + 0.12f, d.greenhouse[0].X - 0.25f);
            detail.Box(mirror, new Vector3(0.16f, 0.12f, 0.08f), Dark);
            detail.Box(new Vector3(side * (d.halfWidth + 0.01f), d.greenhouse[0].Y - 0.12f, (d.frontAxle + d.rearAxle) * 0.5f), new Vector3(0.02f, 0.03f, 0.18f), Palette.Chrome);
        }

        var grilleY = (d.lower[1].Y + d.lower[2].Y) * 0.5f - 0.06f;
        detail.Box(new Vector3(0f, grilleY, d.front + 0.03f), new Vector3(d.halfWidth * 0.8f, 0.14f, 0.02f), Dark);
    }

    static void Lights(ModelGeometry g, TrafficCarDesign d)
    {
        var lens = ModelNames.BodyDetail;
        var frontY = d.lower[1].Y + 0.02f;
        var rearY = d.lower[^2].Y + 0.06f;
        var half = d.halfWidth - 0.2f;
        var forward = Vector3.UnitZ;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The right side is +x. Front and rear indicators of one side join the same group, so
            // they switch together.
            var blink = side > 0f ? ModelNames.LightBlinkRight : ModelNames.LightBlinkLeft;
            Lamps.Box(g, ModelNames.LightFront, lens, new Vector3(side * half, frontY, d.front + 0.02f), new Vector3(0.32f, 0.12f, 0.04f), forward, Palette.HeadLamp, Palette.LensClear);
            Lamps.Box(g, blink, lens, new Vector3(side * (half + 0.2f), frontY - 0.02f, d.front - 0.02f), new Vector3(0.08f, 0.08f, 0.05f), forward, Palette.Indicator, Palette.LensAmber);
            // The tail lamps belong to LightExtra; LightRear below holds the reversing lamps.
            Lamps.Box(g, ModelNames.LightExtra, lens, new Vector3(side * half, rearY, d.rear - 0.02f), new Vector3(0.3f, 0.12f, 0.04f), -forward, Palette.Shade(Palette.TailLamp, 0.7f), Palette.LensRed);
            // Starts 0.01 above the top of the tail lamp, so the two lenses do not overlap.
            Lamps.Box(g, ModelNames.LightBrake, lens, new Vector3(side * half, rearY + 0.1f, d.rear - 0.01f), new Vector3(0.3f, 0.06f, 0.04f), -forward, Palette.BrakeLamp, Palette.LensRed);
            Lamps.Box(g, blink, lens, new Vector3(side * (half + 0.2f), rearY, d.rear - 0.01f), new Vector3(0.1f, 0.12f, 0.04f), -forward, Palette.Indicator, Palette.LensAmber);
            Lamps.Box(g, ModelNames.LightRear, lens, new Vector3(side * (half - 0.24f), rearY, d.rear - 0.01f), new Vector3(0.12f, 0.08f, 0.04f), -forward, Palette.ReverseLamp, Palette.LensClear);
        }
    }
}
