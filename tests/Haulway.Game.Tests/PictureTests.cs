/*
 * Checks the truck and cargo pictures from three sides: the list of what the studio makes, the PNG
 * files stored under resources/Pictures, and the studio scenes themselves. ExpectedPaths joins the
 * cargo names with the truck table, and Expected feeds those paths to both theories, so a truck
 * added to TruckModels.All needs a stored PNG and a studio scene before these tests pass.
 * RepositoryRoot finds the stored files from wherever the tests run.
 */
using Haulway.Game.Content;
using Haulway.Game.Studio;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Tests;

public class PictureTests
{
    static readonly string[] cargo = ["Caixas", "Carro", "Construcao", "Container", "Diesel", "Fire", "Tractor", "Trash", "Wood"];

    /// <summary>
    /// Order counts, because the list is compared with PictureStudio.All as a sequence: cargo
    /// first, then trucks in table order.
    /// </summary>
    static IEnumerable<string> ExpectedPaths =>
        cargo.Select(name => "Cargo/" + name).Concat(TruckModels.All.Select(truck => "Trucks/" + truck.identifier));

    public static TheoryData<string> Expected() => [.. ExpectedPaths];

    [Fact]
    public void The_studio_makes_the_nine_cargo_pictures_in_table_order_and_one_per_truck()
    {
        Assert.Equal(cargo, PictureStudio.CargoNames);
        Assert.Equal(ExpectedPaths, PictureStudio.All.Select(p => p.path));
    }

    [Theory]
    [MemberData(nameof(Expected))]
    public void The_stored_picture_decodes_at_the_studio_size_and_shows_a_model(string path)
    {
        var file = Path.Combine(RepositoryRoot(), "resources", "Pictures", path + ".png");
        Assert.True(File.Exists(file), $"{file} is missing");
        var picture = new Texture2D(1, 1);
        Assert.True(ImageConversion.LoadImage(picture, File.ReadAllBytes(file)), $"{file} does not decode");
        Assert.Equal((PictureStudio.Width, PictureStudio.Height), (picture.width, picture.height));

        // A model in front of the floor: many colours, and dark tyres beside light paint or floor.
        var pixels = picture.GetPixels32().ToArray();
        Assert.True(pixels.Distinct().Count() > 200, $"{file} has almost no detail");
        // The plain mean of the three channels: (30, 60, 90) gives 60, which is not yet dark
        // enough for the check below.
        var brightness = pixels.Select(p => (p.r + p.g + p.b) / 3).ToArray();
        Assert.True(brightness.Min() < 60 && brightness.Max() > 180, $"{file} has no contrast");
    }

    [Theory]
    [MemberData(nameof(Expected))]
    public void A_studio_scene_frames_its_model_whole_and_large(string path)
    {
        var studio = StudioScenes.All.Single(s => s.name == PictureStudio.Name + " " + path);
        SceneManager.Register(studio.name, 400, studio.build);
        Assert.True(SceneManager.LoadNow(studio.name));
        var camera = Camera.main!;
        // The floor and shadow would stretch the measured box past the model, and a renderer
        // scaled to zero shows nothing.
        var shown = Haulway.Engine.Object.FindObjectsOfType<MeshRenderer>()
            .Where(r => r.gameObject.name is not ("Floor" or "BlobShadow") && r.transform.lossyScale != Vector3.Zero)
            .ToArray();
        Assert.NotEmpty(shown);
        // Starting inverted lets the first corner set both limits.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var renderer in shown)
        {
            var b = renderer.bounds;
            for (var i = 0; i < 8; i++)
            {
                // The three bits of i pick the signs, so i = 5 gives +X, -Y, +Z.
                var corner = b.center + (b.extents * new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -1f : 1f, (i & 4) == 0 ? -1f : 1f));
                var v = camera.WorldToViewportPoint(corner);
                min = Vector2.Min(min, new Vector2(v.X, v.Y));
                max = Vector2.Max(max, new Vector2(v.X, v.Y));
            }
        }

        Assert.True(min.X >= 0f && min.Y >= 0f && max.X <= 1f && max.Y <= 1f, $"{path} is cut off: {min}..{max}");
        // Only the longer side has to fill the frame: 0.8 wide by 0.3 high passes.
        Assert.True(MathF.Max(max.X - min.X, max.Y - min.Y) > 0.75f, $"{path} is small in the frame: {min}..{max}");
    }

    internal static string RepositoryRoot()
    {
        // Parent is null at the top of the drive, which ends the walk and leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Haulway.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("no Haulway.slnx above " + AppContext.BaseDirectory);
    }
}
