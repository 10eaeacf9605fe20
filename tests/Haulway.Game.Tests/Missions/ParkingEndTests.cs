/*
 * Each test boots the real game, starts a drive to the destination bay through ParkingDrive.Start,
 * and moves the rig by lifting it into place instead of driving it. Do turns a named step into a
 * distance from the bay's parked pose, or into a press of the park button, so a whole path is just
 * a list of steps. Results are read from the static session, the ParkingManager flags and
 * PlayerPrefs. Drive has to run before the first Do, because the steps measure the rig and bay of
 * a running mission.
 */
using Haulway.Game.Missions;
using Haulway.Game.Session;
using Haulway.Game.Tests.Scenes;
using Haulway.Game.Tests.World;
using Haulway.Game.World;
using Haulway.Engine;

namespace Haulway.Game.Tests.Missions;

/// <summary>
/// Ending a mission in the destination bay through the real scene: by both sensors in the marked area or by the
/// lot's park button, credited once whatever the driver does afterwards.
/// </summary>
public sealed class ParkingEndTests : IDisposable
{
    const string Start = "NEW YORK";
    const string Destination = "WASHINGTON";
    /// <summary>
    /// Written over the mission's own distance, so that the stored total shows how often it was
    /// credited: 321 after one credit, 642 after two.
    /// </summary>
    const float Distance = 321f;

    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    public enum Step
    {
        /// <summary>Both sensors in the marked area.</summary>
        In,

        /// <summary>The whole rig away from the bay and its lot.</summary>
        Out,

        /// <summary>Front sensor in the marked area, back sensor short of it.</summary>
        Half,

        /// <summary>In the lot, short of the marked area.</summary>
        Lot,

        /// <summary>The lot panel's park button, when the panel is shown.</summary>
        Park,

        /// <summary>Long enough for the end panel.</summary>
        Wait,
    }

    /// <summary>
    /// Each path reaches an ending at least once, and most go on to try for a second one, by the
    /// sensors, the button or both.
    /// </summary>
    public static TheoryData<string, Step[]> CreditedOnce => new()
    {
        { "parked by the sensors", [Step.In] },
        { "parked twice", [Step.In, Step.Wait, Step.Out, Step.In] },
        { "half parked, then fully", [Step.Half, Step.In] },
        { "auto-parked, then rolled into the bay", [Step.Lot, Step.Park, Step.Wait, Step.In] },
        { "parked, then the lot entered again and its button pressed", [Step.In, Step.Wait, Step.Out, Step.Lot, Step.Park] },
        { "auto-parked, the lot left and entered again", [Step.Lot, Step.Park, Step.Wait, Step.Out, Step.Lot, Step.Park] },
        { "parked and auto-parked in the same frame", [Step.In, Step.Park] },
    };

    [Theory]
    [MemberData(nameof(CreditedOnce))]
    public void A_mission_ends_once_and_is_credited_once(string path, Step[] steps)
    {
        Drive();
        foreach (var step in steps)
        {
            Do(step);
        }

        // Paths that end on a parking step have had no time for the end panel yet, so all of them
        // get the wait here.
        game.host.RunSeconds(1.5f);
        var session = BootedGame.session;
        Assert.True(session.menuEndMission!.activeSelf, $"{path}: no end panel");
        Assert.Equal(1, MissionCounter.Read(SessionScene.DefaultTruck));
        // The mission count and the distance are stored apart, so each is checked for a double
        // credit.
        Assert.Equal(Distance, PlayerPrefs.GetFloat(GameController.TotalKmKey));
    }

    [Fact]
    public void Front_in_and_back_out_ends_nothing_and_leaving_lowers_the_flag()
    {
        Drive();
        Do(Step.Half);
        // The front sensor drives truckPositioned and the back one trailerPositioned; only both
        // together may end the mission.
        Assert.True(ParkingManager.truckPositioned);
        Assert.False(ParkingManager.trailerPositioned);
        // As long as the wait that brings up the end panel in the other test, so a late ending
        // would be caught here too.
        game.host.RunSeconds(1.5f);
        Assert.False(BootedGame.session.menuEndMission!.activeSelf);
        Assert.Equal(0, MissionCounter.Read(SessionScene.DefaultTruck));

        Do(Step.Out);
        Assert.False(ParkingManager.truckPositioned);
        Assert.False(ParkingManager.trailerPositioned);
    }

