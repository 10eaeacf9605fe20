/*
 * Each walk is a string of step names that Take turns into key presses or button clicks on the
 * booted game, with one frame run after each step. Shown then names the panel on top, and the test
 * compares it, the time scale and the fade with the row's values. Walks start either from the menu
 * in the showroom or from a drive begun with Return. A last test checks that the truck still
 * answers the accelerator after a walk back to the HUD.
 */
using Haulway.Game.Session;
using Haulway.Engine;

namespace Haulway.Game.Tests.Scenes;

/// <summary>Walks the real game scene's panels by their buttons and keys, and checks where each walk ends.</summary>
public sealed class PanelPathTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Steps are split at single spaces and must match a case in Take; the end name must be one
    /// that Shown returns. For example "Pause Options Graphics Level0 Back Back" picks a level,
    /// which leaves the graphics panel open, so the first Back closes graphics, the second closes
    /// options, and pause is left at time scale 0. Driving rows end at 0 on a panel and 1 on the
    /// HUD, while menu rows stay at 1 throughout.
    /// </summary>
    public static TheoryData<bool, string, string, float> Paths => new()
    {
        // driving?, steps, the panel shown at the end, time scale at the end
        { true, "Pause Options Back", "pause", 0f },
        { true, "Pause Options Back Resume", "hud", 1f },
        { true, "Pause Options Controls Done", "options", 0f },
        { true, "Pause Options Controls Done Back Resume", "hud", 1f },
        { true, "Pause Options Graphics Back", "options", 0f },
        { true, "Pause Options Graphics Level0 Back Back", "pause", 0f },
        { true, "Pause Options Weather Confirm", "options", 0f },
        { true, "Pause Options Weather Confirm Back Resume", "hud", 1f },
        { true, "Esc", "pause", 0f },
        { true, "Esc Esc", "hud", 1f },
        { true, "Pause Options Esc", "pause", 0f },
        { true, "Pause Options Controls Esc Esc Esc", "hud", 1f },
        { true, "Pause Options Graphics Esc Esc", "pause", 0f },
        { true, "Pause Options Weather Esc Esc Esc", "hud", 1f },
        { true, "P", "pause", 0f },
        { true, "P P", "hud", 1f },
        { true, "Pause Options P", "options", 0f },
        { false, "Esc", "menu", 1f },
        { false, "MenuOptions Esc", "menu", 1f },
        { false, "MenuOptions Back", "menu", 1f },
        { false, "MenuOptions Controls Done", "options", 1f },
        { false, "MenuOptions Controls Done Esc", "menu", 1f },
        { false, "MenuOptions Graphics Esc Esc", "menu", 1f },
        { false, "MenuWeather Esc", "menu", 1f },
        { false, "MenuWeather Confirm", "menu", 1f },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void Every_way_out_of_a_panel_ends_on_the_panel_it_came_from_with_the_right_time_scale(bool driving, string steps, string shown, float timeScale)
    {
        game.Boot();
        game.RunIntoShowroom();
        if (driving)
        {
            game.Press(KeyCode.Return);
            Assert.True(game.RunUntil(() => GameController.inGame, 2f), "play never started the drive");
            game.host.RunSeconds(0.5f);
        }

        foreach (var step in steps.Split(' '))
        {
            Take(step);
            // The frame lets the step take effect before the next one, which may need a button
            // that has just appeared or, for Back, the current state of the graphics panel.
            game.host.RunFrame();
        }

        Assert.Equal(shown, Shown());
        Assert.Equal(timeScale, Time.timeScale);
        // The fade must be active exactly when the walk ends on an overlay, in the menu as well as
        // in a drive.
        Assert.Equal(shown is not ("hud" or "menu"), BootedGame.session.fade!.activeSelf);
    }

    [Fact]
    public void After_pause_options_and_back_twice_the_accelerator_drives_again()
    {
        game.Boot();
        game.RunIntoShowroom();
        game.Press(KeyCode.Return);
        Assert.True(game.RunUntil(() => GameController.inGame, 2f));
        game.host.RunSeconds(0.5f);

        foreach (var step in "Pause Options Back Resume".Split(' '))
        {
            Take(step);
            game.host.RunFrame();
        }

        // A time scale of 1 would not prove that the controls came back, so the truck has to gain
        // real speed from the held key.
        game.Hold(4f, KeyCode.W);
        Assert.True(BootedGame.truck.speed > 2f, $"the truck reached only {BootedGame.truck.speed} m/s after the pause");
    }

    /// <summary>
    /// Performs one named step. An unknown name throws, so a misspelt row fails instead of skipping
    /// a step.
    /// </summary>
    void Take(string step)
    {
        var session = BootedGame.session;
        switch (step)
        {
            case "Esc":
                game.Press(KeyCode.Escape);
                break;
            case "P":
                game.Press(KeyCode.P);
                break;
            case "Pause":
                Click(session.gameHUD!, "PauseBtn");
                break;
            case "Options":
                Click(session.menuPause!, "Window/ButtonOptions");
                break;
            case "Resume":
                Click(session.menuPause!, "Window/ButtonResume");
                break;
            case "MenuOptions":
                Click(session.mainMenu!, "ButtonOptions");
                break;
            case "MenuWeather":
                Click(session.mainMenu!, "ButtonTimeAndWeather");
                break;
            case "Controls":
                Click(session.menuOptions!, "Window/More/ButtonControls");
                break;
            case "Graphics":
                Click(session.menuOptions!, "Window/More/ButtonQuality");
                break;
            case "Weather":
                Click(session.menuOptions!, "Window/More/ButtonTimeAndWeather");
                break;
            // Back serves two panels. The guarded case has to stand first: while the graphics
            // panel is open its own close button is meant, otherwise the one on the options panel.
            case "Back" when session.menuQuality!.activeSelf:
                Click(session.menuQuality, "Window/ButtonClose");
                break;
            case "Back":
                Click(session.menuOptions!, "Window/ButtonClose");
                break;
            case "Level0":
                Click(session.menuQuality!, "Window/ButtonQuality0");
                break;
            case "Done":
                Click(session.menuControllers!, "Window/ButtonDone");
                break;
            case "Confirm":
                Click(session.menuTimeAndWeather!, "Window/ButtonConfirm");
                break;
            default:
                throw new ArgumentException($"no step named {step}", nameof(step));
        }
    }

    /// <summary>Presses a button the way the pointer does, failing when it is not on screen.</summary>
    static void Click(GameObject panel, string path)
    {
        var button = panel.transform.Find(path)?.GetComponent<Button>();
        Assert.NotNull(button);
        // Invoke runs the handlers whether or not the button can be seen, so this check stops a
        // walk from going through a hidden panel. It looks at the whole hierarchy because an
        // active button may sit under an inactive parent.
        Assert.True(button.gameObject.activeInHierarchy, $"{panel.name}/{path} is not on screen");
        button.onClick.Invoke();
    }

    /// <summary>The one panel on top: an overlay when one is open, else the HUD or the menu.</summary>
    static string Shown()
    {
        var session = BootedGame.session;
        var overlays = new (string name, GameObject? panel)[]
        {
            ("pause", session.menuPause), ("options", session.menuOptions), ("controls", session.menuControllers),
            ("graphics", session.menuQuality), ("weather", session.menuTimeAndWeather),
        };
        var open = overlays.Where(o => o.panel!.activeSelf).Select(o => o.name).ToArray();
        if (open.Length > 0)
        {
            // Fails when two overlays are open at once, for instance when a panel opens without
            // hiding the one it came from.
            return Assert.Single(open);
        }

        Assert.False(session.gameHUD!.activeSelf && session.mainMenu!.activeSelf, "the HUD and the menu are both shown");
        // No row expects "nothing", so a walk that leaves neither the HUD nor the menu fails in
        // the caller's comparison.
        return session.gameHUD!.activeSelf ? "hud" : session.mainMenu!.activeSelf ? "menu" : "nothing";
    }
}
