/*
 * Checks that the sky's computed state reaches the engine: the render settings, and the sun and
 * moon lights. A test sets the time through the fixture, runs a frame or relies on the Apply
 * inside SetTime, and then compares the controller's state with what the engine holds.
 * RenderSettings is static, so the fixture resets it before and after every test.
 */
using System.Numerics;
using Haulway.Engine;

namespace Haulway.Sky.Tests;

public sealed class SkyRenderingTests : IDisposable
{
    readonly SkyFixture world = new();

    SkyController sky => world.sky;

    [Fact]
    public void Each_frame_the_sky_writes_the_render_settings_and_points_the_sun()
    {
        world.SetTime(2024, 6, 21, 9f);
        world.host.RunFrame();

        // Read after the frame, because the frame also moves the clock; a state taken before it
        // could differ slightly from what was written.
        var state = sky.state;
        Assert.Equal(state.skyTopColor, RenderSettings.skyboxTopColor);
        Assert.Equal(state.skyHorizonColor, RenderSettings.skyboxHorizonColor);
        Assert.Equal(state.skyBottomColor, RenderSettings.skyboxBottomColor);
        Assert.Equal(state.ambientSkyColor, RenderSettings.ambientSkyColor);
        Assert.Equal(state.ambientEquatorColor, RenderSettings.ambientEquatorColor);
        Assert.Equal(state.ambientGroundColor, RenderSettings.ambientGroundColor);
        Assert.Equal(state.fogColor, RenderSettings.fogColor);
        Assert.Equal(state.fogDensity, RenderSettings.fogDensity);
        Assert.True(RenderSettings.fog);

        var sun = Assert.IsType<Light>(sky.sunLight);
        Assert.Same(sun, RenderSettings.sun);
        Assert.Equal(LightType.Directional, sun.type);
        Assert.Equal(state.sunIntensity, sun.intensity);
        Assert.Equal(state.sunColor, sun.color);
        // A light shines along its forward axis, while sunDirection points towards the sun, hence
        // the minus sign. The limit just below 1 allows for rounding.
        Assert.True(Vector3.Dot(sun.transform.forward, -state.sunDirection) > 0.9999f);
    }

    [Fact]
    public void At_night_the_moon_takes_over_as_the_scene_light()
    {
        // A night with a full moon, so the moon is up and bright enough to take over.
        world.SetTime(2024, 1, 25, 23f);

        var moon = Assert.IsType<Light>(sky.moonLight);
        // RenderSettings.sun holds the main light of the scene, which at night is the moon.
        Assert.Same(moon, RenderSettings.sun);
        Assert.True(moon.intensity > sky.sunLight!.intensity);
        Assert.True(Vector3.Dot(moon.transform.forward, -sky.moonDirection) > 0.9999f);
    }

    [Fact]
    public void Lights_given_by_the_scene_are_used_instead_of_new_ones()
    {
        var sunObject = new GameObject("Scene sun");
        var sceneSun = sunObject.AddComponent<Light>();
        sceneSun.type = LightType.Directional;
        var holder = new GameObject("Second sky");
        // The object stays inactive while the component is added, so that sunLight is assigned
        // before the controller becomes active and would look for a light.
        holder.SetActive(false);
        var second = holder.AddComponent<SkyController>();
        second.sunLight = sceneSun;
        holder.SetActive(true);

        second.Apply();

        Assert.Same(sceneSun, second.sunLight);
        // Only the missing light is created: no child named Sun, but a child named Moon, since no
        // moon was given.
        Assert.Null(holder.transform.Find("Sun"));
        Assert.NotNull(holder.transform.Find("Moon"));
        Assert.Equal(second.state.sunIntensity, sceneSun.intensity);
    }

    [Fact]
    public void With_render_settings_switched_off_the_sky_leaves_them_alone()
    {
        sky.driveRenderSettings = false;
        // An arbitrary marker value; both the Apply in SetTime and the frame after it have the
        // chance to overwrite it.
        RenderSettings.fogDensity = 0.123f;

        world.SetTime(2024, 6, 21, 12f);
        world.host.RunFrame();

        Assert.Equal(0.123f, RenderSettings.fogDensity);
    }

    public void Dispose() => world.Dispose();
}
