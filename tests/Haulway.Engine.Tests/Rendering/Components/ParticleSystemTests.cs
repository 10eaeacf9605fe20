/*
 * Runs particle systems through the engine's frame loop and checks emission, the particle limit,
 * the play states, motion and blending over the lifetime. MakeSystem sets rate, lifetime and
 * limit, and the fixture host then advances time in steps of 0.02 s. Tests that need a single
 * known particle use a rate of 0 and call Emit.
 */
using System.Numerics;

namespace Haulway.Engine.Tests.Rendering.Components;

public sealed class ParticleSystemTests : IDisposable
{
    readonly EngineFixture engine = new(0.02f);

    public void Dispose() => engine.Dispose();

    static ParticleSystem MakeSystem(float rate, float lifetime, int max = 1000)
    {
        var go = new GameObject("smoke");
        var ps = go.AddComponent<ParticleSystem>();
        ps.main.startLifetime = lifetime;
        ps.main.maxParticles = max;
        ps.emission.rateOverTime = rate;
        return ps;
    }

    [Theory]
    [InlineData(10f, 100f, 1f, 10)]
    [InlineData(50f, 100f, 2f, 100)]
    [InlineData(50f, 0.5f, 2f, 25)]
    public void Emission_rate_and_lifetime_give_the_live_count(float rate, float lifetime, float seconds, int expected)
    {
        var ps = MakeSystem(rate, lifetime);
        engine.host.RunSeconds(seconds);
        // The count is the rate times the shorter of run time and lifetime: 50 per second living
        // 0.5 s gives 25 even after 2 s. One either way allows for births and deaths falling on
        // frame borders.
        Assert.InRange(ps.particleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void The_buffer_never_holds_more_than_max_particles()
    {
        var ps = MakeSystem(1000f, 100f, max: 40);
        engine.host.RunSeconds(1f);
        Assert.Equal(40, ps.particleCount);
        // A manual Emit is bound by the limit as well, so a full buffer takes nothing.
        ps.Emit(10);
        Assert.Equal(40, ps.particleCount);
        ps.main.maxParticles = 10;
        // A lowered limit is checked after a frame has run, when the surplus particles are gone.
        engine.host.RunFrame();
        Assert.Equal(10, ps.particleCount);
    }

    [Fact]
    public void Stop_lets_particles_die_out_pause_freezes_and_clear_empties()
    {
        var ps = MakeSystem(20f, 1f);
        engine.host.RunSeconds(0.5f);
        ps.Pause();
        var frozen = ps.particleCount;
        engine.host.RunSeconds(2f);
        Assert.Equal(frozen, ps.particleCount);
        Assert.True(ps.isPaused);

        ps.Play();
        ps.Stop();
        // Stop ends emission only; the system counts as stopped once its last particle has died,
        // so 1.1 s is run to outlast the 1 s lifetime.
        Assert.False(ps.isStopped);
        engine.host.RunSeconds(1.1f);
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isStopped);

        ps.Emit(5);
        Assert.Equal(5, ps.particleCount);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void A_system_without_loop_stops_emitting_after_its_duration()
    {
        var ps = MakeSystem(10f, 100f);
        ps.main.loop = false;
        ps.main.duration = 1f;
        engine.host.RunSeconds(3f);
        Assert.False(ps.isPlaying);
        // Ten per second for a duration of 1 s gives about 10, and the lifetime of 100 s keeps any
        // from dying within the run.
        Assert.InRange(ps.particleCount, 9, 11);
    }

    [Fact]
    public void World_space_particles_stay_behind_when_the_emitter_moves_and_gravity_pulls_them_down()
    {
        var ps = MakeSystem(0f, 10f);
        ps.main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.main.startSpeed = 0f;
        ps.shape.enabled = false;
        ps.main.gravityModifier = 1f;
        // The particle is born at the origin before the emitter moves, so its x must stay 0.
        ps.Emit(1);
        ps.transform.position = new Vector3(50f, 0f, 0f);
        engine.host.RunSeconds(1f);

        var p = ps.particles[0];
        Assert.Equal(0f, p.position.X, 3);
        // Free fall for 1 s covers 0.5 * 9.81 = 4.9 m; the range leaves room for the error of
        // stepwise integration.
        Assert.InRange(p.position.Y, -5.5f, -4.5f);
    }

    [Fact]
    public void Size_and_colour_blend_over_the_lifetime()
    {
        var ps = MakeSystem(0f, 2f);
        ps.main.startSize = 2f;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.end = 3f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.end = Color.clear;
        ps.Emit(1);
        engine.host.RunSeconds(1f);

        var p = ps.particles[0];
        // After 1 s of a 2 s life the size factor is halfway from 1 to 3, so 2 * 2 = 4, and alpha
        // is halfway from 1 to 0.
        Assert.Equal(4f, ps.SizeOf(p), 1);
        Assert.Equal(0.5f, ps.ColorOf(p).a, 1);
    }
}
