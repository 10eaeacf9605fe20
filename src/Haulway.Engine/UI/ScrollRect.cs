using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// A scroll view: <see cref="content"/> moves inside <see cref="viewport"/> (give the viewport a
/// <see cref="RectMask2D"/> to clip it) when dragged or scrolled with the wheel. Clamped movement keeps
/// the content covering the viewport; content smaller than the viewport stays at its pivot's side.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public enum MovementType
    {
        Unrestricted,
        Clamped,
    }

    readonly Vector3[] corners = new Vector3[4];
    Vector2 dragStartPointer;
    Vector2 dragStartContent;
    bool dragging;
    Vector2 lastNormalized;
    bool positionKnown;

    public RectTransform? content { get; set; }

    /// <summary>The visible area; this element's own rectangle when unset.</summary>
    public RectTransform? viewport { get; set; }

    public bool horizontal { get; set; } = true;

    public bool vertical { get; set; } = true;

    public MovementType movementType { get; set; } = MovementType.Clamped;

    /// <summary>Canvas units moved per unit of wheel scrolling.</summary>
    public float scrollSensitivity { get; set; } = 1f;

    /// <summary>Raised with <see cref="normalizedPosition"/> whenever the content moved.</summary>
    public UIEvent<Vector2> onValueChanged { get; set; } = new();

    /// <summary>0 shows the left or bottom end of the content, 1 the right or top end.</summary>
    public Vector2 normalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    RectTransform view => viewport ?? (RectTransform)transform;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || content is null || !view.ScreenPointToLocal(eventData.position, out dragStartPointer))
        {
            return;
        }

        dragStartContent = content.anchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content is null || !view.ScreenPointToLocal(eventData.position, out var pointer))
        {
            return;
        }

        var moved = ViewToContentParent(pointer - dragStartPointer);
        MoveContentTo(dragStartContent + moved);
    }

    public void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null)
        {
            return;
        }

        // Wheel up shows what is above: the content moves down.
        var delta = new Vector2(eventData.scrollDelta.X, -eventData.scrollDelta.Y);
        if (vertical && !horizontal)
        {
            delta = new Vector2(0f, MathF.Abs(delta.X) > MathF.Abs(delta.Y) ? delta.X : delta.Y);
        }
        else if (horizontal && !vertical)
        {
            delta = new Vector2(MathF.Abs(delta.Y) > MathF.Abs(delta.X) ? delta.Y : delta.X, 0f);
        }

        MoveContentTo(content.anchoredPosition + (delta * scrollSensitivity));
    }

    /// <summary>Pulls the content back inside its limits (after layout changed its size, or a move).</summary>
    internal void ClampContent()
    {
        if (content is null)
        {
            return;
        }

        if (movementType == MovementType.Clamped)
        {
            var offset = new Vector2(ClampOffset(0), ClampOffset(1));
            if (offset != Vector2.Zero)
            {
                content.anchoredPosition += ViewToContentParent(offset);
            }
        }

        ReportIfMoved();
    }

    void MoveContentTo(Vector2 anchored)
    {
        var current = content!.anchoredPosition;
        content.anchoredPosition = new Vector2(horizontal ? anchored.X : current.X, vertical ? anchored.Y : current.Y);
        ClampContent();
    }

    void ReportIfMoved()
    {
        var now = normalizedPosition;
        if (!positionKnown)
        {
            positionKnown = true;
            lastNormalized = now;
            return;
        }

        if (now != lastNormalized)
        {
            lastNormalized = now;
            onValueChanged.Invoke(now);
        }
    }

    /// <summary>How far the content must move along an axis (in the viewport's space) to respect the clamp.</summary>
    float ClampOffset(int axis)
    {
        var (contentMin, contentMax) = ContentBounds(axis);
        var viewRect = view.rect;
        var viewMin = viewRect.min[axis];
        var viewMax = viewRect.max[axis];
        var shortBy = (viewMax - viewMin) - (contentMax - contentMin);
        if (shortBy > 0f)
        {
            var pivot = content!.pivot[axis];
            contentMin -= shortBy * pivot;
            contentMax += shortBy * (1f - pivot);
        }

        if (contentMin > viewMin)
        {
            return viewMin - contentMin;
        }

        return contentMax < viewMax ? viewMax - contentMax : 0f;
    }

    float GetNormalized(int axis)
    {
        if (content is null)
        {
            return 0f;
        }

        var (contentMin, contentMax) = ContentBounds(axis);
        var viewRect = view.rect;
        var travel = (contentMax - contentMin) - viewRect.size[axis];
        return travel <= 0f ? (viewRect.min[axis] > contentMin ? 1f : 0f) : (viewRect.min[axis] - contentMin) / travel;
    }

    void SetNormalized(int axis, float value)
    {
        if (content is null)
        {
            return;
        }

        var (contentMin, contentMax) = ContentBounds(axis);
        var viewRect = view.rect;
        var travel = (contentMax - contentMin) - viewRect.size[axis];
        var wantedMin = viewRect.min[axis] - (Math.Clamp(value, 0f, 1f) * MathF.Max(travel, 0f));
        var offset = Vector2.Zero;
        offset[axis] = wantedMin - contentMin;
        content.anchoredPosition += ViewToContentParent(offset);
        ClampContent();
    }

    /// <summary>The content's extent along an axis in the viewport's space.</summary>
    (float min, float max) ContentBounds(int axis)
    {
        content!.GetWorldCorners(corners);
        var toView = view.worldToLocalMatrix;
        var min = float.PositiveInfinity;
        var max = float.NegativeInfinity;
        foreach (var corner in corners)
        {
            var v = Vector3.Transform(corner, toView);
            var along = axis == 0 ? v.X : v.Y;
            min = MathF.Min(min, along);
            max = MathF.Max(max, along);
        }

        return (min, max);
    }

    Vector2 ViewToContentParent(Vector2 viewVector)
    {
        var world = view.TransformVector(new Vector3(viewVector, 0f));
        var local = content!.parent is { } p ? p.InverseTransformVector(world) : world;
        return new Vector2(local.X, local.Y);
    }
}
