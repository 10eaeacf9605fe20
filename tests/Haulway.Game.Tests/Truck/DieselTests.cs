/*
 * Tests how fuel burns, runs out and is refilled, using a DriveRig whose bar width stands for the
 * fuel left: 210 is full and 0 is empty. DieselTests sets the throttle and hand brake directly,
 * runs simulated time and compares the width, the refuel panel and the static flags of
 * DieselControl. FuelStationTests moves a truck in and out of trigger boxes and counts how often
 * the panel opens. In both, closing the panel through ExitMenu is what refills the tank, and the
 * bar shows it one frame later.
 */
using Haulway.Game.Truck;
using Haulway.Engine;

namespace Haulway.Game.Tests.Truck;

public sealed class DieselTests : IDisposable
{
    const float FrameTime = 0.1f;
    readonly DriveRig rig = new(FrameTime);

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The width falls evenly from 210 to 0 over 675 seconds: after 10 seconds it is 210 × (1 - 10
    /// / 675) = 206.89, and after 337.5 seconds half is left. The rows at 674 and 676 seconds sit
    /// on either side of empty, and 900 shows that the width stops at 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 206.89f, false)]
    [InlineData(337.5f, 105f, false)]
    [InlineData(674f, 0.31f, false)]
    [InlineData(676f, 0f, true)]
    [InlineData(900f, 0f, true)]
    public void A_full_tank_lasts_675_seconds_of_throttle_and_then_opens_the_refuel_panel(float seconds, float width, bool panel)
    {
        rig.input.forwardInput = 1f;
        rig.host.RunSeconds(seconds);

        // The session sets the burn flag after the tank's update, so burning starts one frame late.
        Assert.Equal(width, rig.width, 0.1f);
        Assert.Equal(panel, rig.refuelPanel.activeSelf);
        Assert.Equal(panel, rig.refuelButton.activeSelf);
        Assert.Equal(!panel, DieselControl.canAccelerate);
    }

    /// <summary>
    /// One row has no throttle and the other has full throttle against a set hand brake; either
    /// alone must stop the burn. The width is compared exactly, because even one burning frame
    /// would change it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    public void Fuel_burns_only_under_throttle_with_the_hand_brake_off(float forward, float handBrake)
    {
        var start = rig.width;
        rig.input.forwardInput = forward;
        rig.input.handbrakeInput = handBrake;
        rig.host.RunSeconds(100f);

        Assert.Equal(start, rig.width);
        Assert.False(DieselControl.canLostDiesel);
    }

    [Fact]
    public void Running_dry_opens_the_panel_once_sets_the_hand_brake_and_closing_it_fills_the_bar_on_the_next_frame()
    {
        rig.input.forwardInput = 1f;
        rig.host.RunSeconds(676f);
        Assert.True(rig.refuelPanel.activeSelf);
        // Nothing in the test touches the hand brake, so the 1 comes from the panel opening.
        Assert.Equal(1f, rig.input.handbrakeInput);
        Assert.False(rig.handBrakeToggle.interactable);

        // Open for another minute with the pedal still down: still one panel, the brake still set.
        rig.host.RunSeconds(60f);
        Assert.Equal(1f, rig.input.handbrakeInput);

        rig.game.ExitMenu(rig.refuelPanel);
        Assert.False(rig.refuelPanel.activeSelf);
        Assert.True(DieselControl.canAccelerate);
        Assert.Equal(0f, rig.input.handbrakeInput);
        // ExitMenu gives back the throttle and brake at once, but the bar is only refilled when
        // the tank next updates.
        rig.host.RunFrame();

        Assert.Equal(210f, rig.width);
        Assert.False(rig.diesel.isOnFillTank);
        // The counter reads 0 while the bar is full, so it must not be read as the fuel left.
        Assert.Equal(0f, rig.diesel.diesel);
        // A second half tank at full throttle proves that burning resumes from full at the normal
        // rate.
        rig.host.RunSeconds(337.5f);
        Assert.Equal(105f, rig.width, 0.5f);
    }

    /// <summary>
    /// The second open must not record the brake again: it would record the 1 set by the first
    /// open, and closing could then not return to 0 in the row that starts with the brake off.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_open_does_nothing_and_closing_restores_the_hand_brake(bool setBefore)
    {
        if (setBefore)
        {
            rig.handBrakeToggle.isOn = true;
        }

        var before = rig.input.handbrakeInput;
        rig.game.ShowMenuReFuel();
        rig.game.ShowMenuReFuel();
        Assert.Equal(1f, rig.input.handbrakeInput);
        Assert.False(DieselControl.canAccelerate);

        rig.game.ExitMenu(rig.refuelPanel);

        Assert.Equal(before, rig.input.handbrakeInput);
        Assert.Equal(setBefore, ToggleHandBrake.isOnHandBrake);
        Assert.True(rig.handBrakeToggle.interactable);
        Assert.True(DieselControl.canAccelerate);
    }

    /// <summary>
    /// The pause panel opens and closes over the refuel panel. Closing it must not undo the hold
    /// that the refuel panel still needs, so ExitMenu has to depend on which panel it is given.
    /// </summary>
    [Fact]
    public void Another_panel_closing_while_refuelling_keeps_the_truck_held()
    {
        var pause = new GameObject("MenuPause");
        rig.game.menuPause = pause;
        rig.game.ShowMenuReFuel();
        rig.game.ShowMenuPause();
        rig.game.ExitMenu(pause);

        Assert.False(DieselControl.canAccelerate);
        Assert.Equal(1f, rig.input.handbrakeInput);
    }

    [Fact]
    public void Fuel_keeps_burning_while_the_hud_is_hidden()
    {
        var hudPanel = new GameObject("Panel", typeof(RectTransform));
        // Only the bar moves under the hidden panel; the tank sits on its own active object and so
        // keeps updating. The width is read from sizeDelta, which does not depend on the bar being
        // visible.
        rig.fuelBar.SetParent(hudPanel.transform, false);
        hudPanel.SetActive(false);
        rig.input.forwardInput = 1f;
        rig.host.RunSeconds(337.5f);

        Assert.Equal(105f, rig.width, 0.5f);
    }

    [Fact]
    public void A_new_drive_starts_with_a_full_tank()
    {
        rig.input.forwardInput = 1f;
        rig.host.RunSeconds(300f);
        Assert.True(rig.width < 210f);
        rig.input.forwardInput = 0f;
        rig.game.StartGame();
        rig.input.forwardInput = 1f;
        rig.host.RunFrame();

        // One frame burns 210 × 0.1 / 675, about 0.031, so a tolerance of 0.01 tells one frame's
        // burn from none or two.
        Assert.Equal(210f * (1f - (FrameTime / 675f)), rig.width, 0.01f);
    }

    /// <summary>
    /// With the tank locked, a held key must neither raise the throttle nor set the burn flag; the
    /// unlocked row shows that the same key does both.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_keyboard_throttle_waits_for_the_tank(bool canAccelerate)
    {
        rig.input.useKeyboard = true;
        DieselControl.canAccelerate = canAccelerate;
        Input.SetKey(KeyCode.UpArrow, true);
        rig.host.RunSeconds(1f);
        Input.SetKey(KeyCode.UpArrow, false);

        Assert.Equal(canAccelerate, rig.input.forwardInput > 0.5f);
        Assert.Equal(canAccelerate, DieselControl.canLostDiesel);
    }
}

public sealed class FuelStationTests : IDisposable
{
    static readonly System.Numerics.Vector3 atStation = new(0f, 0f, 0f);
    static readonly System.Numerics.Vector3 onTheRoad = new(0f, 0f, 100f);
    readonly DriveRig rig = new(0.1f);
    int opened;

