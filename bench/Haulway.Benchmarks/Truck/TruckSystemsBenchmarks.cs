/*
 * Builds a small headless scene for each benchmark and times a single host frame of it.
 * BenchmarkDotNet runs the setup whose Target names the benchmark; that setup calls Start to reset
 * the engine and create the host, adds its objects, then calls WarmUp. The frame methods have
 * identical bodies, so what is measured depends on the setup alone. PedalCycle and PuffCycle are
 * scene components that keep the lamps and exhausts changing while frames run.
 */
using Haulway.Game.Session;
using Haulway.Game.Truck;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Haulway.Engine;
using Haulway.Engine.Hosting;
using Haulway.Sky;
using Haulway.Vehicles;

namespace Haulway.Benchmarks.Truck;

/// <summary>
/// One frame of each truck system in a scene of its own, in steady state: the diesel tank burning under
/// throttle, the lamps with the hazards blinking and the brake lamps following the pedal, the road check
/// on the road, and four exhaust stacks smoking through puffs. Each should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class TruckSystemsBenchmarks
{
    /// <summary>
    /// Game seconds per frame, so the ten-second warm-up takes about 500 frames.
    /// </summary>
    const float Frame = 0.02f;

    HeadlessHost host = null!;

    [GlobalSetup(Target = nameof(DieselFrame))]
    public void SetupDiesel()
    {
        Start();
        var bar = new GameObject("FuelBar", typeof(RectTransform));
        var tank = new GameObject("DieselTank");
        // Kept inactive while the component is added, so fuelRectUI is already assigned when the
        // tank becomes active.
        tank.SetActive(false);
        var diesel = tank.AddComponent<DieselControl>();
        diesel.fuelRectUI = (RectTransform)bar.transform;
        tank.SetActive(true);
        var input = new GameObject("Truck").AddComponent<VehicleStandardInput>();
        var game = new GameObject("GameController").AddComponent<GameController>();
        game.dieselControl = diesel;
        host.RunFrame();
        game.StartGame();

        // A tank that outlasts the run, so every measured frame burns fuel.
        diesel.fuelDuration = 1e9f;
        input.forwardInput = 1f;
        WarmUp();
    }

    [GlobalSetup(Target = nameof(LightsFrame))]
    public void SetupLights()
    {
        Start();
        Sky();
        var truck = Vehicle("Truck", LampGroup.Front, LampGroup.Rear, LampGroup.BlinkRight, LampGroup.BlinkLeft, LampGroup.Extra, LampGroup.Brake);
        Vehicle("Trailer", LampGroup.Rear, LampGroup.BlinkRight, LampGroup.BlinkLeft, LampGroup.Brake).AddComponent<TrailerLightsController>();
        var lights = truck.AddComponent<VehicleLightsController>();
        // Must sit on the same object as the lights controller, which it finds with GetComponent.
        truck.AddComponent<PedalCycle>();
        host.RunFrame();
        lights.ChangeEmergencyLights(true);
        WarmUp();
    }

    [GlobalSetup(Target = nameof(RoadCheckFrame))]
    public void SetupRoadCheck()
    {
        Start();
        var road = new GameObject("Road") { tag = RoadCheck.RoadTag };
        road.AddComponent<BoxCollider>().size = new Vector3(2000f, 1f, 2000f);
        // The box is 1 m high, so centring it at -0.5 puts its top face at y = 0.
        road.transform.position = new Vector3(0f, -0.5f, 0f);
        var truck = new GameObject("Truck");
        truck.transform.position = new Vector3(0f, 0.2f, 0f);
        // Kinematic, so gravity does not move the truck off its height of 0.2 over the road.
        truck.AddComponent<Rigidbody>().isKinematic = true;
        var trigger = new GameObject(TruckSystems.RoadTrigger);
        trigger.transform.SetParent(truck.transform, false);
        var volume = trigger.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // Centred on the truck at y = 0.2 and 1 m high, the trigger spans -0.3 to 0.7 and so
        // overlaps the road's surface at 0.
        volume.size = new Vector3(1.6f, 1f, 3f);
        truck.AddComponent<VehicleStandardInput>();
        truck.AddComponent<RoadCheck>();
        // Start cleared this flag, and this scene has no GameController to start a game, so it is
        // set directly.
        GameController.inGame = true;
        WarmUp();
    }

    [GlobalSetup(Target = nameof(ExhaustFrame))]
    public void SetupExhaust()
    {
        Start();
        var truck = new GameObject("Truck");
        truck.AddComponent<Rigidbody>().isKinematic = true;
        var vehicle = truck.AddComponent<VehicleController>();
        vehicle.throttleInput = 1f;
        var stacks = new ParticleSystem[4];
        var puffs = new ExaustScript[4];
        for (var i = 0; i < stacks.Length; i++)
        {
            var stack = new GameObject($"Exhaust{i + 1}");
            stack.transform.SetParent(truck.transform, false);
            stacks[i] = stack.AddComponent<ParticleSystem>();
            puffs[i] = stack.AddComponent<ExaustScript>();
            // Each script drives the particle system on its own object; the vehicle's exhaust
            // controller gets the same four systems below.
            puffs[i].exaust = stacks[i];
        }

        truck.AddComponent<VehicleExhaustController>().Exhausts = stacks;
        truck.AddComponent<PuffCycle>().stacks = puffs;
        WarmUp();
    }

    [GlobalCleanup]
    public void Cleanup() => EngineRuntime.Reset();

    [Benchmark]
    public void DieselFrame() => host.RunFrame();

    [Benchmark]
    public void LightsFrame() => host.RunFrame();

    [Benchmark]
    public void RoadCheckFrame() => host.RunFrame();

    [Benchmark]
    public void ExhaustFrame() => host.RunFrame();

    /// <summary>
    /// Has to run before a setup creates any object, because the reset clears the engine. The two
    /// game flags are static, so they are set here to give each scene the same starting values.
    /// </summary>
    void Start()
    {
        EngineRuntime.Reset();
        GameController.inGame = false;
        DieselControl.canAccelerate = true;
        host = new HeadlessHost(Frame);
    }

    // Long enough for every timed call, blink phase and puff to have run and every buffer to have grown.
    void WarmUp() => host.RunSeconds(10f);

    static void Sky()
    {
        var holder = new GameObject("Sky");
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.type = LightType.Directional;
        var sky = holder.AddComponent<SkyController>();
        sky.sunLight = sun;
        // With progression off the hour stays at 23 for the whole run, so the light does not drift
        // between measurements.
        sky.timeProgression = false;
        sky.Cycle.Hour = 23f;
    }

    /// <summary>
    /// Returns a root with one empty child per group name, each at the root's origin; the children
    /// carry only names and transforms.
    /// </summary>
    static GameObject Vehicle(string name, params string[] groups)
    {
        var root = new GameObject(name);
        foreach (var group in groups)
        {
            new GameObject(group).transform.SetParent(root.transform, false);
        }

        return root;
    }
}

/// <summary>Presses and releases the brake every second, as a driver in traffic would.</summary>
internal sealed class PedalCycle : MonoBehaviour
{
    VehicleLightsController? lights;

    protected override void Start() => lights = GetComponent<VehicleLightsController>();

    /// <summary>
    /// The whole second decides: at 2.9 s, 2 % 2 is 0 and the brake is fully pressed; at 3.4 s, 3 %
    /// 2 is 1 and it is released. Without a lights controller nothing happens.
    /// </summary>
    protected override void Update() => lights?.FollowDemands(0f, (int)Time.time % 2 == 0 ? 1f : 0f);
}

/// <summary>Changes gear every two seconds.</summary>
internal sealed class PuffCycle : MonoBehaviour
{
    /// <summary>
    /// Filled by the setup after the component is added; while empty, ChangeGear does nothing.
    /// </summary>
    public ExaustScript[] stacks = [];

    /// <summary>
    /// ChangeGear is invoked by name, first without delay and then every two seconds.
    /// </summary>
    protected override void Start() => InvokeRepeating(nameof(ChangeGear), 0f, 2f);

    public void ChangeGear()
    {
        foreach (var stack in stacks)
        {
            stack.changeGear();
        }
    }
}
