using Haulway.Game.CameraHud;
using Haulway.Game.Session;
using System.Collections;
using Haulway.Engine;

namespace Haulway.Game.Weather;

/// <summary>
/// Makes the start-up weather choice the way a player would: once the boot's truck change has cleared its
/// curtain, it opens the weather panel from the menu, steps the arrows to the time, presses the weather and confirms.
/// </summary>
public sealed class BootWeatherChooser : MonoBehaviour
{
    // More presses than any stepper needs; a panel that does not follow its arrows stops the chooser.
    const int MostPresses = 60;

    public WeatherRequest? request;
    public MenuController? menu;
    public Button? openButton;
    public HUDWeaterTime? panel;
    public WeatherTimeWidgets? widgets;

    /// <summary>Something else that picks in the showroom first (each pick resets the weather behind its curtain); the choice waits for it.</summary>
    public Func<bool>? waitFor;

    /// <summary>Whether the choice was made and confirmed.</summary>
    public bool done { get; private set; }

    protected override void Start() => StartCoroutine(Choose());

    IEnumerator Choose()
    {
        yield return new WaitUntil(() => TruckChangeDone() && (waitFor?.Invoke() ?? true));
        if (request is null || openButton is null || panel is null || widgets is null)
        {
            yield break;
        }

        BootWeather.pending = null;
        openButton.onClick.Invoke();
        yield return null;

        var (hourOfDay, minute) = request.hourOfDay is { } h
            ? (h, request.minute ?? 0)
            : (StoredHourOfDay(), PlayerPrefs.GetInt(WeatherKeys.Minute));
        var (dial, amPm) = TwelveHourClock.FromHourOfDay(hourOfDay);
        var ok = Press(widgets.up[0], () => panel.hour == dial)
            && Press(widgets.up[1], () => panel.minute == minute)
            && Press(widgets.up[2], () => panel.amPm == amPm);
        if (!ok)
        {
            Debug.LogError($"BootWeatherChooser: the weather panel did not reach {hourOfDay:00}:{minute:00}; left it as it was");
            yield break;
        }

        var code = request.weather ?? PlayerPrefs.GetInt(WeatherKeys.Weather);
        if (WeatherCodes.IsPreset(code))
        {
            widgets.weather[code].onClick.Invoke();
        }

        widgets.buttonConfirm.onClick.Invoke();
        done = true;
    }

    bool TruckChangeDone() =>
        menu is { currentTruck: not null } m && (m.canvasGroup is null || m.canvasGroup.alpha <= 0f);

    static int StoredHourOfDay() =>
        (int)TwelveHourClock.ToHourOfDay(PlayerPrefs.GetInt(WeatherKeys.Hour), 0, PlayerPrefs.GetInt(WeatherKeys.AmPm, TwelveHourClock.AM));

    static bool Press(Button button, Func<bool> reached)
    {
        for (var presses = 0; !reached(); presses++)
        {
            if (presses == MostPresses)
            {
                return false;
            }

            button.onClick.Invoke();
        }

        return true;
    }
}
