using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game;

/// <summary>
/// The menu's mission list, "Missions" with "Viewport"/"Content": a vertical list in which each start
/// station has an entry followed by its description panel ("Description" + station). The list starts
/// empty; the scene adds one entry and panel per station.
/// </summary>
internal static class MissionListBuilder
{
    public const string DescriptionPrefix = "Description";
    public const string StationLabelName = "Label";
    public const float EntryHeight = 76f;
    public const float DescriptionHeight = 168f;

    /// <summary>The list, placed where the menu's mission panel leaves room for it; it must be a direct child of the menu.</summary>
    public static MissionListWidgets Build(RectTransform menu, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var missions = Ui.Place("Missions", menu, anchor, offset, size);
        var (scroll, content) = Ui.VerticalScrollList(missions, 10f);

        return new MissionListWidgets { scroll = scroll, content = content };
    }

    /// <summary>An entry: children "Enabled", "Disabled" and one named like the entry that carries its button.</summary>
    public static GameObject Entry(Transform parent, string station)
    {
        var entry = Ui.Rect(station, parent);
        entry.gameObject.AddComponent<LayoutElement>().preferredHeight = EntryHeight;

        var open = Ui.Rect("Enabled", entry);
        Ui.Box(open, PanelStyle.GlassLight, PanelStyle.ButtonRadius, raycast: false);
        Ui.Image(Ui.Place("Stripe", open, Ui.Left, new Vector2(10f, 0f), new Vector2(8f, 48f)), UiArt.RoundedBox(4f), PanelStyle.Accent);
        Ui.Image(Ui.Turn(Ui.Place("Arrow", open, Ui.Right, new Vector2(-18f, 0f), new Vector2(40f)), -90f), UiArt.Chevron, PanelStyle.Accent);

        var locked = Ui.Rect("Disabled", entry);
        Ui.Box(locked, new Color(0.1f, 0.11f, 0.13f, 0.9f), PanelStyle.ButtonRadius, raycast: false);
        Ui.Label(Ui.Place("Locked", locked, Ui.Right, new Vector2(-20f, 0f), new Vector2(150f, 60f)), "LOCKED", PanelStyle.CaptionSize, PanelStyle.TextDim, TextAnchor.MiddleRight, bold: true);
        locked.gameObject.SetActive(false);

        var hit = Ui.Rect(station, entry);
        var button = hit.gameObject.AddComponent<Button>();
        button.targetGraphic = Ui.Image(hit, null, Color.clear, raycast: true);
        button.colors = PanelStyle.ButtonColors;
        var label = Ui.Label(StationLabelName, hit, station, PanelStyle.BodySize, PanelStyle.TextMain, bold: true);
        label.rectTransform.offsetMin = new Vector2(36f, 0f);
        label.rectTransform.offsetMax = new Vector2(-170f, 0f);
        return entry.gameObject;
    }

    /// <summary>A description panel "Description" + station: children "Destino", "Distancia" and "Carga". It starts shown so its entry can find it by path, then closes it.</summary>
    public static GameObject Description(Transform parent, string station)
    {
        var panel = Ui.Rect(DescriptionPrefix + station, parent);
        panel.gameObject.AddComponent<LayoutElement>().preferredHeight = DescriptionHeight;
        Ui.Box(panel, new Color(0.03f, 0.04f, 0.05f, 0.9f), PanelStyle.ButtonRadius, accent: true, raycast: false);

        Ui.Label(Ui.Place("CaptionTo", panel, Ui.TopLeft, new Vector2(28f, -18f), new Vector2(300f, 32f)), "DESTINATION", PanelStyle.CaptionSize, PanelStyle.TextDim, bold: true);
        Ui.Label(Ui.Place("Destino", panel, Ui.TopLeft, new Vector2(28f, -50f), new Vector2(330f, 44f)), "CITY", PanelStyle.BodySize, PanelStyle.TextMain, bold: true);
        Ui.Label(Ui.Place("CaptionDistance", panel, Ui.TopLeft, new Vector2(28f, -98f), new Vector2(300f, 32f)), "DISTANCE", PanelStyle.CaptionSize, PanelStyle.TextDim, bold: true);
        Ui.Label(Ui.Place("Distancia", panel, Ui.TopLeft, new Vector2(160f, -96f), new Vector2(200f, 36f)), "0 mi", PanelStyle.BodySize, PanelStyle.Accent, bold: true);

        var cargoFrame = Ui.Place("CargoFrame", panel, Ui.Right, new Vector2(-20f, 0f), new Vector2(150f, 128f));
        Ui.Box(cargoFrame, PanelStyle.GlassLight, 12f, raycast: false);
        var cargo = Ui.Image(Ui.Place("Carga", panel, Ui.Right, new Vector2(-35f, 0f), new Vector2(120f, 100f)), UiArt.TruckSilhouette, PanelStyle.TextDim);
        cargo.preserveAspect = true;
        return panel.gameObject;
    }
}
