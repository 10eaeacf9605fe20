using Haulway.Engine;

namespace Haulway.Game.Truck;

/// <summary>
/// One exhaust stack's puffs: at a gear change, or at a light throttle in first gear, the smoke darkens for
/// half a puff and clears again. The opacity never goes past 1. Many particles overlap in a puff, so each one
/// carries only a share of that opacity: together they build a soot-grey cloud that still shows the sky
/// through its edges, not a black disc.
/// </summary>
public sealed class ExaustScript : MonoBehaviour
{
    public const float PuffStep = 0.03f;
    public const float PuffSize = 1.2f;
    public const float RestingSize = 0.5f;
    public const float Lifetime = 0.6f;

    /// <summary>The smoke's own shade, a sooty grey that darkens near the stack and pales as it spreads; its opacity is what the puffs change.</summary>
    public static readonly Color Smoke = new(0.3f, 0.29f, 0.28f, 1f);

    /// <summary>The share of the smoke's opacity one particle carries.</summary>
    public const float ParticleShare = 0.45f;

    public ParticleSystem? exaust;

    public bool boostSmoke;

    public int ctdBoost;

    public float alfa = 0.07f;

    public float alfaPlus;

    public float ctdMax;

    /// <summary>The smoke's opacity now: the puff's strength, of which each particle shows <see cref="ParticleShare"/>.</summary>
    public float opacity { get; private set; }

    public void startBoost(int plusCtd)
    {
        boostSmoke = true;
        ctdBoost = 0;
        alfaPlus = 0f;
        ctdMax = Engine.Random.Range(50, 60) + plusCtd;
        if (exaust is not null)
        {
            KeloParticleSystemExtension.SetStartSize(exaust, PuffSize);
        }
    }

    public void changeGear()
    {
        if (!boostSmoke)
        {
            startBoost(0);
        }
    }

    /// <summary>A light throttle pulling away makes a long puff.</summary>
    public void setThrottle(float throttle)
    {
        if (throttle < 0.5f && !boostSmoke)
        {
            startBoost(50);
        }
    }

    protected override void Start()
    {
        exaust ??= GetComponent<ParticleSystem>();
        if (exaust is not null)
        {
            KeloParticleSystemExtension.SetStartLifetime(exaust, Lifetime);
            SetOpacity(alfa);
        }
    }

    protected override void Update()
    {
        if (!boostSmoke || exaust is null)
        {
            return;
        }

        ctdBoost++;
        SetOpacity(alfa + alfaPlus);
        alfaPlus += ctdBoost < ctdMax / 2f ? PuffStep : -PuffStep;
        if (ctdBoost > ctdMax)
        {
            boostSmoke = false;
            alfaPlus = 0f;
            SetOpacity(alfa);
            KeloParticleSystemExtension.SetStartSize(exaust, RestingSize);
        }
    }

    void SetOpacity(float value)
    {
        opacity = Math.Clamp(value, 0f, 1f);
        KeloParticleSystemExtension.SetEmissionColor(exaust!, Smoke with { a = opacity * ParticleShare });
    }
}
