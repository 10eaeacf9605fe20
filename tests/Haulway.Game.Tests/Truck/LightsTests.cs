/*
 * Exercises the lamps of a truck, its trailer and a traffic car, together with the HUD toggles,
 * relay clicks and blob shadow that go with them. The constructor builds a bare truck and trailer
 * whose lamp groups are empty children found by name, then runs one frame so the controllers can
 * start. Tests call the truck's controller or a HUD toggle, advance the simulated clock, and read
 * the lamps back through Shown. Blink tests sample in mid-phase, half a period after the switch
 * and then a whole period apart, which keeps frame rounding away from the phase edges.
 */
using Haulway.Game.Audio;
using Haulway.Game.Session;
using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;
using Haulway.Sky;

namespace Haulway.Game.Tests.Truck;

public sealed class LightsTests : IDisposable
{
    /// <summary>
    /// Fifty frames a simulated second; a blink can change only on a frame, so this is the grain of
    /// the timings below.
    /// </summary>
    const float FrameTime = 0.02f;
    readonly ControlsFixture engine = new(FrameTime);
    readonly VehicleLightsController truck;
    readonly Transform truckRoot;
    readonly Transform trailerRoot;

    public LightsTests()
    {
        // The trailer gets neither front nor extra lamps, so tests may ask for those on the truck
        // only.
        truckRoot = Vehicle("Truck", LampGroup.Front, LampGroup.Rear, LampGroup.BlinkRight, LampGroup.BlinkLeft, LampGroup.Extra, LampGroup.Brake);
        trailerRoot = Vehicle("Trailer", LampGroup.Rear, LampGroup.BlinkRight, LampGroup.BlinkLeft, LampGroup.Brake);
        trailerRoot.gameObject.AddComponent<TrailerLightsController>();
        // Nothing here tells the truck about the trailer: its controller has to find the
        // trailer's, which already exists when the first frame runs.
        truck = truckRoot.gameObject.AddComponent<VehicleLightsController>();
        engine.host.RunFrame();
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The rows fix two rules. A throttle of -0.5 does not yet count as reversing, while -1 does.
    /// Reversing also wins over braking: throttle -1 with brake 1 shows the reversing lamps and
    /// leaves the brake lamps dark, whereas -0.5 with brake 1 shows the brake lamps.
    /// </summary>
    public static TheoryData<float, float, bool, bool> Demands => new()
    {
        // throttle, brake, brake lamps, reversing lamps
        { 0f, 0f, false, false },
        { 1f, 0f, false, false },
        { 0f, 0.4f, true, false },
        { 1f, 1f, true, false },
        { -0.5f, 1f, true, false },
        { -1f, 0f, false, true },
        { -1f, 1f, false, true },
    };

    [Theory]
    [MemberData(nameof(Demands))]
    public void Brake_and_reversing_lamps_follow_the_demands_on_truck_and_trailer(float throttle, float brake, bool brakeLamps, bool reversing)
    {
        // Called on the truck alone and with no frame afterwards, so the truck's controller must
        // pass the change on to the trailer at once.
        truck.FollowDemands(throttle, brake);

        Assert.Equal(brakeLamps, Shown(truckRoot, LampGroup.Brake));
        Assert.Equal(brakeLamps, Shown(trailerRoot, LampGroup.Brake));
        Assert.Equal(reversing, Shown(truckRoot, LampGroup.Rear));
        Assert.Equal(reversing, Shown(trailerRoot, LampGroup.Rear));
    }

    [Fact]
    public void A_vehicle_starts_with_only_its_extra_lamps_lit()
    {
        Assert.True(Shown(truckRoot, LampGroup.Extra));
        foreach (var group in new[] { LampGroup.Front, LampGroup.Rear, LampGroup.BlinkRight, LampGroup.BlinkLeft, LampGroup.Brake })
        {
            Assert.False(Shown(truckRoot, group));
        }

        Assert.Same(trailerRoot.GetComponent<TrailerLightsController>(), truck.trailerLightsController);
    }

    [Fact]
    public void The_right_indicator_blinks_half_a_second_on_and_off_on_truck_and_trailer()
    {
        truck.ChangeRightLight(true);
        // The first sample is taken before time advances: the lamp must light on the switch
        // itself, not one period later.
        var seen = new List<bool> { Shown(truckRoot, LampGroup.BlinkRight) };

        // Sampled in the middle of each phase.
        engine.host.RunSeconds(VehicleLightsController.IndicatorPeriod / 2f);
        for (var i = 0; i < 4; i++)
        {
            seen.Add(Shown(truckRoot, LampGroup.BlinkRight));
            Assert.Equal(seen[^1], Shown(trailerRoot, LampGroup.BlinkRight));
            Assert.False(Shown(truckRoot, LampGroup.BlinkLeft));
            engine.host.RunSeconds(VehicleLightsController.IndicatorPeriod);
        }

        // The first two values belong to the same lit phase, at 0 and at half a period; the others
        // fall at 1.5, 2.5 and 3.5 periods, giving off, on, off.
        Assert.Equal([true, true, false, true, false], seen);
    }

    /// <summary>
    /// The three waits start the hazards at different moments of the indicator's blink, so timing
    /// carried over from it would show as a lamp out of step.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.65f)]
    public void Indicator_then_hazards_then_off_lights_every_lamp_together_and_ends_dark(float afterIndicator)
    {
        truck.ChangeRightLight(true);
        engine.host.RunSeconds(afterIndicator);

        // The HUD's group turns the hazards on and then the indicator off; neither order may leave a lamp dark.
        truck.ChangeEmergencyLights(true);
        truck.ChangeRightLight(false);
        engine.host.RunSeconds(VehicleLightsController.HazardPeriod / 2f);
        for (var phase = 0; phase < 4; phase++)
        {
            // The hazards count their phases from their own start: samples at 0.5 and 2.5 periods
            // are lit, those at 1.5 and 3.5 dark, whatever the indicator was doing before.
            var lit = phase % 2 == 0;
            foreach (var root in new[] { truckRoot, trailerRoot })
            {
                Assert.Equal(lit, Shown(root, LampGroup.BlinkRight));
                Assert.Equal(lit, Shown(root, LampGroup.BlinkLeft));
            }

            engine.host.RunSeconds(VehicleLightsController.HazardPeriod);
        }

        // The loop ends 4.5 periods in, so another half brings the switch-off to about a phase
        // change, where a late blink could relight a lamp.
        engine.host.RunSeconds(VehicleLightsController.HazardPeriod * 0.5f);
        truck.ChangeEmergencyLights(false);
        // One second leaves time for any blink still scheduled to show itself before the lamps are
        // checked.
        engine.host.RunSeconds(1f);
        Assert.False(truck.isOn);
        foreach (var root in new[] { truckRoot, trailerRoot })
        {
            Assert.False(Shown(root, LampGroup.BlinkRight));
            Assert.False(Shown(root, LampGroup.BlinkLeft));
        }
    }

    [Fact]
    public void Hazards_then_an_indicator_leaves_the_other_side_dark()
    {
        truck.ChangeEmergencyLights(true);
        truck.ChangeLeftLight(true);
        truck.ChangeEmergencyLights(false);
        engine.host.RunSeconds(VehicleLightsController.IndicatorPeriod / 2f);
        // Both halves of the blink are sampled, as a right lamp that still ran could be dark in
        // one of them.
        for (var i = 0; i < 4; i++)
        {
            Assert.False(Shown(truckRoot, LampGroup.BlinkRight));
            Assert.False(Shown(trailerRoot, LampGroup.BlinkRight));
            engine.host.RunSeconds(VehicleLightsController.IndicatorPeriod);
        }
    }

    [Theory]
    [InlineData(23f, true)]
    [InlineData(12f, false)]
    public void Headlights_follow_night_and_day_until_the_player_takes_them(float hour, bool night)
    {
        var sky = Sky(hour);
        var manual = new GameObject("ToggleLights", typeof(RectTransform));
        var toggle = manual.AddComponent<Toggle>();
        var hud = manual.AddComponent<ToggleLights>();
        // With this flag the toggle is expected to take its state from the headlights, which the
        // check on isOn relies on.
        hud.followsHeadlights = true;
        engine.host.RunFrame();
        sky.Cycle.Hour = hour;
        // Replaces the running day and night check by one that starts without delay, so the moment
        // of the first check is known. The traffic car test keeps the controller's own schedule
        // and waits out DayNightSpread instead.
        truck.CancelInvoke();
        truck.InvokeRepeating(nameof(VehicleLightsController.UpdateLightsState), 0f, VehicleLightsController.DayNightPeriod);
        engine.host.RunSeconds(1.1f);
        Assert.Equal(night, Shown(truckRoot, LampGroup.Front));
        Assert.Equal(night, toggle.isOn);

        // No listener is wired to this toggle, so the test sets its state and then calls the HUD
        // method by hand, in that order. In the night case this turns the lamps off at 23 hours.
        toggle.isOn = !night;
        hud.ChangeLight();
        Assert.Equal(!night, Shown(truckRoot, LampGroup.Front));
        sky.Cycle.Hour = night ? 12f : 23f;
        engine.host.RunSeconds(3f);
        Assert.Equal(!night, Shown(truckRoot, LampGroup.Front));
    }

    [Fact]
    public void A_traffic_car_never_looks_for_a_trailer_and_switches_with_the_sky()
    {
        var sky = Sky(23f);
        var carRoot = Vehicle("Car", LampGroup.Front, LampGroup.Extra, LampGroup.Brake);
        var car = carRoot.gameObject.AddComponent<VehicleLightsController>();
        // Set before the first frame, so the controller already knows it when it starts. The
        // constructor's trailer is in the scene, which makes the null below mean that the car did
        // not take it.
        car.isTrafficCar = true;
        // DayNightSpread is waited out in full because the car's first check may come that late;
        // the further 1.1 s leaves room for the check itself.
        engine.host.RunSeconds(VehicleLightsController.DayNightSpread + 1.1f);
        Assert.Null(car.trailerLightsController);
        Assert.True(Shown(carRoot, LampGroup.Front));

        sky.Cycle.Hour = 12f;
        engine.host.RunSeconds(1.1f);
        Assert.False(Shown(carRoot, LampGroup.Front));
        car.ChangeBrakeLights(true);
        // The car's brake lamps must not carry over to the trailer that belongs to the truck.
        Assert.False(Shown(trailerRoot, LampGroup.Brake));
    }

    [Fact]
    public void The_hud_toggles_blink_with_the_lamps_and_click_each_phase()
    {
        var canvas = ControlsFixture.CanvasWithEvents();
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        // Without this the group would keep its last lit toggle on, and switching the hazards off
        // at the end would have no effect.
        group.allowSwitchOff = true;
        var (right, rightHud, rightLamp) = HudToggle(canvas.transform, group);
        var (hazard, hazardHud, hazardLamp) = HudToggle(canvas.transform, group);
        // The HUD methods take no argument, so the listeners drop the new value and each HUD
        // component must find the toggle's state for itself.
        right.onValueChanged.AddListener(_ => rightHud.ChangeRightLight());
        hazard.onValueChanged.AddListener(_ => hazardHud.ChangeEmergencyLights());
        var sounds = TruckSounds();
        engine.host.RunFrame();

        right.isOn = true;
        Assert.True(rightLamp.enabled);
        Assert.True(Shown(truckRoot, LampGroup.BlinkRight));
        Assert.True(sounds.blinkOn!.isPlaying);
        Assert.Equal(ToggleLights.RightClickLevel, sounds.blinkOnPitchHTB);
        // One and a half periods after the switch is the middle of the second, dark phase, so the
        // latest click is the one for off.
        engine.host.RunSeconds(VehicleLightsController.IndicatorPeriod * 1.5f);
        Assert.False(rightLamp.enabled);
        Assert.False(Shown(truckRoot, LampGroup.BlinkRight));
        Assert.Equal(ToggleLights.RightClickLevel, sounds.blinkOffPitchHTB);

        // The group turns the indicator off as the hazards come on, so both listeners run within
        // this assignment. The checks that follow need no frame in between.
        hazard.isOn = true;
        Assert.False(right.isOn);
        Assert.False(rightLamp.enabled);
        Assert.True(hazardLamp.enabled);
        Assert.True(Shown(truckRoot, LampGroup.BlinkLeft));
        // The test never assigns the sound manager; the HUD component has to have found the one
        // under the truck.
        Assert.Same(sounds, hazardHud.soundManager);
        Assert.True(sounds.blinkOn!.isPlaying);
        Assert.Equal(ToggleLights.HazardClickLevel, sounds.blinkOnPitchHTB);
        engine.host.RunSeconds(VehicleLightsController.HazardPeriod / 2f);

        // The click is over by the middle of the phase, so the next one is never cut short.
        Assert.False(sounds.blinkOn.isPlaying);
        for (var phase = 0; phase < 4; phase++)
        {
            // HUD lamp and truck lamps are held to the same expected value, so they must share a
            // phase and not merely a period.
            Assert.Equal(phase % 2 == 0, hazardLamp.enabled);
            Assert.Equal(phase % 2 == 0, Shown(truckRoot, LampGroup.BlinkLeft));
            Assert.Equal(phase % 2 == 0, Shown(truckRoot, LampGroup.BlinkRight));
            engine.host.RunSeconds(VehicleLightsController.HazardPeriod);
        }

        hazard.isOn = false;
        Assert.False(hazardLamp.enabled);
        Assert.False(Shown(truckRoot, LampGroup.BlinkLeft));
    }

    [Fact]
    public void Relay_clicks_are_shorter_than_a_hazard_phase()
    {
        var sounds = TruckSounds();
        // The upper bound is what lets the HUD test find the click finished at mid-phase; the
        // lower one, 5 ms, rules out an empty clip.
        Assert.InRange(sounds.blinkOn!.clip!.length, 0.005f, VehicleLightsController.HazardPeriod * 0.5f);
        Assert.InRange(sounds.blinkOff!.clip!.length, 0.005f, VehicleLightsController.HazardPeriod * 0.5f);
    }

    /// <summary>The truck's sound manager, from the game's template, on the test truck.</summary>
    KeloSoundManager TruckSounds()
    {
        var sounds = new GameObject(TruckSoundsTemplate.Path);
        TruckSoundsTemplate.Build(sounds);
        sounds.transform.SetParent(truckRoot, false);
        return sounds.GetComponent<KeloSoundManager>()!;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    public void The_blob_shadow_stays_at_every_quality_level(int level)
    {
        var shadowObject = new GameObject(TruckSystems.BlobShadow);
        shadowObject.transform.SetParent(truckRoot, false);
        var shadow = shadowObject.AddComponent<LightsShadowController>();
        var game = new GameObject("GameController").AddComponent<GameController>();
        game.menuController = new GameObject("Menu").AddComponent<MenuController>();
        // The game is given the truck through its menu controller, so this chain has to be
        // complete before the quality level changes.
        game.menuController.currentTruck = truckRoot.gameObject;
        engine.host.RunFrame();

        game.ChangeQualitySettings(level);

        // A shadow can be hidden by its scale or by its enabled flag, so both are checked.
        Assert.Equal(Vector3.One, shadowObject.transform.localScale);
        Assert.True(shadow.enabled);
    }

    [Fact]
    public void The_blob_shadow_stays_level_under_a_rolling_truck()
    {
        var shadowObject = new GameObject(TruckSystems.BlobShadow);
        shadowObject.transform.SetParent(truckRoot, false);
        shadowObject.AddComponent<LightsShadowController>();
        truckRoot.rotation = QuaternionExt.Euler(8f, 30f, -12f);
        engine.host.RunFrame();

        // The shadow's local Z is its normal. The truck's own up axis has a Y of cos 8° times cos
        // 12°, about 0.969, so a shadow tilting along with the truck would miss the 0.99 bound,
        // which allows some 8°.
        var normal = Vector3.Transform(Vector3.UnitZ, shadowObject.transform.rotation);
        Assert.True(normal.Y > 0.99f, $"shadow normal {normal}");
    }

    SkyController Sky(float hour)
    {
        var holder = new GameObject("Sky");
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        var sky = holder.AddComponent<SkyController>();
        sky.sunLight = sun;
        // Time stands still, so the hour changes only where a test sets it.
        sky.timeProgression = false;
        sky.Cycle.Hour = hour;
        return sky;
    }

    static (Toggle toggle, ToggleLights hud, Image lamp) HudToggle(Transform parent, ToggleGroup group)
    {
        var holder = new GameObject("Toggle", typeof(RectTransform));
        holder.transform.SetParent(parent, false);
        var toggle = holder.AddComponent<Toggle>();
        toggle.group = group;
        var lamp = new GameObject("Lamp", typeof(RectTransform)).AddComponent<Image>();
        var hud = holder.AddComponent<ToggleLights>();
        hud.checkmarkLight = lamp;
        return (toggle, hud, lamp);
    }

    static Transform Vehicle(string name, params string[] groups)
    {
        var root = new GameObject(name).transform;
        foreach (var group in groups)
        {
            new GameObject(group).transform.SetParent(root, false);
        }

        return root;
    }

    /// <summary>
    /// Find gives null for a child that does not exist, so ask only for groups the vehicle was
    /// built with.
    /// </summary>
    static bool Shown(Transform root, string group) => LampGroup.IsShown(root.Find(group));
}
