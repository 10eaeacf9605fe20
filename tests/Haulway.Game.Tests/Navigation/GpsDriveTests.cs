/*
 * Starts a real drive and follows the route from the showroom's chosen mission to the path finder,
 * the line on the road and the GPS panel. Expected texts are made with the same GPSInfos helpers
 * from the finder's current values, so the test checks the wiring and leaves the number formats to
 * the readout tests.
 */
using Haulway.Game.CameraHud;
using Haulway.Game.Missions;
using Haulway.Game.Navigation;
using Haulway.Game.Session;
using Haulway.Game.Tests.Scenes;
using Haulway.Game.Tests.World;
using Haulway.Game.World;
using Haulway.Engine;

namespace Haulway.Game.Tests.Navigation;

public sealed class GpsDriveTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The unit is a label of its own beside the value, under the same parent.
    /// </summary>
    static string Unit(Text value) => value.transform.parent!.Find("Unit")!.GetComponent<Text>()!.text;

    [Fact]
    public void A_drive_plans_the_mission_s_route_draws_the_line_under_the_world_shift_and_fills_the_gps_panel()
    {
        MapDrive.StartDrive(game);
        var finder = Object.FindObjectOfType<PathFinder>()!;
        var showroom = BootedGame.showroom;
        var list = (SetupMissionsByTruck)showroom.setupMissionsByTruck!;
        var stations = KeloGameManager.instance!.stations;
        // The mission list gives the start station as the button's name and the destination as the
        // description.
        var from = Array.Find(stations, s => s.name == list.buttons[showroom.currentMission]!.name)!;
        var to = Array.Find(stations, s => s.name == list.description[showroom.currentMission])!;

        Assert.True(finder.initialized);
        // The route leaves from the first target node of the start station and arrives at the
        // second one of the destination.
        Assert.Equal((from.targetIndex[0], to.targetIndex[1]), (finder.start, finder.end));
        Assert.Same(showroom.currentTruck, finder.currentTruck);
        Assert.Equal(to.targetIndex[1], finder.finalPath[^1].index);
        Assert.InRange(finder.lineRenderer!.positionCount, 2, PathFinder.LinePointsAhead + 1);

        // Gives the panel time to refresh before its texts are read.
        game.host.RunSeconds(0.2f);
        var infos = Object.FindObjectOfType<GPSInfos>()!;
        Assert.Equal(GPSInfos.DistanceText(finder._TotalDistance), infos.distanceTxt!.text);
        Assert.Equal(GaugeTexts.Of(GPSInfos.LimitMph(finder.correctedPath[0].waypointSpeed)), infos.speed!.text);
        Assert.Equal(("mph", "mi"), (Unit(infos.truckSpeedTxt!), Unit(infos.distanceTxt)));
        // The truck hasn't driven off yet, so there is no speed to work out an arrival time from.
        Assert.Equal((GPSInfos.NoTime, GPSInfos.NoTimeUnit), (infos.timeTxt!.text, Unit(infos.timeTxt)));
        Assert.DoesNotContain("m", infos.truckSpeedTxt!.text + infos.distanceTxt.text, StringComparison.Ordinal);

        // Far across the map the world shifts; the line's frame follows, so its points stay over the road.
        MapDrive.MoveTo(game, MapDrive.StraightStart);
        game.host.RunSeconds(1f);
        Assert.NotEqual(System.Numerics.Vector3.Zero, KeloGameManager.offset);
        // The line keeps its points in map coordinates and its transform takes off the offset:
        // with an offset of 1000, a point at 1200 is drawn at 200.
        Assert.Equal(-KeloGameManager.offset, finder.lineRenderer.transform.position);

        var session = BootedGame.session;
        Assert.Same(finder.lineRenderer, session.lineRenderer);
        session.ToogleLineRenderer();
        Assert.False(finder.lineRenderer.enabled);
        session.ToogleLineRenderer();
        Assert.True(finder.lineRenderer.enabled);
    }
}
