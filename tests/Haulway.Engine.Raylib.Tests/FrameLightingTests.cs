using System.Numerics;

namespace Haulway.Engine.Raylib.Tests;

/// <summary>What the renderer may leave out: surfaces that fog hides completely, and lamp shading where no lamp reaches.</summary>
public sealed class FrameLightingTests : IDisposable
{
    public FrameLightingTests() => EngineRuntime.Reset();

    public void Dispose() => EngineRuntime.Reset();

    public static TheoryData<FogMode, float, float, float> Fogs => new()
    {
        { FogMode.Linear, 0f, 100f, 600f },
        { FogMode.Exponential, 0.004f, 0f, 0f },
        { FogMode.ExponentialSquared, 0.0022f, 0f, 0f },
        { FogMode.ExponentialSquared, 0.02f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Fogs))]
    public void Fog_hides_a_surface_completely_from_the_distance_given_and_not_before(FogMode mode, float density, float start, float end)
    {
        (RenderSettings.fog, RenderSettings.fogMode, RenderSettings.fogDensity) = (true, mode, density);
        (RenderSettings.fogStartDistance, RenderSettings.fogEndDistance) = (start, end);
        var lighting = new FrameLighting();

        lighting.Read(Vector3.Zero);

        // The fog formulas as written for each mode, apart from the shader's single expression.
        float Visibility(float d) => mode switch
        {
            FogMode.Linear => Math.Clamp((end - d) / (end - start), 0f, 1f),
            FogMode.Exponential => MathF.Exp(-density * d),
            _ => MathF.Exp(-(density * d) * (density * d)),
        };
        var hidden = lighting.fogHidesBeyond;
        Assert.InRange(Visibility(hidden) * 255f, 0f, 0.5f);
        Assert.True(Visibility(hidden * 0.9f) * 255f > 0.5f, $"already hidden at {hidden * 0.9f} m");
        Assert.True(Visibility(hidden - 20f) > 0f, $"still visible at {hidden - 20f} m");
    }

    [Fact]
    public void Without_fog_nothing_is_hidden()
    {
        RenderSettings.fog = false;
        var lighting = new FrameLighting();

        lighting.Read(Vector3.Zero);

        Assert.Equal(float.MaxValue, lighting.fogHidesBeyond);
    }

    public static TheoryData<Vector3, Vector3, bool> Boxes => new()
    {
        { new Vector3(0f, 0f, 5f), new Vector3(1f), true },
        { new Vector3(0f, 0f, 30f), new Vector3(1f), false },
        // A long road mesh whose middle is far but whose end lies under the lamp.
        { new Vector3(0f, 0f, 150f), new Vector3(10f, 1f, 290f), true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_lamp_reaches_only_boxes_within_its_range(Vector3 center, Vector3 size, bool reached)
    {
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        lamp.range = 12f;
        var lighting = new FrameLighting();

        lighting.Read(Vector3.Zero);

        Assert.Equal(reached, lighting.LampsReach(new Bounds(center, size)));
    }

    [Fact]
    public void No_lamp_reaches_anything_when_none_is_lit()
    {
        new GameObject("Lamp").AddComponent<Light>().intensity = 0f;
        var lighting = new FrameLighting();

        lighting.Read(Vector3.Zero);

        Assert.False(lighting.LampsReach(new Bounds(Vector3.Zero, new Vector3(1f))));
    }
}
