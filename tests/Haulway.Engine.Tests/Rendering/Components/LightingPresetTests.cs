/*
 * Checks that applying a lighting preset creates a directional sun and copies the preset into the
 * static RenderSettings, and that unset values leave the earlier settings alone. Dusk supplies a
 * full preset, and the second test derives a sparse one from it. As RenderSettings outlives a
 * test, Dispose resets it before the engine is torn down.
 */
namespace Haulway.Engine.Tests.Rendering.Components;

public sealed class LightingPresetTests : IDisposable
{
    readonly EngineFixture engine = new();

    public void Dispose()
    {
        RenderSettings.Reset();
        engine.Dispose();
    }

    /// <summary>
    /// Every colour is different, so a value written to the wrong setting makes a test fail. The
    /// fog density is the parameter because null in it switches fog off.
    /// </summary>
    static LightingPreset Dusk(float? fogDensity) => new()
    {
        sunColor = new Color(1f, 0.8f, 0.6f),
        sunIntensity = 1.3f,
        sunRotation = QuaternionExt.Euler(12f, 150f, 0f),
        ambientSkyColor = new Color(0.1f, 0.2f, 0.3f),
        ambientEquatorColor = new Color(0.4f, 0.5f, 0.6f),
        ambientGroundColor = new Color(0.7f, 0.8f, 0.9f),
        ambientIntensity = 0.7f,
        skyboxTopColor = new Color(0.11f, 0.22f, 0.33f),
        skyboxHorizonColor = new Color(0.44f, 0.55f, 0.66f),
        skyboxBottomColor = new Color(0.77f, 0.88f, 0.99f),
        sunSize = 2.5f,
        fogMode = FogMode.Exponential,
        fogColor = new Color(0.9f, 0.1f, 0.2f),
        fogDensity = fogDensity,
    };

    [Fact]
    public void Apply_creates_the_sun_and_writes_every_setting()
    {
        var preset = Dusk(0.002f);

        var sun = preset.Apply("Evening Sun");

        Assert.Equal("Evening Sun", sun.gameObject.name);
        Assert.Equal(LightType.Directional, sun.type);
        Assert.Equal(preset.sunColor, sun.color);
        Assert.Equal(preset.sunIntensity, sun.intensity);
        Assert.Equal(preset.sunRotation, sun.transform.rotation);
        Assert.Same(sun, RenderSettings.sun);
        Assert.Equal(preset.ambientSkyColor, RenderSettings.ambientSkyColor);
        Assert.Equal(preset.ambientEquatorColor, RenderSettings.ambientEquatorColor);
        Assert.Equal(preset.ambientGroundColor, RenderSettings.ambientGroundColor);
        Assert.Equal(0.7f, RenderSettings.ambientIntensity);
        Assert.Equal(preset.skyboxTopColor, RenderSettings.skyboxTopColor);
        Assert.Equal(preset.skyboxHorizonColor, RenderSettings.skyboxHorizonColor);
        Assert.Equal(preset.skyboxBottomColor, RenderSettings.skyboxBottomColor);
        Assert.Equal(2.5f, RenderSettings.sunSize);
        Assert.True(RenderSettings.fog);
        Assert.Equal(FogMode.Exponential, RenderSettings.fogMode);
        Assert.Equal(preset.fogColor, RenderSettings.fogColor);
        Assert.Equal(0.002f, RenderSettings.fogDensity);
    }

    [Fact]
    public void Without_a_fog_density_fog_is_off_and_unset_values_stay()
    {
        // A full preset goes first, so there are known values that the sparse one could wrongly
        // overwrite.
        Dusk(0.002f).Apply();
        // White fog is a probe: with no density the fog colour must be skipped too, so the old
        // (0.9, 0.1, 0.2) is expected below.
        var sparse = Dusk(null) with { ambientIntensity = null, skyboxBottomColor = null, sunSize = null, fogColor = Color.white };

        sparse.Apply();

        Assert.False(RenderSettings.fog);
        Assert.Equal(new Color(0.9f, 0.1f, 0.2f), RenderSettings.fogColor);
        Assert.Equal(0.7f, RenderSettings.ambientIntensity);
        Assert.Equal(new Color(0.77f, 0.88f, 0.99f), RenderSettings.skyboxBottomColor);
        Assert.Equal(2.5f, RenderSettings.sunSize);
    }
}
