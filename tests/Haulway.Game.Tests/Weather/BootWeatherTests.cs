/*
 * Puts a request in BootWeather.pending, boots the game into the showroom and waits until
 * BootWeatherChooser has confirmed the panel. The stored keys, the sky's clock, the rain and the
 * open menu are then compared with the expected row.
 */
using Haulway.Game.Weather;
using Haulway.Engine;
using Haulway.Game.Tests.Scenes;
using Haulway.Sky;

namespace Haulway.Game.Tests.Weather;

/// <summary>A weather and time asked for at start-up, made in the real showroom's weather panel.</summary>
public sealed class BootWeatherTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose()
    {
        // The request is static and would reach the next game booted if a test failed before it
        // was taken.
        BootWeather.pending = null;
        game.Dispose();
    }

    /// <summary>
    /// A missing hour becomes 10 AM, a missing minute 0 and a missing weather Clear. AM is 1 and PM
    /// is -1, so 18 is stored as 6 and -1, and 0:45 as 12 and 1.
    /// </summary>
    public static TheoryData<int?, int?, int?, int, int, int, RainPreset> Requests => new()
    {
        // hour of day, minute, weather; the stored dial hour, AM/PM, weather; the rain
        { 18, 0, WeatherCodes.Few, 6, -1, WeatherCodes.Few, RainPreset.None },
        { 0, 45, null, 12, 1, WeatherCodes.Clear, RainPreset.None },
        { 12, 0, WeatherCodes.Rain, 12, -1, WeatherCodes.Rain, RainPreset.Medium },
        { null, null, WeatherCodes.Storm, 10, 1, WeatherCodes.Storm, RainPreset.Heavy },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void The_start_up_choice_is_made_in_the_panel_after_the_boot_truck_change(int? hour, int? minute, int? weather, int dial, int amPm, int code, RainPreset rain)
    {
        BootWeather.pending = new WeatherRequest(hour, minute, weather);
        game.Boot();
        game.RunIntoShowroom();

        var chooser = Object.FindObjectOfType<BootWeatherChooser>()!;
        Assert.True(game.RunUntil(() => chooser.done, 1f), "the chooser never confirmed the panel");
        game.host.RunFrame();

        Assert.Equal((dial, amPm, code), (PlayerPrefs.GetInt(WeatherKeys.Hour), PlayerPrefs.GetInt(WeatherKeys.AmPm), PlayerPrefs.GetInt(WeatherKeys.Weather)));
        Assert.Equal(minute ?? 0, PlayerPrefs.GetInt(WeatherKeys.Minute));
        var sky = Object.FindObjectOfType<SkyController>()!;
        Assert.Equal((hour ?? 10) + ((minute ?? 0) / 60f), sky.Cycle.Hour, 2);
        Assert.Equal(rain, WeatherManager.rain);
        Assert.False(BootedGame.session.menuTimeAndWeather!.activeSelf);
        Assert.True(BootedGame.session.mainMenu!.activeSelf);
        // The request is used up, so it cannot be applied a second time.
        Assert.Null(BootWeather.pending);
    }
}
