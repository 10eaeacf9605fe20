/*
 * Drives the truck up the straight for 3000 frames and writes a trace of frame times, window
 * shifts and the colliders below the truck. It asserts nothing, so it fails only if something
 * throws; its value lies in the test output. After each frame it looks for a changed rebuild count
 * and probes the ground ahead, and at chosen frames it samples ground, wheels and speed.
 */
using System.Diagnostics;
using Haulway.Engine;
using Haulway.Game.World;
using Xunit.Abstractions;

namespace Haulway.Game.Tests.World;

public sealed class WorldProbe(ITestOutputHelper output) : IDisposable
{
    readonly MapDrive drive = new();

    public void Dispose() => drive.Dispose();

    [Fact]
    public void Probe()
    {
        drive.StartDrive();
        output.WriteLine($"start truck {MapDrive.truck.position} offset {KeloGameManager.offset} tiles {MapDrive.scenario.liveTiles.Count} pool {MapDrive.scenario.pool.Count}");
        drive.MoveTo(MapDrive.StraightStart);
        output.WriteLine($"moved truck {MapDrive.truck.position} map {MapDrive.MapPosition(MapDrive.truck)} offset {KeloGameManager.offset}");
        Input.SetKey(KeyCode.W, true);
        var watch = new Stopwatch();
        var worst = 0.0;
        // Read after the move to the straight, so rebuilds caused by the move are not reported as
        // shifts of the drive.
        var rebuilds = MapDrive.scenario.rebuilds;
        for (var f = 0; f < 50 * 60; f++)
        {
            watch.Restart();
            drive.game.host.RunFrame();
            // Read before anything is written, so the time covers the frame alone and not the
            // raycasts or output below.
            var ms = watch.Elapsed.TotalMilliseconds;
            if (MapDrive.scenario.rebuilds != rebuilds)
            {
                rebuilds = MapDrive.scenario.rebuilds;
                // Eleven rays, 10 m apart, start 30 m above the truck's height and reach 70 m
                // below it. A distance with no line in the output had no collider under it right
                // after the shift.
                for (var dz = 0f; dz <= 100f; dz += 10f)
                {
                    var from = MapDrive.truck.position + new System.Numerics.Vector3(0f, 30f, dz);
                    if (Physics.Raycast(from, -System.Numerics.Vector3.UnitY, out var hit, 100f))
                    {
                        output.WriteLine($"  dz {dz}: {hit.point.Y:F2} {hit.collider!.name} {hit.collider!.transform.position}");
                    }
                }

                output.WriteLine($"f{f} shift {ms:F1} ms truck {MapDrive.truck.position} map {MapDrive.MapPosition(MapDrive.truck)} pool {MapDrive.scenario.pool.Count}");
            }

            worst = Math.Max(worst, ms);
            if (f % 250 == 0 || f == 460 || f == 452)
            {
                foreach (var dz in new[] { -5f, 0f, 5f })
                {
                    var from = MapDrive.truck.position + new System.Numerics.Vector3(0f, 30f, dz);
                    // Lists every collider on the ray and not just one, so doubled or stale ground
                    // shows up as extra lines.
                    foreach (var hit in Physics.RaycastAll(from, -System.Numerics.Vector3.UnitY, 100f))
                    {
                        output.WriteLine($"  at {dz}: {hit.point.Y:F2} {hit.collider!.name} {hit.collider!.transform.position}");
                    }
                }

                foreach (var wheel in MapDrive.truck.GetComponentsInChildren<WheelCollider>())
                {
                    // A wheel without ground contact writes no line.
                    if (wheel.GetGroundHit(out var wh))
                    {
                        output.WriteLine($"  wheel {wheel.name}: {wh.point} {wh.collider?.name} {wh.collider?.transform.position} {wh.collider?.isTrigger}");
                    }
                }

                output.WriteLine($"f{f} {ms:F1} ms map {MapDrive.MapPosition(MapDrive.truck)} speed {MapDrive.truck.GetComponent<Rigidbody>()!.velocity.Length():F1}");
            }
        }

        Input.SetKey(KeyCode.W, false);
        output.WriteLine($"worst {worst:F1} end map {MapDrive.MapPosition(MapDrive.truck)} trailer {MapDrive.trailer?.position}");
    }
}
