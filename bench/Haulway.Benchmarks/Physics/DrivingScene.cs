using System.Numerics;
using Haulway.Engine;
using Haulway.Vehicles;

namespace Haulway.Benchmarks.Physics;

/// <summary>
/// A scene at the game's scale: 7 × 7 road tiles of about 1,000 triangles, 40 static triggers, a tractor with
/// 6 wheels and 6 sensor volumes towing a three-axle trailer, and 10 traffic cars on 4 wheels each. Every vehicle
/// runs on the ray-cast wheels the game's trucks use, and all drive in circles so that every body stays awake.
/// </summary>
internal sealed class DrivingScene
{
    const int TileCells = 22;
    const float TileSize = 50f;
    const int Cars = 10;
    const float CarRing = 110f;

    readonly List<VehicleController> vehicles = [];
    readonly List<TrailerController> trailers = [];

    DrivingScene()
    {
    }

    public static DrivingScene Build()
    {
        var scene = new DrivingScene();
        var (vertices, indices) = TileMesh();
        for (var z = -3; z <= 3; z++)
        {
            for (var x = -3; x <= 3; x++)
            {
                var tile = new GameObject($"tile {x} {z}") { tag = "Road" };
                tile.transform.position = new Vector3(x * TileSize, 0f, z * TileSize);
                tile.AddComponent<MeshCollider>().SetMesh(vertices, indices);
            }
        }

        var random = new System.Random(3);
        for (var i = 0; i < 40; i++)
        {
            var zone = Box($"zone {i}", new Vector3((random.NextSingle() - 0.5f) * 300f, 1f, (random.NextSingle() - 0.5f) * 300f), new Vector3(6f, 4f, 6f));
            zone.GetComponent<BoxCollider>()!.isTrigger = true;
        }

        var truck = TruckRig.BuildTractor(new Vector3(0f, 0.3f, 0f), 0f, maxSpeedKmh: 30f);
        truck.throttleInput = 1f;
        truck.steerInput = 0.3f;
        foreach (var (name, position, size) in new[]
        {
            ("front sensor", new Vector3(0f, 0f, 6f), new Vector3(2f, 1f, 4f)),
            ("left sensor", new Vector3(-2.5f, 0f, 0f), new Vector3(1f, 1f, 6f)),
            ("right sensor", new Vector3(2.5f, 0f, 0f), new Vector3(1f, 1f, 6f)),
            ("road check", new Vector3(0f, -1.5f, 0f), new Vector3(1f, 1f, 1f)),
            ("fuel check", new Vector3(0f, 0f, 0f), new Vector3(3f, 3f, 7f)),
            ("lot check", new Vector3(0f, 0f, -2f), new Vector3(2f, 2f, 2f)),
        })
        {
            var sensor = Box(name, Vector3.Zero, size);
            sensor.GetComponent<BoxCollider>()!.isTrigger = true;
            sensor.transform.SetParent(truck.transform, false);
            sensor.transform.localPosition = position;
        }

        scene.vehicles.Add(truck);
        scene.trailers.Add(TruckRig.BuildTrailer(truck));

        // On a ring round the truck's circle, each heading along the ring and turning outwards, so that every
        // car keeps a circle of its own.
        for (var i = 0; i < Cars; i++)
        {
            var angle = i * MathF.Tau / Cars;
            scene.vehicles.Add(Car($"car {i}", new Vector3(MathF.Cos(angle) * CarRing, 0.3f, MathF.Sin(angle) * CarRing), -angle));
        }

        return scene;
    }

    /// <summary>One fixed step of everything physical: each vehicle's wheels, engine and air, then the world's step.</summary>
    public void Step(PhysicsWorld world, float dt)
    {
        foreach (var vehicle in vehicles)
        {
            vehicle.Simulate(dt);
        }

        foreach (var trailer in trailers)
        {
            trailer.Simulate(dt);
        }

        world.AfterFixedUpdate();
    }

    static GameObject Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>
    /// A 1.2 t car on four sprung wheels, rear-driven, front-steered, standing on the ground at
    /// <paramref name="ground"/> and facing <paramref name="heading"/> radians about the vertical.
    /// </summary>
    static VehicleController Car(string name, Vector3 ground, float heading)
    {
        const float mass = 1200f, rideHeight = 0.7f, radius = 0.33f, travel = 0.2f;
        var root = Box(name, ground + (Vector3.UnitY * rideHeight), new Vector3(1.8f, 1f, 4.2f));
        root.tag = "Vehicle";
        root.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
        root.GetComponent<BoxCollider>()!.center = new Vector3(0f, 0.3f, 0f);
        var body = root.AddComponent<Rigidbody>();
        body.mass = mass;
        body.centerOfMass = new Vector3(0f, -0.25f, 0f);
        var car = root.AddComponent<VehicleController>();
        car.maxSpeedKmh = 30f;
        car.antiRollStiffness = 20000f;
        car.dragArea = 0.7f;

        // A tenth of the truck's diesel suits a car of a tenth of its weight on the same gearbox.
        car.powertrain.torqueCurve = new TorqueCurve((600f, 110f), (1000f, 230f), (1400f, 230f), (1800f, 190f), (2100f, 150f), (2300f, 0f));

        // Springs settle at half travel under a quarter of the weight; dampers at about a third of critical.
        var load = mass * 9.81f / 4f;
        var spring = load / (travel * 0.5f);
        var damper = 0.7f * MathF.Sqrt(spring * load / 9.81f);
        foreach (var (axle, z) in (ReadOnlySpan<(int, float)>)[(0, 1.4f), (1, -1.4f)])
        {
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                car.wheels.Add(new VehicleWheel($"{(side < 0f ? "L" : "R")}{axle}", new Vector3(side * 0.75f, radius + (travel * 0.5f) - rideHeight, z), radius)
                {
                    suspensionTravel = travel,
                    springRate = spring,
                    damperRate = damper,
                    axle = axle,
                    steers = axle == 0,
                    driven = axle == 1,
                    brakeForce = 4000f,
                });
            }
        }

        car.throttleInput = 1f;
        car.steerInput = 0.5f;
        return car;
    }

    static (Vector3[] vertices, int[] indices) TileMesh()
    {
        var cell = TileSize / TileCells;
        var vertices = new Vector3[(TileCells + 1) * (TileCells + 1)];
        for (var z = 0; z <= TileCells; z++)
        {
            for (var x = 0; x <= TileCells; x++)
            {
                var (px, pz) = ((x * cell) - (TileSize / 2f), (z * cell) - (TileSize / 2f));
                vertices[(z * (TileCells + 1)) + x] = new Vector3(px, 0.3f * MathF.Sin(px * 0.13f) * MathF.Cos(pz * 0.11f), pz);
            }
        }

        return (vertices, GridIndices(TileCells));
    }

    /// <summary>Two triangles a cell of a square grid of <paramref name="cells"/> × <paramref name="cells"/> cells, vertices row by row.</summary>
    internal static int[] GridIndices(int cells)
    {
        var indices = new List<int>();
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var a = (z * (cells + 1)) + x;
                var b = a + cells + 1;
                indices.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }

        return [.. indices];
    }
}
