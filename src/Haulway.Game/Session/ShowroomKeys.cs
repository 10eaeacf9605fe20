using Haulway.Game.CameraHud;
using Haulway.Game.Studio;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Session;

/// <summary>
/// The showroom's keyboard: Enter presses the play button, Up and Down choose the truck above or below the
/// selected one. Only while the menu is shown and no panel is open over it. Whenever the selection changes (also the
/// truck the showroom opens with, which may sit below the fold) the list scrolls just enough to show it.
/// </summary>
public sealed class ShowroomKeys : MonoBehaviour
{
    public KeloMenuBuyButton? playButton;

    public GameObject? mainMenu;

    /// <summary>The dimming layer, shown behind every panel opened over the menu.</summary>
    public GameObject? fade;

    /// <summary>The truck buttons in list order.</summary>
    public IReadOnlyList<KeloMenuItemButton> trucks { get; set; } = [];

    /// <summary>The scroll view holding the truck buttons.</summary>
    public ScrollRect? truckList;

    readonly Vector3[] itemCorners = new Vector3[4];
    readonly Vector3[] viewCorners = new Vector3[4];
    KeloMenuItemButton? shownSelection;

    /// <summary>Puts the keys on the menu of <paramref name="panels"/>, working <paramref name="play"/> and the truck buttons.</summary>
    public static ShowroomKeys Install(GameScenePanels panels, KeloMenuBuyButton play)
    {
        var keys = new GameObject(nameof(ShowroomKeys)).AddComponent<ShowroomKeys>();
        keys.playButton = play;
        keys.mainMenu = panels.mainMenu;
        keys.fade = panels.fade;
        keys.trucks = [.. panels.truckButtons.Select(static card => card.root.GetComponent<KeloMenuItemButton>()!)];
        keys.truckList = panels.selectionUi.GetComponent<ScrollRect>();
        return keys;
    }

    protected override void Update()
    {
        if (!MenuController.isOnMenu || mainMenu is not { activeInHierarchy: true } || fade is { activeSelf: true })
        {
            return;
        }

        RevealSelection();
        if (playButton is not null && (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)))
        {
            playButton.OnButtonPressed();
        }
        else if (Input.GetKeyDown(KeyCode.DownArrow))
        {
            Step(1);
        }
        else if (Input.GetKeyDown(KeyCode.UpArrow))
        {
            Step(-1);
        }
    }

    /// <summary>Selects the truck <paramref name="by"/> places from the selected one, stopping at the ends of the list.</summary>
    public void Step(int by)
    {
        if (trucks.Count == 0)
        {
            return;
        }

        var selected = SelectedIndex();
        var next = selected < 0 ? 0 : Math.Clamp(selected + by, 0, trucks.Count - 1);
        if (next == selected)
        {
            return;
        }

        trucks[next].OnButtonPressed();
    }

    int SelectedIndex()
    {
        var selected = -1;
        for (var i = 0; i < trucks.Count; i++)
        {
            if (trucks[i].isSelected)
            {
                selected = i;
            }
        }

        return selected;
    }

    /// <summary>Scrolls to a newly selected truck once the list is laid out (its buttons have a height).</summary>
    void RevealSelection()
    {
        if (SelectedIndex() is not (>= 0 and var selected) || ReferenceEquals(trucks[selected], shownSelection)
            || trucks[selected].transform is not RectTransform { rect.height: > 0f } item)
        {
            return;
        }

        ScrollTo(item);
        shownSelection = trucks[selected];
    }

    /// <summary>Moves the list's content just enough that <paramref name="item"/> is inside the viewport.</summary>
    void ScrollTo(RectTransform item)
    {
        if (truckList is not { content: { } content, viewport: { } viewport })
        {
            return;
        }

        item.GetWorldCorners(itemCorners);
        viewport.GetWorldCorners(viewCorners);
        var below = viewCorners[0].Y - itemCorners[0].Y;
        var above = itemCorners[1].Y - viewCorners[1].Y;
        var shift = below > 0f ? below : above > 0f ? -above : 0f;
        var scale = viewport.lossyScale.Y;
        if (shift == 0f || scale <= 0f)
        {
            return;
        }

        content.anchoredPosition += new Vector2(0f, shift / scale);
    }
}
