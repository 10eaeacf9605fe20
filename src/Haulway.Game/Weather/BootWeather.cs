namespace Haulway.Game.Weather;

/// <summary>A weather and time asked for at start-up: a time of day (24-hour), a weather code, or both.</summary>
public sealed record WeatherRequest(int? hourOfDay, int? minute, int? weather);

/// <summary>The start-up choice waiting for the first showroom to make it in the weather panel.</summary>
public static class BootWeather
{
    /// <summary>The choice not yet made; taken by the first "GameScene" that shows the showroom.</summary>
    public static WeatherRequest? pending { get; set; }
}
