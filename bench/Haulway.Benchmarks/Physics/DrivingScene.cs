using System.Numerics;
using Haulway.Engine;

namespace Haulway.Benchmarks.Physics;

/// <summary>
/// A scene at the game's scale: 7 × 7 road tiles of about 1,000 triangles, 40 static triggers, a truck
/// with 6 wheels and 6 sensor volumes towing a trailer, and 10 traffic cars on 4 wheels each, all
/// driving in circles so that every body stays awake.
/// </summary>
internal static class DrivingScene
{
    const int TileCells = 22;
    const float TileSize = 50f;

    public static void Build()
    {
        var (vertices, indices) = TileMesh();
        for (var z = -3; z <= 3; z++)
        {
            for (var x = -3; x <= 3; x++)
            {
                var tile = new GameObject($"tile {x} {z}");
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

        var truck = Vehicle("truck", new Vector3(0f, 1.6f, 0f), new Vector3(2.5f, 2f, 6f), 9000f, 0.5f, [-2f, 0f, 2.2f], 8000f, 8f);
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

        var trailer = Vehicle("trailer", new Vector3(0f, 1.8f, -8.5f), new Vector3(2.5f, 2.5f, 10f), 12000f, 0.5f, [-3.5f, -2.2f], 0f, 0f);
        var hitch = trailer.gameObject.AddComponent<CharacterJoint>();
        hitch.anchor = new Vector3(0f, -0.6f, 5.4f);
        hitch.axis = Vector3.UnitZ;
        hitch.swingLimit = 80f;
        hitch.twistLimit = new TwistLimit(-15f, 15f);
        hitch.connectedBody = truck;

        for (var i = 0; i < 10; i++)
        {
            var angle = i * MathF.PI / 5f;
            var car = Vehicle($"car {i}", new Vector3(MathF.Cos(angle) * 70f, 1.2f, MathF.Sin(angle) * 70f), new Vector3(1.8f, 1.2f, 4.2f), 1200f, 0.35f, [-1.4f, 1.4f], 300f, 15f);
            car.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
        }
    }

    static GameObject Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    /// <summary>A body with a box hull and a pair of wheels per axle; the rear axle drives, the front one steers.</summary>
    static Rigidbody Vehicle(string name, Vector3 position, Vector3 size, float mass, float wheelRadius, float[] axles, float torque, float steer)
    {
        var body = Box(name, position, size).AddComponent<Rigidbody>();
        body.mass = mass;
        body.drag = 0.3f;
        var perWheel = mass / (axles.Length * 2);
        for (var a = 0; a < axles.Length; a++)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                var wheelObject = new GameObject($"{name} wheel");
                wheelObject.transform.SetParent(body.transform, false);
                wheelObject.transform.localPosition = new Vector3(side * ((size.X / 2f) - 0.2f), -size.Y / 2f, axles[a]);
                var wheel = wheelObject.AddComponent<WheelCollider>();
                wheel.radius = wheelRadius;
                wheel.suspensionSpring = new JointSpring { spring = perWheel * 60f, damper = perWheel * 6f, targetPosition = 0.5f };
                wheel.motorTorque = a == 0 ? torque : 0f;
                wheel.steerAngle = a == axles.Length - 1 ? steer : 0f;
            }
        }

        return body;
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

        var indices = new List<int>();
        for (var z = 0; z < TileCells; z++)
        {
            for (var x = 0; x < TileCells; x++)
            {
                var a = (z * (TileCells + 1)) + x;
                var b = a + TileCells + 1;
                indices.AddRange([a, b, a + 1, a + 1, b, b + 1]);
            }
        }

        return (vertices, [.. indices]);
    }
}
