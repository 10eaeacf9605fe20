/*
 * Builds the panels' widgets by stacking small steps. Rect makes a child that fills its parent,
 * Place pins it to one point with a fixed size, and Image or Label puts a graphic on it; the
 * boxes, buttons, toggles and sliders are combinations of these. Siblings made later are drawn
 * over earlier ones, so the order of calls inside a builder decides what covers what. An element
 * must have its size before a builder that reads sizeDelta gets it. No state is kept here and no
 * click or change handler is attached: callers get the component back and wire it themselves.
 */
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>
/// Small builders for the panels' widgets in the shared style. Elements are placed by one point of their
/// parent (<c>anchor</c>, 0…1 from the bottom-left), which is also their own pivot, and an offset from it.
/// </summary>
internal static class Ui
{
    /// <summary>
    /// Y runs upward, so an element hung from the top needs a negative Y offset to move into its
    /// parent: TopLeft with (20, -30) sits 20 in from the left and 30 below the top edge.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>An empty element filling its parent.</summary>
    public static RectTransform Rect(string name, Transform parent)
    {
        // Naming RectTransform at creation is what makes the cast valid. Parenting with false
        // keeps the local values instead of preserving the world position, so the element takes on
        // its parent's scale.
        var rect = (RectTransform)new GameObject(name, typeof(RectTransform)).transform;
        rect.SetParent(parent, false);
        return Fill(rect, 0f);
    }

    /// <summary>
    /// Makes <paramref name="list"/> a vertical scroll view: a clipping "Viewport" holding a "Content" column whose
    /// children stack top-down <paramref name="spacing"/> apart and whose height fits them.
    /// </summary>
    public static (ScrollRect scroll, RectTransform content) VerticalScrollList(RectTransform list, float spacing)
    {
        var scroll = list.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.scrollSensitivity = 60f;
        var viewport = Rect("Viewport", list);
        // An invisible image that takes the pointer, so dragging and wheeling also work in the
        // gaps between the children.
        Image(viewport, null, Color.clear, raycast: true);
        viewport.gameObject.AddComponent<RectMask2D>();
        var content = Rect("Content", viewport);
        // Rect left the content stretched both ways. Lifting the lower anchor to the top edge
        // keeps the width tied to the viewport but frees the height, and the top pivot makes the
        // column grow downward as children are added.
        content.anchorMin = new Vector2(0f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.sizeDelta = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = spacing;
        // Children keep their own heights; forced expansion would share out spare height among
        // them and spoil the spacing.
        layout.childForceExpandHeight = false;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.viewport = viewport;
        scroll.content = content;
        return (scroll, content);
    }

    /// <summary>Stretches an element over its parent, <paramref name="inset"/> in from every edge.</summary>
    public static RectTransform Fill(RectTransform rect, float inset)
    {
        // Offsets are measured from the anchored corners, hence the opposite signs: an inset of 10
        // gives (10, 10) and (-10, -10), an element 20 smaller than its parent in each direction.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.pivot = Centre;
        rect.offsetMin = new Vector2(inset);
        rect.offsetMax = new Vector2(-inset);
        return rect;
    }

    /// <summary>
    /// Both anchors go to the same point, which makes sizeDelta the element's full size. Under
    /// stretched anchors it would be a difference from the parent's size, so code that reads
    /// sizeDelta as a size relies on this call.
    /// </summary>
    public static RectTransform Place(RectTransform rect, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = offset;
        return rect;
    }

    /// <summary>
    /// The new element starts out filling its parent and is then pinned, so no stretched anchors
    /// are left over.
    /// </summary>
    public static RectTransform Place(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size) =>
        Place(Rect(name, parent), anchor, offset, size);

    /// <summary>Turns an element anticlockwise about its own centre, keeping where it sits.</summary>
    public static RectTransform Turn(RectTransform rect, float degrees)
    {
        // Moving the pivot alone would shift the element, so the position first moves by the same
        // distance: a 100 × 40 element with a top-left pivot shifts by (50, -20). This needs a
        // placed element, whose sizeDelta is its true size. A second call adds no shift and
        // replaces the angle instead of adding to it.
        var size = rect.sizeDelta;
        rect.anchoredPosition += (Centre - rect.pivot) * size;
        rect.pivot = Centre;
        rect.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        return rect;
    }

    /// <summary>
    /// Pointer hits are off unless asked for, so decoration laid over a button does not take its
    /// clicks.
    /// </summary>
    public static Image Image(RectTransform rect, Sprite? sprite, Color color, bool raycast = false)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = raycast;
        // A sprite with a border is sliced so its corners keep their shape at any size; icons and
        // a null sprite are drawn plainly. The type is written with its namespace because Image
        // alone means this method in an expression.
        image.type = sprite is { border: var border } && border != Vector4.Zero ? Engine.Image.Type.Sliced : Engine.Image.Type.Simple;
        return image;
    }

