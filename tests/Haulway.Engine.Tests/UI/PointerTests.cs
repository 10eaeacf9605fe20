/*
 * Checks how mouse and touch input turns into events on UI objects: which target is hit, which
 * parent handles it, and when hovering, clicking and dragging start and end. The fixture's mouse
 * helpers or Input's touch calls feed the pointer, and PointerRecorder components write what they
 * receive to a static journal. Take() empties that journal, so each expected list holds only the
 * events since the previous call. The order inside a list is part of what is checked.
 */
using System.Numerics;

namespace Haulway.Engine.Tests.UI;

using Input = Haulway.Engine.Input;

public sealed class PointerTests : IDisposable
{
    readonly UIFixture ui = new();

    /// <summary>
    /// The journal is static and outlives a test, while xUnit constructs this class anew for each
    /// one, so entries of earlier tests are dropped here.
    /// </summary>
    public PointerTests() => PointerRecorder.journal.Clear();

    public void Dispose() => ui.Dispose();

    static List<string> Take()
    {
        // The copy is needed because clearing would also empty the list handed to the caller.
        var copy = PointerRecorder.journal.ToList();
        PointerRecorder.journal.Clear();
        return copy;
    }

    /// <summary>
    /// The Image makes the object something the pointer can hit; the recorder on the same object
    /// handles and logs the events.
    /// </summary>
    PointerRecorder Target(string name, Transform parent, Rect placement)
    {
        var image = UIFixture.Widget<Image>(name, parent, placement);
        return image.gameObject.AddComponent<PointerRecorder>();
    }