    public FuelStationTests()
    {
        var station = new GameObject("Fuel station") { tag = TruckDiesel.FuelTag };
        var volume = station.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new System.Numerics.Vector3(20f, 4f, 20f);
        // Has the same trigger box as the station but not its tag, so a visit here must not open
        // the panel.
        var lookalike = new GameObject("Lay-by");
        var other = lookalike.AddComponent<BoxCollider>();
        other.isTrigger = true;
        other.size = new System.Numerics.Vector3(20f, 4f, 20f);
        lookalike.transform.position = new System.Numerics.Vector3(0f, 0f, 50f);

        rig.truck.transform.position = onTheRoad;
        // A kinematic body is not moved by forces or gravity, so the truck stays where Visit puts
        // it.
        rig.truck.AddComponent<Rigidbody>().isKinematic = true;
        rig.truck.AddComponent<BoxCollider>().size = new System.Numerics.Vector3(2.5f, 3f, 6f);
        rig.truck.AddComponent<TruckDiesel>();
        rig.host.RunFrame();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The first visit goes to the untagged box and adds nothing to the count. The first station
    /// visit opens the panel; the second opens it again only after the 50 seconds, so 49 still
    /// gives 1 and 51 gives 2.
    /// </summary>
    [Theory]
    [InlineData(10f, 1)]
    [InlineData(49f, 1)]
    [InlineData(51f, 2)]
    public void A_station_opens_the_refuel_panel_at_most_once_in_50_seconds(float between, int expected)
    {
        Visit(new System.Numerics.Vector3(0f, 0f, 50f));
        Visit(atStation);
        rig.host.RunSeconds(between);
        Visit(atStation);

        Assert.Equal(expected, opened);
    }

    [Fact]
    public void A_fill_after_a_station_tops_a_half_tank_up()
    {
        rig.input.forwardInput = 1f;
        rig.host.RunSeconds(337.5f);
        // With the throttle off nothing burns during the stop, so the width can be compared with
        // exactly 210 after the fill.
        rig.input.forwardInput = 0f;
        rig.truck.transform.position = atStation;
        rig.host.RunSeconds(0.5f);
        Assert.True(rig.refuelPanel.activeSelf);

        rig.game.ExitMenu(rig.refuelPanel);
        rig.host.RunFrame();

        Assert.Equal(210f, rig.width);
    }

    /// <summary>
    /// Counts at most one opening per visit and closes the panel, since an open panel would hide a
    /// later opening. The truck then goes back to the road, outside both boxes, so the next visit
    /// enters its box afresh.
    /// </summary>
    void Visit(System.Numerics.Vector3 place)
    {
        rig.truck.transform.position = place;
        rig.host.RunSeconds(0.5f);
        if (rig.refuelPanel.activeSelf)
        {
            opened++;
            rig.game.ExitMenu(rig.refuelPanel);
        }

        rig.truck.transform.position = onTheRoad;
        rig.host.RunSeconds(0.5f);
    }
}
