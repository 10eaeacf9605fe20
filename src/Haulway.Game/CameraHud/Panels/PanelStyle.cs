using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>The one look of every panel: dark glass, rounded corners, one amber accent, three text sizes.</summary>
internal static class PanelStyle
{
    public const int TitleSize = 56;
    public const int HeadingSize = 40;
    public const int BodySize = 30;
    public const int CaptionSize = 24;

    public const float PanelRadius = 24f;
    public const float ButtonRadius = 16f;
    public const float ButtonHeight = 84f;

    public static readonly Color Accent = new(1f, 0.69f, 0.13f);
    public static readonly Color AccentDark = new(0.62f, 0.39f, 0.04f);
    public static readonly Color Glass = new(0.06f, 0.07f, 0.09f, 0.86f);
    /// <summary>Overlay windows: nearly opaque, since some open without the dimming layer.</summary>
    public static readonly Color Window = new(0.07f, 0.08f, 0.1f, 0.97f);
    public static readonly Color GlassLight = new(0.16f, 0.18f, 0.22f, 0.92f);
    public static readonly Color Outline = new(1f, 1f, 1f, 0.12f);
    public static readonly Color TextMain = new(0.96f, 0.96f, 0.94f);
    public static readonly Color TextDim = new(0.66f, 0.69f, 0.73f);
    public static readonly Color TextOnAccent = new(0.1f, 0.07f, 0.02f);
    public static readonly Color Danger = new(0.9f, 0.25f, 0.2f);
    public static readonly Color Go = new(0.3f, 0.8f, 0.4f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    /// <summary>Behind text that sits straight on the 3D view, so it reads against bright sky as well as dark ground.</summary>
    public static readonly Color Plate = new(0.06f, 0.07f, 0.09f, 0.72f);
    public static readonly Color Curtain = new(0.02f, 0.02f, 0.03f);

    /// <summary>
    /// Pressed and hovered looks shared by every button. Hover brightens well past the normal colour (warmer on
    /// the dark glass), so the button under the pointer stands out; pressing darkens.
    /// </summary>
    public static ColorBlock ButtonColors => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(2.5f, 2.3f, 2f),
        pressedColor = new Color(0.68f, 0.68f, 0.68f),
        disabledColor = new Color(0.5f, 0.5f, 0.5f, 0.6f),
        colorMultiplier = 1f,
        fadeDuration = 0.08f,
    };
}