    [Fact]
    public void Entering_the_lot_offers_to_park_each_time_and_only_the_destination_bay_is_there()
    {
        Drive();
        var panel = BootedGame.session.menuAutoParking!;
        Do(Step.Lot);
        Assert.True(panel.activeSelf);
        // Hidden by hand, so that the second check can only pass if entering the lot again shows
        // the panel anew.
        panel.SetActive(false);
        Do(Step.Out);
        Do(Step.Lot);
        Assert.True(panel.activeSelf);

        foreach (var bay in BootedGame.showroom.parkingPoints)
        {
            Assert.Equal(bay.name == Destination, bay.objective);
            Assert.Equal(bay.objective, bay.parkingPoint!.activeSelf);
            Assert.Equal(bay.objective, bay.parkingLotTrigger!.activeSelf);
        }

        Assert.Same(ParkingDrive.Bay(Destination), ParkingManager.instance!.destination);
        // The search skips inactive objects, so the switched-off parking points of the other bays
        // don't count.
        Assert.Single(Object.FindObjectsOfType<BoxCollider>(), c => c.CompareTag(ParkingManager.ParkingPointTag));
    }

    [Fact]
    public void The_destination_bay_keeps_its_map_place_across_origin_shifts()
    {
        Drive();
        var bay = ParkingDrive.Bay(Destination);
        // A scene position plus the current offset gives the place on the map, which an origin
        // shift must leave alone.
        var before = bay.parkedPose!.Value.position + KeloGameManager.offset;
        var offset = KeloGameManager.offset;
        MapDrive.MoveTo(game, MapDrive.StraightStart);
        // Without a real shift the comparison below would pass while proving nothing.
        Assert.NotEqual(offset, KeloGameManager.offset);
        var after = bay.parkedPose!.Value.position + KeloGameManager.offset;
        Assert.InRange(System.Numerics.Vector3.Distance(before, after), 0f, 0.01f);
    }

    void Drive()
    {
        ParkingDrive.Start(game, Start, Destination);
        // Set once the drive is running, so that choosing the mission can't replace it.
        GameController.currentDistanceMission = Distance;
        game.host.RunSeconds(0.5f);
    }

    void Do(Step step)
    {
        var bay = ParkingDrive.Bay(Destination);
        // Measured along the truck's own heading, so the span is the same wherever the rig stands
        // now.
        var (front, back) = ParkingDrive.SensorSpan();
        var span = front - back;
        var half = bay.parkingLength / 2f;
        switch (step)
        {
            case Step.In:
                ParkingDrive.PlaceIn(game, bay, 0f);
                break;
            case Step.Out:
                // PlaceIn sets the middle of the sensors, so the front one ends up half a span
                // further on, still 10 m plus half a span short of the bay's near end.
                ParkingDrive.PlaceIn(game, bay, -(bay.length / 2f) - span - 10f);
                break;
            case Step.Half:
                // Puts the back sensor at -half - 1, one metre short of the marked area, and the
                // front one at span - half - 1. With a span of 14 and a half of 10 these are -11
                // and 3, so only the front is inside.
                ParkingDrive.PlaceIn(game, bay, (span / 2f) - half - 1f);
                break;
            case Step.Lot:
                // Puts the front sensor at -half - 3, three metres before the marked area, with
                // the rest of the rig behind it.
                ParkingDrive.PlaceIn(game, bay, -half - (span / 2f) - 3f);
                break;
            case Step.Park:
                // A hidden panel makes this step do nothing, as a driver can't press a button that
                // isn't shown; the path then goes on.
                if (BootedGame.session.menuAutoParking is { activeSelf: true } panel)
                {
                    panel.transform.GetChild(0).Find(GameController.ParkButtonName)!.GetComponent<Button>()!.onClick.Invoke();
                }

                break;
            default:
                game.host.RunSeconds(1.5f);
                break;
        }
    }
}
