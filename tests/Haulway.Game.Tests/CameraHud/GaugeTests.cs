using Haulway.Game.CameraHud;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Tests.CameraHud;

/// <summary>The speedometer and tachometer on the real HUD: read-outs, needle angles, reversing and the engine-speed seam.</summary>
public sealed class GaugeTests : IDisposable
{
    readonly GameFixture game = new(0.02f);

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Gives the tachometer a fixed engine speed through IEngineSpeed, so the needle can be checked
    /// without a truck.
    /// </summary>
    sealed class Engine(float rpm) : IEngineSpeed
    {
        public float engineRPM { get; set; } = rpm;
    }

    /// <summary>
    /// Miles are km/h divided by 1.6 and rounded with halves going up: 100 gives 62.5 and shows 63,
    /// 0.8 gives 0.5 and shows 1. The needle turns 180 degrees over 160 km/h, or 1.125 degrees per
    /// km/h.
    /// </summary>
    public static TheoryData<float, int, float> Speeds => new()
    {
        // km/h, mph shown, needle degrees clockwise from the offset
        { 0f, 0, 0f },
        { 80f, 50, 90f },
        { 100f, 63, 112.5f },
        { 160f, 100, 180f },
        { 0.7f, 0, 0.7875f },
        { 0.8f, 1, 0.9f },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void The_speedometer_shows_miles_per_hour_and_turns_its_needle_by_km_per_hour(float kmh, int mph, float clockwise)
    {
        Assert.Equal(mph, SpeedometerController.MilesPerHour(kmh));
        Assert.Equal(90f - clockwise, SpeedometerController.NeedleAngle(kmh, 160f, 90f), 3);
    }

    /// <summary>
    /// The needle angle is 0.357 - 330 × rpm / 2800, with rpm taken without its sign and rounded
    /// first. So -650.4 counts as 650 in both the text and the angle: 0.357 - 76.607 = -76.25.
    /// </summary>
    public static TheoryData<float, string, float> Revs => new()
    {
        // engine rpm, read-out, needle degrees relative to the offset
        { 1400f, "1400", -164.643f },
        { 0f, "0", 0.357f },
        { 2800f, "2800", -329.643f },
        { -650.4f, "650", -76.25f },
        { 799.5f, "800", -93.929f },
    };

    [Theory]
    [MemberData(nameof(Revs))]
    public void The_tachometer_shows_the_whole_engine_speed_and_sweeps_330_degrees(float rpm, string shown, float relative)
    {
        var (_, tachometer) = Gauges();
        tachometer.target = new Engine(rpm);

        tachometer.DoUpdate();

        var offset = tachometer.needleOffset;
        Assert.Equal(shown, tachometer.textRMP!.text);
        Assert.Equal(offset + relative, Degrees(tachometer.imageNeedle!), 2);
    }

    [Fact]
    public void At_80_km_h_the_real_hud_shows_50_and_rolling_back_leaves_the_last_reading()
    {
        var (speedometer, _) = Gauges();
        var body = Truck(80f / 3.6f);
        speedometer.target = body.GetComponent<VehicleController>();

        speedometer.DoUpdate();
        Assert.Equal("50", speedometer.textSpeed!.text);
        Assert.Equal(speedometer.needleOffset - 90f, Degrees(speedometer.imageNeedle!), 2);

        // Backward motion is not shown as a speed: text and needle keep the values from the last
        // forward reading.
        body.velocity = body.transform.forward * -3f;
        game.host.RunFrame();
        speedometer.DoUpdate();
        Assert.Equal("50", speedometer.textSpeed.text);
        Assert.Equal(speedometer.needleOffset - 90f, Degrees(speedometer.imageNeedle!), 2);
    }

    [Fact]
    public void The_tachometer_reads_the_truck_when_nothing_else_gives_an_engine_speed_and_follows_a_new_truck()
    {
        var (_, tachometer) = Gauges();
        var first = Truck(5f).GetComponent<VehicleController>()!;
        // The frames give the engine time to reach a speed above zero before it is read.
        game.host.RunFrames(10);
        tachometer.DoUpdate();
        // No target was set, so DoUpdate has to supply one that reads the truck.
        Assert.IsType<TruckEngineSpeed>(tachometer.target);
        Assert.True(first.engineRpm > 0f);
        Assert.Equal(first.engineRpm, tachometer.currentRMP);

        Object.DestroyImmediate(first.gameObject);
        // The tachometer still holds the old target after its truck is destroyed. Gone reports
        // this, and the next DoUpdate has to replace it.
        Assert.True(TruckEngineSpeed.Gone(tachometer.target!));
        var second = Truck(10f).GetComponent<VehicleController>()!;
        game.host.RunFrames(10);
        tachometer.DoUpdate();
        Assert.False(TruckEngineSpeed.Gone(tachometer.target!));
        Assert.Equal(second.engineRpm, tachometer.currentRMP);
    }

    [Fact]
    public void Gauge_read_outs_are_made_once_per_number()
    {
        Assert.Same(GaugeTexts.Of(50), GaugeTexts.Of(50));
        Assert.Equal("1400", GaugeTexts.Of(1400));
        Assert.Equal("12000", GaugeTexts.Of(12000));
    }

    [Fact]
    public void Every_reading_up_to_the_cache_shows_without_allocating_even_the_first_time()
    {
        // The first use sets the class up, and what that allocates must fall before the count
        // starts.
        Assert.Equal("0", GaugeTexts.Of(0));
        var before = GC.GetAllocatedBytesForCurrentThread();
        var length = 0;
        for (var value = 0; value <= GaugeTexts.Cached; value++)
        {
            length += GaugeTexts.Of(value).Length;
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Adds up the digits from 0 to 4000: 10 numbers of one, 90 of two, 900 of three and 3001
        // of four. It fails if GaugeTexts.Cached or the length of a text changes.
        Assert.Equal(10 + (90 * 2) + (900 * 3) + (3001 * 4), length);
    }

    /// <summary>
    /// Right only for a turn about Z alone. Doubling Atan2 covers -360 to 360 degrees, so a sweep
    /// of -329 degrees need not wrap round to a small positive angle.
    /// </summary>
    static float Degrees(RectTransform needle)
    {
        var q = needle.localRotation;
        return 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
    }

    (SpeedometerController speedometer, TachometerController tachometer) Gauges()
    {
        var panels = GameScenePanels.Build();
        HudDisplay.Install(panels.hudWidgets);
        // The HUD is built hidden and FindObjectOfType skips inactive objects, so it has to be
        // shown before the gauges are looked up.
        panels.gameHUD.SetActive(true);
        game.host.RunFrame();
        return (Object.FindObjectOfType<SpeedometerController>()!, Object.FindObjectOfType<TachometerController>()!);
    }

    Rigidbody Truck(float forward)
    {
        GameStartup.Run();
        var truck = Object.Instantiate(Resources.Load<Prefab>("Trucks/fastar4440")!, new Vector3(0f, 50f, 0f), Quaternion.Identity);
        var body = truck.GetComponent<Rigidbody>()!;
        // High above the ground and without gravity, the truck keeps the given speed and nothing
        // slows it before the gauge is read.
        body.useGravity = false;
        body.velocity = truck.transform.forward * forward;
        game.host.RunFrame();
        return body;
    }
}
