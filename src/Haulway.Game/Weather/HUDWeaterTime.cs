using System.Globalization;
using Haulway.Engine;
using Haulway.Sky;

namespace Haulway.Game.Weather;

/// <summary>
/// The weather-and-time panel: six steppers and seven weather buttons edit a choice that only the confirm
/// button stores and applies. While the panel is shown the sky follows the device clock; leaving it without
/// confirming puts the sky back as it was.
/// </summary>
public sealed class HUDWeaterTime : MonoBehaviour
{
    public const string prefixWeather = WeatherKeys.Prefix;

    public static readonly IReadOnlyList<string> monthNames =
        ["JANUARY", "FEBRUARY", "MARCH", "APRIL", "MAY", "JUNE", "JULY", "AUGUST", "SEPTEMBER", "OCTOBER", "NOVEMBER", "DECEMBER"];

    public int weather;
    public int hour;
    public int minute;
    public int amPm = TwelveHourClock.AM;

    /// <summary>0 = January.</summary>
    public int month;
    public int day = 1;
    public int year;

    public Text? textHour;
    public Text? textMinute;
    public Text? textAmPm;
    public Text? textMonth;
    public Text? textDay;
    public Text? textYear;

    public HUDWeatherChange? weatherChange;

    /// <summary>Per weather code, the mark on its button; the chosen one is shown.</summary>
    public GameObject[] weatherMarks = [];

    /// <summary>The sky's clock.</summary>
    public SkyController? timeChange;

    SkyMemory? shownOver;

    /// <summary>The device's local date and time.</summary>
    public Func<DateTime> deviceClock { get; set; } = static () => DateTime.Now;

    /// <summary>Whether the panel was confirmed since it was last shown.</summary>
    public bool confirmed { get; private set; }

    /// <summary>Shows the device's date and time and lets the sky follow the device clock.</summary>
    public void onLocalTime()
    {
        if (timeChange is not null)
        {
            shownOver ??= SkyMemory.Of(timeChange);
            FollowDevice(timeChange, true);
        }

        var now = deviceClock();
        (hour, amPm) = TwelveHourClock.FromHourOfDay(now.Hour);
        minute = now.Minute;
        year = now.Year;
        day = now.Day;
        month = now.Month - 1;
        Show(textHour, Number(hour));
        Show(textMinute, Number(minute));
        Show(textAmPm, TwelveHourClock.Label(amPm));
        Show(textMonth, monthNames[month]);
        Show(textDay, Number(day));
        Show(textYear, Number(year));
    }

    public void changeHour(int value)
    {
        hour = Wrap(hour + Math.Sign(value), 1, 12);
        Show(textHour, Number(hour));
    }

    public void changeMinute(int value)
    {
        minute = Wrap(minute + Math.Sign(value), 0, 59);
        Show(textMinute, minute.ToString("00", CultureInfo.InvariantCulture));
    }

    public void changeAMPM(int value)
    {
        if (value != 0)
        {
            amPm = value == amPm ? -amPm : value;
        }

        amPm = amPm == TwelveHourClock.PM ? TwelveHourClock.PM : TwelveHourClock.AM;
        Show(textAmPm, TwelveHourClock.Label(amPm));
    }

    public void changeMonth(int value)
    {
        month = Wrap(month + Math.Sign(value), 0, 11);
        Show(textMonth, monthNames[month]);
        changeDay(0);
    }

    public void changeYear(int value)
    {
        year = Math.Min(year + Math.Sign(value), WeatherKeys.LastYear);
        if (year < WeatherKeys.FirstYear)
        {
            year = deviceClock().Year;
        }

        Show(textYear, Number(year));
        changeMonth(0);
    }

    public void changeDay(int value)
    {
        if (year is < WeatherKeys.FirstYear or > WeatherKeys.LastYear)
        {
            year = deviceClock().Year;
            Show(textYear, Number(year));
        }

        var days = DateTime.DaysInMonth(year, Wrap(month, 0, 11) + 1);
        day = value == 0 ? Math.Clamp(day, 1, days) : Wrap(day + Math.Sign(value), 1, days);
        Show(textDay, Number(day));
    }

    public void changeWeaterToClear() => Choose(WeatherCodes.Clear);

    public void changeWeaterToFew() => Choose(WeatherCodes.Few);

    public void changeWeaterToScattered() => Choose(WeatherCodes.Scattered);

    public void changeWeaterToStorm() => Choose(WeatherCodes.Storm);

    public void changeWeaterToRain() => Choose(WeatherCodes.Rain);

