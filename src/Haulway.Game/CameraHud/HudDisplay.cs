/*
 * Connects an already built set of HUD widgets to the components that run them. Install adds a
 * controller to each gauge and one to the HUD root, hands them their widgets, then subscribes that
 * root controller to clicks, toggles and pointer events. Call it once per HUD, since a second call
 * adds another set of controllers and listeners.
 */
using Haulway.Engine;

namespace Haulway.Game.CameraHud;

/// <summary>Puts the gauges and the HUD's own buttons to work on the driving HUD's widgets.</summary>
public static class HudDisplay
{
    public static HudButtonsController Install(HudWidgets hud)
    {
        ArgumentNullException.ThrowIfNull(hud);
        // The controller goes on the needle's parent object, so a needle without a parent fails
        // here.
        var speed = hud.speedometer.needle.parent!.gameObject.AddComponent<SpeedometerController>();
        speed.textSpeed = hud.speedometer.text;
        speed.imageNeedle = hud.speedometer.needle;
        speed.needleOffset = hud.speedometer.needleOffset;
        speed.maxDisplayedSpeed = hud.speedometer.fullScale;

        var revs = hud.tachometer.needle.parent!.gameObject.AddComponent<TachometerController>();
        revs.textRMP = hud.tachometer.text;
        revs.imageNeedle = hud.tachometer.needle;
        revs.needleOffset = hud.tachometer.needleOffset;
        revs.maxDisplayedRMP = hud.tachometer.fullScale;

        var buttons = hud.root.AddComponent<HudButtonsController>();
        buttons.PanelLoading = hud.PanelLoading;
        buttons.hud = hud.hud;
        buttons.panel = hud.panel;
        buttons.buttonToggleLine = hud.toggleShowLines.gameObject;
        buttons.toggleValue = hud.toggleHide;
        buttons.toggleShowLines = hud.toggleShowLines;
        buttons.labelsOnMac = [.. hud.labelsOnMac];
        hud.buttonGps.onClick.AddListener(buttons.GPSButtonDown);
        // The event's value is ignored because HidePanel reads toggleValue itself, which must
        // therefore be assigned.
        hud.toggleHide.onValueChanged.AddListener(_ => buttons.HidePanel());
        // Passing true includes inactive widgets, so those shown later also report the pointer.
        foreach (var widget in hud.root.GetComponentsInChildren<Selectable>(true))
        {
            var trigger = widget.GetComponent<EventTrigger>() ?? widget.gameObject.AddComponent<EventTrigger>();
            trigger.AddListener(EventTriggerType.PointerEnter, _ => buttons.UIClicked(true));
            trigger.AddListener(EventTriggerType.PointerExit, _ => buttons.UIClicked(false));
        }

        return buttons;
    }
}
