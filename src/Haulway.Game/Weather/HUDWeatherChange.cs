using Haulway.Game.Session;
using Haulway.Engine;
using Haulway.Sky;

namespace Haulway.Game.Weather;

/// <summary>Reads the stored weather-and-time choice and puts it on the sky's clock and weather presets.</summary>
public sealed class HUDWeatherChange : MonoBehaviour, IWeatherApplier
{
    public SkyController? sky;
    public WeatherManager? weatherManager;

    /// <summary>Hour of the day, 0 … 24, minutes as a fraction.</summary>
    public float hourHasToBe;

    /// <summary>Month 1 … 12.</summary>
    public int monthHasToBe;
    public int dayHasToBe;
    public int yearHasToBe;
    public int weatherHasToBe;
    public int weather;

    /// <summary>The device's local date, for a date that was never stored.</summary>
    public Func<DateTime> deviceClock { get; set; } = static () => DateTime.Now;

    public void updateWeather()
    {
        var today = deviceClock();
        hourHasToBe = TwelveHourClock.ToHourOfDay(PlayerPrefs.GetInt(WeatherKeys.Hour), PlayerPrefs.GetInt(WeatherKeys.Minute), PlayerPrefs.GetInt(WeatherKeys.AmPm));
        (yearHasToBe, monthHasToBe, dayHasToBe) = StoredDate(today);
        weatherHasToBe = PlayerPrefs.GetInt(WeatherKeys.Weather);

        if (sky is not null)
        {
            sky.Cycle.Hour = hourHasToBe;
            sky.Cycle.Month = monthHasToBe;
            sky.Cycle.Day = dayHasToBe;
            sky.Cycle.Year = yearHasToBe;
        }

        weather = weatherHasToBe;
        if (weatherManager is null)
        {
            return;
        }

        weatherManager.atmosphere = Atmosphere.Clear;
        if (WeatherCodes.IsPreset(weather))
        {
            var (clouds, atmosphere, rain) = WeatherCodes.Preset(weather);
            weatherManager.clouds = clouds;
            weatherManager.atmosphere = atmosphere;
            WeatherManager.rain = rain;
        }
    }

    /// <summary>The stored year, month (1 … 12) and day; the device's date where they were never stored or make no date.</summary>
    public static (int year, int month, int day) StoredDate(DateTime today)
    {
        var year = PlayerPrefs.GetInt(WeatherKeys.Year);
        var month = PlayerPrefs.GetInt(WeatherKeys.Month) + 1;
        var day = PlayerPrefs.GetInt(WeatherKeys.Day);
        if (!PlayerPrefs.HasKey(WeatherKeys.Year) || year is < WeatherKeys.FirstYear or > WeatherKeys.LastYear)
        {
            year = today.Year;
        }

        if (!PlayerPrefs.HasKey(WeatherKeys.Month) || month > 12 || month < 1)
        {
            month = PlayerPrefs.HasKey(WeatherKeys.Month) && month > 12 ? 1 : today.Month;
        }

        if (!PlayerPrefs.HasKey(WeatherKeys.Day) || day < 1)
        {
            day = today.Day;
        }

        return (year, month, Math.Min(day, DateTime.DaysInMonth(year, month)));
    }
}
