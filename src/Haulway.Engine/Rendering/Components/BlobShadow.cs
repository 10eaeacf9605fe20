using System.Numerics;
using System.Runtime.InteropServices;

namespace Haulway.Engine;

/// <summary>
/// A soft dark patch under its object (a vehicle), laid flat at <see cref="groundHeight"/> below the object's origin,
/// turned with the object's heading, and fading as the object rises above the ground.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    static readonly List<BlobShadow> active = [];

    /// <summary>Width (local x) and length (local z) of the patch in world units.</summary>
    public Vector2 size { get; set; } = new(2.5f, 5f);

    /// <summary>Darkness at full contact, 0…1.</summary>
    public float opacity { get; set; } = 0.55f;

    /// <summary>How far below the object's origin the ground is when it stands on it.</summary>
    public float groundHeight { get; set; }

    /// <summary>Height above the ground at which the patch has faded out.</summary>
    public float fadeHeight { get; set; } = 4f;

    /// <summary>Offset of the patch centre in the object's local x-z plane.</summary>
    public Vector2 offset { get; set; }

    /// <summary>
    /// The ground height under a world point, or null where there is none; the game points this at a downward ray
    /// cast. Unset, the ground is taken to be <see cref="groundHeight"/> below the object's origin.
    /// </summary>
    public static Func<Vector3, float?>? groundProbe { get; set; }

    /// <summary>Every active shadow, for the host to draw; a view of the live list, valid until one is enabled or disabled.</summary>
    public static ReadOnlySpan<BlobShadow> activeShadows => CollectionsMarshal.AsSpan(active);

    /// <summary>The patch's centre, its forward and right half axes on the ground, and its opacity now.</summary>
    public (Vector3 center, Vector3 halfForward, Vector3 halfRight, float alpha) Footprint()
    {
        var t = transform;
        var groundY = groundProbe?.Invoke(t.position) ?? (t.position.Y - groundHeight);
        var forward = t.forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var origin = t.position;
        var center = origin + (right * offset.X) + (forward * offset.Y);
        center.Y = groundY + 0.03f;
        var height = MathF.Max(0f, origin.Y - groundY - groundHeight);
        var alpha = opacity * Math.Clamp(1f - (height / MathF.Max(1e-3f, fadeHeight)), 0f, 1f);
        return (center, forward * (size.Y * 0.5f), right * (size.X * 0.5f), alpha);
    }

    internal override void OnEngineActivate() => active.Add(this);

    internal override void OnEngineDeactivate() => active.Remove(this);
}
