namespace Haulway.Engine;

/// <summary>How fog thickens with distance from the eye.</summary>
public enum FogMode
{
    Linear,
    Exponential,
    ExponentialSquared,
}

/// <summary>The scene-wide look: ambient light, fog, the sun and the sky colours.</summary>
public static class RenderSettings
{
    static Light? sunLight;

    /// <summary>Ambient light from above.</summary>
    public static Color ambientSkyColor { get; set; }

    /// <summary>Ambient light from the sides.</summary>
    public static Color ambientEquatorColor { get; set; }

    /// <summary>Ambient light from below.</summary>
    public static Color ambientGroundColor { get; set; }

    public static float ambientIntensity { get; set; }

    public static bool fog { get; set; }

    public static Color fogColor { get; set; }

    public static FogMode fogMode { get; set; }

    /// <summary>Density of the exponential modes: visibility falls as exp(−(density·distance)²) for the squared one.</summary>
    public static float fogDensity { get; set; }

    public static float fogStartDistance { get; set; }

    public static float fogEndDistance { get; set; }

    public static Color skyboxTopColor { get; set; }

    public static Color skyboxHorizonColor { get; set; }

    public static Color skyboxBottomColor { get; set; }

    /// <summary>Angular radius of the sun disc in the sky, in degrees; 0 hides it.</summary>
    public static float sunSize { get; set; }

    /// <summary>The light that plays the sun (or moon); when unset, the brightest enabled directional light.</summary>
    public static Light? sun
    {
        get
        {
            if (sunLight is { isDestroyed: false })
            {
                return sunLight;
            }

            Light? brightest = null;
            foreach (var light in Light.activeLights)
            {
                if (light.type == LightType.Directional && (brightest is null || light.intensity > brightest.intensity))
                {
                    brightest = light;
                }
            }

            return brightest;
        }
        set => sunLight = value;
    }

    static RenderSettings() => Reset();

    /// <summary>Back to a clear midday: blue sky, light fog off.</summary>
    internal static void Reset()
    {
        sunLight = null;
        ambientSkyColor = new Color(0.55f, 0.62f, 0.75f);
        ambientEquatorColor = new Color(0.45f, 0.47f, 0.5f);
        ambientGroundColor = new Color(0.25f, 0.23f, 0.2f);
        ambientIntensity = 1f;
        fog = false;
        fogColor = new Color(0.7f, 0.78f, 0.86f);
        fogMode = FogMode.ExponentialSquared;
        fogDensity = 0.004f;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        skyboxTopColor = new Color(0.2f, 0.44f, 0.86f);
        skyboxHorizonColor = new Color(0.7f, 0.78f, 0.86f);
        skyboxBottomColor = new Color(0.35f, 0.35f, 0.33f);
        sunSize = 1.5f;
    }
}
