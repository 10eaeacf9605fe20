using Haulway.Game.Content;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Tests.Tiles;

/// <summary>Places catalogue tiles in a headless scene and asks it where the roads are.</summary>
internal sealed class TileProbe : IDisposable
{
    readonly GameFixture fixture = new();

    const float Inset = 0.05f;

    public TileProbe() => TileLibrary.RegisterAll();

    public GameObject Place(string name, Vector3 position, int quarterTurns)
    {
        var prefab = Resources.Load<Prefab>(TileTemplates.ResourceFolder + name);
        Assert.NotNull(prefab);
        return Object.Instantiate(prefab, position, QuaternionExt.Euler(0f, quarterTurns * 90f, 0f));
    }

    public void RunFrame() => fixture.host.RunFrame();

    /// <summary>The road surface height under a point, if a ray from above meets a collider tagged "Road" first.</summary>
    public static float? RoadHeight(Vector3 at)
    {
        var from = new Vector3(at.X, at.Y + 30f, at.Z);
        return Physics.Raycast(from, -Vector3.UnitY, out var hit, 60f) && hit.collider!.gameObject.tag == TileModel.RoadTag ? hit.point.Y : null;
    }

    /// <summary>Points every <paramref name="step"/> metres along the lanes of every link of the fragment, in the tile's frame.</summary>
    public static IEnumerable<Vector3> LanePoints(TileTemplate template, float step)
    {
        foreach (var link in RoadSections.Links(template))
        {
            for (var k = 0; k + 1 < link.Length; k++)
            {
                var a = link[k];
                var b = link[k + 1];
                var length = Vector3.Distance(a, b);
                if (length < 1e-3f)
                {
                    continue;
                }

                var right = QuarterTurns.RightOf((b - a) / length) * (LaneGeometry.LaneDistance / 2f);
                // Samples keep off the link's ends: a ray exactly on the rim of a mesh may slip past it.
                for (var d = Inset; d <= length - Inset; d += step)
                {
                    var p = Vector3.Lerp(a, b, d / length);

                    // Offset from a chord, a lane point near the end of a bend can fall just past the cell, on the neighbour.
                    foreach (var lane in new[] { p - right, p + right }.Where(q => MathF.Max(MathF.Abs(q.X), MathF.Abs(q.Z)) < LaneGeometry.HalfCell))
                    {
                        yield return lane;
                    }
                }
            }
        }
    }

    /// <summary>Shortest horizontal distance from a point to a polyline.</summary>
    public static float Distance(Vector3 p, IReadOnlyList<Vector3> polyline)
    {
        var q = new Vector2(p.X, p.Z);
        var best = float.PositiveInfinity;
        for (var k = 0; k + 1 < polyline.Count; k++)
        {
            var a = new Vector2(polyline[k].X, polyline[k].Z);
            var ab = new Vector2(polyline[k + 1].X, polyline[k + 1].Z) - a;
            var t = ab == Vector2.Zero ? 0f : Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + (t * ab)));
        }

        return best;
    }

    public void Dispose() => fixture.Dispose();
}
