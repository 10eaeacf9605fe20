/*
 * Gives the tests the repository paths and one shared map, built on first use.
 */
using Haulway.WorldBuilder;

namespace Haulway.World.Tests;

/// <summary>The checked-out repository and the map generated from its description, built once.</summary>
static class Repository
{
    /// <summary>
    /// The build waits until map is first read, so tests needing only paths don't pay for it. Lazy
    /// also keeps an exception from the factory, so a failed build fails again for later readers.
    /// </summary>
    static readonly Lazy<BuiltMap> built = new(() => MapBuild.Build(MapDescription.Read(DescriptionPath)));

    public static string root { get; } = FindRoot();

    public static string resources => Path.Combine(root, "resources");

    public static string DescriptionPath => Path.Combine(root, "tools", "Haulway.WorldBuilder", "map.json");

    public static BuiltMap map => built.Value;

    /// <summary>
    /// Climbs from the test binaries until a folder holds Haulway.slnx.
    /// </summary>
    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Haulway.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the test runs outside the repository");
    }
}
