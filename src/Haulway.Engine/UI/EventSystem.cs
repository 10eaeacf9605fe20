using System.Numerics;

namespace Haulway.Engine;

/// <summary>
/// Routes the mouse and each finger to the interface, once a frame before Update: the top-most
/// raycast target under a pointer (canvases by sorting order, then later siblings over earlier ones)
/// gets enter and exit as the hover changes, down, up and click, and begin-drag, drag and end-drag
/// once the pointer has moved past <see cref="pixelDragThreshold"/>. Each event goes to the first
/// object up the hierarchy from the hit that handles it. With touch emulation on, the mouse is
/// routed as finger 0 only.
/// </summary>
public sealed class EventSystem : Behaviour
{
    const int MouseLeftId = -1;

    readonly PointerEventData[] mouse = [NewPointer(MouseLeftId, PointerEventData.InputButton.Left), NewPointer(-2, PointerEventData.InputButton.Right), NewPointer(-3, PointerEventData.InputButton.Middle)];
    readonly Dictionary<int, PointerEventData> fingers = [];
    Canvas[] canvasesScratch = [];
    int canvasCount;

    /// <summary>The active event system, or null when the scene has none.</summary>
    public static EventSystem? current { get; private set; }

    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>The object last pressed, for keyboard-free menus that show a selection.</summary>
    public GameObject? currentSelectedGameObject { get; private set; }

    public void SetSelectedGameObject(GameObject? selected) => currentSelectedGameObject = selected;

    /// <summary>Whether the mouse (or, with touch emulation, the emulated finger) is over an interface object.</summary>
    public bool IsPointerOverGameObject() =>
        Input.simulateTouchFromMouse ? IsPointerOverGameObject(TouchTracker.MouseFingerId) : mouse[0].pointerEnter is not null;

    /// <summary>Whether the given pointer (−1 for the mouse, else a finger id) is over an interface object.</summary>
    public bool IsPointerOverGameObject(int pointerId) =>
        pointerId < 0 ? mouse[0].pointerEnter is not null : fingers.TryGetValue(pointerId, out var finger) && finger.pointerEnter is not null;

    internal override void OnEngineActivate()
    {
        current = this;
        EngineRuntime.GetOrAddSystem<CanvasSystem>().eventSystem = this;
    }

    internal override void OnEngineDeactivate()
    {
        if (current == this)
        {
            current = null;
        }

        if (CanvasSystem.instance is { } system && system.eventSystem == this)
        {
            system.eventSystem = null;
        }

        ReleaseAll();
    }

    internal void Process(ReadOnlySpan<Canvas> canvases)
    {
        KeepCanvases(canvases);
        if (!Input.simulateTouchFromMouse)
        {
            ProcessMouse();
        }

        foreach (var touch in Input.touches)
        {
            ProcessTouch(touch);
        }
    }

    void ProcessMouse()
    {
        var position = Input.mousePosition;
        var hit = Raycast(position);
        for (var b = 0; b < mouse.Length; b++)
        {
            var data = mouse[b];
            Track(data, position, hit);
            if (b == 0)
            {
                ChangeHover(data, hit);
            }

            Press(data, Input.GetMouseButtonDown(b), Input.GetMouseButtonUp(b), hit);
        }

        var scroll = Input.mouseScrollDelta;
        if (scroll != Vector2.Zero)
        {
            var left = mouse[0];
            left.scrollDelta = scroll;
            PointerEvents.Send(PointerEvents.FindHandler(hit, EventTriggerType.Scroll), EventTriggerType.Scroll, left);
            left.scrollDelta = Vector2.Zero;
        }
    }

    void ProcessTouch(Touch touch)
    {
        if (!fingers.TryGetValue(touch.fingerId, out var data))
        {
            data = NewPointer(touch.fingerId, PointerEventData.InputButton.Left);
            fingers[touch.fingerId] = data;
        }

        var hit = Raycast(touch.position);
        Track(data, touch.position, hit);
        var ending = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
        if (!ending)
        {
            ChangeHover(data, hit);
        }

        Press(data, touch.phase == TouchPhase.Began, ending, hit);
        if (ending)
        {
            ChangeHover(data, null);
        }
    }

    static void Track(PointerEventData data, Vector2 position, GameObject? hit)
    {
        data.ClearUsed();
        data.delta = position - data.position;
        data.position = position;
        data.pointerCurrentRaycast = hit;
    }

