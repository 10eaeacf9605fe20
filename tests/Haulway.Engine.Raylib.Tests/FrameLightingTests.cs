/*
 * Sets up fog or lamps in the engine's global scene state, has a FrameLighting read it once, and
 * checks what it then reports: the distance beyond which fog hides everything, whether lamps reach
 * a box, and the lamp vectors meant for the shader. Read takes a snapshot, so each test finishes
 * its scene before calling it. SpotUnder builds the headlight that the spot tests share.
 */
using System.Numerics;

namespace Haulway.Engine.Raylib.Tests;

/// <summary>What the renderer may leave out: surfaces that fog hides completely, and lamp shading where no lamp reaches.</summary>
public sealed class FrameLightingTests : IDisposable
{
    /// <summary>
    /// Render settings and scene objects outlive a test, so a lamp or fog left by one case would
    /// change the next; the reset runs before and after each.
    /// </summary>
    public FrameLightingTests() => EngineRuntime.Reset();

    public void Dispose() => EngineRuntime.Reset();

    /// <summary>
    /// Linear fog uses only the start and end distances, the exponential modes only the density;
    /// the unused values are zero.
    /// </summary>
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
        // Less than half a step of an 8-bit colour channel rounds away. For density 0.004 that
        // needs exp(-0.004 d) ≤ 0.5 / 255, so d is about 1559 m.
        Assert.InRange(Visibility(hidden) * 255f, 0f, 0.5f);
        // A distance that is merely large enough would pass the check above; this one rejects a
        // value that is far too cautious.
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

    /// <summary>
    /// The lamp stands at the origin with a range of 12, so the nearest face decides, not the
    /// centre: the road mesh is centred at 150 but is 290 long, and so begins at z = 5.
    /// </summary>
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
        // The box below surrounds the lamp itself, so only the zero intensity can rule it out.
        new GameObject("Lamp").AddComponent<Light>().intensity = 0f;
        var lighting = new FrameLighting();

        lighting.Read(Vector3.Zero);

        Assert.False(lighting.LampsReach(new Bounds(Vector3.Zero, new Vector3(1f))));
    }

    [Fact]
    public void A_spot_light_reaches_the_shader_where_its_carrier_stands_after_the_world_moved()
    {
        var truck = new GameObject("Truck");
        truck.transform.position = new Vector3(420f, 0f, 380f);
        var lamp = SpotUnder(truck.transform);
        var lighting = new FrameLighting();

        // The origin shift carries the truck back near the scene's middle; the light goes with it.
        truck.transform.position = new Vector3(150f, 0f, 150f);
        lighting.Read(new Vector3(150f, 4f, 140f));

        Assert.Equal(1, lighting.pointCount);
        var at = lighting.pointPositions[0];
        // The lamp sits 1.2 up and 2 ahead of the truck, hence z = 150 + 2. The result is in world
        // coordinates, not relative to the point passed to Read.
        Assert.Equal(new Vector3(150f, 1.2f, 152f), at.AsVector3(), new Vector3Comparer(1e-4f));
        Assert.Equal(lamp.range, at.W);
        var axis = lighting.pointDirections[0];
        Assert.Equal(lamp.transform.forward, axis.AsVector3(), new Vector3Comparer(1e-5f));
        Assert.True(axis.Y < -0.01f, "the beam is aimed a little down");
        // The direction's W holds the tangent of half the 80° spot angle, about 0.839.
        Assert.Equal(MathF.Tan(40f * Mathf.Deg2Rad), axis.W, 4);
        var up = lighting.pointUps[0];
        Assert.Equal(lamp.transform.up, up.AsVector3(), new Vector3Comparer(1e-5f));
        // The cutoff angle is taken whole, not halved: tan 2.5° is about 0.0437.
        Assert.Equal(MathF.Tan(2.5f * Mathf.Deg2Rad), up.W, 4);
    }

    [Fact]
    public void A_point_light_has_no_cone()
    {
        new GameObject("Lamp").AddComponent<Light>();
        var lighting = new FrameLighting();

        lighting.Read(Vector3.Zero);

        // A zero vector, W included, is how a lamp without a cone is told from a spot light, whose
        // axis has length one.
        Assert.Equal(Vector4.Zero, lighting.pointDirections[0]);
        Assert.Equal(Vector4.Zero, lighting.pointUps[0]);
    }

    /// <summary>
    /// The verge box lies about 34° off the axis, inside the 40° half angle. The boxes behind and
    /// beside are within the 90 m range, so only the cone excludes them; the last begins at 99 m,
    /// so the range does.
    /// </summary>
    public static TheoryData<Vector3, bool> SpotBoxes => new()
    {
        // Just ahead, on the road 60 m out, and on the verge 30 m out and 20 m aside: all in the beam.
        { new Vector3(0f, 0f, 5f), true },
        { new Vector3(0f, 0f, 60f), true },
        { new Vector3(20f, 0f, 30f), true },
        // Behind the lamp, beside it and past its range the beam never reaches.
        { new Vector3(0f, 0f, -12f), false },
        { new Vector3(30f, 0f, -5f), false },
        { new Vector3(0f, 0f, 100f), false },
    };

    [Theory]
    [MemberData(nameof(SpotBoxes))]
    public void A_spot_light_reaches_only_what_its_cone_may_light(Vector3 center, bool reached)
    {
        // With no nose offset the lamp is directly above the origin, so the box coordinates read
        // as distances from it.
        SpotUnder(new GameObject("Truck").transform, nose: 0f);
        var lighting = new FrameLighting();

        lighting.Read(Vector3.Zero);

        Assert.Equal(reached, lighting.LampsReach(new Bounds(center, new Vector3(2f))));
    }

    static Light SpotUnder(Transform carrier, float nose = 2f)
    {
        var holder = new GameObject("Headlights");
        holder.transform.SetParent(carrier, false);
        // A positive turn about X tips the forward Z axis downwards, here by 1.2°, which gives a
        // forward Y of about -0.021.
        holder.transform.SetLocalPositionAndRotation(new Vector3(0f, 1.2f, nose), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1.2f * Mathf.Deg2Rad));
        var lamp = holder.AddComponent<Light>();
        (lamp.type, lamp.spotAngle, lamp.spotCutoffAngle, lamp.range, lamp.intensity) = (LightType.Spot, 80f, 2.5f, 90f, 4f);
        return lamp;
    }

    sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which only a
        /// constant can guarantee.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
