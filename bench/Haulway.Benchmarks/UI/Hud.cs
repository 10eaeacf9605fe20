/*
 * Builds the widget tree that the HUD frame and HUD drawing benchmarks both measure. Build creates
 * a canvas, an event system and a vertical list, then hangs each row's button, label, fill and
 * line under that list. The objects go into the engine's global state, so callers reset the engine
 * and create their host first.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Benchmarks.UI;

/// <summary>A 200-widget HUD: 50 rows, each a button image with a label, a partial fill and a small polyline.</summary>
internal static class Hud
{
    const int Rows = 50;

    public static Canvas Build()
    {
        var canvas = new GameObject("HUD", typeof(RectTransform)).AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var list = new GameObject("List", typeof(RectTransform));
        list.transform.SetParent(canvas.transform, false);
        var group = list.AddComponent<VerticalLayoutGroup>();
        group.spacing = 2;
        ((RectTransform)list.transform).sizeDelta = new Vector2(600, 1000);
        for (var i = 0; i < Rows; i++)
        {
            var row = new GameObject($"Row{i}", typeof(RectTransform));
            row.transform.SetParent(list.transform, false);
            var image = row.AddComponent<Image>();
            row.AddComponent<Button>().targetGraphic = image;
            // Fifty rows of 18 plus 49 gaps of 2 come to 998, which just fits the list's height of
            // 1000.
            row.AddComponent<LayoutElement>().preferredHeight = 18;
            var label = new GameObject("Label", typeof(RectTransform), typeof(Text));
            label.transform.SetParent(row.transform, false);
            label.GetComponent<Text>()!.text = $"Row {i}";
            var fill = new GameObject("Fill", typeof(RectTransform), typeof(Image));
            fill.transform.SetParent(row.transform, false);
            var fillImage = fill.GetComponent<Image>()!;
            fillImage.type = Image.Type.Filled;
            // The cast avoids integer division, which would give 0 for every row. Row 0 is empty,
            // row 25 is half full and row 49 reaches 0.98.
            fillImage.fillAmount = i / (float)Rows;
            var route = new GameObject("Line", typeof(RectTransform), typeof(UILineRenderer));
            route.transform.SetParent(row.transform, false);
            route.GetComponent<UILineRenderer>()!.points = [Vector2.Zero, new Vector2(20, 5), new Vector2(40, 0)];
        }

        return canvas;
    }
}
