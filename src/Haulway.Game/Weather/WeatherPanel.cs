/*
 * Wires the weather-and-time panel to the sky when the scene is set up. One applier is added to
 * the sky's object and shared by the menu and the panel component, which gets its text fields from
 * the scene's widgets. Clicks then reach the panel's methods through listeners, and a pending boot
 * request adds a chooser that is handed the wired panel.
 */
using Haulway.Game.CameraHud;
using Haulway.Game.Scenes;
using Haulway.Game.Session;
using Haulway.Engine;
using Haulway.Sky;

namespace Haulway.Game.Weather;

/// <summary>Puts the weather applier beside the sky and binds the weather-and-time panel's arrows, weather buttons and confirm button.</summary>
public static class WeatherPanel
{
    /// <summary>Installs the panel's behaviour; run before the session binds the confirm button, so the choice is stored before the panel closes.</summary>
    public static HUDWeaterTime Install(GameSceneParts scene) => Install(scene.panels, scene.sky, scene.menu);

    /// <summary>
    /// Call once per scene: a second call would add another applier and panel, and each click would
    /// run both panels' handlers.
    /// </summary>
    public static HUDWeaterTime Install(GameScenePanels panels, SkyController sky, MenuController menu)
    {
        // Checked before anything is added, so a null argument leaves the scene untouched.
        ArgumentNullException.ThrowIfNull(panels);
        ArgumentNullException.ThrowIfNull(sky);
        ArgumentNullException.ThrowIfNull(menu);
        var change = sky.gameObject.AddComponent<HUDWeatherChange>();
        change.sky = sky;
        change.weatherManager = sky.weather;
        menu.hudWeatherChange = change;

        var widgets = panels.timeAndWeather;
        var panel = widgets.root.AddComponent<HUDWeaterTime>();
        panel.textHour = widgets.textHour;
        panel.textMinute = widgets.textMinute;
        panel.textAmPm = widgets.textAmPm;
        panel.textMonth = widgets.textMonth;
        panel.textDay = widgets.textDay;
        panel.textYear = widgets.textYear;
        panel.weatherChange = change;
        panel.weatherMarks = [.. widgets.weatherMarks];
        panel.timeChange = sky;

        // The order must match the arrow arrays: index 3 is the month, so up[3] calls
        // changeMonth(1) and down[3] changeMonth(-1).
        Action<int>[] steppers = [panel.changeHour, panel.changeMinute, panel.changeAMPM, panel.changeMonth, panel.changeDay, panel.changeYear];
        for (var i = 0; i < steppers.Length; i++)
        {
            // A local per pass, because the lambdas run later; capturing i would leave them all
            // reading index 6, past the end.
            var stepper = steppers[i];
            widgets.up[i].onClick.AddListener(() => stepper(1));
            widgets.down[i].onClick.AddListener(() => stepper(-1));
        }

        // Ordered by weather code, so weather[3] picks Storm.
        Action[] choices =
        [
            panel.changeWeaterToClear, panel.changeWeaterToFew, panel.changeWeaterToScattered, panel.changeWeaterToStorm,
            panel.changeWeaterToRain, panel.changeWeaterToLightRain, panel.changeWeaterToBlizzard,
        ];
        for (var code = 0; code < choices.Length; code++)
        {
            widgets.weather[code].onClick.AddListener(choices[code]);
        }

        widgets.buttonConfirm.onClick.AddListener(panel.onResume);

        // With nothing pending, no chooser object is made.
        if (BootWeather.pending is { } request)
        {
            var chooser = new GameObject("BootWeather").AddComponent<BootWeatherChooser>();
            chooser.request = request;
            chooser.menu = menu;
            chooser.openButton = panels.menu.buttonTimeAndWeather;
            chooser.panel = panel;
            chooser.widgets = widgets;
        }

        return panel;
    }
}
