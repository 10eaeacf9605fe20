using Haulway.Game.Missions;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>
/// The menu's mission list, "Missions" with "Viewport"/"Content": a vertical list in which each start
/// station has an entry followed by its description panel ("Description" + station). The list starts
/// empty; the scene adds one entry and panel per station.
/// </summary>
internal static class MissionListBuilder
{
    public const string DescriptionPrefix = "Description";
    public const string StationLabelName = "Label";
    public const string NumberName = "Number";
    public const float EntryHeight = 76f;
    public const float DescriptionHeight = 184f;

    /// <summary>The cargo picture's slot, in the pictures' own 3 : 2 shape.</summary>
    public static readonly Vector2 CargoSlot = new(210f, 140f);

    /// <summary>The list, placed where the menu's mission panel leaves room for it; it must be a direct child of the menu.</summary>
    public static MissionListWidgets Build(RectTransform menu, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var missions = Ui.Place("Missions", menu, anchor, offset, size);
        var (scroll, content) = Ui.VerticalScrollList(missions, 10f);

        return new MissionListWidgets { scroll = scroll, content = content };
    }

    /// <summary>
    /// An entry: children "Enabled" (with the mission's number), "Disabled" (the padlock) and one named like
    /// the entry that carries its button and the station's name.
    /// </summary>
    public static GameObject Entry(Transform parent, string station)
    {
        var entry = Ui.Rect(station, parent);
        entry.gameObject.AddComponent<LayoutElement>().preferredHeight = EntryHeight;

        var open = Ui.Rect(HUDMissionsDropdownButtons.EnabledName, entry);
        Ui.Box(open, PanelStyle.GlassLight, PanelStyle.ButtonRadius, raycast: false);
        var badge = Ui.Place("Badge", open, Ui.Left, new Vector2(14f, 0f), new Vector2(48f));
        Ui.Image(badge, UiArt.Circle, PanelStyle.Accent);
        Ui.Label(NumberName, badge, "1", PanelStyle.CaptionSize, PanelStyle.TextOnAccent, TextAnchor.MiddleCenter, bold: true);
        Ui.Image(Ui.Turn(Ui.Place("Arrow", open, Ui.Right, new Vector2(-18f, 0f), new Vector2(40f)), -90f), UiArt.Chevron, PanelStyle.Accent);

        var locked = Ui.Rect(HUDMissionsDropdownButtons.DisabledName, entry);
        Ui.Box(locked, new Color(0.1f, 0.11f, 0.13f, 0.9f), PanelStyle.ButtonRadius, raycast: false);
        Ui.Image(Ui.Place("Padlock", locked, Ui.Left, new Vector2(14f, 0f), new Vector2(48f)), UiArt.Padlock, PanelStyle.TextDim);
        Ui.Label(Ui.Place("Locked", locked, Ui.Right, new Vector2(-20f, 0f), new Vector2(150f, 60f)), "LOCKED", PanelStyle.CaptionSize, PanelStyle.TextDim, TextAnchor.MiddleRight, bold: true);
        locked.gameObject.SetActive(false);

        var hit = Ui.Rect(station, entry);
        var button = hit.gameObject.AddComponent<Button>();
        button.targetGraphic = Ui.Image(hit, null, Color.clear, raycast: true);
        button.colors = PanelStyle.ButtonColors;
        var label = Ui.Label(StationLabelName, hit, station, PanelStyle.BodySize, PanelStyle.TextMain, bold: true);
        label.rectTransform.offsetMin = new Vector2(80f, 0f);
        label.rectTransform.offsetMax = new Vector2(-170f, 0f);
        return entry.gameObject;
    }

    /// <summary>A description panel "Description" + station: children DescriptionController.DestinationName, DescriptionController.DistanceName and "Carga". It starts shown so its entry can find it by path, then closes it.</summary>
    public static GameObject Description(Transform parent, string station)
    {
        var panel = Ui.Rect(DescriptionPrefix + station, parent);
        panel.gameObject.AddComponent<LayoutElement>().preferredHeight = DescriptionHeight;
        Ui.Box(panel, new Color(0.03f, 0.04f, 0.05f, 0.9f), PanelStyle.ButtonRadius, accent: true, raycast: false);

        Ui.Label(Ui.Place("CaptionTo", panel, Ui.TopLeft, new Vector2(28f, -22f), new Vector2(280f, 32f)), "DESTINATION", PanelStyle.CaptionSize, PanelStyle.TextDim, bold: true);
        var destination = Ui.Label(Ui.Place(DescriptionController.DestinationName, panel, Ui.TopLeft, new Vector2(28f, -54f), new Vector2(280f, 44f)), "CITY", PanelStyle.BodySize, PanelStyle.TextMain, bold: true);
        destination.resizeTextForBestFit = true;
        destination.resizeTextMaxSize = PanelStyle.BodySize;
        destination.resizeTextMinSize = 20;
        Ui.Label(Ui.Place("CaptionDistance", panel, Ui.TopLeft, new Vector2(28f, -110f), new Vector2(280f, 32f)), "DISTANCE", PanelStyle.CaptionSize, PanelStyle.TextDim, bold: true);
        Ui.Label(Ui.Place(DescriptionController.DistanceName, panel, Ui.TopLeft, new Vector2(28f, -140f), new Vector2(280f, 36f)), "0 mi", PanelStyle.BodySize, PanelStyle.Accent, bold: true);

        var frame = Ui.Place("CargoFrame", panel, Ui.Right, new Vector2(-16f, 0f), CargoSlot + new Vector2(12f));
        Ui.Image(frame, UiArt.RoundedBox(12f), new Color(0.22f, 0.25f, 0.3f));
        var cargo = Ui.Image(Ui.Place(DescriptionController.CargoName, panel, Ui.Right, new Vector2(-22f, 0f), CargoSlot), UiArt.TruckSilhouette, Color.white);
        cargo.preserveAspect = true;
        return panel.gameObject;
    }
}
