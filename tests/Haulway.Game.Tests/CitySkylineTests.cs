/*
 * Loads each city model and checks its draw cost and the heights of its surfaces. Each surface is
 * a child object named after it, with its own mesh.
 */
using Haulway.Game.Content;
using Haulway.Engine;

namespace Haulway.Game.Tests;

public class CitySkylineTests
{
    public static TheoryData<string> Cities() => [.. CityModels.Names];

    [Theory]
    [MemberData(nameof(Cities))]
    public void A_city_draws_with_at_most_its_four_shared_surfaces(string city)
    {
        using var probe = new ModelProbe(CityModels.Folder + city);
        var renderers = probe.root.GetComponentsInChildren<MeshRenderer>(true);
        // One to four renderers, inactive ones included, and no two with the same material: parts
        // sharing a material must be merged into one mesh.
        Assert.InRange(renderers.Length, 1, 4);
        Assert.Equal(renderers.Length, renderers.Select(r => r.sharedMaterial).Distinct().Count());
    }

    /// <summary>How high each city's surfaces reach: the landmark that must top a skyline, and the low rise that must stay low.</summary>
    [Theory]
    [InlineData("WASHINGTON", CityModels.Facades, 16f, 30f)]
    [InlineData("WASHINGTON", CityModels.Structure, 165f, 175f)]
    [InlineData("CHICAGO", CityModels.Structure, 400f, 430f)]
    [InlineData("CHICAGO", CityModels.Facades, 320f, 340f)]
    [InlineData("NASHVILLE", CityModels.Structure, 180f, 195f)]
    [InlineData("INDIANAPOLIS", CityModels.Structure, 100f, 115f)]
    [InlineData("ATLANTA", CityModels.Structure, 290f, 300f)]
    [InlineData("HOUSTON", CityModels.Facades, 290f, 310f)]
    [InlineData("LOS ANGELES", CityModels.Structure, 260f, 275f)]
    [InlineData("CHARLESTON", CityModels.Structure, 145f, 155f)]
    public void Landmarks_top_the_skyline_and_low_rise_stays_low(string city, string surface, float least, float most)
    {
        using var probe = new ModelProbe(CityModels.Folder + city);
        var mesh = probe.Child(probe.root.transform, surface).GetComponent<MeshFilter>()!.sharedMesh!;
        // The highest vertex stands for the whole surface. In WASHINGTON the facades must end
        // between 16 and 30 while the structure reaches 165 to 175, so a range catches both a lost
        // landmark and buildings grown too tall.
        Assert.InRange(mesh.vertices.Max(v => v.Y), least, most);
    }
}
