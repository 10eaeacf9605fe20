/*
 * Turns a press or drag into a number within a range and shows it by moving the anchors of two
 * optional rectangles. Pointer events lead to FollowPointer, which converts the screen position to
 * a fraction and assigns normalizedValue; that maps the fraction onto the range and goes through
 * Set. Set clamps, rounds, stores and redraws, then raises onValueChanged. Changing a limit or the
 * rounding runs Set again on the stored value, while a new direction or rectangle needs just
 * UpdateVisuals.
 */
using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, shown by a fill stretched to
/// the value and a handle placed at it (both by their anchors), set by pressing or dragging along it.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    public enum Direction
    {
        LeftToRight,
        RightToLeft,
        BottomToTop,
        TopToBottom,
    }

    float minValueStored;
    float maxValueStored = 1f;
    bool wholeNumbersStored;
    float valueStored;
    RectTransform? fillRectStored;
    RectTransform? handleRectStored;
    Direction directionStored;

    public UIEvent<float> onValueChanged { get; set; } = new();

    public RectTransform? fillRect
    {
        get => fillRectStored;
        set
        {
            fillRectStored = value;
            UpdateVisuals();
        }
    }

    public RectTransform? handleRect
    {
        get => handleRectStored;
        set
        {
            handleRectStored = value;
            UpdateVisuals();
        }
    }

    public Direction direction
    {
        get => directionStored;
        set
        {
            directionStored = value;
            UpdateVisuals();
        }
    }

    public float minValue
    {
        get => minValueStored;
        set
        {
            minValueStored = value;
            // Puts the current value through the new range: with value 2 and maximum 10, a new
            // minimum of 5 raises the value to 5 and notifies listeners.
            Set(valueStored, true);
        }
    }

    public float maxValue
    {
        get => maxValueStored;
        set
        {
            maxValueStored = value;
            Set(valueStored, true);
        }
    }

    public bool wholeNumbers
    {
        get => wholeNumbersStored;
        set
        {
            wholeNumbersStored = value;
            Set(valueStored, true);
        }
    }

    /// <summary>Kept between the limits, and rounded when <see cref="wholeNumbers"/> is on.</summary>
    public float value
    {
        get => valueStored;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the way from the minimum to the maximum.</summary>
    public float normalizedValue
    {
        // Limits that are nearly equal leave no range to measure in, so the fraction is then 0.
        get => Mathf.Approximately(minValueStored, maxValueStored) ? 0f : Mathf.InverseLerp(minValueStored, maxValueStored, valueStored);
        set => this.value = Mathf.Lerp(minValueStored, maxValueStored, value);
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable())
        {
            FollowPointer(eventData.position);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        // Checked again for each drag event, so a slider turned off in mid-drag stops following
        // the pointer.
        if (eventData.button == PointerEventData.InputButton.Left && IsInteractable())
        {
            FollowPointer(eventData.position);
        }
    }

    internal override void OnEngineActivate()
    {
        base.OnEngineActivate();
        UpdateVisuals();
    }

    bool reversed => directionStored is Direction.RightToLeft or Direction.TopToBottom;

    int axis => directionStored is Direction.BottomToTop or Direction.TopToBottom ? 1 : 0;

    void Set(float input, bool notify)
    {
        // The limits may be stored in either order, and Math.Clamp throws when its minimum exceeds
        // its maximum, so they are sorted first.
        var low = MathF.Min(minValueStored, maxValueStored);
        var high = MathF.Max(minValueStored, maxValueStored);
        // NaN and both infinities become the lower limit; positive infinity does not go to the
        // upper one.
        var next = float.IsFinite(input) ? Math.Clamp(input, low, high) : low;
        if (wholeNumbersStored)
        {
            // Halves round to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
            next = MathF.Round(next);
        }

        if (next == valueStored)
        {
            // The fraction can change while the value does not: value 5 of 0 to 10 is 0.5, but
            // after the maximum becomes 20 it is 0.25.
            UpdateVisuals();
            return;
        }

        valueStored = next;
        UpdateVisuals();
        if (notify)
        {
            // Raised last, so listeners see the new value and the moved anchors.
            onValueChanged.Invoke(next);
        }
    }

    /// <summary>The fill's anchors span from the start to the value; the handle's anchors sit at the value.</summary>
    void UpdateVisuals()
    {
        var n = normalizedValue;
        // A fraction of 0.25 spans 0 to 0.25, or 0.75 to 1 when reversed, so the fill grows from
        // the opposite edge.
        var start = reversed ? 1f - n : 0f;
        var end = reversed ? 1f : n;
        if (fillRectStored is { } fill)
        {
            var min = fill.anchorMin;
            var max = fill.anchorMax;
            // The anchors are copied, changed along the slider's axis and written back, which
            // keeps their other component.
            min[axis] = start;
            max[axis] = end;
            fill.anchorMin = min;
            fill.anchorMax = max;
        }

        if (handleRectStored is { } handle)
        {
            var at = reversed ? 1f - n : n;
            var min = handle.anchorMin;
            var max = handle.anchorMax;
            min[axis] = max[axis] = at;
            handle.anchorMin = min;
            handle.anchorMax = max;
        }
    }

    /// <summary>Sets the value from where the pointer is along the area the handle (or fill) moves in.</summary>
    void FollowPointer(Vector2 screenPoint)
    {
        var area = handleRectStored?.parent as RectTransform ?? fillRectStored?.parent as RectTransform ?? (RectTransform)transform;
        if (!area.ScreenPointToLocal(screenPoint, out var local))
        {
            return;
        }

        var r = area.rect;
        var size = r.size[axis];
        // An area without extent gives no position to divide by, so the value stays as it was.
        if (size <= 0f)
        {
            return;
        }

        // With the area's near edge at -50 and a size of 200, a local position of 0 gives 0.25, or
        // 0.75 when reversed. Positions past either end are held at 0 or 1.
        var n = Math.Clamp((local[axis] - r.min[axis]) / size, 0f, 1f);
        normalizedValue = reversed ? 1f - n : n;
    }
}
