/*
 * Teleports or tilts a kinematic truck and checks what RoadCheck reports, how often the input's
 * reset fires and what the reload notice shows. The RoadCheckTests constructor builds ground,
 * truck, trigger volume, input and notice, turns on the static GameController.inGame and runs half
 * a second, so each of its tests starts settled on the road. A test then moves the truck and steps
 * the fixture's host in frames of 0.02 s. ResetKeyTests loads a truck template instead and presses
 * R, which covers the path from key to reset and notice.
 */
using Haulway.Game.CameraHud;
using Haulway.Game.Content;
using Haulway.Game.Session;
using Haulway.Game.Truck;
using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Game.Tests.Truck;

public sealed class RoadCheckTests : IDisposable
{
    const float FrameTime = 0.02f;
    static readonly Vector3 onRoad = new(0f, 0.2f, 0f);
    static readonly Vector3 onGrass = new(1500f, 0.2f, 0f);

    readonly ControlsFixture engine = new(FrameTime);
    readonly GameObject truck;
    readonly VehicleStandardInput input;
    readonly RoadCheck check;
    readonly Text notice;
    int resets;

    public RoadCheckTests()
    {
        ControlsFixture.FlatRoad();
        var grass = new GameObject("Grass");
        grass.AddComponent<BoxCollider>().size = new Vector3(1000f, 1f, 1000f);
        // A box 1 m thick centred at -0.5 has its top at y = 0, and its 1000 m width spans x from
        // 1000 to 2000, so onGrass stands at its middle.
        grass.transform.position = new Vector3(1500f, -0.5f, 0f);

        truck = new GameObject("Truck");
        truck.transform.position = onRoad;
        truck.AddComponent<Rigidbody>().isKinematic = true;
        var trigger = new GameObject(TruckSystems.RoadTrigger);
        trigger.transform.SetParent(truck.transform, false);
        var volume = trigger.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // With the truck at y = 0.2 this volume spans y from -0.3 to 0.7, so it cuts through a
        // ground surface at 0 instead of hovering above it.
        volume.size = new Vector3(1.6f, 1f, 3f);
        input = truck.AddComponent<VehicleStandardInput>();
        // With no key bound, a reset counted in these tests cannot come from the keyboard.
        input.resetKey = KeyCode.None;
        input.resetPerformed += () => resets++;
        check = truck.AddComponent<RoadCheck>();

        var noticeObject = new GameObject("TruckReload", typeof(RectTransform));
        notice = noticeObject.AddComponent<Text>();
        notice.enabled = false;
        noticeObject.AddComponent<HUDTruckReload>().texto = notice;
        GameController.inGame = true;
        engine.host.RunSeconds(0.5f);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Keeps the last grass flag it was sent and ignores the blinkers. Inside this class onGrass is
    /// that flag; outside it is the position on the grass.
    /// </summary>
    sealed class HeardSounds : MonoBehaviour, ITruckSounds
    {
        public bool onGrass;

        public void playBlinkOn(float pitch)
        {
        }

        public void playBlinkOff(float pitch)
        {
        }

        public void setTruckOnGrass(bool isOnGrass) => onGrass = isOnGrass;
    }

    [Fact]
    public void Leaving_the_road_upright_lowers_the_engine_note_until_the_truck_is_back_on_it()
    {
        // The listener is added after RoadCheck has already run for half a second, so the check
        // has to pick it up late.
        var sounds = new GameObject("TruckSounds").AddComponent<HeardSounds>();
        sounds.transform.SetParent(truck.transform, false);
        engine.host.RunSeconds(0.2f);
        Assert.False(sounds.onGrass);

        truck.transform.position = onGrass;
        engine.host.RunSeconds(0.2f);
        Assert.True(sounds.onGrass, "off the road the engine sounds as on the road");

        truck.transform.position = onRoad;
        engine.host.RunSeconds(0.2f);
        Assert.False(sounds.onGrass, "back on the road the engine still sounds off it");
    }

    /// <summary>
    /// The count starts again after a reset, hence two in 8.2 s. In the 3.9 s row the 3 s back on
    /// the road would carry the total past 4 s, so zero resets also shows that counting stops
    /// there.
    /// </summary>
    [Theory]
    [InlineData(3.9f, 0)]
    [InlineData(4.1f, 1)]
    [InlineData(8.2f, 2)]
    public void Off_the_road_for_more_than_4_seconds_resets_once_per_4_seconds(float seconds, int expected)
    {
        truck.transform.position = onGrass;
        engine.host.RunSeconds(seconds);
        truck.transform.position = onRoad;
        engine.host.RunSeconds(3f);

        Assert.Equal(expected, resets);
        Assert.True(check.isOnRoad);
    }

    /// <summary>
    /// 314 and 316 degrees are -46 and -44, so the limit is tested on both sides of upright.
    /// </summary>
    [Theory]
    [InlineData(44f, false)]
    [InlineData(46f, true)]
    [InlineData(180f, true)]
    [InlineData(314f, true)]
    [InlineData(316f, false)]
    public void A_truck_tipped_past_45_degrees_on_the_road_is_reset(float angle, bool reset)
    {
        // The same angle is tried as pitch and then as roll on one truck, so the count is zeroed
        // per axis and the truck stands upright for 1.1 s in between.
        foreach (var tilt in new[] { new Vector3(angle, 0f, 0f), new Vector3(0f, 0f, angle) })
        {
            resets = 0;
            truck.transform.rotation = QuaternionExt.Euler(tilt);
            engine.host.RunSeconds(5.1f);
            truck.transform.rotation = Quaternion.Identity;
            engine.host.RunSeconds(1.1f);

            Assert.Equal(reset ? 1 : 0, resets);
        }
    }

    [Fact]
    public void Only_the_road_counts_as_road()
    {
        // The grass is a collider too, on the same layer.
        truck.transform.position = onGrass;
        engine.host.RunSeconds(1f);

        Assert.False(check.isOnRoad);
    }

    [Fact]
    public void Outside_a_drive_nothing_is_counted()
    {
        GameController.inGame = false;
        truck.transform.position = onGrass;
        // Ten seconds on the grass would give two resets if time counted outside a drive.
        engine.host.RunSeconds(10f);
        GameController.inGame = true;
        truck.transform.position = onRoad;
        engine.host.RunSeconds(1f);

        Assert.Equal(0, resets);
        Assert.Equal(0f, check.counter);
    }

    [Fact]
    public void Each_reset_blinks_the_notice_three_times()
    {
        truck.transform.position = onGrass;
        for (var reset = 1; reset <= 2; reset++)
        {
            // The wait of 5 s leaves a margin over the 4 s it takes to trigger a reset.
            Assert.True(engine.host.RunUntil(() => notice.enabled, 5f));

            // The adapter takes the request on its next update.
            engine.host.RunFrame();
            Assert.Equal(reset, resets);

            // The notice is over well before the next reset, 4 s after this one.
            var shows = 1;
            var was = true;
            for (var frame = 0; frame < 150; frame++)
            {
                engine.host.RunFrame();
                shows += notice.enabled && !was ? 1 : 0;
                was = notice.enabled;
            }

            Assert.Equal(3, shows);
            // It must be off again, or the next round's RunUntil would return at once on the old
            // notice.
            Assert.False(notice.enabled);
        }
    }
}

public sealed class ResetKeyTests : IDisposable
{
    readonly ControlsFixture engine = new(0.02f);