    [Fact]
    public void The_top_most_target_gets_the_pointer_past_blocking_groups_inactive_objects_and_non_targets()
    {
        var back = Target("back", ui.canvas.transform, new Rect(0, 0, 300, 300));
        var front = Target("front", ui.canvas.transform, new Rect(100, 100, 100, 100));
        var point = new Vector2(150, 150);

        ui.Click(point);
        Assert.Equal(["front.Enter", "front.Down", "front.Up", "front.Click"], Take());
        Assert.True(EventSystem.current!.IsPointerOverGameObject());

        front.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        ui.Click(point);
        // The pointer hasn't moved, but front no longer counts as hit, so it loses the hover
        // before back gains it.
        Assert.Equal(["front.Exit", "back.Enter", "back.Down", "back.Up", "back.Click"], Take());

        front.GetComponent<CanvasGroup>()!.blocksRaycasts = true;
        front.gameObject.SetActive(false);
        ui.Click(point);
        // There is no Enter because back has been hovered since the last click, and front was
        // switched off before a frame could hit it again.
        Assert.Equal(["back.Down", "back.Up", "back.Click"], Take());

        back.GetComponent<Image>()!.raycastTarget = false;
        ui.MoveMouse(point);
        Assert.Equal(["back.Exit"], Take());
        Assert.False(EventSystem.current.IsPointerOverGameObject());

        var higher = UIFixture.NewCanvas("higher", 10);
        Target("overlay", higher.transform, new Rect(0, 0, 1920, 1080));
        back.GetComponent<Image>()!.raycastTarget = true;
        front.gameObject.SetActive(true);
        ui.Click(point);
        // Both lower targets can be hit again, yet the canvas with the higher sorting order wins
        // and they receive nothing.
        Assert.Equal(["overlay.Enter", "overlay.Down", "overlay.Up", "overlay.Click"], Take());
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handling_parent_and_hover_only_changes_below_the_shared_parent()
    {
        var panel = Target("panel", ui.canvas.transform, new Rect(0, 0, 400, 400));
        UIFixture.Widget<Image>("icon", panel.transform, new Rect(10, 10, 50, 50));
        Target("badge", panel.transform, new Rect(200, 200, 50, 50));

        ui.Click(new Vector2(20, 20));
        // The icon is hit but has no handler, so the events go to its parent.
        Assert.Equal(["panel.Enter", "panel.Down", "panel.Up", "panel.Click"], Take());

        ui.MoveMouse(new Vector2(210, 210));
        // The panel gets no Exit, since it is the badge's parent and stays hovered.
        Assert.Equal(["badge.Enter"], Take());

        ui.MoveMouse(new Vector2(1000, 1000));
        // Leaving both runs from the child up to the parent.
        Assert.Equal(["badge.Exit", "panel.Exit"], Take());
    }

    [Fact]
    public void A_drag_begins_past_the_threshold_reports_each_move_and_ends_after_the_release()
    {
        Target("map", ui.canvas.transform, new Rect(0, 0, 500, 500));
        ui.Press(new Vector2(100, 100));
        ui.MoveMouse(new Vector2(105, 100));
        ui.MoveMouse(new Vector2(120, 100));
        ui.MoveMouse(new Vector2(120, 130));
        ui.Release(new Vector2(120, 130));

        // Moving 5 pixels doesn't start a drag, 20 pixels from the press does. Drag reports the
        // step since the last move, 120 − 105 = 15, not the whole distance. The click still comes
        // because the same object handles both press and drag.
        Assert.Equal(
            ["map.Enter", "map.Down", "map.BeginDrag", "map.Drag<15, 0>", "map.Drag<0, 30>", "map.Up", "map.Click", "map.EndDrag"],
            Take());
    }

    [Fact]
    public void A_drag_taken_by_a_parent_ends_the_press_without_a_click()
    {
        var list = UIFixture.Widget<Image>("list", ui.canvas.transform, new Rect(0, 0, 500, 500));
        var trigger = list.gameObject.AddComponent<EventTrigger>();
        var seen = new List<EventTriggerType>();
        trigger.AddListener(EventTriggerType.BeginDrag, _ => seen.Add(EventTriggerType.BeginDrag));
        trigger.AddListener(EventTriggerType.EndDrag, _ => seen.Add(EventTriggerType.EndDrag));
        var button = UIFixture.Widget<Image>("entry", list.transform, new Rect(0, 0, 500, 50)).gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Press(new Vector2(10, 10));
        ui.MoveMouse(new Vector2(10, 60));
        ui.Release(new Vector2(10, 10));

        // The release is back over the button, so only the drag taken by the list can have stopped
        // the click.
        Assert.Equal(0, clicks);
        Assert.Equal([EventTriggerType.BeginDrag, EventTriggerType.EndDrag], seen);
    }

    [Fact]
    public void Releasing_away_from_the_pressed_button_does_not_click_and_disabled_groups_block_without_reacting()
    {
        var button = UIFixture.Widget<Image>("go", ui.canvas.transform, new Rect(0, 0, 100, 100)).gameObject.AddComponent<Button>();
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);

        ui.Click(new Vector2(50, 50));
        Assert.Equal(1, clicks);

        ui.Press(new Vector2(50, 50));
        // The release lands outside the button, so the count stays at 1.
        ui.Release(new Vector2(500, 500));
        Assert.Equal(1, clicks);

        var group = button.gameObject.AddComponent<CanvasGroup>();
        // A group that isn't interactable silences the button but still blocks: the pointer counts
        // as over the UI.
        group.interactable = false;
        ui.Click(new Vector2(50, 50));
        Assert.Equal(1, clicks);
        Assert.True(EventSystem.current!.IsPointerOverGameObject());

        // With the group enabled again, the button's own flag alone has to stop the click.
        group.interactable = true;
        button.interactable = false;
        ui.Click(new Vector2(50, 50));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_button_tints_its_graphic_by_state()
    {
        var image = UIFixture.Widget<Image>("go", ui.canvas.transform, new Rect(0, 0, 100, 100));
        var button = image.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        // A fade duration of 0 makes a tint arrive in full at once; with a fade, the colours read
        // below could still be in between.
        button.colors = ColorBlock.defaultColorBlock with { pressedColor = Color.red, highlightedColor = Color.green, fadeDuration = 0f };

        ui.MoveMouse(new Vector2(50, 50));
        Assert.Equal(Color.green, ui.canvas.drawItems[0].color);
        ui.Press(new Vector2(50, 50));
        Assert.Equal(Color.red, ui.canvas.drawItems[0].color);
        button.interactable = false;
        ui.Frame();
        // Disabled wins even though the pointer is still pressed on the button.
        Assert.Equal(ColorBlock.defaultColorBlock.disabledColor, ui.canvas.drawItems[0].color);
    }

    [Fact]
    public void Fingers_are_routed_separately_and_the_mouse_acts_as_one_when_emulating()
    {
        Target("left", ui.canvas.transform, new Rect(0, 0, 100, 100));
        Target("right", ui.canvas.transform, new Rect(500, 0, 100, 100));
        // The mouse is parked away from both targets so that it adds no events to those of the
        // fingers.
        Input.SetMousePosition(new Vector2(1000, 1000));

        Input.SetTouch(1, new Vector2(50, 50));
        Input.SetTouch(2, new Vector2(550, 50));
        ui.Frame();
        Assert.Equal(["left.Enter", "left.Down", "right.Enter", "right.Down"], Take());
        Assert.True(EventSystem.current!.IsPointerOverGameObject(2));
        Assert.False(EventSystem.current.IsPointerOverGameObject(3));

        Input.ReleaseTouch(1);
        ui.Frame();
        // Lifting a finger also ends its hover, whereas a mouse stays over its target after a
        // click.
        Assert.Equal(["left.Up", "left.Click", "left.Exit"], Take());
        Input.ReleaseTouch(2, canceled: true);
        ui.Frame();
        // Drops the events of the cancelled touch so that the next list holds only the emulated
        // one.
        Take();

        Input.simulateTouchFromMouse = true;
        ui.Click(new Vector2(50, 50));
        // The closing Exit shows that the mouse was treated as a finger.
        Assert.Equal(["left.Enter", "left.Down", "left.Up", "left.Click", "left.Exit"], Take());
    }
}
