using System.Numerics;
using System.Runtime.InteropServices;

namespace Haulway.Engine;

/// <summary>
/// Simulates simple particles on the frame loop in a fixed-size buffer (no allocation per frame once sized);
/// the windowed host draws them as camera-facing quads.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>One live particle; its position is in world space or the system's local space (<see cref="ParticleMainModule.simulationSpace"/>).</summary>
    public struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float age;
        public float lifetime;
        public float size;
        public Color color;
    }

    static readonly Vector3 gravity = new(0f, -9.81f, 0f);

    Particle[] buffer = [];
    int alive;
    float emitDebt;
    System.Random random = new(7);

    public ParticleMainModule main { get; private set; } = new();

    public ParticleEmissionModule emission { get; private set; } = new();

    public ParticleShapeModule shape { get; private set; } = new();

    public ParticleSizeOverLifetimeModule sizeOverLifetime { get; private set; } = new();

    public ParticleColorOverLifetimeModule colorOverLifetime { get; private set; } = new();

    public bool isPlaying { get; private set; }

    public bool isPaused { get; private set; }

    /// <summary>Neither playing nor paused, and no particle left.</summary>
    public bool isStopped => !isPlaying && !isPaused && alive == 0;

    /// <summary>Whether it is emitting (playing and inside its duration or looping).</summary>
    public bool isEmitting => isPlaying && (main.loop || time < main.duration);

    public int particleCount => alive;

    /// <summary>Seconds played since the last <see cref="Play"/>.</summary>
    public float time { get; private set; }

    /// <summary>The live particles, for the host to draw.</summary>
    public ReadOnlySpan<Particle> particles => buffer.AsSpan(0, alive);

    /// <summary>Every active system, for the host to draw; a view of the live list, valid until one is enabled or disabled.</summary>
    public static ReadOnlySpan<ParticleSystem> activeSystems => CollectionsMarshal.AsSpan(ParticleSimulation.systems);

    public void Play()
    {
        if (!isPlaying && !isPaused)
        {
            time = 0f;
            emitDebt = 0f;
        }

        isPlaying = true;
        isPaused = false;
    }

    /// <summary>Stops emitting; particles already out live their life.</summary>
    public void Stop()
    {
        isPlaying = false;
        isPaused = false;
    }

    /// <summary>Freezes emission and motion until <see cref="Play"/>.</summary>
    public void Pause()
    {
        if (isPlaying)
        {
            isPlaying = false;
            isPaused = true;
        }
    }

    public void Clear() => alive = 0;

    /// <summary>Moves the live particles of a world-space system by <paramref name="delta"/>, as the world under them moved.</summary>
    public void ShiftWorldSpace(Vector3 delta)
    {
        if (main.simulationSpace != ParticleSystemSimulationSpace.World)
        {
            return;
        }

        for (var i = 0; i < alive; i++)
        {
            buffer[i].position += delta;
        }
    }

    /// <summary>Emits <paramref name="count"/> particles at once, whether playing or not; beyond the capacity they are dropped.</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        for (var i = 0; i < count && alive < buffer.Length; i++)
        {
            Spawn();
        }
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt)
    {
        if (isPaused || dt <= 0f)
        {
            return;
        }

        EnsureCapacity();
        Age(dt);
        if (isEmitting && emission.enabled)
        {
            emitDebt += emission.rateOverTime * dt;
            var due = (int)emitDebt;
            emitDebt -= due;
            Emit(due);
        }

        if (isPlaying)
        {
            time += dt;
            if (!main.loop && time >= main.duration)
            {
                isPlaying = false;
            }
        }
    }

    void Age(float dt)
    {
        var fall = main.gravityModifier * dt * (main.simulationSpace == ParticleSystemSimulationSpace.World
            ? gravity
            : transform.InverseTransformDirection(gravity));
        for (var i = 0; i < alive;)
        {
            ref var p = ref buffer[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                buffer[i] = buffer[--alive];
                continue;
            }

            p.velocity += fall;
            p.position += p.velocity * dt;
            i++;
        }
    }

    void Spawn()
    {
        var (position, direction) = EmissionPoint();
        if (main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            position = transform.TransformPoint(position);
            direction = transform.TransformDirection(direction);
        }

        buffer[alive++] = new Particle
        {
            position = position,
            velocity = direction * main.startSpeed,
            lifetime = MathF.Max(1e-3f, main.startLifetime),
            size = main.startSize,
            color = main.startColor,
        };
    }

    (Vector3 position, Vector3 direction) EmissionPoint()
    {
        if (!shape.enabled)
        {
            return (Vector3.Zero, Vector3.UnitZ);
        }

        switch (shape.shapeType)
        {
            case ParticleSystemShapeType.Cone:
                var around = random.NextSingle() * MathF.Tau;
                var r = shape.radius * MathF.Sqrt(random.NextSingle());
                var tilt = shape.angle * (MathF.PI / 180f) * MathF.Sqrt(random.NextSingle());
                var direction = new Vector3(MathF.Sin(tilt) * MathF.Cos(around), MathF.Sin(tilt) * MathF.Sin(around), MathF.Cos(tilt));
                return (new Vector3(MathF.Cos(around) * r, MathF.Sin(around) * r, 0f), direction);
            case ParticleSystemShapeType.Box:
                var inBox = new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * shape.scale;
                return (inBox, Vector3.UnitZ);
            default:
                var outwards = UnitVector();
                return (outwards * shape.radius * MathF.Cbrt(random.NextSingle()), outwards);
        }
    }

    Vector3 UnitVector()
    {
        var z = (random.NextSingle() * 2f) - 1f;
        var a = random.NextSingle() * MathF.Tau;
        var s = MathF.Sqrt(1f - (z * z));
        return new Vector3(s * MathF.Cos(a), s * MathF.Sin(a), z);
    }

    /// <summary>The buffer is sized to <see cref="ParticleMainModule.maxParticles"/>; it is reallocated only when that changes.</summary>
    void EnsureCapacity()
    {
        var capacity = Math.Max(0, main.maxParticles);
        if (buffer.Length != capacity)
        {
            Array.Resize(ref buffer, capacity);
            alive = Math.Min(alive, capacity);
        }
    }

    /// <summary>Size of particle <paramref name="p"/> now, after size over lifetime.</summary>
    public float SizeOf(in Particle p) =>
        sizeOverLifetime.enabled ? p.size * (sizeOverLifetime.start + ((sizeOverLifetime.end - sizeOverLifetime.start) * (p.age / p.lifetime))) : p.size;

    /// <summary>Colour of particle <paramref name="p"/> now, after colour over lifetime.</summary>
    public Color ColorOf(in Particle p) =>
        colorOverLifetime.enabled ? p.color * Color.LerpUnclamped(colorOverLifetime.start, colorOverLifetime.end, p.age / p.lifetime) : p.color;

    internal override void OnEngineActivate()
    {
        ParticleSimulation.Join(this);
        if (main.playOnAwake && !isPlaying && !isPaused)
        {
            Play();
        }
    }

    internal override void OnEngineDeactivate() => ParticleSimulation.Leave(this);

    internal override void ResetCloneState()
    {
        base.ResetCloneState();
        main = main.Copy();
        emission = emission.Copy();
        shape = shape.Copy();
        sizeOverLifetime = sizeOverLifetime.Copy();
        colorOverLifetime = colorOverLifetime.Copy();
        buffer = [];
        alive = 0;
        isPlaying = false;
        isPaused = false;
        random = new System.Random(random.Next());
    }
}

/// <summary>Steps every active particle system once per frame, after LateUpdate, with the frame's game time.</summary>
internal sealed class ParticleSimulation : EngineSystem
{
    internal static readonly List<ParticleSystem> systems = [];

    public static void Join(ParticleSystem system)
    {
        EngineRuntime.GetOrAddSystem<ParticleSimulation>();
        systems.Add(system);
    }

    public static void Leave(ParticleSystem system) => systems.Remove(system);

    internal override void AfterLateUpdate()
    {
        var dt = Time.deltaTime;
        for (var i = 0; i < systems.Count; i++)
        {
            systems[i].Simulate(dt);
        }
    }

    internal override void Reset() => systems.Clear();
}
