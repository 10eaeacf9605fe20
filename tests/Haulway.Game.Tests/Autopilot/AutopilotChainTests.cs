/*
 * Covers how one autopilot run leads to the next: which truck and mission follow, and how the game
 * gets from a finished, failed or locked run back through the showroom. AutopilotChain.After works
 * out the next request, and AutopilotRun holds the request, the pending next one and the outcome
 * in static state. A test sets the request before booting, waits for an outcome, then calls
 * Continue and waits again. Sessions are kept in locals so that their destruction can be checked
 * afterwards.
 */
using Haulway.Game.Autopilot;
using Haulway.Game.Missions;
using Haulway.Game.Session;
using Haulway.Game.Tests.Scenes;
using Haulway.Engine;

namespace Haulway.Game.Tests.Autopilot;

public sealed class AutopilotChainTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    static IReadOnlyList<TruckCatalogueEntry> Trucks => TruckCatalogue.All;

    /// <summary>
    /// The columns are truck index, mission, next truck index and next mission. The last truck at
    /// mission 3 leads to truck 0 at mission 4, and the last truck at the highest mission wraps
    /// round to truck 0 at mission 0.
    /// </summary>
    public static TheoryData<int, int, int, int> Order => new()
    {
        { 0, 0, 1, 0 },
        { 1, 7, 2, 7 },
        { TruckCatalogue.All.Count - 1, 3, 0, 4 },
        { TruckCatalogue.All.Count - 1, MissionCounter.Highest, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Order))]
    public void The_chain_goes_round_the_trucks_at_one_mission_then_to_the_next_mission(int truck, int mission, int nextTruck, int nextMission) =>
        Assert.Equal(new AutopilotRequest(Trucks[nextTruck].identifier, nextMission), AutopilotChain.After(new AutopilotRequest(Trucks[truck].identifier, mission)));

    [Fact]
    public void A_truck_outside_the_showroom_has_no_place_in_the_chain() =>
        Assert.Throws<ArgumentException>(() => AutopilotChain.After(new AutopilotRequest("bigrig", 0)));

    /// <summary>
    /// No run has been played here, so there is no outcome to continue from.
    /// </summary>
    [Fact]
    public void Only_a_run_that_ended_continues() =>
        Assert.Throws<InvalidOperationException>(() => AutopilotRun.Continue(new AutopilotRequest("voltovn", 1)));

    [Fact]
    public void Two_missions_back_to_back_go_from_the_end_banner_through_a_fresh_showroom()
    {
        var second = AutopilotChain.After(new AutopilotRequest("voltovn", 0));
        AutopilotRun.request = new AutopilotRequest("voltovn", 0);
        game.Boot();

        Assert.True(game.RunUntil(() => AutopilotRun.outcome is not null, 900f), "the first mission never ended");
        Assert.StartsWith("completed voltovn 0 CHARLESTON -> ATLANTA: ", AutopilotRun.outcome!.line, StringComparison.Ordinal);
        var first = BootedGame.session;
        Assert.True(first.menuEndMission!.activeSelf);

        AutopilotRun.Continue(second);
        // Just after Continue the outcome may still be the first run's, so the wait also asks that
        // the pending request has been taken up.
        Assert.True(game.RunUntil(() => AutopilotRun.next is null && AutopilotRun.outcome is not null, 900f), $"the second mission never ended: {AutopilotRun.outcome?.line}");

        // The second truck's mission 0 sets out from ATLANTA, where the first one ended, so the
        // cities swap.
        Assert.StartsWith($"completed {second.truck} 0 ATLANTA -> CHARLESTON: ", AutopilotRun.outcome!.line, StringComparison.Ordinal);
        Assert.Equal(second, AutopilotRun.request);
        // The old session must be gone and a single driver left, or two autopilots could act on
        // one game.
        Assert.True(first.isDestroyed);
        Assert.Single(Object.FindObjectsOfType<AutopilotDriver>());
        Assert.Equal(second.truck, BootedGame.showroom.currentTruckName);
    }

    [Fact]
    public void A_drive_that_failed_goes_back_through_the_pause_panel_and_a_locked_mission_through_the_showroom()
    {
        // A counter of 1 opens missions 0 and 1, so missions 3 and 4 below are locked.
        PlayerPrefs.SetInt(MissionCounter.Key("voltovn"), 1);
        AutopilotRun.request = new AutopilotRequest("voltovn", 0);
        game.Boot();
        Assert.True(game.RunUntil(() => AutopilotRun.driving, 60f), $"the autopilot never took the wheel: {AutopilotRun.outcome?.line}");
        var drive = BootedGame.session;

        // Ending the run by hand gives a failed outcome in the middle of a drive, without waiting
        // for a real failure.
        AutopilotRun.End(AutopilotOutcome.NotCompleted(AutopilotRun.request, "stopped by the test"));
        AutopilotRun.Continue(new AutopilotRequest("voltovn", 3));
        game.host.RunFrame();
        Assert.True(drive.menuPause!.activeSelf, "the way back did not pause the drive");
        Assert.True(game.RunUntil(() => AutopilotRun.next is null && AutopilotRun.outcome is not null, 60f), "the locked mission never ended");

        Assert.True(drive.isDestroyed);
        Assert.Equal(AutopilotOutcome.LockedCode, AutopilotRun.outcome!.exitCode);
        // The locked run ended in the showroom, so this session never drove; the next Continue
        // must still replace it with a fresh one.
        var showroom = BootedGame.session;

        AutopilotRun.Continue(new AutopilotRequest("voltovn", 4));
        Assert.True(game.RunUntil(() => AutopilotRun.next is null && AutopilotRun.outcome is not null, 60f), "the second locked mission never ended");

        Assert.True(showroom.isDestroyed);
        Assert.Equal("haulway: mission 4 of voltovn is locked (missions 0 to 1 are open)", AutopilotRun.outcome!.line);
    }
}
