using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.World;

/// <summary>
/// Tells the truck's spawners when they reach or leave the map's city and mountain volumes. The volumes are kilometres
/// wide: in the physics each would be refitted against every tile collider it overlaps at every shift of the world,
/// which cost the shift's frame more than all the rest of it. So their boxes stay out of the physics and this test of
/// each spawner's place (a cube of <see cref="SceneryMarkers.ProbeSize"/>) against each box runs every fixed step instead.
/// </summary>
public sealed class SceneryVolumes : MonoBehaviour
{
    readonly List<BoxCollider> volumes = [];
    readonly List<(MonoBehaviour spawner, bool[] inside)> probes = [];

    public IReadOnlyList<BoxCollider> watched => volumes;

    /// <summary>Watches <paramref name="volume"/>, whose collider leaves the physics for good; the map's volumes are all added before any spawner is watched.</summary>
    public void Add(BoxCollider volume)
    {
        ArgumentNullException.ThrowIfNull(volume);
        volume.enabled = false;
        volumes.Add(volume);
    }

    /// <summary>Reports the volumes <paramref name="spawner"/> reaches and leaves from the next fixed step on, until it is destroyed.</summary>
    public void Watch<T>(T spawner)
        where T : MonoBehaviour, ISceneryProbe
    {
        ArgumentNullException.ThrowIfNull(spawner);
        foreach (var (known, _) in probes)
        {
            if (known == spawner)
            {
                return;
            }
        }

        probes.Add((spawner, new bool[volumes.Count]));
    }

    protected override void FixedUpdate()
    {
        for (var p = probes.Count - 1; p >= 0; p--)
        {
            var (spawner, inside) = probes[p];
            if (spawner.isDestroyed)
            {
                probes.RemoveAt(p);
                continue;
            }

            var at = spawner.transform.position;
            for (var v = 0; v < inside.Length; v++)
            {
                var now = Contains(volumes[v], at);
                if (now == inside[v])
                {
                    continue;
                }

                inside[v] = now;
                var probe = (ISceneryProbe)spawner;
                if (now)
                {
                    probe.OnVolumeEnter(volumes[v]);
                }
                else
                {
                    probe.OnVolumeExit(volumes[v]);
                }
            }
        }
    }

    static bool Contains(BoxCollider volume, Vector3 point)
    {
        var t = volume.transform;
        var local = t.InverseTransformPoint(point) - volume.center;
        var scale = t.lossyScale;
        var half = volume.size / 2f;
        var margin = SceneryMarkers.ProbeSize / 2f;
        return MathF.Abs(local.X) <= half.X + (margin / MathF.Abs(scale.X))
            && MathF.Abs(local.Y) <= half.Y + (margin / MathF.Abs(scale.Y))
            && MathF.Abs(local.Z) <= half.Z + (margin / MathF.Abs(scale.Z));
    }
}
