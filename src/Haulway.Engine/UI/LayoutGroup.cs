/*
 * Measures and arranges children along one main axis, which the vertical and horizontal subclasses
 * pick. Sizes flow up through the ILayoutElement properties: Total combines the children's sizes,
 * and since LayoutSizes reads those properties on a child group too, nested groups are measured
 * recursively. Positions flow down through SetLayout, which handles the main axis, then the cross
 * axis, writing each result with Place. Measuring and placing share LaidOut and Sizes, so they
 * agree on which children count and how big they are. ContentSizeFitter uses the same reported
 * sizes to resize its own element.
 */
namespace Haulway.Engine;

/// <summary>
/// Places its active children in a row or a column: padding inside the edges, spacing between,
/// children optionally sized by the group from their layout sizes (flexible ones share any extra
/// room), and the whole run aligned by <see cref="childAlignment"/>. Children end up anchored to the
/// group's top-left corner.
/// </summary>
public abstract class HorizontalOrVerticalLayoutGroup : Behaviour, ILayoutElement
{
    private protected HorizontalOrVerticalLayoutGroup(int mainAxis) => this.mainAxis = mainAxis;

    /// <summary>
    /// Indexes vector components: 0 is width, 1 is height. The cross axis is always 1 minus this.
    /// </summary>
    readonly int mainAxis;

    public RectOffset padding { get; set; } = new();

    public float spacing { get; set; }

    public TextAnchor childAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>
    /// When off, the child keeps its current width, and that width serves as both its minimum and
    /// its preferred size.
    /// </summary>
    public bool childControlWidth { get; set; } = true;

    public bool childControlHeight { get; set; } = true;

    public bool childForceExpandWidth { get; set; } = true;

    public bool childForceExpandHeight { get; set; } = true;

    RectTransform rectTransform => (RectTransform)transform;

    public float minWidth => Total(0, LayoutSizes.Kind.Min);

    public float preferredWidth => Total(0, LayoutSizes.Kind.Preferred);

    public float flexibleWidth => Total(0, LayoutSizes.Kind.Flexible);

    public float minHeight => Total(1, LayoutSizes.Kind.Min);

    public float preferredHeight => Total(1, LayoutSizes.Kind.Preferred);

    public float flexibleHeight => Total(1, LayoutSizes.Kind.Flexible);

    /// <summary>Places the children; the canvas calls this each layout pass, parents before children.</summary>
    internal void SetLayout()
    {
        // The rectTransform property casts and would throw on a plain transform, so this check
        // must come first.
        if (transform is not RectTransform)
        {
            return;
        }

        LayOutMainAxis();
        LayOutCrossAxis();
    }

    void LayOutMainAxis()
    {
        var axis = mainAxis;
        var inner = rectTransform.rect.size[axis] - Padding(axis);
        float totalMin = 0f, totalPreferred = 0f, totalFlexible = 0f;
        var count = 0;
        for (var i = 0; i < transform.childCount; i++)
        {
            if (LaidOut(i) is { } child)
            {
                var (min, preferred, flexible) = Sizes(child, axis);
                totalMin += min;
                totalPreferred += preferred;
                totalFlexible += flexible;
                count++;
            }
        }

        // The gaps belong to both totals because they never shrink. Math.Max keeps an empty group
        // from counting −1 gaps.
        var gaps = spacing * Math.Max(0, count - 1);
        totalMin += gaps;
        totalPreferred += gaps;
        // Room beyond the preferred total is shared by weight. With 400 inside, spacing 10 and two
        // children preferring 100 with weights 1 and 3, the spare 190 gives 47.5 per unit: sizes
        // 147.5 and 242.5.
        var perFlexible = totalFlexible > 0f && inner > totalPreferred ? (inner - totalPreferred) / totalFlexible : 0f;
        // When room is short, children all move the same fraction from minimum to preferred. Two
        // children of 50 to 100 with spacing 10 in 160 give (160 − 110) / (210 − 110) = 0.5, so 75
        // each. Below the minimum total they stay at minimum and run past the edge.
        var towardsPreferred = totalPreferred > totalMin ? Math.Clamp((inner - totalMin) / (totalPreferred - totalMin), 0f, 1f) : 1f;
        // Alignment matters only when room is left over and no child is flexible; otherwise the
        // run starts at the leading padding.
        var position = totalFlexible == 0f && totalPreferred < inner ? StartOffset(axis, totalPreferred) : LeadingPadding(axis);
        for (var i = 0; i < transform.childCount; i++)
        {
            if (LaidOut(i) is not { } child)
            {
                continue;
            }

            var (min, preferred, flexible) = Sizes(child, axis);
            var size = Mathf.Lerp(min, preferred, towardsPreferred) + (flexible * perFlexible);
            Place(child, axis, position, size);
            position += size + spacing;
        }
    }

    void LayOutCrossAxis()
    {
        var axis = 1 - mainAxis;
        var inner = rectTransform.rect.size[axis] - Padding(axis);
        for (var i = 0; i < transform.childCount; i++)
        {
            if (LaidOut(i) is not { } child)
            {
                continue;
            }

            var (min, preferred, flexible) = Sizes(child, axis);
            var size = Math.Clamp(inner, min, flexible > 0f ? inner : preferred);
            Place(child, axis, StartOffset(axis, size), size);
        }
    }

