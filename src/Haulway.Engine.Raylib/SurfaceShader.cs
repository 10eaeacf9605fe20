using System.Numerics;
using Raylib_cs;

namespace Haulway.Engine.Raylib;

/// <summary>One variant of the lit / unlit / emissive surface program, with its uniform locations; setters never allocate.</summary>
internal sealed unsafe class SurfaceShader : IDisposable
{
    public const int Lit = 0;
    public const int Unlit = 1;
    public const int Emissive = 2;
    public const int PointLightCount = 4;

    readonly Shader shader;
    readonly int mvp;
    readonly int model;
    readonly int normalMatrix;
    readonly int color;
    readonly int emission;
    readonly int wetness;
    readonly int puddles;
    readonly int sunDirection;
    readonly int sunColor;
    readonly int ambientSky;
    readonly int ambientEquator;
    readonly int ambientGround;
    readonly int cameraPosition;
    readonly int fogColor;
    readonly int fogParams;
    readonly int pointCount;
    readonly int pointPositions;
    readonly int pointColors;
    readonly int pointDirections;
    readonly int pointUps;
    readonly int texture0;

    public SurfaceShader(int mode, bool textured, bool lamps, bool wet)
    {
        var header = "#version 330\n"
            + (mode == Lit ? "#define LIT\n" : "")
            + (mode == Lit && lamps ? "#define LAMPS\n" : "")
            + (mode == Lit && wet ? "#define WET\n" : "")
            + (mode == Emissive ? "#define EMISSIVE\n" : "")
            + (textured ? "#define TEXTURED\n" : "");
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(header + Shaders.SurfaceVertex, header + Shaders.SurfaceFragment);
        if (!Raylib_cs.Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException($"the surface shader ({header.Replace('\n', ' ')}) did not compile");
        }

        mvp = Location("mvp");
        model = Location("model");
        normalMatrix = Location("normalMatrix");
        color = Location("color");
        emission = Location("emission");
        wetness = Location("wetness");
        puddles = Location("puddles");
        sunDirection = Location("sunDirection");
        sunColor = Location("sunColor");
        ambientSky = Location("ambientSky");
        ambientEquator = Location("ambientEquator");
        ambientGround = Location("ambientGround");
        cameraPosition = Location("cameraPosition");
        fogColor = Location("fogColor");
        fogParams = Location("fogParams");
        pointCount = Location("pointCount");
        pointPositions = Location("pointPositions");
        pointColors = Location("pointColors");
        pointDirections = Location("pointDirections");
        pointUps = Location("pointUps");
        texture0 = Location("texture0");
    }

    /// <summary>The camera pass whose lighting this program holds; programs keep uniforms while others run.</summary>
    public int pass { get; set; } = -1;

    public uint id => shader.Id;

    int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(shader, name);

    /// <summary>Sets what stays the same for a whole camera pass; the program must be bound.</summary>
    public void SetLighting(FrameLighting lighting, Vector3 eye)
    {
        var unit = 0;
        Rlgl.SetUniform(texture0, &unit, (int)ShaderUniformDataType.Int, 1);
        Vec3(sunDirection, lighting.sunDirection);
        Vec3(sunColor, lighting.sunColor);
        Vec3(ambientSky, lighting.ambientSky);
        Vec3(ambientEquator, lighting.ambientEquator);
        Vec3(ambientGround, lighting.ambientGround);
        Vec3(cameraPosition, eye);
        Vec3(fogColor, lighting.fogColor);
        Vec4(fogParams, lighting.fogTerms);
        if (pointCount < 0)
        {
            return;
        }

        var points = lighting.pointCount;
        Rlgl.SetUniform(pointCount, &points, (int)ShaderUniformDataType.Int, 1);
        fixed (Vector4* p = lighting.pointPositions, c = lighting.pointColors, d = lighting.pointDirections, u = lighting.pointUps)
        {
            Rlgl.SetUniform(pointPositions, p, (int)ShaderUniformDataType.Vec4, PointLightCount);
            Rlgl.SetUniform(pointColors, c, (int)ShaderUniformDataType.Vec4, PointLightCount);
            Rlgl.SetUniform(pointDirections, d, (int)ShaderUniformDataType.Vec4, PointLightCount);
            Rlgl.SetUniform(pointUps, u, (int)ShaderUniformDataType.Vec4, PointLightCount);
        }
    }

