using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>
/// The clear gap the showroom menu leaves between its truck list and its mission list, as viewport x at any
/// aspect: the canvas scales its panels with the screen, so the gap is worked out the same way.
/// </summary>
public sealed class ShowroomBand(Canvas canvas, RectTransform leftPanel, RectTransform rightPanel)
{
    public const string LeftPanelName = "TruckArea";
    public const string RightPanelName = "MissionArea";

    // Canvas units kept free between a panel and the truck.
    const float Gap = 24f;

    /// <summary>The band of the menu in <paramref name="panels"/>, or null (with a logged error) when its side panels are missing.</summary>
    public static ShowroomBand? Of(GameScenePanels panels)
    {
        var menu = panels.mainMenu.transform;
        if (menu.Find(LeftPanelName) is RectTransform left && menu.Find(RightPanelName) is RectTransform right)
        {
            return new ShowroomBand(panels.canvas, left, right);
        }

        Debug.LogError($"ShowroomBand: the menu has no \"{LeftPanelName}\" and \"{RightPanelName}\" panels; the showroom frames the middle of the screen");
        return null;
    }

    /// <summary>Viewport x (0…1 from the left) of the gap's edges for a screen of <paramref name="aspect"/> width over height.</summary>
    public (float left, float right) At(float aspect)
    {
        var width = aspect / Canvas.ScaleFor(new Vector2(aspect, 1f), canvas.referenceResolution, canvas.matchWidthOrHeight);
        var left = (Edge(leftPanel, width, 1f) + Gap) / width;
        var right = (Edge(rightPanel, width, 0f) - Gap) / width;
        return left < right ? (left, right) : (0.5f, 0.5f);
    }

    // The panel's left (side 0) or right (side 1) edge in canvas units from the screen's left; panels hang on one anchor point.
    static float Edge(RectTransform panel, float width, float side) =>
        (panel.anchorMin.X * width) + panel.anchoredPosition.X + ((side - panel.pivot.X) * panel.sizeDelta.X);
}