    /// <summary>Puts a child at <paramref name="position"/> from the leading edge; a child the group does not size sits inside its slot by the alignment.</summary>
    void Place(RectTransform child, int axis, float position, float slot)
    {
        var size = slot;
        if (!Controls(axis))
        {
            size = child.rect.size[axis];
            // A child 40 wide in a slot of 100, centred, moves in by 30.
            position += (slot - size) * AlignmentFraction(axis);
        }

        var anchor = axis == 0 ? 0f : 1f;
        var min = child.anchorMin;
        var max = child.anchorMax;
        // With both anchors on the same point, sizeDelta on this axis is the size itself, and
        // positions count from the group's top-left corner.
        min[axis] = max[axis] = anchor;
        child.anchorMin = min;
        child.anchorMax = max;
        if (Controls(axis))
        {
            var delta = child.sizeDelta;
            delta[axis] = size;
            child.sizeDelta = delta;
        }

        var anchored = child.anchoredPosition;
        // Positions run downwards from the top but y points up, hence the minus signs. A position
        // of 20, size 50 and pivot 0.5 give 45 across or −45 down.
        anchored[axis] = axis == 0 ? position + (size * child.pivot.X) : -position - (size * (1f - child.pivot.Y));
        child.anchoredPosition = anchored;
    }

    float Total(int axis, LayoutSizes.Kind kind)
    {
        var total = 0f;
        var count = 0;
        for (var i = 0; i < transform.childCount; i++)
        {
            if (LaidOut(i) is not { } child)
            {
                continue;
            }

            var (min, preferred, flexible) = Sizes(child, axis);
            var value = kind switch
            {
                LayoutSizes.Kind.Min => min,
                LayoutSizes.Kind.Preferred => preferred,
                _ => flexible,
            };
            // Lengths add up along the main axis, while across it the largest child decides.
            total = axis == mainAxis ? total + value : MathF.Max(total, value);
            count++;
        }

        // Flexible values are weights, not lengths, so padding and spacing are left out.
        if (kind == LayoutSizes.Kind.Flexible)
        {
            return total;
        }

        return total + Padding(axis) + (axis == mainAxis ? spacing * Math.Max(0, count - 1) : 0f);
    }

    (float min, float preferred, float flexible) Sizes(RectTransform child, int axis)
    {
        float min, preferred, flexible;
        if (Controls(axis))
        {
            min = LayoutSizes.Get(child, axis, LayoutSizes.Kind.Min);
            // Preferred is never below the minimum, so the blend in LayOutMainAxis runs upwards.
            preferred = MathF.Max(min, LayoutSizes.Get(child, axis, LayoutSizes.Kind.Preferred));
            flexible = LayoutSizes.Get(child, axis, LayoutSizes.Kind.Flexible);
        }
        else
        {
            min = preferred = child.rect.size[axis];
            flexible = 0f;
        }

        if (axis == 0 ? childForceExpandWidth : childForceExpandHeight)
        {
            // Raises the weight to at least 1 and keeps larger ones. This applies to children the
            // group does not size as well: their slot grows and they are aligned within it.
            flexible = MathF.Max(flexible, 1f);
        }

        return (min, preferred, flexible);
    }

    RectTransform? LaidOut(int index) =>
        transform.GetChild(index) is RectTransform child && child.gameObject.activeSelf && !LayoutSizes.Ignored(child) ? child : null;

    bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;

    float Padding(int axis) => axis == 0 ? padding.horizontal : padding.vertical;

    float LeadingPadding(int axis) => axis == 0 ? padding.left : padding.top;

    /// <summary>Where a run of <paramref name="required"/> length starts so that it sits by the alignment inside the padding.</summary>
    float StartOffset(int axis, float required)
    {
        // Negative when the run is longer than the room; centred, it then overhangs both sides
        // equally.
        var surplus = rectTransform.rect.size[axis] - Padding(axis) - required;
        return LeadingPadding(axis) + (surplus * AlignmentFraction(axis));
    }

    /// <summary>0 at the leading edge (left, top), 0.5 in the middle, 1 at the trailing edge.</summary>
    float AlignmentFraction(int axis) => (axis == 0 ? (int)childAlignment % 3 : (int)childAlignment / 3) * 0.5f;
}

/// <summary>Stacks its children top to bottom.</summary>
public sealed class VerticalLayoutGroup() : HorizontalOrVerticalLayoutGroup(1);

/// <summary>Lines its children up left to right.</summary>
public sealed class HorizontalLayoutGroup() : HorizontalOrVerticalLayoutGroup(0);

/// <summary>Sizes its element to what the element's parts report (a layout group's or a text's preferred size).</summary>
public sealed class ContentSizeFitter : Behaviour
{
    public enum FitMode
    {
        Unconstrained,
        MinSize,
        PreferredSize,
    }

    public FitMode horizontalFit { get; set; } = FitMode.Unconstrained;

    public FitMode verticalFit { get; set; } = FitMode.Unconstrained;

    internal void SetLayout()
    {
        if (transform is not RectTransform rect)
        {
            return;
        }

        Fit(rect, 0, horizontalFit);
        Fit(rect, 1, verticalFit);
    }

    static void Fit(RectTransform rect, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        // LayoutSizes.Get returns 0 when nothing reports a size, so fitting such an element
        // collapses that axis to 0.
        var size = LayoutSizes.Get(rect, axis, mode == FitMode.MinSize ? LayoutSizes.Kind.Min : LayoutSizes.Kind.Preferred);
        rect.SetSizeWithCurrentAnchors(axis == 0 ? RectTransform.Axis.Horizontal : RectTransform.Axis.Vertical, size);
    }
}
