using System.Runtime.InteropServices;

namespace Haulway.Engine;

/// <summary>The shape of the light a <see cref="Light"/> gives.</summary>
public enum LightType
{
    Directional,
    Point,
    Spot,
}

/// <summary>A light source. A directional light and a spot light shine along their object's forward.</summary>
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

    /// <summary>
    /// Degrees above a spot light's forward where its light ends, flattening the top of the cone as a low beam's
    /// cut-off does, so it lights the road without lighting the sky; 0 keeps the cone round.
    /// </summary>
    public float spotCutoffAngle { get; set; }

    /// <summary>Every active light, for the host's shading; a view of the live list, valid until one is enabled or disabled.</summary>
    public static ReadOnlySpan<Light> activeLights => CollectionsMarshal.AsSpan(active);

    internal override void OnEngineActivate() => active.Add(this);

    internal override void OnEngineDeactivate() => active.Remove(this);
}
