/*
 * Checks the two ground meshes of a city model, a full one for close up and a lighter one for
 * afar, and the switch between them. ModelProbe loads a city, and its CityDetail holds both meshes
 * and the filter that shows one of them. The last test moves a camera away and back, one frame per
 * position.
 */
using System.Numerics;
using Haulway.Game.Content;
using Haulway.Engine;
using Xunit.Abstractions;

namespace Haulway.Game.Tests;

public sealed class CityDetailTests(ITestOutputHelper output)
{
    public static TheoryData<string> TreeCities => ["ATLANTA", "CHARLESTON", "LOS ANGELES", "SEATTLE", "WASHINGTON", "CHICAGO", "NASHVILLE"];

    [Theory]
    [MemberData(nameof(TreeCities))]
    public void From_afar_a_city_ground_keeps_its_extent_with_far_fewer_tree_faces(string city)
    {
        using var probe = new ModelProbe(CityModels.Folder + city);
        var detail = probe.root.GetComponent<CityDetail>()!;
        var (near, far) = (detail.near!, detail.far!);
        output.WriteLine($"{city}: ground {near.triangleCount} triangles up close, {far.triangleCount} from afar");

        Assert.Same(near, detail.filter!.sharedMesh);
        Assert.True(far.triangleCount <= near.triangleCount * 0.8f, $"{far.triangleCount} from afar against {near.triangleCount} up close");
        Assert.Equal(near.bounds.min.X, far.bounds.min.X, 1f);
        Assert.Equal(near.bounds.max.Z, far.bounds.max.Z, 1f);
        // The far ground's top may differ a little from the near one's: up to 1 lower or 2 higher.
        Assert.InRange(far.bounds.max.Y, near.bounds.max.Y - 1f, near.bounds.max.Y + 2f);
    }

    [Fact]
    public void A_city_without_trees_has_no_far_ground()
    {
        using var probe = new ModelProbe(CityModels.Folder + "NEW YORK");
        // A city without trees lacks the component altogether, so callers must expect null here.
        Assert.Null(probe.root.GetComponent<CityDetail>());
    }

    [Fact]
    public void A_city_swaps_to_its_far_ground_as_the_camera_leaves_and_back_as_it_returns_not_on_the_line()
    {
        // The fixture comes first because its constructor resets the engine, which must not happen
        // after the model is loaded.
        using var fixture = new GameFixture(1f / 50f);
        using var probe = new ModelProbe(CityModels.Folder + "ATLANTA");
        var camera = new GameObject("Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        var detail = probe.root.GetComponent<CityDetail>()!;
        // Distances count from the ground's eastern edge, not from the city's centre.
        var edge = detail.ground!.bounds.max.X;
        bool FarShown(float distance)
        {
            camera.transform.position = new Vector3(edge + distance, 2f, 0f);
            fixture.host.RunFrame();
            Assert.Same(detail.showingFar ? detail.far : detail.near, detail.filter!.sharedMesh);
            return detail.showingFar;
        }

        Assert.False(FarShown(50f));
        // The switch depends on the direction of travel: going out, 20 past FarFrom still shows
        // the near ground and 60 past shows the far one; coming back, 20 inside still shows the
        // far one. This keeps a camera near the line from flickering between them.
        Assert.False(FarShown(CityDetail.FarFrom + 20f));
        Assert.True(FarShown(CityDetail.FarFrom + 60f));
        Assert.True(FarShown(CityDetail.FarFrom - 20f));
        Assert.False(FarShown(CityDetail.FarFrom - 60f));
    }
}
