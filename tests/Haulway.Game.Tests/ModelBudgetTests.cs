/*
 * Loads every listed model through ModelProbe and checks its triangle count, mesh data and, for
 * trucks and trailers, the blob shadow. Budgets supplies the paths for both theories, so a model
 * added to one of the lists it walks is covered without a change here. Each probe is disposed at
 * the end of its test or loop pass, which removes the built model.
 */
using Haulway.Game.Content;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Tests;

public class ModelBudgetTests
{
    /// <summary>Every model with its triangle budget.</summary>
    public static TheoryData<string, int, int> Budgets()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var truck in TruckModels.All)
        {
            data.Add(truck.prefabPath, 3000, 8000);
        }

        foreach (var trailer in TrailerModels.All)
        {
            data.Add(trailer.prefabPath, 1000, 3000);
        }

        foreach (var car in TrafficCarModels.All)
        {
            data.Add(car.prefabPath, 1000, 2000);
        }

        foreach (var city in CityModels.Names)
        {
            // For cities, mountains and roadside models the lower bound of 1 only rules out an
            // empty model.
            data.Add(CityModels.Folder + city, 1, 40000);
        }

        foreach (var mountain in MountainModels.Names)
        {
            data.Add(MountainModels.Folder + mountain, 1, 5000);
        }

        foreach (var (path, _) in RoadsideModels.All)
        {
            data.Add(path, 1, 3000);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Budgets))]
    public void Triangles_stay_within_the_budget(string path, int least, int most)
    {
        using var probe = new ModelProbe(path);
        Assert.InRange(probe.triangleCount, least, most);
    }

    [Theory]
    [MemberData(nameof(Budgets))]
    public void Meshes_have_unit_normals_and_finite_vertices(string path, int least, int most)
    {
        // The budget isn't needed here, but the parameters must match the rows shared with the
        // triangle test.
        _ = (least, most);
        using var probe = new ModelProbe(path);
        foreach (var filter in probe.root.GetComponentsInChildren<MeshFilter>(true))
        {
            var mesh = filter.sharedMesh!;
            Assert.True(mesh.triangleCount > 0, $"{filter.gameObject.name} of {path} is empty");
            // There has to be one normal for each vertex.
            Assert.Equal(mesh.vertexCount, mesh.normals.Length);
            // One NaN or infinite coordinate would also spoil any bounds worked out from the mesh.
            Assert.All(mesh.vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)));
            Assert.All(mesh.normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
            Assert.NotNull(filter.GetComponent<MeshRenderer>()?.sharedMaterial);
        }
    }

    [Fact]
    public void Copies_of_a_model_share_its_meshes()
    {
        // Both copies are alive at once, so the second can't simply be built after the first one's
        // meshes are gone.
        using var a = new ModelProbe(CityModels.Folder + "NEW YORK");
        using var b = new ModelProbe(CityModels.Folder + "NEW YORK");
        // Both copies list their filters in the same child order, so the meshes are compared pair
        // by pair.
        Assert.Equal(
            a.root.GetComponentsInChildren<MeshFilter>().Select(f => f.sharedMesh),
            b.root.GetComponentsInChildren<MeshFilter>().Select(f => f.sharedMesh));
    }

    [Fact]
    public void Blob_shadows_lie_flat_facing_up()
    {
        foreach (var path in TruckModels.All.Select(t => t.prefabPath).Concat(TrailerModels.All.Select(t => t.prefabPath)))
        {
            using var probe = new ModelProbe(path);
            var shadow = probe.Find(ModelNames.BlobShadow);
            // One normal stands for the whole shadow, as it is meant to be flat.
            var normal = shadow.GetComponent<MeshFilter>()!.sharedMesh!.normals[0];
            // The normal is turned into world space first, because the shadow's node may be
            // rotated. Above 0.99 means within about 8 degrees of straight up.
            Assert.True(Vector3.Dot(shadow.TransformDirection(normal), Vector3.UnitY) > 0.99f, path);
        }
    }
}
