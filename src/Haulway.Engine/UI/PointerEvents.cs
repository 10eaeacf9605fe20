using System.Numerics;

namespace Haulway.Engine;

/// <summary>Data passed with an interface event.</summary>
public class BaseEventData
{
    public bool used { get; private set; }

    public void Use() => used = true;

    internal void ClearUsed() => used = false;
}

/// <summary>One pointer (the mouse, or a finger) as the event system tracks it; positions in screen pixels, origin bottom-left.</summary>
public sealed class PointerEventData : BaseEventData
{
    public enum InputButton
    {
        Left,
        Right,
        Middle,
    }

    /// <summary>−1, −2, −3 for the left, right and middle mouse button; a finger's id for touches.</summary>
    public int pointerId { get; internal set; }

    public InputButton button { get; internal set; }

    public Vector2 position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }

    public Vector2 scrollDelta { get; internal set; }

    public bool dragging { get; internal set; }

    public bool eligibleForClick { get; internal set; }

    /// <summary>The object under the pointer that last received an enter.</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The object that received the press (or would receive the click).</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object hit when the press began, whether or not it handles it.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    public GameObject? pointerDrag { get; internal set; }

    /// <summary>The object hit this frame.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}

public interface IEventSystemHandler;

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}

/// <summary>The pointer events an <see cref="EventTrigger"/> can listen for.</summary>
public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    Drag,
    Scroll,
    BeginDrag,
    EndDrag,
}

/// <summary>Delivers pointer events to the components of an object that handle them; a handler that throws is logged.</summary>
internal static class PointerEvents
{
    public static bool Handles(GameObject go, EventTriggerType kind)
    {
        for (var i = 0; i < go.componentCount; i++)
        {
            if (Accepts(go.ComponentAt(i), kind))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Sends to every handling component of <paramref name="go"/>; true when there was one.</summary>
    public static bool Send(GameObject? go, EventTriggerType kind, PointerEventData data)
    {
        if (go is null || go.isDestroyed || !go.activeInHierarchy)
        {
            return false;
        }

        var handled = false;
        for (var i = 0; i < go.componentCount; i++)
        {
            var component = go.ComponentAt(i);
            if (Accepts(component, kind))
            {
                handled = true;
                Deliver(component, kind, data);
            }

            if (go.isDestroyed || i >= go.componentCount)
            {
                break;
            }
        }

        return handled;
    }

    /// <summary>The first object from <paramref name="start"/> up the hierarchy that handles <paramref name="kind"/>.</summary>
    public static GameObject? FindHandler(GameObject? start, EventTriggerType kind)
    {
        for (var t = start?.transform; t is not null; t = t.parent)
        {
            if (Handles(t.gameObject, kind))
            {
                return t.gameObject;
            }
        }

        return null;
    }

    static bool Accepts(Component component, EventTriggerType kind)
    {
        if (component is Behaviour { isActiveAndEnabled: false } || component.isDestroyed)
        {
            return false;
        }

        return kind switch
        {
            EventTriggerType.PointerEnter => component is IPointerEnterHandler,
            EventTriggerType.PointerExit => component is IPointerExitHandler,
            EventTriggerType.PointerDown => component is IPointerDownHandler,
            EventTriggerType.PointerUp => component is IPointerUpHandler,
            EventTriggerType.PointerClick => component is IPointerClickHandler,
            EventTriggerType.Drag => component is IDragHandler,
            EventTriggerType.Scroll => component is IScrollHandler,
            EventTriggerType.BeginDrag => component is IBeginDragHandler,
            _ => component is IEndDragHandler,
        };
    }

    static void Deliver(Component component, EventTriggerType kind, PointerEventData data)
    {
        try
        {
            switch (kind)
            {
                case EventTriggerType.PointerEnter:
                    ((IPointerEnterHandler)component).OnPointerEnter(data);
                    break;
                case EventTriggerType.PointerExit:
                    ((IPointerExitHandler)component).OnPointerExit(data);
                    break;
                case EventTriggerType.PointerDown:
                    ((IPointerDownHandler)component).OnPointerDown(data);
                    break;
                case EventTriggerType.PointerUp:
                    ((IPointerUpHandler)component).OnPointerUp(data);
                    break;
                case EventTriggerType.PointerClick:
                    ((IPointerClickHandler)component).OnPointerClick(data);
                    break;
                case EventTriggerType.Drag:
                    ((IDragHandler)component).OnDrag(data);
                    break;
                case EventTriggerType.Scroll:
                    ((IScrollHandler)component).OnScroll(data);
                    break;
                case EventTriggerType.BeginDrag:
                    ((IBeginDragHandler)component).OnBeginDrag(data);
                    break;
                default:
                    ((IEndDragHandler)component).OnEndDrag(data);
                    break;
            }
        }
        catch (Exception e)
        {
            Debug.LogError($"{component.GetType().Name} on '{component.name}': {e.GetType().Name}: {e.Message}");
        }
    }
}
