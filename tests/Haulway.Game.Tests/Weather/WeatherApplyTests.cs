/*
 * Stores a choice in PlayerPrefs, calls HUDWeatherChange.updateWeather and reads the outcome from
 * the sky's cycle, the WeatherManager and the road materials. Sky wires a sky, a weather manager
 * and the applier together on one object, Store writes the time and weather keys, and Road makes a
 * mesh with a material of its own. Clock, clouds and atmosphere can be read straight after the
 * call. Road wetness follows later from the static WeatherManager.rain, so the road tests run the
 * host for 0.55 s.
 */
using Haulway.Game.Content;
using Haulway.Game.Weather;
using Haulway.Engine;
using Haulway.Sky;

namespace Haulway.Game.Tests.Weather;

/// <summary>The stored choice on the sky: the 12-hour clock, the date, the weather presets and wet roads.</summary>
public sealed class WeatherApplyTests : IDisposable
{
    readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// AM is 1 and PM is -1. Twelve counts as zero before the PM half is added: 12:30 AM is 0.5,
    /// 12:15 PM is 12.25 and 6 PM is 18.
    /// </summary>
    public static TheoryData<int, int, int, int, float> Clock => new()
    {
        // dial hour, minute, AM/PM, hour of day, sky hour
        { 12, 0, 1, 0, 0f },
        { 12, 30, 1, 0, 0.5f },
        { 1, 0, 1, 1, 1f },
        { 10, 0, 1, 10, 10f },
        { 11, 59, 1, 11, 11f + (59f / 60f) },
        { 12, 0, -1, 12, 12f },
        { 12, 15, -1, 12, 12.25f },
        { 1, 0, -1, 13, 13f },
        { 6, 0, -1, 18, 18f },
        { 11, 0, -1, 23, 23f },
    };

    [Theory]
    [MemberData(nameof(Clock))]
    public void The_12_hour_dial_converts_both_ways_with_12_AM_at_midnight_and_12_PM_at_noon(int dial, int minute, int amPm, int hourOfDay, float skyHour)
    {
        // The way back from an hour of day carries no minute, so rows that differ only in the
        // minute share the same dial hour.
        Assert.Equal((dial, amPm), TwelveHourClock.FromHourOfDay(hourOfDay));
        Assert.Equal(skyHour, TwelveHourClock.ToHourOfDay(dial, minute, amPm), 4);

        Store(dial, minute, amPm, WeatherCodes.Clear);
        var (sky, _, change) = Sky();
        change.updateWeather();

        Assert.Equal(skyHour, change.hourHasToBe, 4);
        Assert.Equal(skyHour, sky.Cycle.Hour, 4);
    }

