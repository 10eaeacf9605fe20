using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Navigation;

/// <summary>
/// What both map views do to their widgets: show a window of the picture, put the truck's arrow and the
/// route line in register with it, rebuild the line from a route, and turn a pointer drag into a pan.
/// </summary>
public static class MinimapDrawing
{
    /// <summary>
    /// Shows <paramref name="shown"/> on <paramref name="map"/>, puts the arrow on the picture at
    /// <paramref name="truck"/> (picture fractions) and scales and places the line's container per axis so
    /// that polyline units land on the picture; the line keeps <paramref name="lineWidth"/> panel units.
    /// </summary>
    public static void Register(RawImage map, RectTransform? arrow, RectTransform? lineContainer, UILineRenderer? line, Rect shown, Vector2 truck, float lineWidth)
    {
        ArgumentNullException.ThrowIfNull(map);
        var panel = map.rectTransform.rect.size;
        map.uvRect = shown;
        arrow?.anchoredPosition = MinimapProjection.OnPanel(truck, shown, panel);
        if (lineContainer is not null)
        {
            var scale = MinimapProjection.LineScale(shown, panel);
            lineContainer.localScale = new Vector3(scale, 1f);
            lineContainer.localPosition = new Vector3(-scale * MinimapProjection.PictureUnits * shown.center, 0f);
            line?.lineThickness = lineWidth / MathF.Min(scale.X, scale.Y);
        }
    }

    /// <summary>
    /// Draws the first <paramref name="count"/> route points (map coordinates) on <paramref name="line"/>,
    /// converted into <paramref name="converted"/>, which grows only when the route outgrows it.
    /// </summary>
    public static void DrawRoute(UILineRenderer line, List<Vector3>? route, int count, ref Vector2[] converted, float pathScale, Vector2 auxPoint)
    {
        ArgumentNullException.ThrowIfNull(line);
        count = route is null ? 0 : Math.Min(count, route.Count);
        if (converted.Length < count)
        {
            converted = new Vector2[Math.Max(count, converted.Length * 2)];
        }

        if (line.points != converted)
        {
            line.points = converted;
        }

        for (var i = 0; i < count; i++)
        {
            converted[i] = MinimapProjection.ConvertToMinimap(route![i], pathScale, auxPoint);
        }

        line.pointCount = count;
    }

    /// <summary>
    /// Follows a drag of the primary pointer (mouse or one finger) that starts only when <paramref name="mayStart"/>,
    /// and returns this frame's pan of the window: against the pointer, by as much of the window as the
    /// pointer crossed of <paramref name="space"/> (the map's rectangle), so the picture follows the pointer.
    /// </summary>
    public static Vector2 DragStep(bool mayStart, RectTransform? space, Rect shown, ref bool dragStarted, ref Vector2 offset, ref Vector2 drag)
    {
        if (Input.GetMouseButtonDown(0) && mayStart)
        {
            offset = Input.mousePosition;
            dragStarted = true;
        }

        if (Input.GetMouseButtonUp(0))
        {
            dragStarted = false;
        }

        if (Input.touchCount == 1)
        {
            var touch = Input.touches[0];
            if (touch.phase == TouchPhase.Began && mayStart)
            {
                offset = touch.position;
                dragStarted = true;
            }
            else if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                dragStarted = false;
            }
        }

        if (!dragStarted || space is null)
        {
            return Vector2.Zero;
        }

        drag = Input.touchCount > 0 ? Input.touches[0].position : Input.mousePosition;
        var size = space.rect.size;
        var step = Vector2.Zero;
        if (size.X > 0f && size.Y > 0f && space.ScreenPointToLocal(offset, out var from) && space.ScreenPointToLocal(drag, out var to))
        {
            step = (from - to) / size * shown.size;
        }

        offset = drag;
        return step;
    }
}
