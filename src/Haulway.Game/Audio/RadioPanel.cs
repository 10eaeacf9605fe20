using Haulway.Game.CameraHud;
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game.Audio;

/// <summary>
/// The HUD radio: a "RADIO" button in the free stretch of the top row that slides the station panel in from
/// off the left edge and back, and on the panel the station read-out and the button that changes station.
/// </summary>
internal static class RadioPanel
{
    public const string ButtonName = "ButtonRadio";
    public const string PanelName = "PanelRadio";
    public const string ChangeName = "ButtonChangeRadio";

    static readonly Vector2 panelSize = new(420f, 110f);
    static readonly Vector2 buttonSize = new(150f, 70f);
    const float Top = -45f;
    const float ButtonX = 500f;

    public static RadioController Build(Transform hud)
    {
        var toggle = Ui.Button(ButtonName, hud, Ui.TopLeft, new Vector2(ButtonX, Top), buttonSize, "RADIO");
        var animation = toggle.gameObject.AddComponent<PanelRadioAnimation>();

        // At rest the panel waits just off the left edge; one slide brings it in beside the button.
        var hidden = new Vector2(-panelSize.X - 20f, Top - ((panelSize.Y - buttonSize.Y) / 2f));
        var shown = new Vector2(ButtonX + buttonSize.X + 20f, hidden.Y);
        animation.ToMove = shown.X - hidden.X;
        var panel = Ui.Place(PanelName, hud, Ui.TopLeft, hidden, panelSize);
        Ui.Box(panel, PanelStyle.Glass, PanelStyle.PanelRadius);
        var readOut = Ui.Label(Ui.Place("TextRadio", panel, Ui.Left, new Vector2(28f, 0f), new Vector2(240f, 60f)), RadioController.readOuts[0], PanelStyle.HeadingSize, PanelStyle.TextMain, bold: true);
        var change = Ui.Button(ChangeName, panel, Ui.Right, new Vector2(-20f, 0f), new Vector2(120f, 70f), "NEXT", primary: true);
        animation.Panel = panel;
        toggle.onClick.AddListener(animation.Clicked);

        var source = panel.gameObject.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.outputGroup = AudioGroup.Music;
        var radio = panel.gameObject.AddComponent<RadioController>();
        radio.audioSource = source;
        radio.textRadio = readOut;
        change.onClick.AddListener(radio.ChangeRadio);
        return radio;
    }
}
