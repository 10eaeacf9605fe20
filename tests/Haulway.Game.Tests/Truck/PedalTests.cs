/*
 * Follows a touch pedal press from the widget to the truck. A press on AxisButtonsControler is
 * stored as a signed direction, DrivingRules turns that direction, the speed and the lever into
 * throttle and brake, and VehicleStandardInput hands them to the truck. Lever, direction and the
 * permission to accelerate are static, so they are shared by all instances and a test must set
 * them before the press that reads them. Several tests count on starting in drive with
 * acceleration allowed.
 */
using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Tests.Truck;

public sealed class PedalTests : IDisposable
{
    readonly ControlsFixture engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The sign is lever times pedal: drive and accelerator give 1, changing one of them gives -1,
    /// and changing both gives 1 again. Without permission to accelerate the brake pedal is dropped
    /// too, leaving 0.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(true, false, true, -1)]
    [InlineData(false, true, true, -1)]
    [InlineData(false, false, true, 1)]
    [InlineData(true, true, false, 0)]
    [InlineData(false, false, false, 0)]
    public void A_pedal_press_is_signed_by_the_lever_and_dropped_when_the_truck_may_not_accelerate(bool drive, bool accelerator, bool canAccelerate, int direction)
    {
        var pedals = new GameObject("Pedals").AddComponent<AxisButtonsControler>();
        AxisButtonsControler.fowardInput = drive;
        DieselControl.canAccelerate = canAccelerate;

        if (accelerator)
        {
            pedals.ButtonDownAccelerator();
        }
        else
        {
            pedals.ButtonDownBrake();
        }

        Assert.Equal(direction, AxisButtonsControler.numberDirection);
    }

    [Fact]
    public void A_release_always_clears_and_a_lever_change_waits_for_the_next_press()
    {
        var pedals = new GameObject("Pedals").AddComponent<AxisButtonsControler>();
        var lever = new GameObject("Lever").AddComponent<CambioChange>();
        pedals.ButtonDownAccelerator();

        lever.ChangeCambioMode();
        Assert.False(AxisButtonsControler.fowardInput);
        // The sign is fixed at the moment of the press, so a pedal already held keeps its 1
        // although the lever now stands in reverse.
        Assert.Equal(1, AxisButtonsControler.numberDirection);

        // Permission is withdrawn before the release to show that only presses depend on it;
        // otherwise a pedal could stay stuck down.
        DieselControl.canAccelerate = false;
        pedals.ButtonUp();
        Assert.Equal(0, AxisButtonsControler.numberDirection);

        DieselControl.canAccelerate = true;
        pedals.ButtonDownAccelerator();
        Assert.Equal(-1, AxisButtonsControler.numberDirection);
    }

    [Fact]
    public void The_pedal_widgets_press_and_release_through_the_pointer()
    {
        var canvas = ControlsFixture.CanvasWithEvents();
        var group = ControlsFixture.FullScreenWidget("Pedals", canvas.transform);
        var pedals = group.AddComponent<AxisButtonsControler>();
        // Assigned before the first frame, so the widget is there when the component starts and
        // the pointer can reach it.
        pedals.accelerator = ControlsFixture.FullScreenWidget("Accelerator", group.transform);
        engine.host.RunFrame();

        engine.Press(new Vector2(100f, 100f));
        Assert.Equal(1, AxisButtonsControler.numberDirection);
        engine.Release();
        Assert.Equal(0, AxisButtonsControler.numberDirection);
    }

    [Fact]
    public void The_lever_flips_drive_and_reverse_and_shows_its_picture()
    {
        var drive = Sprite.Create(new Texture2D(2, 2));
        var reverse = Sprite.Create(new Texture2D(2, 2));
        var button = new GameObject("Lever", typeof(RectTransform));
        var image = button.AddComponent<Image>();
        var lever = button.AddComponent<CambioChange>();
        // The order matters: the first picture stands for drive, the second for reverse.
        lever.images = [drive, reverse];
        engine.host.RunFrame();

        lever.ChangeCambioMode();
        Assert.Equal((false, false, reverse), (lever.cambioMode, AxisButtonsControler.fowardInput, image.sprite));
        lever.ChangeCambioMode();
        Assert.Equal((true, true, drive), (lever.cambioMode, AxisButtonsControler.fowardInput, image.sprite));
    }

