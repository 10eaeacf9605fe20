/*
 * Checks how the weather presets become a mix of strengths, and how that mix fades over game time
 * and reaches the sky. Clouds and atmosphere belong to one manager, while rain is static and
 * shared by all of them. Setting a preset changes the target; Apply shows it at once, whereas
 * running frames blends towards it over fadeTime. The fixture puts rain back to None around each
 * test, so the static value does not leak.
 */
using Haulway.Engine;

namespace Haulway.Sky.Tests;

public sealed class WeatherManagerTests : IDisposable
{
    readonly SkyFixture world = new();

    WeatherManager weather => world.weather;

    /// <summary>
    /// The numbers are cover, storm, dust, fog and wet. Atmosphere raises at most one of storm,
    /// dust and fog to 1, while cloud and rain keep their own scales: Broken with Fog and Medium
    /// gives 0.7, fog 1 and rain 0.55.
    /// </summary>
    [Theory]
    [InlineData(CloudCover.None, Atmosphere.Clear, RainPreset.None, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(CloudCover.Few, Atmosphere.Clear, RainPreset.None, 0.2f, 0f, 0f, 0f, 0f)]
    [InlineData(CloudCover.Scattered, Atmosphere.Clear, RainPreset.None, 0.45f, 0f, 0f, 0f, 0f)]
    [InlineData(CloudCover.Overcast, Atmosphere.Storm, RainPreset.Heavy, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(CloudCover.Broken, Atmosphere.Fog, RainPreset.Medium, 0.7f, 0f, 0f, 1f, 0.55f)]
    [InlineData(CloudCover.Scattered, Atmosphere.Fog, RainPreset.Light, 0.45f, 0f, 0f, 1f, 0.25f)]
    [InlineData(CloudCover.Scattered, Atmosphere.Dust, RainPreset.None, 0.45f, 0f, 1f, 0f, 0f)]
    public void Each_preset_shows_its_clouds_atmosphere_and_rain(
        CloudCover clouds, Atmosphere atmosphere, RainPreset rain, float cover, float storm, float dust, float fog, float wet)
    {
        weather.clouds = clouds;
        weather.atmosphere = atmosphere;
        WeatherManager.rain = rain;
        // Applying the sky also completes the weather change, which is why nothing is left
        // changing below.
        world.sky.Apply();

        Assert.Equal((clouds, atmosphere, rain), (weather.clouds, weather.atmosphere, WeatherManager.rain));
        Assert.Equal(new WeatherMix { cloudCover = cover, storm = storm, dust = dust, fog = fog, rain = wet }, weather.mix);
        Assert.False(weather.isChanging);
    }

    [Fact]
    public void Rain_is_one_value_for_every_manager()
    {
        var other = new GameObject("Other").AddComponent<WeatherManager>();

        WeatherManager.rain = RainPreset.Heavy;
        // Rain was set once, on the class; each manager takes it into its own mix when applied.
        weather.Apply();
        other.Apply();

        Assert.Equal(1f, weather.mix.rain);
        Assert.Equal(1f, other.mix.rain);
    }

    [Fact]
    public void An_unknown_preset_is_reported_and_the_current_one_kept()
    {
        var errors = new List<string>();
        void Collect(LogType type, string message)
        {
            if (type == LogType.Error)
            {
                errors.Add(message);
            }
        }

        // Set to something other than None first, so that keeping the current value can be told
        // from falling back to None.
        weather.clouds = CloudCover.Few;
        Debug.logged += Collect;
        try
        {
            // The casts give values outside the enums, one too high and one negative. Both must be
            // refused with a logged error, not an exception.
            weather.clouds = (CloudCover)9;
            WeatherManager.rain = (RainPreset)(-1);
        }
        finally
        {
            // The event is static, so a handler left behind would go on collecting in later tests.
            Debug.logged -= Collect;
        }

        Assert.Equal(CloudCover.Few, weather.clouds);
        Assert.Equal(RainPreset.None, WeatherManager.rain);
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.StartsWith("WeatherManager: ", e, StringComparison.Ordinal));
    }

    [Fact]
    public void A_change_blends_in_over_the_fade_time_in_game_time()
    {
        weather.fadeTime = 4f;
        weather.clouds = CloudCover.Overcast;
        weather.atmosphere = Atmosphere.Storm;

        world.host.RunSeconds(2f);
        // Two of the four seconds are half the way from 0 to 1; the margin allows for whole
        // frames.
        Assert.InRange(weather.mix.cloudCover, 0.45f, 0.55f);
        Assert.InRange(weather.mix.storm, 0.45f, 0.55f);

        Time.timeScale = 0f;
        var paused = weather.mix;
        world.host.RunSeconds(3f);
        // With the time scale at 0 the three seconds do not count towards the fade.
        Assert.Equal(paused, weather.mix);

        Time.timeScale = 1f;
        // 2 plus 2.1 seconds passes the 4 second fade with a little to spare, so the mix must have
        // landed exactly on its target.
        world.host.RunSeconds(2.1f);
        Assert.Equal(weather.target, weather.mix);
        Assert.False(weather.isChanging);
    }

    [Fact]
    public void The_sky_follows_the_blend_frame_by_frame()
    {
        world.SetTime(2024, 6, 21, 12f);
        var clearSun = world.sky.state.sunIntensity;
        weather.clouds = CloudCover.Overcast;

        var previous = clearSun;
        for (var frame = 0; frame < 20; frame++)
        {
            world.host.RunFrame();
            // The sun must already be dimmer after the first frame, so the weather has to move
            // before the sky is evaluated. The next check keeps each step small, so the change is
            // never a jump.
            Assert.True(world.sky.state.sunIntensity < previous);
            Assert.True(previous - world.sky.state.sunIntensity < 0.05f);
            previous = world.sky.state.sunIntensity;
        }
    }

    public void Dispose() => world.Dispose();
}