    /// <summary>A rounded glass box with a faint outline (or the accent one when <paramref name="accent"/>).</summary>
    public static Image Box(RectTransform rect, Color fill, float radius, bool accent = false, bool raycast = true)
    {
        // Fill and outline share one radius so their corners coincide. The outline is the box's
        // first child here, so content added afterwards is drawn over it.
        var image = Image(rect, UiArt.RoundedBox(radius), fill, raycast);
        var outline = Rect("Outline", rect);
        Image(outline, UiArt.RoundedOutline(radius, accent ? 3f : 2f), accent ? PanelStyle.Accent : PanelStyle.Outline);
        return image;
    }

    public static Text Label(RectTransform rect, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false)
    {
        // The text lets the pointer through, so a click on a caption reaches the button or toggle
        // under it.
        var label = rect.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.alignment = alignment;
        label.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>
    /// The label fills its parent; to make room for an icon or a check box, builders move its left
    /// edge afterwards through offsetMin.
    /// </summary>
    public static Text Label(string name, Transform parent, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false) =>
        Label(Rect(name, parent), text, size, color, alignment, bold);

    /// <summary>A panel title with an accent bar under its first letters.</summary>
    public static Text Title(Transform parent, string text, Vector2 anchor, Vector2 offset, float width)
    {
        var rect = Place("Title", parent, anchor, offset, new Vector2(width, 72f));
        // An anchor near the middle centres both text and bar. Everything else is left-aligned,
        // right-hand anchors included: Top (0.5) is centred, TopLeft (0) and TopRight (1) are not.
        var title = Label(rect, text, PanelStyle.TitleSize, PanelStyle.TextMain, anchor.X > 0.4f && anchor.X < 0.6f ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft, bold: true);
        var bar = Place("Underline", rect, anchor.X > 0.4f && anchor.X < 0.6f ? Bottom : BottomLeft, new Vector2(0f, -10f), new Vector2(96f, 6f));
        Image(bar, UiArt.RoundedBox(3f), PanelStyle.Accent);
        return title;
    }

    /// <summary>A text button: accent-filled for the main action, glass for the others.</summary>
    public static Button Button(RectTransform rect, string caption, bool primary, Sprite? icon = null, int textSize = PanelStyle.BodySize)
    {
        var look = Box(rect, primary ? PanelStyle.Accent : PanelStyle.GlassLight, PanelStyle.ButtonRadius, accent: false);
        var button = rect.gameObject.AddComponent<Button>();
        // The box is the graphic that ButtonColors tints; the caption and icon keep their own
        // colours.
        button.targetGraphic = look;
        button.colors = PanelStyle.ButtonColors;
        var ink = primary ? PanelStyle.TextOnAccent : PanelStyle.TextMain;
        var text = Label("Text", rect, caption, textSize, ink, TextAnchor.MiddleCenter, bold: true);
        if (icon is not null)
        {
            // The icon is scaled from the button's height, so the rect must have been placed with
            // a fixed size. At a height of 84 the icon is 50.4 wide and starts at 16.8, and the
            // caption's area begins at 67.2, exactly where the icon ends.
            var height = rect.sizeDelta.Y;
            Image(Place("Icon", rect, Left, new Vector2(height * 0.2f, 0f), new Vector2(height * 0.6f)), icon, primary ? ink : PanelStyle.Accent);
            text.rectTransform.offsetMin = new Vector2(height * 0.8f, 0f);
        }

        return button;
    }

    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size, string caption, bool primary = false, Sprite? icon = null) =>
        Button(Place(name, parent, anchor, offset, size), caption, primary, icon);

    /// <summary>Adds a frame over <paramref name="rect"/>, drawn with <paramref name="sprite"/>, that shows while the pointer is over it.</summary>
    public static void HoverFrame(RectTransform rect, Sprite sprite, Color color)
    {
        // The frame starts hidden and ignores the pointer, so showing it does not take the hover
        // away from the element below. The component sits on the element itself, which stays
        // active while the frame is switched off.
        var frame = Rect("Hover", rect);
        Image(frame, sprite, color);
        frame.gameObject.SetActive(false);
        rect.gameObject.AddComponent<HoverFrame>().frame = frame.gameObject;
    }

