/*
 * Passes pointer events on to a list of callbacks, so code can react to them without writing its
 * own handler class. Each handler method hands its event type and data to Fire, which runs the
 * entries whose eventID matches, in list order. AddListener is the typed way to fill that list,
 * and code may also edit the entries directly.
 */
namespace Haulway.Engine;

/// <summary>Turns pointer events on its object into callbacks: each entry names an event and what to call.</summary>
public sealed class EventTrigger : Behaviour,
    IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public sealed class Entry
    {
        public EventTriggerType eventID { get; set; }

        public UIEvent<BaseEventData> callback { get; set; } = new();
    }

    public List<Entry> triggers { get; set; } = [];

    /// <summary>Adds an entry calling <paramref name="action"/> on <paramref name="type"/>.</summary>
    public void AddListener(EventTriggerType type, Action<PointerEventData> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var entry = new Entry { eventID = type };
        // The entry's callback takes the base event type, so the lambda casts back. Fire passes
        // only PointerEventData; invoking the callback by hand with another event type throws
        // InvalidCastException.
        entry.callback.AddListener(data => action((PointerEventData)data));
        triggers.Add(entry);
    }

    public void OnPointerEnter(PointerEventData eventData) => Fire(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Fire(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Fire(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Fire(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Fire(EventTriggerType.PointerClick, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Fire(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Fire(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Fire(EventTriggerType.EndDrag, eventData);

    public void OnScroll(PointerEventData eventData) => Fire(EventTriggerType.Scroll, eventData);

    void Fire(EventTriggerType type, PointerEventData data)
    {
        // Count is read again on each pass, so a callback may add entries while this runs, and an
        // added entry of the same type fires in this pass too.
        for (var i = 0; i < triggers.Count; i++)
        {
            if (triggers[i].eventID == type)
            {
                triggers[i].callback.Invoke(data);
            }
        }
    }
}
