/*
 * Runs the autopilot through whole missions in the booted game, from the showroom to the parked
 * rig, and checks the outcome line, the saved progress and the quality of the driving. Each test
 * sets AutopilotRun.request before booting, since the run starts from it, and then steps frames
 * until an outcome appears. The helpers at the end measure speed limits and lane position against
 * the road nodes. Those nodes are in map coordinates, so KeloGameManager.offset is added to a
 * truck position before comparing and taken off again when placing the truck.
 */
using Haulway.Game.Autopilot;
using Haulway.Game.Missions;
using Haulway.Game.Navigation;
using Haulway.Game.Session;
using Haulway.Game.Tests.Scenes;
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;
using Haulway.World;

namespace Haulway.Game.Tests.Autopilot;

public sealed class AutopilotDriveTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_locked_mission_ends_the_run_as_locked_in_the_showroom_without_a_drive()
    {
        // A counter of 1 leaves missions 0 and 1 open, so a request for mission 3 is refused.
        PlayerPrefs.SetInt(MissionCounter.Key("voltovn"), 1);
        AutopilotRun.request = new AutopilotRequest("voltovn", 3);
        game.Boot();

        Assert.True(game.RunUntil(() => AutopilotRun.outcome is not null, 30f), "the autopilot never decided");

        Assert.Equal(new AutopilotOutcome("haulway: mission 3 of voltovn is locked (missions 0 to 1 are open)", AutopilotOutcome.LockedCode), AutopilotRun.outcome);
        Assert.Equal("voltovn", BootedGame.showroom.currentTruckName);
        Assert.False(GameController.inGame);
        Assert.True(MenuController.isOnMenu);
        // A refused mission must leave the saved progress as it was.
        Assert.Equal(1, PlayerPrefs.GetInt(MissionCounter.Key("voltovn")));
    }

    [Fact]
    public void The_autopilot_picks_in_the_showroom_drives_in_lane_within_the_limits_and_parks_to_end_the_mission()
    {
        AutopilotRun.request = new AutopilotRequest("voltovn", 0);
        var ends = 0;
        AutopilotRun.ended += () => ends++;
        game.Boot();
        Assert.False(AutopilotRun.driving);
        // The component can be found before its inner driver exists, so the wait is for the inner
        // one, which marks the start of the drive.
        Assert.True(game.RunUntil(() => Driver()?.driver is not null, 30f), $"the autopilot never took the wheel: {AutopilotRun.outcome?.line}");
        Assert.True(AutopilotRun.driving);

        // The rig's lane keeping and speed are on trial: no traffic car may push it off its line.
        Object.FindObjectOfType<Haulway.Game.Traffic.TrafficSystem>()?.PausarTrafficSystem();

        // The player's own choices, made through the showroom's buttons.
        Assert.Equal("voltovn", BootedGame.showroom.currentTruckName);
        Assert.Equal(0, BootedGame.showroom.currentMission);
        Assert.True(GameController.inGame);

        var driver = Driver()!.driver!;
        // The worst overspeed starts at negative infinity because a truck under the limit gives
        // negative values, which a start of 0 would hide.
        var (worstLane, worstOver, laneFrames, fastest) = (0f, float.NegativeInfinity, 0, 0f);
        // Each frame counts as one fixed step, which bounds the drive at 600 s of game time if no
        // outcome comes.
        for (var t = 0f; t < 600f && AutopilotRun.outcome is null; t += Time.fixedDeltaTime)
        {
            game.host.RunFrame();
            // Setting off and parking are not judged: the first 150 and the last 200 along the
            // path are skipped.
            if (driver.along < 150f || driver.along > driver.path.stop - 200f)
            {
                continue;
            }

            var truck = BootedGame.truck;
            var at = truck.transform.position + KeloGameManager.offset;
            fastest = MathF.Max(fastest, truck.speedKmh);
            worstOver = MathF.Max(worstOver, truck.speedKmh - HighestLimitNear(at));
            // Null means the truck is near a turn or off a plain stretch; such frames count for
            // speed but not for lane keeping.
            if (LaneDeviation(at, truck.transform.forward) is { } deviation)
            {
                worstLane = MathF.Max(worstLane, deviation);
                laneFrames++;
            }
        }

        Assert.NotNull(AutopilotRun.outcome);
        Assert.False(AutopilotRun.driving);
        Assert.Equal(1, ends);
        Assert.Matches(@"^completed voltovn 0 CHARLESTON -> ATLANTA: \d+\.\d mi in \d+:\d\d game time, resets 0, refuels 0$", AutopilotRun.outcome.line);
        Assert.Equal(AutopilotOutcome.CompletedCode, AutopilotRun.outcome.exitCode);
        Assert.Equal(1, PlayerPrefs.GetInt(MissionCounter.Key("voltovn")));
        Assert.Equal(2f, PlayerPrefs.GetFloat(GameController.TotalKmKey));

        Assert.True(fastest > 40f, $"never faster than {fastest:0} km/h");
        // Without enough measured frames the lane check below would pass on its starting value of
        // 0.
        Assert.True(laneFrames > 500, $"only {laneFrames} frames on straight road");
        Assert.InRange(worstLane, 0f, 0.8f);
        // At a limit of 80, a speed of 80.6 gives 0.6 and passes, while 81.5 gives 1.5 and fails.
        Assert.InRange(worstOver, float.NegativeInfinity, 1f);
    }

    [Fact]
    public void Parked_outside_the_lines_the_autopilot_drives_round_and_parks_again_to_end_the_mission()
    {
        AutopilotRun.request = new AutopilotRequest("voltovn", 0);
        game.Boot();
        Assert.True(game.RunUntil(() => Driver()?.driver is not null, 30f), $"the autopilot never took the wheel: {AutopilotRun.outcome?.line}");
        Object.FindObjectOfType<Haulway.Game.Traffic.TrafficSystem>()?.PausarTrafficSystem();

        // Until the first stop in the bay the bay's area cannot be touched, as if the rig stood askew.
        var area = ParkingManager.instance!.destination!.parkingPoint!.transform.Find($"{ParkingBays.AreaName}/{ParkingBays.ColliderName}")!.gameObject;
        // With the area inactive the rig can stop in the bay without the mission ending, which is
        // what makes the autopilot try again.
        area.SetActive(false);
        var driver = Driver()!;
        // An early outcome also ends the wait, so that a failure shows at once; the null check
        // after it tells the two apart.
        Assert.True(game.RunUntil(() => driver.driver!.parked || AutopilotRun.outcome is not null, 600f), "the rig never stopped in the bay");
        Assert.Null(AutopilotRun.outcome);
        Assert.True(game.RunUntil(() => driver.parkedAgain > 0 || AutopilotRun.outcome is not null, 2f * AutopilotDriver.ParkedWait), "the autopilot never set off to park again");
        Assert.Null(AutopilotRun.outcome);

        // It leaves the bay forward and comes round by the roads, well away from the bay, before it parks again.
        Assert.True(game.RunUntil(() => AwayFromBay() > 300f || AutopilotRun.outcome is not null, 600f), "the rig never left the bay");
        Assert.Null(AutopilotRun.outcome);
        // Restored only once the rig is more than 300 from the bay, so the mission can end only on
        // a new arrival and not on the first stop.
        area.SetActive(true);
        Assert.True(game.RunUntil(() => AutopilotRun.outcome is not null, 1500f), "the second try never ended");

        // The way round is longer, so any single-digit number of refuels is accepted, but still no
        // reset.
        Assert.Matches(@"^completed voltovn 0 CHARLESTON -> ATLANTA: \d+\.\d mi in \d+:\d\d game time, resets 0, refuels \d$", AutopilotRun.outcome!.line);
        Assert.Equal(1, driver.parkedAgain);
        Assert.Equal(1, PlayerPrefs.GetInt(MissionCounter.Key("voltovn")));
    }

    [Fact]
    public void Put_back_on_a_road_off_its_route_the_autopilot_finds_a_new_way_and_completes_the_mission()
    {
        AutopilotRun.request = new AutopilotRequest("voltovn", 0);
        game.Boot();
        Assert.True(game.RunUntil(() => Driver()?.driver is not null, 30f), $"the autopilot never took the wheel: {AutopilotRun.outcome?.line}");
        Object.FindObjectOfType<Haulway.Game.Traffic.TrafficSystem>()?.PausarTrafficSystem();
        var driver = Driver()!;
        // Lets the rig get well under way on its first route, so that the shove happens in the
        // middle of a drive.
        Assert.True(game.RunUntil(() => driver.driver!.along > 300f, 120f), "the rig never got going");

        // Shoved far off, as a car can push a rig into a yard: the reset puts it on the lane nearest there, another road.
        var line = driver.driver!.path;
        // Picks a plain node with a successor and a limit of at least 50, between 120 and 300 from
        // the truck and more than 80 from every point of the current path. The distance from the
        // path is what makes the old route useless there. First throws if no node fits.
        var elsewhere = PathFinder.path.First(node => node is { next: >= 0, bezier: false, crossing: false, speed: >= 50f }
            && Vector3.Distance(node.position, BootedGame.truck.transform.position + KeloGameManager.offset) is > 120f and < 300f
            && Enumerable.Range(0, line.count).All(k => Vector3.Distance(line[k], node.position) > 80f));
        BootedGame.truck.rigidbody!.position = elsewhere.position - KeloGameManager.offset;
        // The reset goes through the button's own click event, so it is counted in the outcome
        // line as a player's would be.
        driver.resetButton!.onClick.Invoke();
        game.host.RunFrame();
        // The node is over 80 from each path point, so a rig within 60 of it is still more than 20
        // from all of them and truly off its route.
        Assert.True(Vector3.Distance(BootedGame.truck.transform.position + KeloGameManager.offset, elsewhere.position) < 60f, "the reset did not put the rig on the road there");

        Assert.True(game.RunUntil(() => AutopilotRun.outcome is not null, 1500f), "the drive never ended");
        // Exactly one reset, the one above: the autopilot must find its way without asking for
        // another.
        Assert.Matches(@"^completed voltovn 0 CHARLESTON -> ATLANTA: \d+\.\d mi in \d+:\d\d game time, resets 1, refuels \d$", AutopilotRun.outcome!.line);
    }

    /// <summary>
    /// Searches the scene on each call and gives null until a driver exists, so callers can poll it
    /// while the game loads.
    /// </summary>
    static AutopilotDriver? Driver() => Object.FindObjectOfType<AutopilotDriver>();

    /// <summary>
    /// Needs a destination with a parked pose, so call it only during a drive. It is the
    /// straight-line distance, not the distance by road.
    /// </summary>
    static float AwayFromBay() => Vector3.Distance(BootedGame.truck.transform.position, ParkingManager.instance!.destination!.parkedPose!.Value.position);

    /// <summary>The highest speed limit (km/h) of the road nodes within a node spacing of a map position.</summary>
    static float HighestLimitNear(Vector3 at)
    {
        // Stays 0 when no node is near, and any movement would then count as speeding. Where
        // limits change the higher one wins: nodes of 50 and 80 both in reach give 80, so braking
        // late or speeding up early near the change is tolerated.
        var highest = 0f;
        foreach (var node in PathFinder.path)
        {
            if (Vector3.DistanceSquared(node.position, at) < 60f * 60f)
            {
                highest = MathF.Max(highest, node.speed);
            }
        }

        return highest;
    }

    /// <summary>
    /// How far the truck is from the middle of the outermost right-hand lane of the straight stretch it drives along,
    /// or null off a plain straight stretch (near curves and junctions, where the lane count changes).
    /// </summary>
    static float? LaneDeviation(Vector3 at, Vector3 forward)
    {
        const float ClearOfTurns = 40f;
        var nodes = PathFinder.path;
        // This pass runs over all the nodes first, because one curve or crossing nearby rules out
        // the measurement whichever stretch the truck is on.
        foreach (var node in nodes)
        {
            if ((node.bezier || node.crossing) && Vector3.DistanceSquared(node.position, at) < ClearOfTurns * ClearOfTurns)
            {
                return null;
            }
        }

        WaypointListItem? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var node in nodes)
        {
            // A negative next means there is no following node, so this must come before next is
            // used as an index.
            if (node.next < 0 || node.bezier || node.crossing)
            {
                continue;
            }

            var next = nodes[node.next];
            var along = next.position - node.position;
            // The truck's position projected on the stretch: for a stretch 50 long, 20 lies on it,
            // while -5 is before its start and 55 past its end.
            var ahead = Vector3.Dot(at - node.position, Vector3.Normalize(along));
            var distance = Vector3.DistanceSquared(node.position, at);
            // A dot product of 0.99 allows about 8 degrees between truck and road, which also
            // drops crossing roads and the opposite direction. Of the stretches left, the one
            // whose start node is nearest is kept.
            if (next.bezier || next.lanes != node.lanes || ahead < 0f || ahead > along.Length()
                || Vector3.Dot(Vector3.Normalize(along), forward) < 0.99f || distance > bestDistance)
            {
                continue;
            }

            (best, bestDistance) = (node, distance);
        }

        // The nearest start node must also lie within 60, or the truck is not taken to be on that
        // stretch.
        if (best is null || bestDistance > 60f * 60f)
        {
            return null;
        }

        // Sideways distance from the node line, positive to the right. If it is 5.9 and the
        // outermost lane's middle lies at 5.4, the deviation is 0.5.
        var lateral = Vector3.Dot(at - best.position, RoadLanes.Right(nodes, best));
        return MathF.Abs(lateral - RoadLanes.Offset(best.lanes, best.laneDistance, RoadLanes.Outermost(best.lanes)));
    }
}