    public void SetTransform(in Matrix4x4 localToWorld, in Matrix4x4 viewProjection)
    {
        Rlgl.SetUniformMatrix(mvp, localToWorld * viewProjection);
        Rlgl.SetUniformMatrix(model, localToWorld);
        if (normalMatrix >= 0)
        {
            Matrix4x4.Invert(localToWorld, out var inverse);
            Rlgl.SetUniformMatrix(normalMatrix, Matrix4x4.Transpose(inverse));
        }
    }

    public void SetSurface(Vector4 tint, Vector4 glow, float wet)
    {
        Vec4(color, tint);
        if (emission >= 0)
        {
            Vec4(emission, glow);
        }

        if (wetness >= 0)
        {
            Rlgl.SetUniform(wetness, &wet, (int)ShaderUniformDataType.Float, 1);
        }
    }

    /// <summary>How wet a road surface is, 0 for anything else; the program must be bound.</summary>
    public void SetRoadWetness(float wet)
    {
        if (puddles >= 0)
        {
            Rlgl.SetUniform(puddles, &wet, (int)ShaderUniformDataType.Float, 1);
        }
    }

    void Vec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    void Vec4(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(shader);
}

/// <summary>
/// Every surface variant; binds the one a draw needs and gives it the pass's lighting on first use. A variant is
/// compiled when first needed, or ahead of that one per frame, so that the loading screen's light frames pay for them.
/// </summary>
internal sealed class SurfaceShaders : IDisposable
{
    // Lit: four lighting forms (lamps, wet) times textured; then unlit and emissive, each plain or textured.
    const int LitVariants = 8;

    readonly SurfaceShader?[] variants = new SurfaceShader?[LitVariants + 4];
    SurfaceShader? bound;
    int pass;
    int prepared;

    /// <summary>Compiles the next variant not built yet; false once all are.</summary>
    public bool PrepareNext()
    {
        while (prepared < variants.Length && variants[prepared] is not null)
        {
            prepared++;
        }

        if (prepared == variants.Length)
        {
            return false;
        }

        Variant(prepared);
        return true;
    }

    /// <summary>Starts a camera pass: lighting is handed to each program again, as it is next used.</summary>
    public void Begin()
    {
        pass++;
        bound = null;
    }

    /// <summary>Another program was bound in between.</summary>
    public void Unbind() => bound = null;

    /// <summary>
    /// Binds the program for a surface; <paramref name="lamps"/> (a point light reaches it) and <paramref name="wet"/>
    /// (it has a wetness or puddles above 0) matter only to lit surfaces.
    /// </summary>
    public SurfaceShader Use(int mode, bool textured, FrameLighting lighting, Vector3 eye, bool lamps = false, bool wet = false)
    {
        var shader = Variant(Index(mode, textured, lamps, wet));
        if (!ReferenceEquals(shader, bound))
        {
            Rlgl.EnableShader(shader.id);
            bound = shader;
        }

        if (shader.pass != pass)
        {
            shader.SetLighting(lighting, eye);
            shader.pass = pass;
        }

        return shader;
    }

    public void Dispose()
    {
        foreach (var variant in variants)
        {
            variant?.Dispose();
        }
    }

    static int Index(int mode, bool textured, bool lamps, bool wet)
    {
        var texture = textured ? 1 : 0;
        return mode == SurfaceShader.Lit
            ? ((lamps ? 2 : 0) + (wet ? 4 : 0) + texture)
            : LitVariants + ((mode == SurfaceShader.Emissive ? 2 : 0) + texture);
    }

