using System.Numerics;
using Haulway.Engine;

namespace Haulway.Sky;

/// <summary>
/// Rain around the viewer: a particle system that stays a few metres above the camera and pours drops
/// at a rate set by the weather's rain strength. Drops live in world space, so they fall past a moving truck.
/// </summary>
public sealed class RainEffect : MonoBehaviour
{
    const float DropLifetime = 1.1f;

    // Drops are drawn unlit, so they take the scene's light themselves: pale by day, barely there at night.
    static readonly Color dayDrop = new(0.60f, 0.64f, 0.72f, 0.7f);
    static readonly Color nightDrop = new(0.10f, 0.11f, 0.14f, 0.35f);

    /// <summary>What the rain follows; the main camera when unset.</summary>
    public Transform? target { get; set; }

    /// <summary>Whose rain strength is shown; the scene's manager when unset, else the class-wide preset unblended.</summary>
    public WeatherManager? weather { get; set; }

    /// <summary>Metres above the target where drops appear.</summary>
    public float height { get; set; } = 12f;

    /// <summary>Side in metres of the square over the target that drops fall from.</summary>
    public float area { get; set; } = 36f;

    /// <summary>Drops per second in heavy rain.</summary>
    public float heavyRate { get; set; } = 3500f;

    // Room for a full downpour; the buffer is resized only when the heavy rate changes.
    int capacity => (int)MathF.Ceiling(MathF.Max(0f, heavyRate) * DropLifetime * 1.1f);

    /// <summary>The drops.</summary>
    public ParticleSystem? particles { get; private set; }

    /// <summary>Rain strength shown now, 0 … 1.</summary>
    public float intensity { get; private set; }

    protected override void Awake()
    {
        particles = GetComponent<ParticleSystem>() ?? gameObject.AddComponent<ParticleSystem>();
        Configure(particles);
        // The emitter's forward points down.
        transform.rotation = QuaternionExt.Euler(90f, 0f, 0f);
    }

    protected override void Start() => weather ??= FindObjectOfType<WeatherManager>();

    protected override void LateUpdate()
    {
        var follow = target ?? Camera.main?.transform;
        if (follow is not null)
        {
            transform.position = follow.position + new Vector3(0f, height, 0f);
        }

        intensity = weather is null ? WeatherMix.RainStrength(WeatherManager.rain) : weather.mix.rain;
        if (particles is null)
        {
            return;
        }

        particles.main.maxParticles = capacity;
        particles.main.startColor = Color.Lerp(nightDrop, dayDrop, SceneBrightness());
        particles.emission.rateOverTime = heavyRate * intensity;
        particles.shape.scale = new Vector3(area, area, 1f);
        if (intensity > 0f && !particles.isPlaying)
        {
            particles.Play();
        }
        else if (intensity <= 0f && particles.isPlaying)
        {
            particles.Stop();
        }
    }

    /// <summary>0 in the dark … 1 in full daylight, read from the ambient light the sky set.</summary>
    static float SceneBrightness()
    {
        var ambient = RenderSettings.ambientEquatorColor;
        return Mathf.Clamp01(((0.2126f * ambient.r) + (0.7152f * ambient.g) + (0.0722f * ambient.b)) * RenderSettings.ambientIntensity / 0.45f);
    }

    void Configure(ParticleSystem system)
    {
        var main = system.main;
        main.loop = true;
        main.playOnAwake = false;
        main.startLifetime = DropLifetime;
        main.startSpeed = 14f;
        main.startSize = 0.12f;
        main.startColor = dayDrop;
        main.gravityModifier = 0.3f;
        main.maxParticles = capacity;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        system.emission.rateOverTime = 0f;
        system.shape.shapeType = ParticleSystemShapeType.Box;
        system.shape.scale = new Vector3(area, area, 1f);
    }
}
