/*
 * Checks a tile's two levels of detail, first in the model and then in a running scene. The first
 * test compares the triangle counts of the near and far views without placing anything. The other
 * two place a tile through TileProbe and run frames: one casts rays down on the coarse ground
 * along the lanes, the other moves a camera away and back and watches which renderers are enabled.
 */
using Haulway.Game.Content;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;
using Xunit.Abstractions;

namespace Haulway.Game.Tests.Tiles;

public sealed class TileDetailTests(ITestOutputHelper output)
{
    public static TheoryData<string> Templates => [.. TileTemplates.all.Select(t => t.name)];

    [Theory]
    [MemberData(nameof(Templates))]
    public void From_afar_a_tile_draws_a_coarse_ground_and_far_fewer_triangles_but_the_same_roads(string name)
    {
        var model = TileLibrary.ModelOf(TileTemplates.Find(name)!);
        // Leaving out only the opposite view keeps surfaces marked Both in the near and the far
        // total, so shared roads weigh on both sides of the comparison.
        int Triangles(TileView hidden) => model.surfaces.Where(s => s.view != hidden).Sum(s => s.mesh.triangleCount);
        var (near, far) = (Triangles(TileView.Far), Triangles(TileView.Near));
        output.WriteLine($"{name}: {near} triangles up close, {far} from afar");

        Assert.True(far <= near * 0.75f, $"{far} triangles from afar against {near} up close");
        var ground = Assert.Single(model.surfaces, s => s.view == TileView.Far && s.material == TileMaterials.Ground);
        // The coarse ground is a square grid with two triangles per cell, so 8 cells a side would
        // make 128.
        Assert.Equal(GroundBuilder.FarCells * GroundBuilder.FarCells * 2, ground.mesh.triangleCount);
        Assert.All(model.surfaces.Where(s => s.role == SurfaceRole.Road), road => Assert.Equal(TileView.Both, road.view));
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void The_far_ground_never_rises_over_a_lane(string name)
    {
        var template = TileTemplates.Find(name)!;
        using var probe = new TileProbe();
        var tile = probe.Place(name, Vector3.Zero, 0);
        // Before any camera has moved, the far ground is the one disabled renderer with the ground
        // material. Single throws if there is none or more than one.
        var far = tile.GetComponentsInChildren<MeshRenderer>().Single(r => r.sharedMaterial == TileMaterials.Ground && !r.enabled);
        var ground = far.gameObject.AddComponent<MeshCollider>();
        ground.sharedMesh = far.GetComponent<MeshFilter>()!.sharedMesh;
        probe.RunFrame();

        foreach (var lane in TileProbe.LanePoints(template, 5f))
        {
            var from = lane with { Y = lane.Y + 30f };
            // The road may lie above the ground, so all hits are gathered and only those on the
            // far ground are judged. The ray covers 30 m above the lane to 30 m below it.
            foreach (var hit in Physics.RaycastAll(from, -Vector3.UnitY, 60f).Where(h => h.collider == ground))
            {
                Assert.True(hit.point.Y <= lane.Y - 0.05f, $"the far ground stands at {hit.point.Y} on the lane at {lane}");
            }
        }
    }

    [Fact]
    public void A_tile_swaps_to_its_far_view_as_the_camera_leaves_and_back_as_it_returns_not_on_the_line()
    {
        using var probe = new TileProbe();
        var tile = probe.Place(TileTemplates.SceneryGreen, Vector3.Zero, 0);
        var camera = new GameObject("Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var detail = tile.GetComponent<TileDetail>()!;
        bool FarShown(float edgeDistance)
        {
            // The tile is centred on the origin, so adding HalfCell makes the distance count from
            // its edge.
            camera.transform.position = new Vector3(LaneGeometry.HalfCell + edgeDistance, 2f, 0f);
            probe.RunFrame();
            Assert.All(detail.near, r => Assert.Equal(!detail.showingFar, r.enabled));
            Assert.All(detail.far, r => Assert.Equal(detail.showingFar, r.enabled));
            return detail.showingFar;
        }

        Assert.NotEmpty(detail.near);
        Assert.NotEmpty(detail.far);
        // The order matters, since each call starts from the view the last one left. Being 10 m
        // past FarFrom keeps the near view and 10 m inside it keeps the far one; only the 60 m
        // steps cross the whole band and swap.
        Assert.False(FarShown(100f));
        Assert.False(FarShown(TileDetail.FarFrom + 10f));
        Assert.True(FarShown(TileDetail.FarFrom + 60f));
        Assert.True(FarShown(TileDetail.FarFrom - 10f));
        Assert.False(FarShown(TileDetail.FarFrom - 60f));
    }
}
