namespace Haulway.Engine;

public enum LightType
{
    Directional,
    Point,
    Spot,
}

/// <summary>A light source. A directional light shines along its object's forward.</summary>
public sealed class Light : Behaviour
{
    static readonly List<Light> active = [];

    public LightType type { get; set; } = LightType.Point;

    public Color color { get; set; } = Color.white;

    public float intensity { get; set; } = 1f;

    /// <summary>Reach of a point or spot light in world units.</summary>
    public float range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot light in degrees.</summary>
    public float spotAngle { get; set; } = 30f;

    internal static List<Light> activeLights => active;

    internal override void OnEngineActivate() => active.Add(this);

    internal override void OnEngineDeactivate() => active.Remove(this);
}
