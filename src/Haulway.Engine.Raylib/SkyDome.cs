using System.Numerics;
using Raylib_cs;

namespace Haulway.Engine.Raylib;

/// <summary>The sky: a sphere around the eye coloured by the render settings' gradient, with the sun disc and horizon haze.</summary>
internal sealed unsafe class SkyDome : IDisposable
{
    readonly Shader shader;
    readonly Raylib_cs.Mesh sphere;
    readonly int viewRotationProjection;
    readonly int top;
    readonly int horizon;
    readonly int bottom;
    readonly int sunDirection;
    readonly int sunColor;
    readonly int sunCos;
    readonly int fogColor;
    readonly int fogAmount;

    public SkyDome()
    {
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        // The eye sits at the sphere's centre and each pixel normalises its own direction, so a coarse sphere paints the
        // same sky as a fine one for a fifth of the triangles.
        sphere = GpuMeshes.Upload(MeshBuilder.Sphere(1f, 12, 8), dynamic: false);
        viewRotationProjection = Location("viewRotationProjection");
        top = Location("skyTop");
        horizon = Location("skyHorizon");
        bottom = Location("skyBottom");
        sunDirection = Location("sunDirection");
        sunColor = Location("sunColor");
        sunCos = Location("sunCos");
        fogColor = Location("fogColor");
        fogAmount = Location("fogAmount");
    }

    public int triangles => sphere.TriangleCount;

    int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(shader, name);

    /// <summary>Paints the background at the far plane where nothing was drawn; depth is tested, not written.</summary>
    public void Draw(Matrix4x4 worldToCamera, Matrix4x4 projection, FrameLighting lighting)
    {
        var rotationOnly = worldToCamera with { M41 = 0f, M42 = 0f, M43 = 0f };
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(viewRotationProjection, rotationOnly * projection);
        Vec3(top, FrameLighting.Rgb(RenderSettings.skyboxTopColor));
        Vec3(horizon, FrameLighting.Rgb(RenderSettings.skyboxHorizonColor));
        Vec3(bottom, FrameLighting.Rgb(RenderSettings.skyboxBottomColor));
        Vec3(sunDirection, lighting.sunDirection);
        Vec3(sunColor, lighting.sunColor);
        var cos = RenderSettings.sunSize > 0f ? MathF.Cos(RenderSettings.sunSize * (MathF.PI / 180f)) : 2f;
        Rlgl.SetUniform(sunCos, &cos, (int)ShaderUniformDataType.Float, 1);
        Vec3(fogColor, lighting.fogColor);
        var haze = RenderSettings.fog ? 0.85f : 0f;
        Rlgl.SetUniform(fogAmount, &haze, (int)ShaderUniformDataType.Float, 1);
        Rlgl.DisableDepthMask();
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableVertexArray(sphere.VaoId);
        Rlgl.DrawVertexArrayElements(0, sphere.TriangleCount * 3, null);
        Rlgl.DisableVertexArray();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    void Vec3(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadMesh(sphere);
        Raylib_cs.Raylib.UnloadShader(shader);
    }
}
