/*
 * Drives the loaded rig at full throttle for 120 s, then brakes it to a stop, and prints how it
 * behaved to the test output. It asserts nothing, so it fails only when something throws; the
 * printed figures are for a person to read.
 */
using Xunit.Abstractions;

namespace Haulway.Vehicles.Tests;

public sealed class HandlingProbe(ITestOutputHelper output) : IDisposable
{
    readonly DrivingFixture engine = new();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void Probe()
    {
        DrivingFixture.FlatRoad();
        var (truck, trailer) = DrivingFixture.Rig(maxSpeedKmh: 100f);
        engine.Settle(truck);
        output.WriteLine($"settled y={truck.transform.position.Y:F3} trailer y={trailer.transform.position.Y:F3} comp={string.Join(",", truck.wheels.Select(w => w.compression.ToString("F2")))} tc={string.Join(",", trailer.wheels.Select(w => w.compression.ToString("F2")))}");
        truck.throttleInput = 1f;
        var t = 0f;
        // Stays -1 in the printout when 80 km/h is never reached.
        var t80 = -1f;
        while (t < 120f)
        {
            engine.host.RunFrame();
            t += 0.02f;
            if (t80 < 0 && truck.speedKmh >= 80f) t80 = t;
            // t * 50 counts 0.02 s steps, so a line comes out about every 250 steps, or 5 s.
            if (((int)(t * 50)) % 250 == 0) output.WriteLine($"t={t:F1} v={truck.speedKmh:F1} gear={truck.gear} rpm={truck.engineRpm:F0} x={truck.transform.position.X:F2} yaw={truck.transform.eulerAngles.Y:F1}");
        }
        output.WriteLine($"t80={t80}");
        truck.throttleInput = 0f;
        truck.brakeInput = 1f;
        var z0 = truck.transform.position.Z;
        var v0 = truck.speedKmh;
        t = 0;
        while (truck.speed > 0.05f && t < 30f) { engine.host.RunFrame(); t += 0.02f; }
        output.WriteLine($"from {v0:F1} stop in {truck.transform.position.Z - z0:F1} m, {t:F1}s, artic={trailer.transform.eulerAngles.Y:F1}");
    }
}
