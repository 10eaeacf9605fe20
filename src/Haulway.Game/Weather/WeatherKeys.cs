namespace Haulway.Game.Weather;

/// <summary>The stored weather-and-time choice: ints under "WEATHER_" + name.</summary>
public static class WeatherKeys
{
    public const string Prefix = "WEATHER_";
    public const string Hour = Prefix + "HOUR";
    public const string Minute = Prefix + "MINUTE";
    public const string AmPm = Prefix + "AMPM";
    public const string Month = Prefix + "MONTH";
    public const string Day = Prefix + "DAY";
    public const string Year = Prefix + "YEAR";
    public const string Weather = Prefix + "WEATHER";

    /// <summary>Years before this are not offered; a date below it reads as the device's.</summary>
    public const int FirstYear = 1990;

    /// <summary>The last year the calendar knows.</summary>
    public const int LastYear = 9999;
}
