/*
 * Compares the map that GameScenePreload reads ahead with the one WorldLoader reads directly, for
 * the shipped files and for a damaged copy. Start is awaited before TakeWorld, so the result is
 * ready when it is taken. The damaged case redirects the static ResourceFiles.root, which must be
 * put back for later tests.
 */
using Haulway.Game.Scenes;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Tests;

public sealed class GameScenePreloadTests : IDisposable
{
    readonly GameFixture fixture = new();
    /// <summary>
    /// Read when the test object is built, before a test can redirect the root.
    /// </summary>
    readonly string shippedRoot = ResourceFiles.root;

    public void Dispose()
    {
        ResourceFiles.root = shippedRoot;
        fixture.Dispose();
    }

    [Fact]
    public async Task The_map_read_ahead_is_handed_over_once_and_is_the_map_the_scene_would_read()
    {
        await GameScenePreload.Start();

        var ahead = GameScenePreload.TakeWorld();
        var read = WorldLoader.LoadFromResources();

        Assert.NotNull(ahead?.data);
        Assert.NotNull(read.data);
        Assert.Equal(read.data.nodes.Select(n => n.position), ahead.data.nodes.Select(n => n.position));
        Assert.Equal(read.data.parking.Select(p => p.name), ahead.data.parking.Select(p => p.name));
        Assert.Equal(read.data.trafficLights.Count, ahead.data.trafficLights.Count);
        // The first call handed the map over, so a second one must find nothing.
        Assert.Null(GameScenePreload.TakeWorld());
    }

    [Fact]
    public async Task A_damaged_map_read_ahead_fails_with_the_error_a_plain_read_gives()
    {
        var copy = Directory.CreateTempSubdirectory("haulway-preload-").FullName;
        try
        {
            var world = Path.Combine(copy, WorldJson.Folder);
            Directory.CreateDirectory(world);
            // All the world files are copied, so the nodes file overwritten below is the only
            // difference from the shipped map.
            foreach (var file in Directory.EnumerateFiles(Path.Combine(shippedRoot, WorldJson.Folder)))
            {
                File.Copy(file, Path.Combine(world, Path.GetFileName(file)));
            }

            File.WriteAllText(Path.Combine(world, WorldJson.NodesFile), "{ not json");
            // The root has to change before Start, or the shipped map would be read.
            ResourceFiles.root = copy;
            await GameScenePreload.Start();

            var ahead = GameScenePreload.TakeWorld();

            Assert.NotNull(ahead);
            Assert.Null(ahead.data);
            // The plain read uses the same damaged folder, so the messages can be compared without
            // fixing their wording here.
            Assert.Equal(WorldLoader.LoadFromResources().error, ahead.error);
        }
        finally
        {
            // The root goes back before the folder is deleted, so it does not point at a missing
            // directory.
            ResourceFiles.root = shippedRoot;
            Directory.Delete(copy, recursive: true);
        }
    }
}
