namespace Haulway.Engine;

/// <summary>Clips everything below to this element's rectangle: drawing (the renderer's clip rectangle) and pointer hits.</summary>
public sealed class RectMask2D : Behaviour
{
}