    // Touch pedals through the game's control values into the driving rules, by speed (m/s) and lever.
    [Theory]
    // In drive at a standstill the brake pedal holds the truck: it never reverses.
    [InlineData(true, 0f, false, 0f, 0f)]
    [InlineData(true, 0f, true, 1f, 0f)]
    [InlineData(true, 8f, false, 0f, 1f)]
    // Lever in reverse: the accelerator drives backwards from a standstill and while rolling back.
    [InlineData(false, 0f, true, -1f, 0f)]
    [InlineData(false, -2f, true, -1f, 0f)]
    // Braking in reverse while rolling backwards brakes.
    [InlineData(false, -2f, false, 0f, 1f)]
    // Still rolling forward after switching to reverse: the accelerator pedal brakes, the brake pedal drives on.
    [InlineData(false, 8f, true, 0f, 1f)]
    [InlineData(false, 8f, false, 1f, 0f)]
    public void The_pedals_give_throttle_and_brake_by_speed_and_lever(bool drive, float speed, bool accelerator, float throttle, float brake)
    {
        var pedals = new GameObject("Pedals").AddComponent<AxisButtonsControler>();
        AxisButtonsControler.fowardInput = drive;
        if (accelerator)
        {
            pedals.ButtonDownAccelerator();
        }
        else
        {
            pedals.ButtonDownBrake();
        }

        var controls = VehicleStandardInput.controls;
        // The direction is split into a forward and a reverse demand before speed and lever are
        // weighed. With the lever in reverse the accelerator gives -1: at a standstill that
        // becomes throttle -1, but at 8 m/s forward it becomes brake 1.
        var (forward, reverse) = DrivingRules.TouchPedals(controls.numberDirection);
        Assert.Equal((throttle, brake), DrivingRules.Continuous(speed, forward, reverse, controls.fowardInput));
    }

    [Fact]
    public void On_a_touch_device_the_pedals_reach_the_truck_as_throttle_and_brake()
    {
        // Chosen before the input component is added, so that it starts with the touch controls.
        KeloBuildConfig.SelectPlatform(KeloBuildConfig.Android_GooglePlay);
        ControlsFixture.FlatRoad();
        var truck = TruckRig.BuildTractor(Vector3.Zero, 0f);
        truck.gameObject.AddComponent<VehicleStandardInput>();
        var pedals = new GameObject("Pedals").AddComponent<AxisButtonsControler>();
        var lever = new GameObject("Lever").AddComponent<CambioChange>();

        // In drive at a standstill, holding the brake pedal does not move the truck.
        pedals.ButtonDownBrake();
        // Long enough for the truck to settle on the road and for any creeping to show in its
        // speed.
        engine.host.RunSeconds(1.5f);
        Assert.Equal((0f, 0f), (truck.throttleInput, truck.brakeInput));
        Assert.InRange(truck.speed, -0.1f, 0.1f);

        pedals.ButtonUp();
        // The lever moves while no pedal is down, because a press keeps the sign it was given.
        lever.ChangeCambioMode();
        pedals.ButtonDownAccelerator();
        engine.host.RunFrames(1);
        Assert.Equal((-1f, 0f), (truck.throttleInput, truck.brakeInput));

        pedals.ButtonUp();
        pedals.ButtonDownBrake();
        engine.host.RunFrames(1);
        // In reverse the brake pedal counts as 1, the opposite of the backward drive, and must
        // come out as brake and not as forward throttle.
        Assert.Equal((0f, 1f), (truck.throttleInput, truck.brakeInput));
    }
}
