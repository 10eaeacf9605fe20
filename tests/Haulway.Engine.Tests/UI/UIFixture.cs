/*
 * Prepares the global engine state a UI test needs and drives it frame by frame. The pointer
 * helpers write the mouse position and button into Input, then run a frame so that the event
 * system has reacted before the caller asserts. Widget places elements through UIAssert.Element,
 * and PointerRecorder logs the events that reach them. The screen size outlives a test, so Dispose
 * has to put it back.
 */
using System.Numerics;

namespace Haulway.Engine.Tests.UI;

using Input = Haulway.Engine.Input;

/// <summary>A clean engine with a 1920 × 1080 screen (canvas units equal pixels), a canvas and an event system, plus pointer helpers.</summary>
public sealed class UIFixture : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so these hold the size from before the
    /// engine starts and SetSize changes it.
    /// </summary>
    readonly int savedWidth = Screen.width;
    readonly int savedHeight = Screen.height;
    readonly EngineFixture engine;

    public UIFixture(int width = 1920, int height = 1080)
    {
        engine = new EngineFixture();
        Screen.SetSize(width, height);
        canvas = NewCanvas("Canvas", 0);
        new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public Canvas canvas { get; }

    public void Frame(int count = 1) => engine.host.RunFrames(count);

    public static Canvas NewCanvas(string name, int order)
    {
        var canvas = new GameObject(name, typeof(RectTransform)).AddComponent<Canvas>();
        canvas.sortingOrder = order;
        return canvas;
    }

    /// <summary>An element anchored at the parent's bottom-left with its pivot there too, so its position is its lower-left corner.</summary>
    public static T Widget<T>(string name, Transform parent, Rect placement)
        where T : Component, new()
    {
        var rect = UIAssert.Element(name, parent);
        // With both anchors on one point, sizeDelta is the full size and not a difference from the
        // parent's size.
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.sizeDelta = placement.size;
        rect.anchoredPosition = placement.position;
        return rect.gameObject.AddComponent<T>();
    }

    public void MoveMouse(Vector2 position)
    {
        Input.SetMousePosition(position);
        Frame();
    }

    public void Press(Vector2 position)
    {
        Input.SetMousePosition(position);
        Input.SetKey(KeyCode.Mouse0, true);
        Frame();
    }

    public void Release(Vector2 position)
    {
        Input.SetMousePosition(position);
        Input.SetKey(KeyCode.Mouse0, false);
        Frame();
    }

    public void Click(Vector2 position)
    {
        // Press and release take one frame each. Setting both in a single frame would leave the
        // button up before the event system ever saw it down.
        Press(position);
        Release(position);
    }

    public void Dispose()
    {
        engine.Dispose();
        Screen.SetSize(savedWidth, savedHeight);
    }
}

/// <summary>Writes every pointer event it gets into a shared journal as "name.Event".</summary>
public sealed class PointerRecorder : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Static, so events from several recorders land in one list in the order they were sent, which
    /// lets a test check the order across elements.
    /// </summary>
    public static readonly List<string> journal = [];

    public void OnPointerEnter(PointerEventData eventData) => journal.Add($"{name}.Enter");

    public void OnPointerExit(PointerEventData eventData) => journal.Add($"{name}.Exit");

    public void OnPointerDown(PointerEventData eventData) => journal.Add($"{name}.Down");

    public void OnPointerUp(PointerEventData eventData) => journal.Add($"{name}.Up");

    public void OnPointerClick(PointerEventData eventData) => journal.Add($"{name}.Click");

    public void OnBeginDrag(PointerEventData eventData) => journal.Add($"{name}.BeginDrag");

    /// <summary>
    /// The delta's text follows "Drag" directly, so an expected entry must include it.
    /// </summary>
    public void OnDrag(PointerEventData eventData) => journal.Add($"{name}.Drag{eventData.delta}");

    public void OnEndDrag(PointerEventData eventData) => journal.Add($"{name}.EndDrag");
}
