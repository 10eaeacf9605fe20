/*
 * Checks the window of map tiles that follows the truck, the pool the tiles come from, and the
 * road graph across a scene reload. Transforms stay near the world origin while the window moves,
 * so the tests compare map positions, which are transform positions plus KeloGameManager.offset. A
 * shift rebuilds the window at once, but a tile's colliders have their own transform and may catch
 * up some frames later; CatchUpAll finishes that work in one call. Where a test steps the window
 * by hand, findICarJCar must find the new cell before createMatrix builds it. Most tests reach the
 * road through MapDrive on a booted game.
 */
using Haulway.Game.Navigation;
using Haulway.Game.Scenes;
using Haulway.Game.Session;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.Game.Tests.Scenes;
using Haulway.Vehicles;
using Haulway.World;

namespace Haulway.Game.Tests.World;

public sealed class TileWindowTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Cells are 300 m wide and cell (0, 0) starts at x = -5850, z = -7050. The first four rows sit
    /// on or just beside its edges: the lower edge belongs to the cell, the upper one to its
    /// neighbour. For x = -9000 the quotient is -3150 / 300 = -10.5, which floors to -11, where
    /// truncation would give -10.
    /// </summary>
    public static TheoryData<float, float, int, int> Cells => new()
    {
        { -5550f, -6750f, 1, 1 },
        { -5550.5f, -6750.5f, 0, 0 },
        { -5850f, -7050f, 0, 0 },
        { -5850.5f, -7050.5f, -1, -1 },
        { -4342.75f, -3749f, 5, 11 },
        { 6530f, 2030f, 41, 30 },

        // Off the map to the far west and south the index keeps counting down instead of folding back.
        { -9000f, -9000f, -11, -7 },
        { -12000f, -15000f, -21, -27 },
    };

    [Theory]
    [MemberData(nameof(Cells))]
    public void The_cell_index_is_floored_from_cell_zero_and_does_not_change_with_the_world_offset(float x, float z, int i, int j)
    {
        Assert.Equal((i, j), CalculateIJ.CellOf(new Vector3(x, 3f, z), CalculateIJ.MapSmaller));
        // This offset brings the point to x = 150, z = 150. Point and map corner are moved by the
        // same amount, so their difference, and with it the index, must stay the same.
        var offset = new Vector3(x - 150f, 0f, z - 150f);
        Assert.Equal((i, j), CalculateIJ.CellOf(new Vector3(x, 3f, z) - offset, CalculateIJ.MapSmaller - offset));
    }

    [Fact]
    public void The_drive_starts_at_a_station_with_the_window_built_before_the_truck_is_released()
    {
        // Stays at -1 if the truck is never released. The predicate below stores the live tile
        // count in the very frame the body stops being kinematic, because a count read later could
        // hide a release over an empty map.
        var releasedOver = -1;
        game.Boot();
        game.RunIntoShowroom();
        MapDrive.PullTrailer(game, MapDrive.Trailer);
        game.Press(KeyCode.Return);
        Assert.True(game.RunUntil(() => GameController.inGame, 3f));
        var body = MapDrive.truck.GetComponent<Rigidbody>()!;
        Assert.True(game.RunUntil(
            () =>
            {
                if (!body.isKinematic)
                {
                    releasedOver = MapDrive.scenario.liveTiles.Count;
                    return true;
                }

                return false;
            },
            1f));

        Assert.True(releasedOver > 0, "the truck was released over an empty map");
        Assert.False(Object.FindObjectOfType<ShowroomRoad>(includeInactive: true)!.gameObject.activeInHierarchy);
        var station = Object.FindObjectOfType<KeloGameManager>()!.stations[0];
        Assert.InRange(Vector3.Distance(MapDrive.MapPosition(MapDrive.truck), station.bayPosition), 0f, station.length / 2f);
        Assert.Equal(new Vector3(150f, MapDrive.truck.position.Y, 150f), MapDrive.truck.position);
        // The origin moves only horizontally, so heights mean the same before and after a shift.
        Assert.Equal(0f, KeloGameManager.offset.Y);

        // Two seconds of physics show that the road holds: without colliders underneath, the rig
        // would have fallen far below these ranges.
        game.host.RunSeconds(2f);
        Assert.InRange(MapDrive.truck.position.Y, -0.3f, 0.5f);
        Assert.NotNull(MapDrive.trailer);
        Assert.InRange(MapDrive.trailer!.position.Y, -0.3f, 1.5f);
    }

    [Fact]
    public void A_drive_across_several_cells_keeps_the_map_position_continuous_the_trailer_hitched_and_the_truck_near_the_origin()
    {
        MapDrive.StartDrive(game, MapDrive.Trailer);
        MapDrive.MoveTo(game, MapDrive.StraightStart);
        var scenario = MapDrive.scenario;
        var truck = MapDrive.truck;
        var trailer = MapDrive.trailer!;
        // The joint and the spacing are taken before the drive, so the checks at the end can tell
        // whether the shifts broke the hitch or stretched the rig.
        var hitch = truck.GetComponentInChildren<CharacterJoint>()!;
        var spacing = Vector3.Distance(truck.position, trailer.position);
        var camera = Camera.main!.transform;
        var (lastTruck, lastTrailer, lastCamera) = (MapDrive.MapPosition(truck), MapDrive.MapPosition(trailer), MapDrive.MapPosition(camera));
        var start = lastTruck;
        var rebuilds = scenario.rebuilds;

        Input.SetKey(KeyCode.W, true);
        for (var f = 0; f < 60 * 50; f++)
        {
            game.host.RunFrame();
            var (atTruck, atTrailer, atCamera) = (MapDrive.MapPosition(truck), MapDrive.MapPosition(trailer), MapDrive.MapPosition(camera));
            // A shift changes the transforms and the offset together, so on the map a frame may
            // only show normal travel. If one changed without the other, the jump would be far
            // larger than 1.5 m. The camera gets 3 m because it also swings around the truck.
            Assert.True(Vector3.Distance(atTruck, lastTruck) < 1.5f, $"the truck jumped from {lastTruck} to {atTruck} on the map");
            Assert.True(Vector3.Distance(atTrailer, lastTrailer) < 1.5f, $"the trailer jumped from {lastTrailer} to {atTrailer} on the map");
            Assert.True(Vector3.Distance(atCamera, lastCamera) < 3f, $"the camera swung from {lastCamera} to {atCamera}");
            Assert.InRange(MathF.Max(MathF.Abs(truck.position.X), MathF.Abs(truck.position.Z)), 0f, 1000f);
            (lastTruck, lastTrailer, lastCamera) = (atTruck, atTrailer, atCamera);
        }

        Input.SetKey(KeyCode.W, false);
        // Moving more than 900 m north crosses at least three 300 m cells, which matches the three
        // shifts required here. No steering key is pressed, so X has to stay within 1 m of the
        // start.
        Assert.True(scenario.rebuilds - rebuilds >= 3, $"only {scenario.rebuilds - rebuilds} shifts in the drive");
        Assert.True(lastTruck.Z - start.Z > 900f, $"the truck made only {lastTruck.Z - start.Z} m");
        Assert.InRange(lastTruck.X, MapDrive.StraightStart.X - 1f, MapDrive.StraightStart.X + 1f);
        Assert.InRange(truck.position.Y, -0.3f, 0.3f);
        Assert.Same(trailer.GetComponent<Rigidbody>(), hitch.connectedBody);
        Assert.InRange(Vector3.Distance(truck.position, trailer.position), spacing - 0.5f, spacing + 0.5f);
    }

    [Fact]
    public void The_drive_starts_with_the_pool_any_window_needs_parked_and_only_the_window_in_the_physics()
    {
        MapDrive.StartDrive(game);
        var scenario = MapDrive.scenario;
        // Maps each template name to the number of copies the pool must hold. The names have to be
        // those of the grid's cells, leaving out cells with an empty name.
        var needs = KeloScenarioConstructor.WindowNeeds(scenario.grid!, scenario.tamMatrix);
        Assert.Equal(scenario.grid!.lst.Select(c => c.prefabName).Where(n => n.Length > 0).ToHashSet(), needs.Keys.ToHashSet());
        // Both sides are sorted by name and compared as pairs, so a surplus copy fails just as a
        // missing one does.
        Assert.Equal(needs.OrderBy(n => n.Key), scenario.pool.GroupBy(t => t.name).Select(g => KeyValuePair.Create(g.Key, g.Count())).OrderBy(n => n.Key));
        // A full window has 49 live tiles, so one template must be available often enough to fill
        // a window alone.
        Assert.Equal(49, needs.Values.Max());
        Assert.All(scenario.pool.Where(t => !t.enabled), t =>
        {
            Assert.Equal(KeloScenarioConstructor.ParkedHeight, t.transform.position.Y);
            Assert.False(t.collision!.gameObject.activeSelf, $"the parked {t.name} meets the physics");
        });
        Assert.Equal(scenario.liveTiles.ToHashSet(), scenario.pool.Where(t => t.enabled).ToHashSet());
    }

    [Fact]
    public void Right_after_a_shift_no_collider_stands_near_the_rig_where_its_tile_is_not_and_the_rest_catch_up_within_frames()
    {
        MapDrive.StartDrive(game);
        MapDrive.MoveTo(game, MapDrive.StraightStart);
        var scenario = MapDrive.scenario;
        var rebuilds = scenario.rebuilds;
        Input.SetKey(KeyCode.W, true);
        Assert.True(game.RunUntil(() => scenario.rebuilds > rebuilds, 40f), "the drive never shifted the origin");
        Input.SetKey(KeyCode.W, false);

        // Work must still be pending here, or the checks below would not be looking at the state
        // between a shift and its catch-up.
        Assert.True(scenario.collisionPending > 0, "every tile's colliders caught up with the shift itself");
        var rig = (ReadOnlySpan<Transform>)[MapDrive.truck, MapDrive.trailer!];
        foreach (var tile in scenario.pool)
        {
            var near = Near(tile.transform.position, rig);
            // Compares the tile's transform with that of its colliders, which are moved
            // separately. The colliders count as placed only if both position and rotation agree.
            var placed = tile.transform.position == tile.collision!.position && tile.transform.rotation == tile.collision.rotation;
            if (tile.enabled && near)
            {
                Assert.True(placed && tile.collision.gameObject.activeSelf, $"the colliders of {tile.name} under the rig are not in place");
            }

            // Covers active colliders of a parked tile and those of a live tile that still stand
            // at its former place. They may linger for some frames, but not near the rig, so the
            // colliders' own position is tested and not the tile's.
            if (tile.collision.gameObject.activeSelf && !(tile.enabled && placed))
            {
                Assert.False(Near(tile.collision.position, rig), $"the colliders {tile.name} left behind stand near the rig");
            }
        }

        // A few tiles a frame, the parked ones included, at least one: the whole window within a second.
        var pending = scenario.collisionPending;
        Assert.InRange(pending, 1, 60);
        // The loop allows one frame for each pending tile, so it reaches zero only if at least one
        // tile catches up per frame on average.
        for (var f = 0; f < pending && scenario.collisionPending > 0; f++)
        {
            // Colliders the physics builds for the first time cost it most: one copy's a frame at most.
            var built = scenario.pool.Count(t => t.collisionBuilt);
            game.host.RunFrame();
            Assert.InRange(scenario.pool.Count(t => t.collisionBuilt) - built, 0, 1);
        }

        Assert.Equal(0, scenario.collisionPending);
        foreach (var tile in scenario.pool.Where(t => t.collision!.gameObject.activeSelf))
        {
            Assert.True(tile.enabled, $"the parked tile {tile.name} still meets the physics");
            Assert.Equal(tile.transform.position, tile.collision!.position);
            Assert.Equal(tile.transform.rotation, tile.collision.rotation);
        }

        Assert.All(scenario.liveTiles, t => Assert.True(t.collision!.gameObject.activeSelf, $"the live tile {t.name} has no colliders"));
    }

    /// <summary>
    /// Measures from the vehicle to the edge of the square cell, using the larger of the two
    /// horizontal distances; height is ignored. With 300 m cells, a vehicle 200 m east and 40 m
    /// north of the centre is 200 - 150 = 50 m outside. Inside the cell the result is negative. One
    /// vehicle within reach is enough.
    /// </summary>
    static bool Near(Vector3 centre, ReadOnlySpan<Transform> rig)
    {
        foreach (var vehicle in rig)
        {
            var p = vehicle.position;
            if (MathF.Max(MathF.Abs(p.X - centre.X), MathF.Abs(p.Z - centre.Z)) - LaneGeometry.HalfCell < KeloScenarioConstructor.ImmediateReach)
            {
                return true;
            }
        }

        return false;
    }

    [Fact]
    public void Rebuilding_the_window_up_the_straight_allocates_nothing_once_each_cell_has_been_seen()
    {
        MapDrive.StartDrive(game);
        var scenario = MapDrive.scenario;
        var truck = MapDrive.truck;
        var trailer = MapDrive.trailer!;

        // The rig is carried from cell to cell by hand, so it is held out of the simulation: a hitched rig set down
        // 300 m on every frame can be thrown by its own hitch, which is not what this counts.
        truck.GetComponent<Rigidbody>()!.isKinematic = true;
        trailer.GetComponent<Rigidbody>()!.isKinematic = true;

        // A cell further north each time: the window kept, the new row placed with its signs, the old row parked.
        long Rebuild()
        {
            truck.position += new Vector3(0f, 0f, LaneGeometry.CellSize);
            trailer.position += new Vector3(0f, 0f, LaneGeometry.CellSize);
            // The window is rebuilt only for a new cell, so a step that did not leave the old one
            // would make the measurement meaningless.
            Assert.True(scenario.findICarJCar(), "the truck never left its cell");
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Only this call lies between the two readings. CatchUpAll and the frame run
            // afterwards, so their allocations are not counted but the next step still starts with
            // no colliders pending.
            scenario.createMatrix();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            scenario.CatchUpAll();
            game.host.RunFrame();
            return allocated;
        }

        // The first pass up the straight places each cell's tile and writes its signs for the first time; the next
        // ones must find all of it made. (Moving the colliders is the physics' part and not counted here.)
        var allocations = new List<long>();
        for (var pass = 0; pass < 3; pass++)
        {
            MapDrive.MoveTo(game, MapDrive.StraightStart);
            // Cleared on each pass, so only the six values of the third pass reach the final
            // check; the first two passes just warm up the same cells.
            allocations.Clear();
            for (var k = 0; k < 6; k++)
            {
                allocations.Add(Rebuild());
            }
        }

        Assert.All(allocations, bytes => Assert.Equal(0, bytes));
    }

    [Fact]
    public void The_window_after_shifts_equals_a_fresh_build_at_that_cell()
    {
        MapDrive.StartDrive(game);
        MapDrive.MoveTo(game, MapDrive.StraightStart);
        Input.SetKey(KeyCode.W, true);
        game.host.RunSeconds(40f);
        Input.SetKey(KeyCode.W, false);
        var driven = MapDrive.scenario;
        Assert.True(driven.rebuilds >= 4);
        driven.CatchUpAll();
        foreach (var tile in driven.pool)
        {
            Assert.Equal(tile.enabled, driven.liveTiles.Contains(tile));
            Assert.Equal(tile.enabled, tile.collision!.gameObject.activeSelf);
            if (tile.enabled)
            {
                Assert.Equal(tile.transform.position, tile.collision.position);
            }
        }

        // Makes sure the loop above has also met parked tiles and not only live ones.
        Assert.Contains(driven.pool, t => !t.enabled);

        // A second window with no tiles of its own yet, given the same grid, map corner and truck
        // position. Any leftover from the drive, such as an old sign or a wrong turn, shows up as
        // a difference.
        var fresh = new GameObject("Fresh").AddComponent<KeloScenarioConstructor>();
        fresh.grid = driven.grid;
        fresh.car = new GameObject("At the truck").transform;
        fresh.car.position = MapDrive.truck.position;
        fresh.smaller = driven.smaller;
        Assert.True(fresh.findICarJCar());
        Assert.Equal((driven.iCar, driven.jCar), (fresh.iCar, fresh.jCar));
        fresh.createMatrix();

        Assert.Equal(Contents(fresh), Contents(driven));
        // Two empty windows would also compare equal, so the count proves that there was something
        // to compare.
        Assert.Equal(49, driven.liveTiles.Count);
    }

    [Fact]
    public void A_scene_reload_refills_the_road_graph_with_fresh_nodes()
    {
        game.Boot();
        game.RunIntoShowroom();
        var path = PathFinder.path;
        var count = path.Count;
        Assert.True(count > 1000);
        // Sets each of the three flags on some node of the old graph. A reload that reused the
        // nodes would carry them into the new scene.
        var marked = path[count / 2];
        marked.redLight = true;
        marked.inList = true;
        path[7].inSpawnerList = true;

        SceneManager.LoadScene(GameSceneBuilder.Name);
        game.host.RunFrame();
        Assert.NotSame(marked, PathFinder.path[count / 2]);
        game.RunIntoShowroom();

        // An equal count shows that the list was refilled and not appended to.
        Assert.Equal(count, PathFinder.path.Count);
        Assert.DoesNotContain(marked, PathFinder.path);
        // The crossings of the new scene set their own approaches red; no other node may be.
        var signalled = Haulway.Engine.Object.FindObjectsOfType<Haulway.Game.Traffic.TrafficLightsController>()
            .SelectMany(c => c.trafficLights).Select(l => l.targetWaypointIndex).ToHashSet();
        // The node marked red above must not belong to a crossing, or a red light left on it would
        // be excused in the loop below.
        Assert.DoesNotContain(count / 2, signalled);
        for (var i = 0; i < PathFinder.path.Count; i++)
        {
            var node = PathFinder.path[i];
            Assert.Equal(i, node.index);
            Assert.False((node.redLight && !signalled.Contains(i)) || node.inList || node.inSpawnerList, $"node {i} kept a flag of the last scene");
            // Links are indices into the path list, and -1 is the only value allowed outside it.
            foreach (var link in (ReadOnlySpan<int>)[node.next, node.left, node.right])
            {
                Assert.InRange(link, -1, count - 1);
            }
        }

        Assert.Empty(Object.FindObjectOfType<PathFinder>()!.waypointList);
    }

    /// <summary>What a window shows: per cell its template, map position, turn, scale and sign lines.</summary>
    static List<string> Contents(KeloScenarioConstructor window) =>
    [
        .. window.liveTiles
            .Select(t => $"{t.i},{t.j} {t.name} {Round(t.transform.position + KeloGameManager.offset)} {Round(t.transform.eulerAngles)} {t.transform.localScale} "
                + string.Join("/", t.placas.SelectMany(p => p.textos).Select(x => $"{x.text}@{x.position}:{x.size}")))
            .Order(StringComparer.Ordinal),
    ];

    /// <summary>
    /// One decimal is enough to tell places apart and absorbs float noise from adding the offset:
    /// 299.96 and 300.02 both become 300.
    /// </summary>
    static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 1), MathF.Round(v.Y, 1), MathF.Round(v.Z, 1));
}
