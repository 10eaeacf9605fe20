using System.Runtime.InteropServices;

namespace Haulway.Engine;

/// <summary>
/// Drives the interface each frame: before Update it refreshes every canvas and routes the pointers
/// (so behaviours see this frame's clicks); after LateUpdate it refreshes them again with the
/// triangles the renderer draws.
/// </summary>
internal sealed class CanvasSystem : EngineSystem
{
    readonly List<Canvas> canvases = [];
    readonly List<Selectable> selectables = [];
    int registrations;

    public static CanvasSystem? instance => EngineRuntime.FindSystem<CanvasSystem>();

    /// <summary>Active canvases, bottom first: by sorting order, then by when they appeared.</summary>
    public ReadOnlySpan<Canvas> sorted => CollectionsMarshal.AsSpan(canvases);

    public EventSystem? eventSystem { get; set; }

    public void Add(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvas.registrationOrder = registrations++;
            canvases.Add(canvas);
        }
    }

    public void Remove(Canvas canvas) => canvases.Remove(canvas);

    public void AddSelectable(Selectable selectable) => selectables.Add(selectable);

    public void RemoveSelectable(Selectable selectable) => selectables.Remove(selectable);

    internal override void BeforeUpdate()
    {
        RebuildAll(forDrawing: false);
        eventSystem?.Process(sorted);
    }

    internal override void AfterLateUpdate()
    {
        for (var i = 0; i < selectables.Count; i++)
        {
            selectables[i].UpdateTint(Time.unscaledDeltaTime);
        }

        RebuildAll(forDrawing: true);
    }

    internal override void Reset()
    {
        canvases.Clear();
        selectables.Clear();
        eventSystem = null;
    }

    void RebuildAll(bool forDrawing)
    {
        SortByOrder();
        foreach (var canvas in sorted)
        {
            canvas.Rebuild(forDrawing);
        }
    }

    /// <summary>Insertion sort: stable, allocation-free, and the list is almost always already in order.</summary>
    void SortByOrder()
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var current = canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(current, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }

            canvases[j + 1] = current;
        }
    }

    static bool Before(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.registrationOrder < b.registrationOrder;
}
