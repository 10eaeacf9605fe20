/*
 * Drives the HUD's widgets by raising their own events and reads back which objects are active.
 * Hud() builds the scene panels, installs the buttons controller and runs one frame; the tests
 * then click, toggle or advance the clock. The fixture resets the engine before and after each
 * test, since flags such as InUI are static.
 */
using Haulway.Game.CameraHud;
using Haulway.Engine;

namespace Haulway.Game.Tests.CameraHud;

/// <summary>The HUD's own buttons on the real HUD: the GPS group, the hide toggle, hints, cover and the pointer flag.</summary>
public sealed class HudButtonsTests : IDisposable
{
    readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    (HudWidgets hud, HudButtonsController buttons) Hud()
    {
        var panels = GameScenePanels.Build();
        var buttons = HudDisplay.Install(panels.hudWidgets);
        // The controller is installed before the HUD is switched on, and the frame then gives both
        // their first update before a test touches them.
        panels.gameHUD.SetActive(true);
        game.host.RunFrame();
        return (panels.hudWidgets, buttons);
    }

    [Fact]
    public void The_gps_button_twice_restores_the_gps_group_and_works_while_the_hud_is_hidden()
    {
        var (hud, _) = Hud();
        Assert.True(hud.hud.activeSelf);

        hud.buttonGps.onClick.Invoke();
        Assert.False(hud.hud.activeSelf);
        hud.buttonGps.onClick.Invoke();
        Assert.True(hud.hud.activeSelf);

        // Hiding switches off the panel and the line toggle, while the GPS group keeps its own
        // active flag. The GPS button can therefore still flip that flag without bringing the
        // panel back.
        hud.toggleHide.isOn = true;
        Assert.False(hud.panel.activeSelf);
        Assert.False(hud.toggleShowLines.gameObject.activeSelf);
        hud.buttonGps.onClick.Invoke();
        Assert.False(hud.hud.activeSelf);
        Assert.False(hud.panel.activeSelf);
        hud.buttonGps.onClick.Invoke();
        Assert.True(hud.hud.activeSelf);

        hud.toggleHide.isOn = false;
        Assert.True(hud.panel.activeSelf);
        Assert.True(hud.toggleShowLines.gameObject.activeSelf);
    }

    [Fact]
    public void Showing_the_hud_again_keeps_the_gps_group_as_the_gps_button_left_it()
    {
        var (hud, _) = Hud();
        hud.buttonGps.onClick.Invoke();

        hud.toggleHide.isOn = true;
        hud.toggleHide.isOn = false;

        Assert.False(hud.hud.activeSelf);
    }

    [Fact]
    public void The_loading_cover_lifts_half_a_second_after_the_first_frame_and_desktop_hints_show()
    {
        var (hud, buttons) = Hud();
        Assert.True(hud.PanelLoading.activeSelf);

        // 0.6 s passes the half-second cover by 0.1 s, or six frames at the fixture's 1/60 s.
        game.host.RunSeconds(0.6f);

        Assert.False(hud.PanelLoading.activeSelf);
        Assert.True(buttons.isStandAlone);
        Assert.All(hud.labelsOnMac, label => Assert.True(label.activeSelf));
    }

    [Fact]
    public void The_touch_build_hides_the_keyboard_hints()
    {
        // The platform has to be selected before Hud() installs the buttons and runs their first
        // frame.
        KeloBuildConfig.SelectPlatform(KeloBuildConfig.Android_GooglePlay);
        var (hud, buttons) = Hud();

        Assert.False(buttons.isStandAlone);
        Assert.All(hud.labelsOnMac, label => Assert.False(label.activeSelf));
    }

    [Fact]
    public void The_pointer_flag_follows_the_pointer_onto_and_off_hud_widgets()
    {
        var (hud, _) = Hud();
        var trigger = hud.buttonPause.GetComponent<EventTrigger>()!;
        // The flag already reads true before any pointer event, so the exit is tested first.
        Assert.True(HudButtonsController.InUI);

        trigger.OnPointerExit(new PointerEventData());
        Assert.False(HudButtonsController.InUI);
        trigger.OnPointerEnter(new PointerEventData());
        Assert.True(HudButtonsController.InUI);
    }
}