    SurfaceShader Variant(int index) => variants[index] ??= index < LitVariants
        ? new SurfaceShader(SurfaceShader.Lit, textured: index % 2 == 1, lamps: (index & 2) != 0, wet: (index & 4) != 0)
        : new SurfaceShader((index - LitVariants) < 2 ? SurfaceShader.Unlit : SurfaceShader.Emissive, textured: index % 2 == 1, lamps: false, wet: false);
}

/// <summary>The lighting of one frame, read from the render settings and lights once.</summary>
internal sealed class FrameLighting
{
    const float Log2E = 1.442695f;

    public Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
    public Vector3 sunColor;
    public Vector3 ambientSky;
    public Vector3 ambientEquator;
    public Vector3 ambientGround;
    public Vector3 fogColor;

    /// <summary>Fog as visibility = clamp(x + y·d, 0, 1) · 2^−(z·d + w·d²) at distance d, for every fog mode.</summary>
    public Vector4 fogTerms;
    public int pointCount;

    /// <summary>Each picked lamp's position and range.</summary>
    public readonly Vector4[] pointPositions = new Vector4[SurfaceShader.PointLightCount];
    public readonly Vector4[] pointColors = new Vector4[SurfaceShader.PointLightCount];

    /// <summary>A spot light's forward and the tangent of its half angle across and downwards; all 0 for a point light.</summary>
    public readonly Vector4[] pointDirections = new Vector4[SurfaceShader.PointLightCount];

    /// <summary>A spot light's up and the tangent of the angle its light reaches above its forward.</summary>
    public readonly Vector4[] pointUps = new Vector4[SurfaceShader.PointLightCount];

    /// <summary>A sphere holding all a lamp lights besides its range: its range again for a point light, round a spot light's cone.</summary>
    readonly Vector4[] reaches = new Vector4[SurfaceShader.PointLightCount];

    /// <summary>
    /// Beyond this distance fog leaves less than one step of an 8-bit colour of a surface, so nothing unlit by its
    /// own glow needs drawing there.
    /// </summary>
    public float fogHidesBeyond { get; private set; } = float.MaxValue;

    /// <summary>Whether any of the picked point lights reaches into the box.</summary>
    public bool LampsReach(in Bounds box)
    {
        for (var i = 0; i < pointCount; i++)
        {
            var range = pointPositions[i].W;
            var cone = reaches[i].W;
            if (box.SqrDistance(pointPositions[i].AsVector3()) < range * range && box.SqrDistance(reaches[i].AsVector3()) < cone * cone)
            {
                return true;
            }
        }

        return false;
    }

    public void Read(Vector3 eye)
    {
        if (RenderSettings.sun is { } sun)
        {
            sunDirection = sun.transform.forward;
            sunColor = Rgb(sun.color) * sun.intensity;
        }
        else
        {
            sunColor = Vector3.Zero;
        }

        var ambient = RenderSettings.ambientIntensity;
        ambientSky = Rgb(RenderSettings.ambientSkyColor) * ambient;
        ambientEquator = Rgb(RenderSettings.ambientEquatorColor) * ambient;
        ambientGround = Rgb(RenderSettings.ambientGroundColor) * ambient;
        fogColor = Rgb(RenderSettings.fogColor);
        fogTerms = FogTerms();
        fogHidesBeyond = HiddenBeyond(fogTerms);
        PickPointLights(eye);
    }

