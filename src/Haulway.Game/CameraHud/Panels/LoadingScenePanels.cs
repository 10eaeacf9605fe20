/*
 * Builds the loading screen's canvas and keeps the widgets that change while loading runs. Build
 * creates everything in drawing order, from the background and horizon to the logo, bar and texts,
 * and returns the finished set. It does not advance anything itself: the caller has to update the
 * bar's fill and the percentage text, which are separate widgets and do not follow each other.
 */
using Haulway.Game.World;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>The loading screen: the logo over a glowing horizon, the progress bar with its percentage, and the version line.</summary>
public sealed class LoadingScenePanels
{
    public const string RootName = "LoadingCanvas";
    /// <summary>
    /// Sets the length of the progress track, which adds 16 to it; the bar is then inset within
    /// that track.
    /// </summary>
    const float BarWidth = 1100f;

    public required Canvas canvas { get; init; }

    /// <summary>
    /// The full-screen picture; the other parts are its children and so draw over it.
    /// </summary>
    public required Image background { get; init; }

    public required Text percentage { get; init; }

    /// <summary>Filled horizontally from the left; its fill is the load's progress.</summary>
    public required Image imageBar { get; init; }

    /// <summary>
    /// Empty until other code writes the version into it.
    /// </summary>
    public required Text versionText { get; init; }

    public required Text title { get; init; }

    /// <summary>
    /// Creates a new root object on each call, so calling it twice gives two separate screens.
    /// </summary>
    public static LoadingScenePanels Build()
    {
        var root = new GameObject(RootName, typeof(RectTransform));
        var canvas = root.AddComponent<Canvas>();
        var screen = Ui.Rect("LoadingScreen", root.transform);
        var background = Ui.Image(screen, null, new Color(0.05f, 0.055f, 0.07f));
        // Has to come before the logo and the texts, which would otherwise be covered by the
        // ground and the glow.
        Horizon(screen);

        var logo = Ui.Place("Logo", screen, Ui.Centre, new Vector2(0f, 150f), new Vector2(1100f, 260f));
        Ui.Image(Ui.Place("Mark", logo, Ui.Top, Vector2.Zero, new Vector2(200f)), UiArt.TruckSilhouette, PanelStyle.Accent);
        var title = Ui.Label(Ui.Place("Title", logo, Ui.Bottom, new Vector2(0f, -40f), new Vector2(1100f, 130f)), "HAULWAY", 110, PanelStyle.TextMain, TextAnchor.MiddleCenter, bold: true);
        Ui.Label(Ui.Place("Tagline", screen, Ui.Centre, new Vector2(0f, -40f), new Vector2(1100f, 44f)), "ELEVEN CITIES  ·  THIRTEEN TRUCKS  ·  ONE LONG ROAD", PanelStyle.CaptionSize, PanelStyle.TextDim, TextAnchor.MiddleCenter, bold: true);

        var track = Ui.Place("ProgressTrack", screen, Ui.Bottom, new Vector2(0f, 200f), new Vector2(BarWidth + 16f, 40f));
        Ui.Box(track, PanelStyle.Glass, 20f, raycast: false);
        var bar = Ui.Image(Ui.Fill(Ui.Rect("ProgressBar", track), 9f), null, PanelStyle.Accent);
        // In filled mode the bar keeps its full size and fillAmount, from 0 to 1, decides how much
        // is drawn: 0.5 shows the left half.
        bar.type = Image.Type.Filled;
        bar.fillMethod = Image.FillMethod.Horizontal;
        bar.fillOrigin = (int)Image.OriginHorizontal.Left;
        // Starts empty to agree with the "0%" text below.
        bar.fillAmount = 0f;
        var percentage = Ui.Label(Ui.Place("Percentage", screen, Ui.Bottom, new Vector2(0f, 250f), new Vector2(400f, 60f)), "0%", PanelStyle.HeadingSize, PanelStyle.TextMain, TextAnchor.MiddleCenter, bold: true);
        Ui.Label(Ui.Place("Loading", screen, Ui.Bottom, new Vector2(0f, 140f), new Vector2(600f, 44f)), "LOADING", PanelStyle.CaptionSize, PanelStyle.TextDim, TextAnchor.MiddleCenter, bold: true);
        var version = Ui.Label(Ui.Place("Version", screen, Ui.BottomRight, new Vector2(-40f, 30f), new Vector2(500f, 40f)), string.Empty, PanelStyle.CaptionSize, PanelStyle.TextDim, TextAnchor.MiddleRight);
        return new LoadingScenePanels { canvas = canvas, background = background, percentage = percentage, imageBar = bar, versionText = version, title = title };
    }

    /// <summary>A glowing horizon over a darker ground, behind the logo.</summary>
    static void Horizon(RectTransform screen)
    {
        // Uses a fixed width of 1920 instead of stretching with the screen, as does the glow line.
        var ground = Ui.Place("Ground", screen, Ui.Bottom, Vector2.Zero, new Vector2(1920f, 420f));
        Ui.Image(ground, UiArt.Shade, new Color(0.1f, 0.11f, 0.13f));
        var glow = Ui.Place("Horizon", screen, Ui.Centre, new Vector2(0f, -120f), new Vector2(1920f, 6f));
        // The accent colour is rebuilt from its parts to give it an alpha of 0.45, so the
        // background shows through the line.
        Ui.Image(glow, UiArt.RoundedBox(3f), new Color(PanelStyle.Accent.r, PanelStyle.Accent.g, PanelStyle.Accent.b, 0.45f));
    }
}
