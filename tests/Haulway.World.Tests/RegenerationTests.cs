/*
 * Writes the map from Repository.map into a temporary folder and compares it with the committed
 * resources. The file lists are compared first, so the byte comparison that follows finds each
 * file on both sides.
 */
namespace Haulway.World.Tests;

public class RegenerationTests
{
    [Fact]
    public void Regenerating_into_an_empty_folder_reproduces_the_committed_files_byte_for_byte()
    {
        var temp = Directory.CreateTempSubdirectory("haulway-world-");
        try
        {
            Repository.map.Write(temp.FullName);
            var generated = Listing(temp.FullName);
            var committed = Listing(Repository.resources);
            Assert.Equal(committed, generated);
            foreach (var file in generated)
            {
                var same = File.ReadAllBytes(Path.Combine(temp.FullName, file)).AsSpan()
                    .SequenceEqual(File.ReadAllBytes(Path.Combine(Repository.resources, file)));
                Assert.True(same, $"{file} differs from the committed copy; regenerate the map data");
            }
        }
        finally
        {
            temp.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Covers only the two generated folders. Forward slashes and ordinal sorting make the result
    /// independent of the platform's separator, culture and enumeration order.
    /// </summary>
    static List<string> Listing(string resources) =>
    [
        .. new[] { WorldJson.Folder, "Missions" }
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(resources, folder), "*", SearchOption.AllDirectories))
            .Select(f => Path.GetRelativePath(resources, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal),
    ];
}