    static Vector4 FogTerms()
    {
        if (!RenderSettings.fog)
        {
            return new Vector4(1f, 0f, 0f, 0f);
        }

        var density = RenderSettings.fogDensity;
        switch (RenderSettings.fogMode)
        {
            case FogMode.Linear:
                var span = MathF.Max(RenderSettings.fogEndDistance - RenderSettings.fogStartDistance, 0.001f);
                return new Vector4(RenderSettings.fogEndDistance / span, -1f / span, 0f, 0f);
            case FogMode.Exponential:
                return new Vector4(1f, 0f, density * Log2E, 0f);
            default:
                return new Vector4(1f, 0f, 0f, density * density * Log2E);
        }
    }

    // Visibility 2^-9 is under half a step of 255: solve z·d + w·d² = 9 (linear fog ends at its end distance).
    static float HiddenBeyond(Vector4 fog)
    {
        const float Steps = 9f;
        if (fog.Y < 0f)
        {
            return fog.X / -fog.Y;
        }

        if (fog.W > 0f)
        {
            return (-fog.Z + MathF.Sqrt((fog.Z * fog.Z) + (4f * fog.W * Steps))) / (2f * fog.W);
        }

        return fog.Z > 0f ? Steps / fog.Z : float.MaxValue;
    }

    /// <summary>The strongest point lights near the eye (by intensity over distance), for the lit shader's few slots.</summary>
    void PickPointLights(Vector3 eye)
    {
        Span<float> score = stackalloc float[SurfaceShader.PointLightCount];
        Array.Clear(pointPositions);
        Array.Clear(pointColors);
        Array.Clear(pointDirections);
        Array.Clear(pointUps);
        pointCount = 0;
        foreach (var light in Light.activeLights)
        {
            if (light.type == LightType.Directional || light.intensity <= 0f)
            {
                continue;
            }

            var position = light.transform.position;
            var s = light.intensity * light.range / (1f + Vector3.Distance(position, eye));
            var weakest = 0;
            for (var i = 1; i < score.Length; i++)
            {
                if (score[i] < score[weakest])
                {
                    weakest = i;
                }
            }

            if (s > score[weakest])
            {
                score[weakest] = s;
                pointPositions[weakest] = new Vector4(position, light.range);
                pointColors[weakest] = new Vector4(Rgb(light.color) * light.intensity, 1f);
                Shape(light, weakest);
            }
        }

        // Filled slots sit anywhere in the array; gather them at the front so the shader loops over just those.
        for (var i = 0; i < score.Length; i++)
        {
            if (score[i] > 0f)
            {
                pointPositions[pointCount] = pointPositions[i];
                pointColors[pointCount] = pointColors[i];
                pointDirections[pointCount] = pointDirections[i];
                pointUps[pointCount] = pointUps[i];
                reaches[pointCount] = reaches[i];
                pointCount++;
            }
        }
    }

    /// <summary>The cone of a spot light in slot <paramref name="slot"/>, and the sphere it lights.</summary>
    void Shape(Light light, int slot)
    {
        var position = light.transform.position;
        var range = light.range;
        if (light.type != LightType.Spot)
        {
            pointDirections[slot] = Vector4.Zero;
            pointUps[slot] = Vector4.Zero;
            reaches[slot] = new Vector4(position, range);
            return;
        }

        var half = Math.Clamp(light.spotAngle * 0.5f, 0.1f, 89f) * Mathf.Deg2Rad;
        var above = light.spotCutoffAngle > 0f ? MathF.Min(light.spotCutoffAngle * Mathf.Deg2Rad, half) : half;
        var forward = light.transform.forward;
        pointDirections[slot] = new Vector4(forward, MathF.Tan(half));
        pointUps[slot] = new Vector4(light.transform.up, MathF.Tan(above));

        // The smallest sphere round a cone of slant length range: the one through its apex and rim while the cone
        // is narrow, the rim's own circle once it is wide.
        var cos = MathF.Cos(half);
        reaches[slot] = half <= MathF.PI / 4f
            ? new Vector4(position + (forward * (range / (2f * cos))), range / (2f * cos))
            : new Vector4(position + (forward * (range * cos)), range * MathF.Sin(half));
    }

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
