using System.Numerics;
using Raylib_cs;

namespace Haulway.Engine.Raylib;

/// <summary>The lit / unlit / emissive surface program with its uniform locations; every setter is allocation-free.</summary>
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
    readonly int mode;
    readonly int wetness;
    readonly int sunDirection;
    readonly int sunColor;
    readonly int ambientSky;
    readonly int ambientEquator;
    readonly int ambientGround;
    readonly int cameraPosition;
    readonly int fogColor;
    readonly int fogParams;
    readonly int pointPositions;
    readonly int pointColors;
    readonly int texture0;

    public SurfaceShader()
    {
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(Shaders.SurfaceVertex, Shaders.SurfaceFragment);
        if (!Raylib_cs.Raylib.IsShaderValid(shader))
        {
            throw new InvalidOperationException("the surface shader did not compile");
        }

        mvp = Location("mvp");
        model = Location("model");
        normalMatrix = Location("normalMatrix");
        color = Location("color");
        emission = Location("emission");
        mode = Location("mode");
        wetness = Location("wetness");
        sunDirection = Location("sunDirection");
        sunColor = Location("sunColor");
        ambientSky = Location("ambientSky");
        ambientEquator = Location("ambientEquator");
        ambientGround = Location("ambientGround");
        cameraPosition = Location("cameraPosition");
        fogColor = Location("fogColor");
        fogParams = Location("fogParams");
        pointPositions = Location("pointPositions");
        pointColors = Location("pointColors");
        texture0 = Location("texture0");
    }

    public uint id => shader.Id;

    int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(shader, name);

    /// <summary>Binds the program and sets what stays the same for a whole camera pass.</summary>
    public void Begin(in FrameLighting lighting, Vector3 eye)
    {
        Rlgl.EnableShader(shader.Id);
        var unit = 0;
        Rlgl.SetUniform(texture0, &unit, (int)ShaderUniformDataType.Int, 1);
        Vec3(sunDirection, lighting.sunDirection);
        Vec3(sunColor, lighting.sunColor);
        Vec3(ambientSky, lighting.ambientSky);
        Vec3(ambientEquator, lighting.ambientEquator);
        Vec3(ambientGround, lighting.ambientGround);
        Vec3(cameraPosition, eye);
        Vec3(fogColor, lighting.fogColor);
        Vec4(fogParams, lighting.fogParams);
        fixed (Vector4* p = lighting.pointPositions, c = lighting.pointColors)
        {
            Rlgl.SetUniform(pointPositions, p, (int)ShaderUniformDataType.Vec4, PointLightCount);
            Rlgl.SetUniform(pointColors, c, (int)ShaderUniformDataType.Vec4, PointLightCount);
        }
    }

    public void SetTransform(in Matrix4x4 localToWorld, in Matrix4x4 viewProjection)
    {
        Rlgl.SetUniformMatrix(mvp, localToWorld * viewProjection);
        Rlgl.SetUniformMatrix(model, localToWorld);
        Matrix4x4.Invert(localToWorld, out var inverse);
        Rlgl.SetUniformMatrix(normalMatrix, Matrix4x4.Transpose(inverse));
    }

    public void SetSurface(int shadingMode, Vector4 tint, Vector4 glow, float wet)
    {
        Rlgl.SetUniform(mode, &shadingMode, (int)ShaderUniformDataType.Int, 1);
        Vec4(color, tint);
        Vec4(emission, glow);
        Rlgl.SetUniform(wetness, &wet, (int)ShaderUniformDataType.Float, 1);
    }

    void Vec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    void Vec4(int location, Vector4 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(shader);
}

/// <summary>The lighting of one frame, read from the render settings and lights once.</summary>
internal sealed class FrameLighting
{
    public Vector3 sunDirection = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f));
    public Vector3 sunColor;
    public Vector3 ambientSky;
    public Vector3 ambientEquator;
    public Vector3 ambientGround;
    public Vector3 fogColor;
    public Vector4 fogParams;
    public readonly Vector4[] pointPositions = new Vector4[SurfaceShader.PointLightCount];
    public readonly Vector4[] pointColors = new Vector4[SurfaceShader.PointLightCount];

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
        var fogMode = RenderSettings.fog ? 1f + (int)RenderSettings.fogMode : 0f;
        fogParams = new Vector4(fogMode, RenderSettings.fogDensity, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);
        PickPointLights(eye);
    }

    /// <summary>The strongest point lights near the eye (by intensity over distance), for the lit shader's few slots.</summary>
    void PickPointLights(Vector3 eye)
    {
        Span<float> score = stackalloc float[SurfaceShader.PointLightCount];
        Array.Clear(pointPositions);
        Array.Clear(pointColors);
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
            }
        }
    }

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
