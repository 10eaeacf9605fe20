/*
 * Builds a static canvas that shows the interface widgets side by side with fixed sample values.
 * Build creates the panel and places the widgets on it through Add, which anchors an element to
 * its parent's lower-left corner, so positions count upwards from the bottom. Elements that must
 * stretch, such as the slider fill, the captions and the scroll content, change those anchors
 * afterwards. AddMissionList fills the lower part with a scrolling list, and Checkerboard draws
 * the picture for the minimap.
 */
using Haulway.Game.World;
using System.Numerics;

using Haulway.Engine;

namespace Haulway.Game.Studio;

/// <summary>A canvas with one of every widget, laid out in a panel, for screenshots of the renderer.</summary>
public static class WidgetGallery
{
    public static Canvas Build()
    {
        var canvas = new GameObject("WidgetGallery", typeof(RectTransform)).AddComponent<Canvas>();
        // An event system already in the scene is kept, so the gallery does not add a second one.
        if (EventSystem.current is null)
        {
            new GameObject("EventSystem").AddComponent<EventSystem>();
        }

        var panel = Add<Image>("Panel", canvas.transform, new Vector2(60, 60), new Vector2(900, 960));
        panel.color = new Color(0.1f, 0.12f, 0.15f, 0.9f);

        var title = Add<Text>("Title", panel.transform, new Vector2(20, 890), new Vector2(860, 50));
        title.text = "Widget gallery";
        title.fontSize = 36;
        title.fontStyle = FontStyle.Bold;
        title.alignment = TextAnchor.MiddleCenter;

        var buttonImage = Add<Image>("Button", panel.transform, new Vector2(20, 800), new Vector2(260, 60));
        buttonImage.color = new Color(0.2f, 0.5f, 0.9f);
        var button = buttonImage.gameObject.AddComponent<Button>();
        button.targetGraphic = buttonImage;
        Label(buttonImage.transform, "Start mission");

        var toggleImage = Add<Image>("Toggle", panel.transform, new Vector2(320, 810), new Vector2(40, 40));
        var toggle = toggleImage.gameObject.AddComponent<Toggle>();
        // A 24-unit mark at offset 8 sits centred in the 40-unit box, as 8 + 24 + 8 = 40.
        var check = Add<Image>("Checkmark", toggleImage.transform, new Vector2(8, 8), new Vector2(24, 24));
        check.color = new Color(0.1f, 0.7f, 0.2f);
        toggle.graphic = check;
        toggle.isOn = true;

        var sliderBack = Add<Image>("Slider", panel.transform, new Vector2(400, 815), new Vector2(460, 30));
        sliderBack.color = Color.gray;
        var fill = Add<Image>("Fill", sliderBack.transform, Vector2.Zero, Vector2.Zero);
        fill.color = new Color(0.9f, 0.6f, 0.1f);
        // With the anchors at opposite corners and a zero size, the fill takes its extent from the
        // slider's background; the slider then sets how much of it shows from its value.
        fill.rectTransform.anchorMax = Vector2.One;
        var slider = sliderBack.gameObject.AddComponent<Slider>();
        slider.fillRect = fill.rectTransform;
        slider.value = 0.6f;

        var diesel = Add<Image>("Diesel", panel.transform, new Vector2(20, 730), new Vector2(400, 40));
        diesel.type = Image.Type.Filled;
        diesel.fillMethod = Image.FillMethod.Horizontal;
        // Shows 0.7 of the 400-unit width, which is 280 units.
        diesel.fillAmount = 0.7f;
        diesel.color = new Color(0.9f, 0.2f, 0.2f);

        var dial = Add<Image>("Dial", panel.transform, new Vector2(460, 650), new Vector2(120, 120));
        dial.type = Image.Type.Filled;
        dial.fillMethod = Image.FillMethod.Radial360;
        // Shows 0.65 of the full circle, which is 234 degrees.
        dial.fillAmount = 0.65f;
        dial.color = Color.cyan;

        var map = Add<RawImage>("Minimap", panel.transform, new Vector2(620, 560), new Vector2(260, 210));
        map.texture = Checkerboard();
        // Shows the middle half of the texture in both directions: texels 16 to 48, or 4 by 4
        // squares of the checkerboard.
        map.uvRect = new Rect(0.25f, 0.25f, 0.5f, 0.5f);
        var route = Add<UILineRenderer>("Route", map.transform, Vector2.Zero, new Vector2(260, 210));
        // Points are fractions of the element's size, so (0.1, 0.1) lands at (26, 21) in the 260
        // by 210 map.
        route.relativeSize = true;
        route.points = [new Vector2(0.1f, 0.1f), new Vector2(0.5f, 0.3f), new Vector2(0.6f, 0.8f), new Vector2(0.9f, 0.9f)];
        route.lineThickness = 4;
        route.color = Color.yellow;

        var faded = Add<CanvasGroup>("Faded", panel.transform, new Vector2(20, 640), new Vector2(400, 60));
        // The group's alpha multiplies that of its children, so the opaque magenta bar is drawn at
        // 0.4.
        faded.alpha = 0.4f;
        Add<Image>("FadedBar", faded.transform, Vector2.Zero, new Vector2(400, 60)).color = Color.magenta;

        AddMissionList(panel.transform);
        return canvas;
    }

