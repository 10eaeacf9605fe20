using Haulway.Engine;
using Haulway.Sky;

namespace Haulway.Game.Weather;

/// <summary>
/// Wets a road surface in the rain: every 0.5 s it works out the wetness the class-wide rain calls for and
/// writes it into its shared road material's "_WetDry" when it changed. Materials of other shaders are left alone.
/// </summary>
public sealed class ControlShadersDryWet : MonoBehaviour
{
    public const string ShaderName = Material.RoadDryWet;
    public const string WetDryProperty = "_WetDry";
    public const float RecomputePeriod = 0.5f;

    public Material? material;

    /// <summary>The wetness last written.</summary>
    public float dryValue;

    /// <summary>The wetness the rain calls for now.</summary>
    public float targetValue;

    public bool isActive { get; private set; }

    /// <summary>How wet the road gets in a rain preset.</summary>
    public static float WetnessOf(RainPreset rain) => rain switch
    {
        RainPreset.Light or RainPreset.Medium => 0.3f,
        RainPreset.Heavy => 0.5f,
        _ => 0f,
    };

    public void Recompute()
    {
        targetValue = WetnessOf(WeatherManager.rain);
        DoChange();
    }

    public void DoChange()
    {
        if (!isActive || material is null || targetValue == dryValue)
        {
            return;
        }

        material.SetFloat(WetDryProperty, targetValue);
        dryValue = targetValue;
    }

    protected override void Start()
    {
        material = GetComponent<MeshRenderer>()?.sharedMaterial;
        isActive = material?.shader == ShaderName;
        if (!isActive)
        {
            return;
        }

        dryValue = material!.GetFloat(WetDryProperty);
        Schedule();
    }

    // A pooled tile is switched off and on again, which cancels the schedule; each switching on starts it again.
    protected override void OnEnable()
    {
        if (isActive)
        {
            Schedule();
        }
    }

    void Schedule()
    {
        if (!IsInvoking(nameof(Recompute)))
        {
            InvokeRepeating(nameof(Recompute), 0f, RecomputePeriod);
        }
    }
}
