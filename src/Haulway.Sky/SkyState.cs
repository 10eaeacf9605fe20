using System.Numerics;
using Haulway.Engine;

namespace Haulway.Sky;

/// <summary>Everything the sky shows at one moment: bodies, lights, ambient, fog and the sky gradient.</summary>
public struct SkyState
{
    /// <summary>Unit vector from the ground towards the sun (+x east, +y up, +z north).</summary>
    public Vector3 sunDirection;

    /// <summary>Unit vector from the ground towards the moon.</summary>
    public Vector3 moonDirection;

    /// <summary>Degrees of the sun above the horizon; negative below it.</summary>
    public float sunAltitude;

    public float moonAltitude;

    /// <summary>Age of the moon in its cycle: 0 new, 0.5 full, towards 1 new again.</summary>
    public float moonPhase;

    public Color sunColor;

    public float sunIntensity;

    public Color moonColor;

    public float moonIntensity;

    public Color ambientSkyColor;

    public Color ambientEquatorColor;

    public Color ambientGroundColor;

    public Color fogColor;

    /// <summary>Density of squared-exponential fog.</summary>
    public float fogDensity;

    public Color skyTopColor;

    public Color skyHorizonColor;

    public Color skyBottomColor;

    /// <summary>How much of the sun or moon disc shows through cloud and haze, 0 … 1.</summary>
    public float discVisibility;

    /// <summary>Brightness of the star field, 0 by day and under cloud, up to 1 on a clear night.</summary>
    public float starIntensity;

    /// <summary>Wind strength, 0 … 1, for clouds, rain slant and trees.</summary>
    public float windStrength;
}
