using System.Numerics;

namespace Haulway.Engine;

/// <summary>A fixed scene look: one directional sun with its ambient light, sky and fog, laid down in one call.</summary>
public sealed record LightingPreset
{
    public required Color sunColor { get; init; }

    public required float sunIntensity { get; init; }

    /// <summary>Rotation of the sun object; the light shines along its forward.</summary>
    public required Quaternion sunRotation { get; init; }

    public required Color ambientSkyColor { get; init; }

    public required Color ambientEquatorColor { get; init; }

    public required Color ambientGroundColor { get; init; }

    /// <summary>When unset, the current ambient intensity stays.</summary>
    public float? ambientIntensity { get; init; }

    public required Color skyboxTopColor { get; init; }

    public required Color skyboxHorizonColor { get; init; }

    /// <summary>When unset, the current sky colour below the horizon stays.</summary>
    public Color? skyboxBottomColor { get; init; }

    /// <summary>When unset, the current sun disc size stays.</summary>
    public float? sunSize { get; init; }

    public FogMode fogMode { get; init; } = FogMode.ExponentialSquared;

    public Color fogColor { get; init; }

    /// <summary>Fog is on with this density; when unset, fog is off.</summary>
    public float? fogDensity { get; init; }

    /// <summary>Creates the sun light, makes it the scene's sun and writes the ambient, sky and fog settings.</summary>
    public Light Apply(string sunName = "Sun")
    {
        var sun = new GameObject(sunName).AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = sunColor;
        sun.intensity = sunIntensity;
        sun.transform.rotation = sunRotation;
        RenderSettings.sun = sun;
        RenderSettings.ambientSkyColor = ambientSkyColor;
        RenderSettings.ambientEquatorColor = ambientEquatorColor;
        RenderSettings.ambientGroundColor = ambientGroundColor;
        RenderSettings.ambientIntensity = ambientIntensity ?? RenderSettings.ambientIntensity;
        RenderSettings.skyboxTopColor = skyboxTopColor;
        RenderSettings.skyboxHorizonColor = skyboxHorizonColor;
        RenderSettings.skyboxBottomColor = skyboxBottomColor ?? RenderSettings.skyboxBottomColor;
        RenderSettings.sunSize = sunSize ?? RenderSettings.sunSize;
        RenderSettings.fog = fogDensity is not null;
        if (fogDensity is { } density)
        {
            RenderSettings.fogMode = fogMode;
            RenderSettings.fogColor = fogColor;
            RenderSettings.fogDensity = density;
        }

        return sun;
    }
}
