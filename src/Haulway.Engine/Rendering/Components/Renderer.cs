using System.Runtime.InteropServices;

namespace Haulway.Engine;

/// <summary>Something drawn with materials; the windowed host draws every active renderer each frame.</summary>
public abstract class Renderer : Behaviour
{
    static readonly List<Renderer> active = [];

    Material?[] materials = [];
    bool ownsFirstMaterial;

    /// <summary>The first material, shared with whoever else uses it.</summary>
    public Material? sharedMaterial
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (materials.Length == 0)
            {
                materials = new Material?[1];
            }

            materials[0] = value;
            ownsFirstMaterial = false;
        }
    }

    /// <summary>The first material as this renderer's own copy, made on first access, so changes stay local.</summary>
    public Material? material
    {
        get
        {
            if (!ownsFirstMaterial && sharedMaterial is { } shared)
            {
                materials[0] = new Material(shared) { name = shared.name + " (Instance)" };
                ownsFirstMaterial = true;
            }

            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            ownsFirstMaterial = value is not null;
        }
    }

    /// <summary>One material per sub-mesh; a copy of the array.</summary>
    public Material?[] sharedMaterials
    {
        get => (Material?[])materials.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            materials = (Material?[])value.Clone();
            ownsFirstMaterial = false;
        }
    }

    /// <summary>Whether this renderer casts the blob or contact shadow the host draws.</summary>
    public bool shadowCasting { get; set; } = true;

    /// <summary>The world-space box around what this renderer draws.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>Every active renderer, for the host to draw; a view of the live list, valid until one is enabled or disabled.</summary>
    public static ReadOnlySpan<Renderer> activeRenderers => CollectionsMarshal.AsSpan(active);

    internal override void OnEngineActivate() => active.Add(this);

    internal override void OnEngineDeactivate() => active.Remove(this);

    internal override void ResetCloneState()
    {
        base.ResetCloneState();
        materials = (Material?[])materials.Clone();
        if (ownsFirstMaterial && materials[0] is { } own)
        {
            materials[0] = new Material(own) { name = own.name };
        }
    }
}
