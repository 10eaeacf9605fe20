using System.Numerics;
using static Haulway.Engine.Tests.Physics.PhysicsScene;

namespace Haulway.Engine.Tests.Physics;

public sealed class OriginShiftTests : IDisposable
{
    readonly EngineFixture engine = new(0.02f);

    public void Dispose() => engine.Dispose();

    static float? HitX(float z) =>
        global::Haulway.Engine.Physics.Raycast(new Vector3(-50f, 0f, z), Vector3.UnitX, out var hit, 200f) ? hit.point.X : null;

    [Fact]
    public void Synced_transforms_reach_queries_before_the_next_step()
    {
        var root = new GameObject("tile");
        var wall = Box("wall", new Vector3(10f, 0f, 0f), Vector3.One);
        wall.transform.SetParent(root.transform, true);
        engine.host.RunFrame();
        Assert.Equal(9.5f, HitX(0f)!.Value, 3);

        root.transform.position = new Vector3(30f, 0f, 0f);
        global::Haulway.Engine.Physics.SyncTransforms();
        Assert.Equal(39.5f, HitX(0f)!.Value, 3);

        // Moved away and back before a step: the body is where it was.
        root.transform.position = new Vector3(130f, 0f, 0f);
        root.transform.position = new Vector3(30f, 0f, 0f);
        engine.host.RunFrame();
        Assert.Equal(39.5f, HitX(0f)!.Value, 3);
    }

    [Fact]
    public void World_space_particles_follow_a_shift_and_local_ones_stay_with_their_system()
    {
        var world = new GameObject("smoke").AddComponent<ParticleSystem>();
        world.main.simulationSpace = ParticleSystemSimulationSpace.World;
        world.main.startSpeed = 0f;
        world.main.gravityModifier = 0f;
        var local = new GameObject("sparks").AddComponent<ParticleSystem>();
        local.main.startSpeed = 0f;
        local.main.gravityModifier = 0f;
        world.Emit(3);
        local.Emit(3);
        var before = (world.particles.ToArray(), local.particles.ToArray());

        var shift = new Vector3(-300f, 0f, 120f);
        foreach (var system in ParticleSystem.activeSystems)
        {
            system.ShiftWorldSpace(shift);
        }

        for (var k = 0; k < 3; k++)
        {
            Assert.Equal(before.Item1[k].position + shift, world.particles[k].position);
            Assert.Equal(before.Item2[k].position, local.particles[k].position);
        }
    }
}