    void Press(PointerEventData data, bool pressed, bool released, GameObject? hit)
    {
        if (pressed)
        {
            data.pressPosition = data.position;
            data.delta = Vector2.Zero;
            data.eligibleForClick = true;
            data.dragging = false;
            data.rawPointerPress = hit;
            var downHandler = PointerEvents.FindHandler(hit, EventTriggerType.PointerDown);
            PointerEvents.Send(downHandler, EventTriggerType.PointerDown, data);
            data.pointerPress = downHandler ?? PointerEvents.FindHandler(hit, EventTriggerType.PointerClick);
            data.pointerDrag = PointerEvents.FindHandler(hit, EventTriggerType.Drag);
            if (data.button == PointerEventData.InputButton.Left)
            {
                currentSelectedGameObject = data.pointerPress;
            }
        }

        if (!pressed && !released)
        {
            Drag(data);
        }

        if (released)
        {
            Release(data, hit);
        }
    }

    void Drag(PointerEventData data)
    {
        if (data.pointerDrag is null)
        {
            return;
        }

        if (!data.dragging && Vector2.DistanceSquared(data.position, data.pressPosition) >= pixelDragThreshold * pixelDragThreshold)
        {
            PointerEvents.Send(data.pointerDrag, EventTriggerType.BeginDrag, data);
            data.dragging = true;

            // A drag taken over by another object (a list under a button) ends the press without a click.
            if (data.pointerPress is not null && data.pointerPress != data.pointerDrag)
            {
                PointerEvents.Send(data.pointerPress, EventTriggerType.PointerUp, data);
                data.eligibleForClick = false;
                data.pointerPress = null;
            }
        }

        if (data.dragging && data.IsPointerMoving())
        {
            PointerEvents.Send(data.pointerDrag, EventTriggerType.Drag, data);
        }
    }

    static void Release(PointerEventData data, GameObject? hit)
    {
        PointerEvents.Send(data.pointerPress, EventTriggerType.PointerUp, data);
        var clickHandler = PointerEvents.FindHandler(hit, EventTriggerType.PointerClick);
        if (data.pointerPress is not null && data.pointerPress == clickHandler && data.eligibleForClick)
        {
            PointerEvents.Send(clickHandler, EventTriggerType.PointerClick, data);
        }

        if (data.dragging)
        {
            PointerEvents.Send(data.pointerDrag, EventTriggerType.EndDrag, data);
        }

        data.eligibleForClick = false;
        data.dragging = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        data.pointerDrag = null;
    }

    /// <summary>Exit goes to the old hit and its parents, enter to the new hit and its parents, both stopping at the parent they share.</summary>
    static void ChangeHover(PointerEventData data, GameObject? target)
    {
        var old = data.pointerEnter;
        if (old == target)
        {
            return;
        }

        var shared = SharedAncestor(old, target);
        for (var t = old?.transform; t is not null && t != shared; t = t.parent)
        {
            PointerEvents.Send(t.gameObject, EventTriggerType.PointerExit, data);
        }

        data.pointerEnter = target;
        for (var t = target?.transform; t is not null && t != shared; t = t.parent)
        {
            PointerEvents.Send(t.gameObject, EventTriggerType.PointerEnter, data);
        }
    }

    static Transform? SharedAncestor(GameObject? a, GameObject? b)
    {
        if (a is null || b is null || a.isDestroyed)
        {
            return null;
        }

        for (var t = a.transform; t is not null; t = t.parent)
        {
            if (b.transform.IsChildOf(t))
            {
                return t;
            }
        }

        return null;
    }

    GameObject? Raycast(Vector2 screenPoint)
    {
        for (var i = canvasCount - 1; i >= 0; i--)
        {
            var canvas = canvasesScratch[i];
            if (canvas.isActiveAndEnabled && canvas.Raycast(screenPoint) is { } graphic)
            {
                return graphic.gameObject;
            }
        }

        return null;
    }

    void KeepCanvases(ReadOnlySpan<Canvas> canvases)
    {
        if (canvasesScratch.Length < canvases.Length)
        {
            canvasesScratch = new Canvas[canvases.Length * 2];
        }

        canvases.CopyTo(canvasesScratch);
        canvasCount = canvases.Length;
    }

    /// <summary>Ends every press and hover when the event system stops, so nothing stays pressed.</summary>
    void ReleaseAll()
    {
        foreach (var data in mouse)
        {
            Release(data, null);
            ChangeHover(data, null);
        }

        foreach (var data in fingers.Values)
        {
            Release(data, null);
            ChangeHover(data, null);
        }

        fingers.Clear();
        currentSelectedGameObject = null;
    }

    static PointerEventData NewPointer(int id, PointerEventData.InputButton button) => new() { pointerId = id, button = button };
}
