using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// The transform of an interface element: a rectangle placed inside its parent's rectangle by anchors
/// (fractions of the parent), a pivot (fraction of itself), an anchored position and a size delta.
/// <see cref="Transform.localPosition"/> is the pivot in the parent's space, whose origin is the
/// parent's pivot; when the parent's rectangle changes the element keeps its anchored position and
/// size delta, so it follows its anchors. y points up.
/// </summary>
public sealed class RectTransform : Transform
{
    public enum Axis
    {
        Horizontal,
        Vertical,
    }

    public enum Edge
    {
        Left,
        Right,
        Top,
        Bottom,
    }

    // Any change of an anchor, pivot, size or parent invalidates every cached rectangle at once; cheap, and never stale.
    static int layoutVersion;

    Vector2 anchorMinValue = new(0.5f);
    Vector2 anchorMaxValue = new(0.5f);
    Vector2 pivotValue = new(0.5f);
    Vector2 sizeDeltaValue = new(100f);
    Rect cachedRect;
    int cachedVersion = -1;

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => SetPlacement(value, anchorMaxValue, pivotValue, sizeDeltaValue);
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => SetPlacement(anchorMinValue, value, pivotValue, sizeDeltaValue);
    }

    /// <summary>Moving the pivot keeps the anchored position, so the rectangle moves around it.</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set => SetPlacement(anchorMinValue, anchorMaxValue, value, sizeDeltaValue);
    }

    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => SetPlacement(anchorMinValue, anchorMaxValue, pivotValue, value);
    }

    /// <summary>The pivot relative to the anchor reference point (the anchors' box at the pivot's fraction).</summary>
    public Vector2 anchoredPosition
    {
        get => LocalXY() - AnchorReference(anchorMinValue, anchorMaxValue, pivotValue, ParentRect());
        set => SetLocalXY(AnchorReference(anchorMinValue, anchorMaxValue, pivotValue, ParentRect()) + value);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - (sizeDeltaValue * pivotValue);
        set
        {
            var shift = value - offsetMin;
            var position = anchoredPosition + (shift * (Vector2.One - pivotValue));
            sizeDelta = sizeDeltaValue - shift;
            anchoredPosition = position;
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + (sizeDeltaValue * (Vector2.One - pivotValue));
        set
        {
            var shift = value - offsetMax;
            var position = anchoredPosition + (shift * pivotValue);
            sizeDelta = sizeDeltaValue + shift;
            anchoredPosition = position;
        }
    }

    /// <summary>The rectangle in this element's own space: its origin is the pivot.</summary>
    public Rect rect
    {
        get
        {
            if (cachedVersion != layoutVersion)
            {
                cachedRect = RectIn(ParentRect(), anchorMinValue, anchorMaxValue, pivotValue, sizeDeltaValue);
                cachedVersion = layoutVersion;
            }

            return cachedRect;
        }
    }

    /// <summary>Fills <paramref name="fourCorners"/> with the corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] fourCorners)
    {
        GetLocalCorners(fourCorners);
        var matrix = localToWorldMatrix;
        for (var i = 0; i < 4; i++)
        {
            fourCorners[i] = Vector3.Transform(fourCorners[i], matrix);
        }
    }

    /// <summary>Fills <paramref name="fourCorners"/> with the corners in this element's space, in the order of <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Vector3[] fourCorners)
    {
        ArgumentNullException.ThrowIfNull(fourCorners);
        if (fourCorners.Length < 4)
        {
            throw new ArgumentException("four corners are needed", nameof(fourCorners));
        }

        var r = rect;
        fourCorners[0] = new Vector3(r.xMin, r.yMin, 0f);
        fourCorners[1] = new Vector3(r.xMin, r.yMax, 0f);
        fourCorners[2] = new Vector3(r.xMax, r.yMax, 0f);
        fourCorners[3] = new Vector3(r.xMax, r.yMin, 0f);
    }

    /// <summary>Makes the rectangle <paramref name="size"/> long along <paramref name="axis"/> without touching the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var delta = sizeDeltaValue;
        delta[i] = size - (ParentRect().size[i] * (anchorMaxValue[i] - anchorMinValue[i]));
        sizeDelta = delta;
    }

    /// <summary>Anchors the element to one edge of its parent, <paramref name="inset"/> inside it, <paramref name="size"/> long across that edge's axis.</summary>
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var i = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var fromEnd = edge is Edge.Top or Edge.Right;
        var min = anchorMinValue;
        var max = anchorMaxValue;
        var delta = sizeDeltaValue;
        min[i] = max[i] = fromEnd ? 1f : 0f;
        delta[i] = size;
        SetPlacement(min, max, pivotValue, delta);
        var position = anchoredPosition;
        position[i] = fromEnd ? -inset - (size * (1f - pivotValue[i])) : inset + (size * pivotValue[i]);
        anchoredPosition = position;
    }

    /// <summary>Turns a screen point into this element's space; false when the element is seen edge-on.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 localPoint)
    {
        var inverse = worldToLocalMatrix;
        var local = Vector3.Transform(new Vector3(screenPoint, 0f), inverse);
        localPoint = new Vector2(local.X, local.Y);
        return float.IsFinite(local.X) && float.IsFinite(local.Y);
    }

    /// <summary>Takes over another element's anchors, pivot and size (when an interface hierarchy is copied).</summary>
    internal void CopyPlacement(RectTransform source) =>
        SetPlacement(source.anchorMinValue, source.anchorMaxValue, source.pivotValue, source.sizeDeltaValue);

    internal override void OnParentChanged(Transform? oldParent, bool worldPositionStays)
    {
        var oldParentRect = RectOf(oldParent);
        var newParentRect = RectOf(parent);
        var span = anchorMaxValue - anchorMinValue;
        var oldRect = RectIn(oldParentRect, anchorMinValue, anchorMaxValue, pivotValue, sizeDeltaValue);
        layoutVersion++;
        if (worldPositionStays)
        {
            // The world pose is already kept; keeping the size keeps the world corners.
            sizeDeltaValue = oldRect.size - (newParentRect.size * span);
            return;
        }

        var kept = LocalXY() - AnchorReference(anchorMinValue, anchorMaxValue, pivotValue, oldParentRect);
        SetLocalXY(AnchorReference(anchorMinValue, anchorMaxValue, pivotValue, newParentRect) + kept);
        ChildrenFollow(oldRect);
    }

    void SetPlacement(Vector2 newAnchorMin, Vector2 newAnchorMax, Vector2 newPivot, Vector2 newSizeDelta)
    {
        if (newAnchorMin == anchorMinValue && newAnchorMax == anchorMaxValue && newPivot == pivotValue && newSizeDelta == sizeDeltaValue)
        {
            return;
        }

        var kept = anchoredPosition;
        var oldRect = rect;
        anchorMinValue = newAnchorMin;
        anchorMaxValue = newAnchorMax;
        pivotValue = newPivot;
        sizeDeltaValue = newSizeDelta;
        layoutVersion++;
        anchoredPosition = kept;
        ChildrenFollow(oldRect);
    }

    /// <summary>After this rectangle changed from <paramref name="oldRect"/>, moves each child so it keeps its anchored position.</summary>
    void ChildrenFollow(Rect oldRect)
    {
        var newRect = rect;
        if (newRect == oldRect)
        {
            return;
        }

        for (var i = 0; i < childCount; i++)
        {
            if (GetChild(i) is RectTransform child)
            {
                child.FollowParent(oldRect, newRect);
            }
        }
    }

    void FollowParent(Rect oldParentRect, Rect newParentRect)
    {
        var oldRect = RectIn(oldParentRect, anchorMinValue, anchorMaxValue, pivotValue, sizeDeltaValue);
        var shift = AnchorReference(anchorMinValue, anchorMaxValue, pivotValue, newParentRect) - AnchorReference(anchorMinValue, anchorMaxValue, pivotValue, oldParentRect);
        if (shift != Vector2.Zero)
        {
            SetLocalXY(LocalXY() + shift);
        }

        ChildrenFollow(oldRect);
    }

    Rect ParentRect() => RectOf(parent);

    static Rect RectOf(Transform? t) => t is RectTransform r ? r.rect : default;

    static Rect RectIn(Rect parentRect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 sizeDelta)
    {
        var size = (parentRect.size * (anchorMax - anchorMin)) + sizeDelta;
        return new Rect(-pivot * size, size);
    }

    static Vector2 AnchorReference(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Rect parentRect) =>
        parentRect.position + (parentRect.size * Vector2.Lerp(anchorMin, anchorMax, pivot));

    Vector2 LocalXY()
    {
        var p = localPosition;
        return new Vector2(p.X, p.Y);
    }

    void SetLocalXY(Vector2 xy) => localPosition = new Vector3(xy, localPosition.Z);
}
