using System.Numerics;
using Haulway.Engine;

namespace Haulway.Game;

/// <summary>
/// The HUD radio: a "RADIO" button on the left that slides the station panel in from off screen and back, and
/// on the panel the station read-out and the button that changes station.
/// </summary>
internal static class RadioPanel
{
    public const string ButtonName = "ButtonRadio";
    public const string PanelName = "PanelRadio";
    public const string ChangeName = "ButtonChangeRadio";

    static readonly Vector2 panelSize = new(420f, 110f);
    static readonly Vector2 buttonSize = new(150f, 70f);
    const float Top = 150f;

    public static RadioController Build(Transform hud)
    {
        var toggle = Ui.Button(ButtonName, hud, Ui.Left, new Vector2(30f, Top), buttonSize, "RADIO");
        var animation = toggle.gameObject.AddComponent<PanelRadioAnimation>();

        // At rest the panel waits off screen; one slide of ToMove brings it in beside the button.
        var shown = new Vector2(30f + buttonSize.X + 20f, Top);
        var panel = Ui.Place(PanelName, hud, Ui.Left, shown - new Vector2(animation.ToMove, 0f), panelSize);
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