    /// <summary>
    /// The codes are plain numbers, the form in which they are stored, so renumbering WeatherCodes
    /// would not move these rows along with it. Medium and light rain wet the road equally, at 0.3.
    /// </summary>
    public static TheoryData<int, CloudCover, Atmosphere, RainPreset, float> Codes => new()
    {
        { 0, CloudCover.None, Atmosphere.Clear, RainPreset.None, 0f },
        { 1, CloudCover.Few, Atmosphere.Clear, RainPreset.None, 0f },
        { 2, CloudCover.Scattered, Atmosphere.Clear, RainPreset.None, 0f },
        { 3, CloudCover.Overcast, Atmosphere.Storm, RainPreset.Heavy, 0.5f },
        { 4, CloudCover.Broken, Atmosphere.Fog, RainPreset.Medium, 0.3f },
        { 5, CloudCover.Scattered, Atmosphere.Fog, RainPreset.Light, 0.3f },
        { 6, CloudCover.Scattered, Atmosphere.Fog, RainPreset.None, 0f },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Each_weather_code_sets_clouds_atmosphere_and_rain_and_the_road_follows_within_half_a_second(int code, CloudCover clouds, Atmosphere atmosphere, RainPreset rain, float wet)
    {
        var road = Road(ControlShadersDryWet.ShaderName);
        // The second road has the component but another shader, so its value must stay. 0.35 is no
        // wetness in the table, which makes an overwrite show.
        var other = Road(Material.Lit);
        other.SetFloat("_WetDry", 0.35f);
        // Lets the road components start before the weather changes.
        game.host.RunFrame();
        Store(10, 0, 1, code);
        var (_, weather, change) = Sky();

        change.updateWeather();
        game.host.RunSeconds(0.55f);

        Assert.Equal((clouds, atmosphere, rain), (weather.clouds, weather.atmosphere, WeatherManager.rain));
        Assert.Equal(wet, road.GetFloat("_WetDry"));
        Assert.Equal(0.35f, other.GetFloat("_WetDry"));
    }

    [Fact]
    public void An_unknown_code_clears_the_atmosphere_and_leaves_clouds_and_rain()
    {
        var (_, weather, change) = Sky();
        // Nothing here is at its clear or empty value, so what the unknown code leaves alone can
        // be told from what it resets.
        weather.clouds = CloudCover.Broken;
        weather.atmosphere = Atmosphere.Fog;
        WeatherManager.rain = RainPreset.Medium;
        Store(10, 0, 1, 9);

        change.updateWeather();

        Assert.Equal((CloudCover.Broken, Atmosphere.Clear, RainPreset.Medium), (weather.clouds, weather.atmosphere, WeatherManager.rain));
        // The applier keeps the code it read even though no preset matches it.
        Assert.Equal(9, change.weather);
    }

    [Fact]
    public void A_date_never_stored_is_the_device_date_and_a_stored_one_is_kept()
    {
        var (sky, _, change) = Sky();
        // A fixed clock makes the fallback date predictable. Store writes no date keys, so the
        // first update has to use this one.
        change.deviceClock = () => new DateTime(2026, 12, 26, 4, 0, 0);
        Store(10, 0, 1, WeatherCodes.Clear);

        change.updateWeather();
        Assert.Equal((2026, 12, 26), (sky.Cycle.Year, sky.Cycle.Month, sky.Cycle.Day));

        PlayerPrefs.SetInt(WeatherKeys.Year, 2024);
        // Months are stored from 0, so 1 is February and reaches the sky as 2. The 29th is valid
        // because 2024 is a leap year.
        PlayerPrefs.SetInt(WeatherKeys.Month, 1);
        PlayerPrefs.SetInt(WeatherKeys.Day, 29);
        change.updateWeather();
        Assert.Equal((2024, 2, 29), (change.yearHasToBe, change.monthHasToBe, change.dayHasToBe));
        Assert.Equal((2024, 2, 29), (sky.Cycle.Year, sky.Cycle.Month, sky.Cycle.Day));
    }

    [Fact]
    public void The_applier_without_a_sky_still_sets_the_weather()
    {
        var (_, weather, change) = Sky();
        change.sky = null;
        Store(10, 0, 1, WeatherCodes.Rain);

        change.updateWeather();

        Assert.Equal(CloudCover.Broken, weather.clouds);
    }

    [Fact]
    public void A_wet_road_is_written_only_when_the_rain_changes()
    {
        var road = Road(ControlShadersDryWet.ShaderName);
        game.host.RunFrame();
        var wetness = Object.FindObjectOfType<ControlShadersDryWet>()!;
        Assert.True(wetness.isActive);

        WeatherManager.rain = RainPreset.Heavy;
        game.host.RunSeconds(0.55f);
        // The 0.9 is a marker written by hand. It survives the next check because the rain is
        // still heavy, and the change to no rain then replaces it with 0.
        road.SetFloat("_WetDry", 0.9f);
        game.host.RunSeconds(0.55f);
        Assert.Equal(0.9f, road.GetFloat("_WetDry"));

        WeatherManager.rain = RainPreset.None;
        game.host.RunSeconds(0.55f);
        Assert.Equal((0f, 0f), (road.GetFloat("_WetDry"), wetness.dryValue));
    }

    [Fact]
    public void A_road_switched_off_and_on_again_still_follows_the_rain()
    {
        var road = Road(ControlShadersDryWet.ShaderName);
        game.host.RunFrame();
        var wetness = Object.FindObjectOfType<ControlShadersDryWet>()!;

        wetness.gameObject.SetActive(false);
        // The road spends a frame switched off, so following the rain has to resume on activation
        // and not just carry on.
        game.host.RunFrame();
        wetness.gameObject.SetActive(true);
        WeatherManager.rain = RainPreset.Heavy;
        game.host.RunSeconds(0.55f);

        Assert.Equal(ControlShadersDryWet.WetnessOf(RainPreset.Heavy), road.GetFloat("_WetDry"));
    }

    [Fact]
    public void The_game_roads_carry_the_wet_road_shader_and_its_component()
    {
        // The tile prefab can be loaded only after its library has been registered.
        TileLibrary.RegisterAll();
        var path = Haulway.World.TileTemplates.ResourceFolder + Haulway.World.TileTemplates.HighwayStraight;
        var tile = Object.Instantiate(Resources.Load<Prefab>(path)!);

        var wet = tile.GetComponentsInChildren<ControlShadersDryWet>(true);

        // Assert.All passes on an empty list, so the tile must first be shown to have such roads.
        Assert.NotEmpty(wet);
        Assert.All(wet, w => Assert.Equal(ControlShadersDryWet.ShaderName, w.GetComponent<MeshRenderer>()!.sharedMaterial!.shader));
    }

    static Material Road(string shader)
    {
        var o = new GameObject("Road " + shader);
        var material = new Material(shader);
        // The material goes on before the wetness component, and as the shared one, so the caller
        // holds the very material that the renderer uses.
        o.AddComponent<MeshRenderer>().sharedMaterial = material;
        o.AddComponent<ControlShadersDryWet>();
        return material;
    }

    static (SkyController sky, WeatherManager weather, HUDWeatherChange change) Sky()
    {
        var holder = new GameObject("Sky");
        var weather = holder.AddComponent<WeatherManager>();
        var sky = holder.AddComponent<SkyController>();
        sky.weather = weather;
        var change = holder.AddComponent<HUDWeatherChange>();
        change.sky = sky;
        change.weatherManager = weather;
        return (sky, weather, change);
    }

    static void Store(int hour, int minute, int amPm, int weather)
    {
        PlayerPrefs.SetInt(WeatherKeys.Hour, hour);
        PlayerPrefs.SetInt(WeatherKeys.Minute, minute);
        PlayerPrefs.SetInt(WeatherKeys.AmPm, amPm);
        PlayerPrefs.SetInt(WeatherKeys.Weather, weather);
    }
}
