/*
 * Compares each mountain's full mesh with its coarse far mesh, then checks when KeloMontanhaDetail
 * switches between the two. The mesh test runs once per name in MountainModels.Names and needs no
 * frames. The swap test moves a tagged main camera and steps a frame after each move, because the
 * mesh is chosen while the frame runs.
 */
using System.Numerics;
using Haulway.Engine;
using Haulway.Game.Content;
using Haulway.Game.World;
using Xunit.Abstractions;

namespace Haulway.Game.Tests.World;

public sealed class MountainDetailTests(ITestOutputHelper output)
{
    public static TheoryData<string> Names => [.. MountainModels.Names];

    [Theory]
    [MemberData(nameof(Names))]
    public void From_afar_a_mountain_keeps_its_footprint_and_silhouette_with_a_quarter_of_the_triangles(string name)
    {
        using var probe = new ModelProbe(MountainModels.Folder + name);
        var near = probe.root.GetComponent<MeshFilter>()!.sharedMesh!;
        var far = MountainModels.FarMesh(name);
        output.WriteLine($"{name}: {near.triangleCount} triangles up close, {far.triangleCount} from afar");

        // Two triangles per grid cell, so the count follows from FarCells alone.
        Assert.Equal(MountainModels.FarCells * MountainModels.FarCells * 2, far.triangleCount);
        Assert.True(far.triangleCount * 4 <= near.triangleCount, $"{far.triangleCount} against {near.triangleCount}");
        Assert.Equal(near.bounds.min.X, far.bounds.min.X, 0.01f);
        Assert.Equal(near.bounds.max.X, far.bounds.max.X, 0.01f);
        Assert.Equal(near.bounds.min.Z, far.bounds.min.Z, 0.01f);
        Assert.Equal(near.bounds.max.Z, far.bounds.max.Z, 0.01f);
        Assert.True(far.bounds.max.Y >= near.bounds.max.Y * 0.95f, $"the far peak at {far.bounds.max.Y} m against {near.bounds.max.Y} m");

        // Every far grid point stands where the full field has the same point.
        var heights = new Dictionary<(int, int), float>();
        foreach (var v in near.vertices)
        {
            heights[Cell(v)] = v.Y;
        }

        // A far vertex with no counterpart in the full mesh fails too, as the dictionary lookup
        // throws on a missing key.
        Assert.All(far.vertices, v => Assert.Equal(heights[Cell(v)], v.Y, 0.01f));
    }

    [Fact]
    public void A_mountain_swaps_to_its_far_mesh_as_the_camera_leaves_and_back_as_it_returns_not_on_the_line()
    {
        using var fixture = new GameFixture();
        using var probe = new ModelProbe(MountainModels.Folder + Haulway.World.SceneryModels.MountainRocky);
        var camera = new GameObject("Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var detail = probe.root.GetComponent<KeloMontanhaDetail>()!;
        var filter = probe.root.GetComponent<MeshFilter>()!;
        probe.root.transform.localScale = new Vector3(0.5f);
        // The radius is in model units, so the 0.5 scale halves it. Distances below are counted
        // from this edge, not from the mountain's centre.
        var edge = detail.radius * 0.5f;
        bool FarShown(float edgeDistance)
        {
            camera.transform.position = new Vector3(0f, 2f, edge + edgeDistance);
            fixture.host.RunFrame();
            Assert.Same(detail.showingFar ? detail.far : detail.near, filter.sharedMesh);
            return detail.showingFar;
        }

        // The order of these calls matters, since each starts from the state the last one left. At
        // FarFrom + 10 the near mesh is kept and at FarFrom - 10 the far one is, so a camera
        // hovering around the line causes no flicker; 60 m past it on either side does swap.
        Assert.False(FarShown(100f));
        Assert.False(FarShown(KeloMontanhaDetail.FarFrom + 10f));
        Assert.True(FarShown(KeloMontanhaDetail.FarFrom + 60f));
        Assert.True(FarShown(KeloMontanhaDetail.FarFrom - 10f));
        Assert.False(FarShown(KeloMontanhaDetail.FarFrom - 60f));
    }

    /// <summary>
    /// Keys a vertex by its ground position in tenths of a unit, so X = 1.26 becomes 13 and small
    /// float differences between the meshes still match.
    /// </summary>
    static (int, int) Cell(Vector3 v) => ((int)MathF.Round(v.X * 10f), (int)MathF.Round(v.Z * 10f));
}
