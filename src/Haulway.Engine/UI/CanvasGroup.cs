namespace Haulway.Engine;

/// <summary>Settings for an element and everything below it: alpha multiplies down the tree; the switches turn off pointer hits or interaction.</summary>
public sealed class CanvasGroup : Behaviour
{
    float alphaValue = 1f;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>When off, selectables below do not react, though they still catch the pointer.</summary>
    public bool interactable { get; set; } = true;

    /// <summary>When off, the pointer passes through everything below to what lies underneath.</summary>
    public bool blocksRaycasts { get; set; } = true;
}