    static void AddMissionList(Transform parent)
    {
        var view = Add<Image>("Missions", parent, new Vector2(20, 20), new Vector2(860, 520));
        view.color = new Color(0, 0, 0, 0.5f);
        // Clips the rows to the view; the content is taller than the view and would otherwise be
        // drawn beyond it.
        view.gameObject.AddComponent<RectMask2D>();
        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.scrollSensitivity = 40;

        var content = Add<VerticalLayoutGroup>("Content", view.transform, Vector2.Zero, new Vector2(860, 0));
        var contentRect = (RectTransform)content.transform;
        // Replaces the corner anchoring from Add: the content spans the view's top edge and, with
        // its pivot at the top, grows downwards as rows are added.
        contentRect.anchorMin = new Vector2(0, 1);
        contentRect.anchorMax = Vector2.One;
        contentRect.pivot = new Vector2(0.5f, 1);
        // On stretched anchors the size is added to the parent's, so the 860 passed to Add has to
        // go back to zero for the content to be as wide as the view.
        contentRect.sizeDelta = Vector2.Zero;
        contentRect.anchoredPosition = Vector2.Zero;
        content.padding = new RectOffset(10, 10, 10, 10);
        content.spacing = 6;
        content.childForceExpandHeight = false;
        // Takes the height from the rows: 12 * 56 + 11 * 6 spacing + 20 padding = 758, against a
        // view of 520, which leaves 238 to scroll.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        scroll.content = contentRect;

        for (var i = 0; i < 12; i++)
        {
            var row = Add<Image>($"Mission{i}", content.transform, Vector2.Zero, new Vector2(0, 56));
            row.color = i % 2 == 0 ? new Color(0.2f, 0.22f, 0.26f) : new Color(0.25f, 0.27f, 0.31f);
            // The layout group places the rows by preferred height, which this element supplies.
            row.gameObject.AddComponent<LayoutElement>().preferredHeight = 56;
            row.gameObject.AddComponent<Button>().targetGraphic = row;
            Label(row.transform, $"Mission {i + 1}: deliver cargo");
        }
    }

    static void Label(Transform parent, string caption)
    {
        var text = Add<Text>("Text", parent, Vector2.Zero, Vector2.Zero);
        // Stretches the zero-sized text over its parent, so that the caption is centred on it.
        text.rectTransform.anchorMax = Vector2.One;
        text.text = caption;
        text.fontSize = 24;
        text.alignment = TextAnchor.MiddleCenter;
        // Lets the pointer through to the button behind the caption.
        text.raycastTarget = false;
    }

    /// <summary>An element whose lower-left corner sits at <paramref name="position"/> in its parent.</summary>
    static T Add<T>(string name, Transform parent, Vector2 position, Vector2 size)
        where T : Component, new()
    {
        var go = new GameObject(name, typeof(RectTransform));
        var rect = (RectTransform)go.transform;
        rect.SetParent(parent, false);
        // With anchors and pivot all at zero, anchoredPosition is the offset between the two
        // lower-left corners.
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return go.AddComponent<T>();
    }

    static Texture2D Checkerboard()
    {
        var texture = new Texture2D(64, 64) { name = "Checkerboard" };
        for (var y = 0; y < 64; y++)
        {
            for (var x = 0; x < 64; x++)
            {
                // Integer division groups the texels into squares of 8: at y = 0, x = 7 gives 0
                // and the first colour, x = 8 gives 1 and the second.
                texture.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? new Color(0.3f, 0.5f, 0.3f) : new Color(0.4f, 0.6f, 0.4f));
            }
        }

        // SetPixel changes the copy in memory; Apply uploads it for drawing.
        texture.Apply();
        return texture;
    }
}
