using Haulway.Engine;

namespace Haulway.Game.Navigation;

/// <summary>The look of the GPS line: a wide, glowing ribbon over the road that fades a little towards its far end.</summary>
public static class GpsLine
{
    /// <summary>Width (m): a little under a lane, so the lane markings still show beside it.</summary>
    public const float Width = 2.6f;

    public static readonly Color Near = new(0.15f, 0.85f, 1f, 0.9f);
    public static readonly Color Far = new(0.15f, 0.85f, 1f, 0.55f);

    /// <summary>Adds the line as the route finder's child <see cref="PathFinder.LineName"/>.</summary>
    public static LineRenderer AddTo(Transform finder)
    {
        var holder = new GameObject(PathFinder.LineName);
        holder.transform.SetParent(finder, false);
        var line = holder.AddComponent<LineRenderer>();
        line.useWorldSpace = false;
        line.positionCount = 0;
        line.startWidth = Width;
        line.endWidth = Width;
        line.startColor = Near;
        line.endColor = Far;
        line.sharedMaterial = new Material(Material.Emissive) { name = "GpsLine", color = Near, renderQueue = Material.TransparentQueue };
        return line;
    }
}