    public void changeWeaterToLightRain() => Choose(WeatherCodes.LightRain);

    public void changeWeaterToBlizzard() => Choose(WeatherCodes.Blizzard);

    /// <summary>The code of the first flag that is set, in the order of the codes; none set is "no weather chosen".</summary>
    public void setWeather(bool clear, bool few, bool scattered, bool storm, bool rain, bool ligthRain, bool blizzard)
    {
        ReadOnlySpan<bool> flags = [clear, few, scattered, storm, rain, ligthRain, blizzard];
        var first = flags.IndexOf(true);
        Choose(first < 0 ? WeatherCodes.None : first);
    }

    /// <summary>The confirm button: stores the choice, applies it and has the sky take it at once.</summary>
    public void onResume()
    {
        if (weatherChange is null)
        {
            return;
        }

        confirmed = true;
        if (timeChange is not null)
        {
            FollowDevice(timeChange, false);
        }

        saveAll();
        weatherChange.updateWeather();
        updateScreen();
        timeChange?.Apply();
    }

    public void saveAll()
    {
        PlayerPrefs.SetInt(WeatherKeys.Hour, hour);
        PlayerPrefs.SetInt(WeatherKeys.Minute, minute);
        PlayerPrefs.SetInt(WeatherKeys.AmPm, amPm);
        PlayerPrefs.SetInt(WeatherKeys.Month, month);
        PlayerPrefs.SetInt(WeatherKeys.Day, day);
        PlayerPrefs.SetInt(WeatherKeys.Year, year);
        PlayerPrefs.SetInt(WeatherKeys.Weather, weather);
        PlayerPrefs.Save();
    }

    /// <summary>Reads the stored choice; a date never stored is the device's.</summary>
    public void loadAll()
    {
        hour = PlayerPrefs.GetInt(WeatherKeys.Hour);
        minute = PlayerPrefs.GetInt(WeatherKeys.Minute);
        amPm = PlayerPrefs.GetInt(WeatherKeys.AmPm, TwelveHourClock.AM);
        var (storedYear, storedMonth, storedDay) = HUDWeatherChange.StoredDate(deviceClock());
        (year, month, day) = (storedYear, storedMonth - 1, storedDay);
        weather = PlayerPrefs.GetInt(WeatherKeys.Weather);
    }

    public void updateScreen()
    {
        loadAll();
        changeYear(0);
        changeMonth(0);
        changeDay(0);
        changeAMPM(0);
        changeHour(0);
        changeMinute(0);
        Choose(WeatherCodes.IsPreset(weather) ? weather : WeatherCodes.None);
    }

    protected override void OnEnable()
    {
        confirmed = false;
        shownOver = null;
        // A player who only changes the time keeps the weather they chose before.
        Choose(PlayerPrefs.GetInt(WeatherKeys.Weather));
        onLocalTime();
    }

    protected override void OnDisable()
    {
        if (!confirmed && shownOver is { } memory && timeChange is { isDestroyed: false } sky)
        {
            memory.Restore(sky);
        }

        shownOver = null;
    }

    void Choose(int code)
    {
        weather = code;
        for (var i = 0; i < weatherMarks.Length; i++)
        {
            weatherMarks[i].SetActive(i == code);
        }
    }

    static void FollowDevice(SkyController sky, bool on) => sky.useDeviceDate = sky.useDeviceTime = sky.useTimeCurve = on;

    static int Wrap(int value, int low, int high)
    {
        var span = high - low + 1;
        return low + ((((value - low) % span) + span) % span);
    }

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    static void Show(Text? text, string value)
    {
        if (text is not null)
        {
            text.text = value;
        }
    }

    /// <summary>The sky's clock and switches as they were before the panel took it over.</summary>
    sealed record SkyMemory(float hour, int day, int month, int year, bool deviceDate, bool deviceTime, bool timeCurve)
    {
        public static SkyMemory Of(SkyController sky) =>
            new(sky.Cycle.Hour, sky.Cycle.Day, sky.Cycle.Month, sky.Cycle.Year, sky.useDeviceDate, sky.useDeviceTime, sky.useTimeCurve);

        public void Restore(SkyController sky)
        {
            (sky.useDeviceDate, sky.useDeviceTime, sky.useTimeCurve) = (deviceDate, deviceTime, timeCurve);
            (sky.Cycle.Hour, sky.Cycle.Day, sky.Cycle.Month, sky.Cycle.Year) = (hour, day, month, year);
            sky.Apply();
        }
    }
}