    /// <summary>A round glass button carrying an icon; dark glass barely lifts under the hover tint, so an accent ring marks the hover.</summary>
    public static Button IconButton(string name, Transform parent, Vector2 anchor, Vector2 offset, float size, Sprite icon)
    {
        var rect = Place(name, parent, anchor, offset, new Vector2(size));
        var back = Image(rect, UiArt.Circle, PanelStyle.Glass, raycast: true);
        Image(Rect("Rim", rect), UiArt.Ring, PanelStyle.Outline);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = back;
        button.colors = PanelStyle.ButtonColors;
        // The icon takes 62% of the diameter, 62 units on a button of 100, which keeps its corners
        // clear of the rim.
        Image(Place("Icon", rect, Centre, Vector2.Zero, new Vector2(size * 0.62f)), icon, PanelStyle.TextMain);
        HoverFrame(rect, UiArt.Ring, PanelStyle.Accent);
        return button;
    }

    /// <summary>A round icon toggle: the accent disc shows while it is on, the accent ring while the pointer is over it.</summary>
    public static Toggle IconToggle(string name, Transform parent, Vector2 anchor, Vector2 offset, float size, Sprite icon)
    {
        var rect = Place(name, parent, anchor, offset, new Vector2(size));
        var back = Image(rect, UiArt.Circle, PanelStyle.Glass, raycast: true);
        // Made before the rim and the icon, so the lit disc covers the glass but stays beneath
        // both.
        var on = Image(Rect("On", rect), UiArt.Circle, PanelStyle.AccentDark);
        Image(Rect("Rim", rect), UiArt.Ring, PanelStyle.Outline);
        Image(Place("Icon", rect, Centre, Vector2.Zero, new Vector2(size * 0.62f)), icon, PanelStyle.TextMain);
        var toggle = rect.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = back;
        toggle.colors = PanelStyle.ButtonColors;
        toggle.graphic = on;
        toggle.isOn = false;
        HoverFrame(rect, UiArt.Ring, PanelStyle.Accent);
        return toggle;
    }

    /// <summary>A check box with its caption on the right.</summary>
    public static Toggle CheckBox(string name, Transform parent, Vector2 anchor, Vector2 offset, float width, string caption)
    {
        var rect = Place(name, parent, anchor, offset, new Vector2(width, 64f));
        // The clear image spans the whole row, so a click on the caption toggles the box too; the
        // visible box itself takes no hits.
        var hit = Image(rect, null, Color.clear, raycast: true);
        var box = Place("Box", rect, Left, Vector2.Zero, new Vector2(56f));
        Box(box, PanelStyle.GlassLight, 12f, accent: false, raycast: false);
        var check = Image(Place("Checkmark", box, Centre, Vector2.Zero, new Vector2(48f)), UiArt.Check, PanelStyle.Accent);
        var text = Label("Label", rect, caption, PanelStyle.BodySize, PanelStyle.TextMain);
        // Clears the 56-unit box and leaves a gap of 24 before the caption.
        text.rectTransform.offsetMin = new Vector2(80f, 0f);
        var toggle = rect.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = hit;
        toggle.graphic = check;
        return toggle;
    }

    /// <summary>A horizontal slider: rounded track, accent fill and a round handle.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 offset, float width, float min, float max, float value)
    {
        var rect = Place(name, parent, anchor, offset, new Vector2(width, 48f));
        // The pointer area is 48 high although the track is 14, which makes the slider easier to
        // grab.
        var hit = Image(rect, null, Color.clear, raycast: true);
        var track = Place("Background", rect, Centre, Vector2.Zero, new Vector2(width, 14f));
        Image(track, UiArt.RoundedBox(7f), PanelStyle.GlassLight);
        var fillArea = Rect("Fill Area", rect);
        var fill = Rect("Fill", fillArea);
        // Taking 17 off the top and bottom of the 48-unit height leaves 14, the height of the
        // track beneath.
        fill.offsetMin = new Vector2(0f, 17f);
        fill.offsetMax = new Vector2(0f, -17f);
        Image(fill, UiArt.RoundedBox(7f), PanelStyle.Accent);
        var handleArea = Rect("Handle Slide Area", rect);
        var handle = Rect("Handle", handleArea);
        // The width is set first, then the vertical offsets are changed without touching X: 44
        // wide and 48 - 4 = 44 high, so the circle stays round.
        handle.sizeDelta = new Vector2(44f, 0f);
        handle.offsetMin = new Vector2(handle.offsetMin.X, 2f);
        handle.offsetMax = new Vector2(handle.offsetMax.X, -2f);
        Image(handle, UiArt.Circle, PanelStyle.TextMain);
        var slider = rect.gameObject.AddComponent<Slider>();
        slider.targetGraphic = hit;
        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.minValue = min;
        slider.maxValue = max;
        // The range is set before the value, which is held within it. Setting it without notice
        // keeps the starting value from being reported as a change by the player.
        slider.SetValueWithoutNotify(value);
        return slider;
    }
}