    /// <summary>
    /// The templates have to be registered before the test loads its truck from Resources.
    /// </summary>
    public ResetKeyTests() => ContentRegistration.RegisterAll();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void R_resets_the_truck_once_and_shows_the_notice()
    {
        ControlsFixture.FlatRoad();
        var truck = Object.Instantiate(Resources.Load<Prefab>(TruckTemplates.Folder + "fastar4440")!, new Vector3(0f, 0.5f, 0f), Quaternion.Identity);
        var input = truck.GetComponent<VehicleStandardInput>()!;
        var resets = 0;
        input.resetPerformed += () => resets++;
        var game = new GameObject("GameController").AddComponent<GameController>();
        var keys = new GameObject("Keys").AddComponent<DesktopHudKeys>();
        keys.game = game;
        var noticeObject = new GameObject("TruckReload", typeof(RectTransform));
        var notice = noticeObject.AddComponent<Text>();
        notice.enabled = false;
        noticeObject.AddComponent<HUDTruckReload>().texto = notice;
        engine.host.RunFrame();
        game.StartGame();
        engine.host.RunFrame();

        Input.SetKey(KeyCode.R, true);
        engine.host.RunFrame();
        Input.SetKey(KeyCode.R, false);
        // The key was down for one frame; five more frames would reveal a reset that repeats.
        engine.host.RunFrames(5);

        Assert.Equal(1, resets);
        Assert.True(notice.enabled);
    }
}
