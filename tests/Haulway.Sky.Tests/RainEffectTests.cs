/*
 * Checks that the rain effect follows the weather's preset in strength and its target in position.
 * The constructor attaches the effect to a viewer and sets the fade time to zero, so a new preset
 * counts without a transition. The preset is static, so each test sets the one it needs before
 * running frames.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Sky.Tests;

public sealed class RainEffectTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the world exists before the viewer is created.
    /// </summary>
    readonly SkyFixture world = new();
    readonly Transform viewer = new GameObject("Viewer").transform;
    readonly RainEffect rain;

    public RainEffectTests()
    {
        rain = new GameObject("Rain").AddComponent<RainEffect>();
        rain.target = viewer;
        world.weather.fadeTime = 0f;
    }

    int DropsAfterASecond(RainPreset preset)
    {
        WeatherManager.rain = preset;
        world.host.RunSeconds(1f);
        return rain.particles!.particleCount;
    }

    [Fact]
    public void Heavier_rain_pours_more_drops_and_no_rain_pours_none()
    {
        Assert.Equal(0, DropsAfterASecond(RainPreset.None));
        Assert.False(rain.particles!.isPlaying);

        var light = DropsAfterASecond(RainPreset.Light);
        // Removes the light rain's drops, which would otherwise be counted as heavy ones.
        rain.particles.Clear();
        var heavy = DropsAfterASecond(RainPreset.Heavy);

        Assert.True(light > 100);
        Assert.True(heavy > 3 * light);
        Assert.True(heavy <= rain.particles.main.maxParticles);

        WeatherManager.rain = RainPreset.None;
        // Leaves time for drops already in the air to disappear after the pouring stops.
        world.host.RunSeconds(2f);
        Assert.False(rain.particles.isPlaying);
        Assert.Equal(0, rain.particles.particleCount);
    }

    [Fact]
    public void The_rain_stays_over_the_viewer_and_falls_downwards()
    {
        WeatherManager.rain = RainPreset.Medium;
        viewer.position = new Vector3(300f, 5f, -40f);
        world.host.RunFrames(2);

        Assert.Equal(new Vector3(300f, 5f + rain.height, -40f), rain.transform.position);
        // Allows a tilt of just under one degree from straight down.
        Assert.True(Vector3.Dot(rain.transform.forward, -Vector3.UnitY) > 0.9999f);
    }

    [Fact]
    public void Without_a_manager_the_rain_follows_the_shared_preset()
    {
        world.weather.gameObject.SetActive(false);
        var alone = new GameObject("Lone rain").AddComponent<RainEffect>();
        alone.target = viewer;
        WeatherManager.rain = RainPreset.Heavy;
        world.host.RunFrame();

        Assert.Equal(1f, alone.intensity);
    }

    public void Dispose() => world.Dispose();
}
