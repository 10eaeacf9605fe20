using System.Numerics;
using Raylib_cs;

namespace Haulway.Engine.Raylib;

/// <summary>
/// Draws the world for every enabled camera: opaque meshes by program and front to back within their queue, the sky behind them,
/// blob shadows, transparent meshes back to front, line strips, 3D texts and particles.
/// Culls by layer mask, layer cull distance and view frustum. Nothing here allocates once the scene's meshes and
/// textures are on the GPU.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    struct DrawItem
    {
        public Renderer renderer;
        public Material material;
    }

    const string ShadowTransparency = "_ShadowTransparency";

    static readonly Material fallback = new(Material.Lit) { name = "Default" };

    readonly GpuMeshes meshes = new();
    readonly SurfaceShaders shaders = new();
    readonly QuadBatch quads = new();
    readonly FontAtlas fonts = new();
    readonly FrameLighting lighting = new();
    readonly Plane[] planes = new Plane[6];
    SkyDome? sky;
    readonly Texture2D softDot = SoftDot();
    DrawItem[] opaque = new DrawItem[1024];
    long[] opaqueKeys = new long[1024];
    DrawItem[] transparent = new DrawItem[256];
    float[] transparentKeys = new float[256];
    int opaqueCount;
    int transparentCount;
    uint boundTexture;
    int frames;
    Vector3 eye;

    // The material whose surface uniforms the last program given them still holds; a new pass or an unlit quad run
    // forgets it.
    Material? surfaceMaterial;
    SurfaceShader? surfaceShader;

    // The target being drawn into: a surface showing it would read what it is writing.
    RenderTexture? drawingInto;

    public SceneRenderer() => textures = new GpuTextures();

    /// <summary>Pictures and render targets on the GPU; widget drawing shares them.</summary>
    public GpuTextures textures { get; }

    /// <summary>Draw calls issued in the last frame.</summary>
    public int drawCalls { get; private set; }

    /// <summary>Triangles sent in the last frame.</summary>
    public int triangles { get; private set; }

    /// <summary>Draws every camera; call between BeginDrawing and EndDrawing.</summary>
    public void Render()
    {
        drawCalls = 0;
        triangles = 0;
        Rlgl.DrawRenderBatchActive();
        PrepareAhead();
        foreach (var camera in Camera.activeCameras)
        {
            RenderCamera(camera);
        }

        RestoreRaylibState();
        if (++frames % 300 == 0)
        {
            meshes.ReleaseDestroyed();
            textures.ReleaseDestroyed();
            fonts.ReleaseDestroyed();
        }
    }

    void RenderCamera(Camera camera)
    {
        drawingInto = camera.targetTexture;
        if (camera.targetTexture is { } target)
        {
            Rlgl.EnableFramebuffer(textures.GetTarget(target).Id);
        }
        else
        {
            Rlgl.DisableFramebuffer();
        }

        var r = camera.pixelRect;
        var (x, y, w, h) = ((int)r.x, (int)r.y, (int)MathF.Round(r.width), (int)MathF.Round(r.height));
        if (w <= 0 || h <= 0)
        {
            return;
        }

        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        var eye = camera.transform.position;
        lighting.Read(eye);
        var view = camera.worldToCameraMatrix;
        var projection = camera.projectionMatrix;
        var viewProjection = view * projection;
        GeometryUtility.CalculateFrustumPlanes(viewProjection, planes, ClipDepth.MinusWToW);

        Clear(camera);
        Gather(camera, eye);
        shaders.Begin();
        this.eye = eye;
        boundTexture = 0;
        surfaceMaterial = null;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.DisableColorBlend();
        Rlgl.EnableBackfaceCulling();

        // Engine meshes wind clockwise seen from the front; the left-handed projection keeps that on screen, so the
        // counter-clockwise (GL "front") faces are the ones to drop.
        Rlgl.SetCullFace(0);
        Array.Sort(opaqueKeys, opaque, 0, opaqueCount);
        for (var i = 0; i < opaqueCount; i++)
        {
            DrawMesh(opaque[i], viewProjection);
        }

        // The sky goes after the opaque world, at the far plane behind it, so it is shaded only where it shows.
        if (camera.clearFlags == CameraClearFlags.Skybox)
        {
            sky ??= new SkyDome();
            sky.Draw(view, projection, lighting);
            shaders.Unbind();
            Count(sky.triangles);
        }

        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        DrawShadows(viewProjection);
        Array.Sort(transparentKeys, transparent, 0, transparentCount);
        for (var i = 0; i < transparentCount; i++)
        {
            if (transparent[i].renderer is LineRenderer line)
            {
                DrawLine(line, transparent[i].material, eye, viewProjection);
            }
            else
            {
                DrawMesh(transparent[i], viewProjection);
            }
        }

        Rlgl.DisableBackfaceCulling();
        DrawTexts(camera, eye, viewProjection);
        DrawParticles(camera, eye, viewProjection);
        Rlgl.EnableDepthMask();
        Rlgl.DisableScissorTest();
        if (camera.targetTexture is not null)
        {
            Rlgl.DisableFramebuffer();
        }
    }

    /// <summary>One program or text font made ahead of need per frame, so the first frames of a 3D scene do not stall on them.</summary>
    void PrepareAhead()
    {
        if (!shaders.PrepareNext() && !fonts.PrepareNext())
        {
            sky ??= new SkyDome();
        }
    }

    static void Clear(Camera camera)
    {
        switch (camera.clearFlags)
        {
            case CameraClearFlags.SolidColor:
                Color32 c = camera.backgroundColor;
                Rlgl.ClearColor(c.r, c.g, c.b, 255);
                Rlgl.EnableDepthMask();
                Rlgl.ClearScreenBuffers();
                break;

            // The sky covers every pixel the world leaves, so only depth needs clearing.
            case CameraClearFlags.Skybox:
            case CameraClearFlags.Depth:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.EnableDepthMask();
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    void Gather(Camera camera, Vector3 eye)
    {
        opaqueCount = 0;
        transparentCount = 0;
        foreach (var renderer in Renderer.activeRenderers)
        {
            var layer = renderer.gameObject.layer;
            if ((camera.cullingMask & (1 << layer)) == 0)
            {
                continue;
            }

            if (renderer is MeshRenderer meshRenderer)
            {
                if (meshRenderer.meshFilter?.sharedMesh is not { triangleCount: > 0 } mesh)
                {
                    continue;
                }

                // Upload what is active even while it is out of view, so turning the camera never waits on an upload.
                meshes.Get(mesh);
            }

            // A renderer scaled to nothing (a switched-off lamp group, the hidden cabin) has nothing to draw.
            var box = renderer.bounds;
            if (box.extents == Vector3.Zero)
            {
                continue;
            }

            // What fog hides completely needs no drawing, unless it glows through the fog.
            var material = renderer.sharedMaterial ?? fallback;
            var limit = material.shader == Material.Emissive ? camera.CullDistance(layer) : MathF.Min(camera.CullDistance(layer), lighting.fogHidesBeyond);
            var distance = box.SqrDistance(eye);
            if (distance > limit * limit || !GeometryUtility.TestPlanesAABB(planes, box))
            {
                continue;
            }

            var item = new DrawItem { renderer = renderer, material = material };
            if (material.isTransparent || renderer is LineRenderer)
            {
                Grow(ref transparent, ref transparentKeys, transparentCount);
                transparentKeys[transparentCount] = -Vector3.DistanceSquared(box.center, eye);
                transparent[transparentCount++] = item;
            }
            else
            {
                Grow(ref opaque, ref opaqueKeys, opaqueCount);
                // By program within a queue, so the driver revalidates its state a few times a frame rather than at
                // nearly every draw; then front to back, so nearer surfaces hide what lies behind them before it is shaded.
                var program = (ModeOf(material) << 1) | (TextureOf(material) != 0 ? 1 : 0);
                opaqueKeys[opaqueCount] = ((long)material.renderQueue << 35) | ((long)program << 32) | BitConverter.SingleToUInt32Bits(distance);
                opaque[opaqueCount++] = item;
            }
        }
    }

    static void Grow<TKey>(ref DrawItem[] items, ref TKey[] keys, int count)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
        }
    }

    void DrawMesh(in DrawItem item, in Matrix4x4 viewProjection)
    {
        var filter = ((MeshRenderer)item.renderer).meshFilter!;
        var gpu = meshes.Get(filter.sharedMesh!);
        ApplyMaterial(item.material, item.renderer.transform.localToWorldMatrix, viewProjection, lighting.LampsReach(item.renderer.bounds));
        foreach (var part in gpu.parts)
        {
            Rlgl.EnableVertexArray(part.VaoId);
            Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
            Count(part.TriangleCount);
        }

        Rlgl.DisableVertexArray();
    }

    void ApplyMaterial(Material material, in Matrix4x4 world, in Matrix4x4 viewProjection, bool lamps)
    {
        var mode = ModeOf(material);
        var texture = TextureOf(material);
        var wet = material.GetFloat("_WetDry");
        var shader = shaders.Use(mode, texture != 0, lighting, eye, lamps, wet > 0f);
        shader.SetTransform(world, viewProjection);

        // Draws sorted by program often follow one material; its surface is already in the program then.
        if (!ReferenceEquals(material, surfaceMaterial) || !ReferenceEquals(shader, surfaceShader))
        {
            var glow = mode == SurfaceShader.Emissive
                ? (material.HasProperty("_EmissionColor") ? material.GetColor("_EmissionColor") : material.color)
                : Color.clear;
            shader.SetSurface(Tint(material), glow, wet);
            shader.SetRoadWetness(material.shader == Material.RoadDryWet ? wet : 0f);
            surfaceMaterial = material;
            surfaceShader = shader;
        }

        if (texture != 0)
        {
            BindTexture(texture);
        }
    }

    /// <summary>The GPU texture a material samples, 0 for none: a camera's picture before a plain one.</summary>
    uint TextureOf(Material material)
    {
        if (material.mainRenderTexture is { } shown)
        {
            return shown == drawingInto ? 0u : textures.GetTarget(shown).Texture.Id;
        }

        return material.mainTexture is { } picture ? textures.Get(picture).Id : 0u;
    }

    // "_ShadowTransparency" says how much a see-through surface such as cab glass shades what is behind it: 0.5
    // keeps its own tint, 0 leaves it nearly clear (the windscreen seen from the driver's seat).
    static Color Tint(Material material)
    {
        var tint = material.color;
        if (material.isTransparent && material.HasProperty(ShadowTransparency))
        {
            tint.a *= Math.Clamp(0.25f + (1.5f * material.GetFloat(ShadowTransparency)), 0f, 1f);
        }

        return tint;
    }

    static int ModeOf(Material material) => material.shader switch
    {
        Material.Unlit or Material.Sky => SurfaceShader.Unlit,
        Material.Emissive => SurfaceShader.Emissive,
        _ => SurfaceShader.Lit,
    };

    /// <summary>The unlit textured program, placed and tinted, for quads and glyphs.</summary>
    void UseUnlit(in Matrix4x4 world, in Matrix4x4 viewProjection, Vector4 tint, uint texture)
    {
        var shader = shaders.Use(SurfaceShader.Unlit, textured: true, lighting, eye);
        surfaceMaterial = null;
        shader.SetTransform(world, viewProjection);
        shader.SetSurface(tint, Vector4.Zero, 0f);
        BindTexture(texture);
    }

    void BindTexture(uint texture)
    {
        if (texture != boundTexture)
        {
            Rlgl.EnableTexture(texture);
            boundTexture = texture;
        }
    }

    void DrawShadows(in Matrix4x4 viewProjection)
    {
        if (BlobShadow.activeShadows.IsEmpty)
        {
            return;
        }

        UseUnlit(Matrix4x4.Identity, viewProjection, new Vector4(0f, 0f, 0f, 1f), textures.Get(softDot).Id);
        foreach (var shadow in BlobShadow.activeShadows)
        {
            var (c, f, r, alpha) = shadow.Footprint();
            if (alpha <= 0.004f)
            {
                continue;
            }

            Color32 tint = new Color(1f, 1f, 1f, alpha);
            AddQuad(c - f - r, c + f - r, c + f + r, c - f + r, tint);
        }

        FlushQuads();
    }

    void DrawLine(LineRenderer line, Material material, Vector3 eye, in Matrix4x4 viewProjection)
    {
        var points = line.positions;
        if (points.Length < 2)
        {
            return;
        }

        ApplyMaterial(material, Matrix4x4.Identity, viewProjection, lighting.LampsReach(line.bounds));
        var toWorld = line.useWorldSpace ? Matrix4x4.Identity : line.transform.localToWorldMatrix;
        var segments = line.loop ? points.Length : points.Length - 1;
        var previous = Vector3.Transform(points[0], toWorld);
        var previousSide = Side(previous, Vector3.Transform(points[1], toWorld) - previous, eye) * line.HalfWidthAt(0f);
        for (var i = 1; i <= segments; i++)
        {
            var current = Vector3.Transform(points[i % points.Length], toWorld);
            var next = Vector3.Transform(points[Math.Min(i + 1, points.Length - 1) % points.Length], toWorld);
            var along = (i == points.Length - 1 && !line.loop) ? current - previous : next - previous;
            var fraction = i / (float)segments;
            var side = Side(current, along, eye) * line.HalfWidthAt(fraction);
            Color32 tint = Color.Lerp(line.startColor, line.endColor, fraction - (0.5f / segments));
            AddQuad(previous - previousSide, previous + previousSide, current + side, current - side, tint);
            previous = current;
            previousSide = side;
        }

        FlushQuads();
    }

    static Vector3 Side(Vector3 point, Vector3 along, Vector3 eye)
    {
        var side = Vector3.Cross(along, eye - point);
        return side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
    }

    void DrawTexts(Camera camera, Vector3 eye, in Matrix4x4 viewProjection)
    {
        foreach (var text in TextMesh.activeTexts)
        {
            var layer = text.gameObject.layer;
            var position = text.transform.position;
            var limit = camera.CullDistance(layer);
            if ((camera.cullingMask & (1 << layer)) == 0 || Vector3.DistanceSquared(position, eye) > limit * limit
                || fonts.MeshOf(text) is not { triangleCount: > 0 } glyphs)
            {
                continue;
            }

            var world = text.transform.localToWorldMatrix;
            if (!GeometryUtility.TestPlanesAABB(planes, Bounds.Transform(glyphs.bounds, world)))
            {
                continue;
            }

            UseUnlit(world, viewProjection, text.color, fonts.TextureOf(text));
            foreach (var part in meshes.Get(glyphs).parts)
            {
                Rlgl.EnableVertexArray(part.VaoId);
                Rlgl.DrawVertexArrayElements(0, part.TriangleCount * 3, null);
                Count(part.TriangleCount);
            }

            Rlgl.DisableVertexArray();
        }
    }

    void DrawParticles(Camera camera, Vector3 eye, in Matrix4x4 viewProjection)
    {
        var systems = ParticleSystem.activeSystems;
        if (systems.IsEmpty)
        {
            return;
        }

        var rotation = camera.transform.rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        UseUnlit(Matrix4x4.Identity, viewProjection, Vector4.One, textures.Get(softDot).Id);
        foreach (var system in systems)
        {
            var layer = system.gameObject.layer;
            var limit = camera.CullDistance(layer);
            if ((camera.cullingMask & (1 << layer)) == 0 || Vector3.DistanceSquared(system.transform.position, eye) > limit * limit)
            {
                continue;
            }

            var local = system.main.simulationSpace == ParticleSystemSimulationSpace.Local;
            var toWorld = local ? system.transform.localToWorldMatrix : Matrix4x4.Identity;
            foreach (ref readonly var p in system.particles)
            {
                var center = local ? Vector3.Transform(p.position, toWorld) : p.position;
                var half = system.SizeOf(p) * 0.5f;
                var r = right * half;
                var u = up * half;
                AddQuad(center - r - u, center - r + u, center + r + u, center + r - u, system.ColorOf(p));
            }
        }

        FlushQuads();
    }

    void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color32 color)
    {
        if (quads.isFull)
        {
            FlushQuads();
        }

        quads.Add(a, b, c, d, color);
    }

    void FlushQuads()
    {
        if (quads.count > 0)
        {
            Count(quads.Flush());
        }
    }

    void Count(int triangleCount)
    {
        drawCalls++;
        triangles += triangleCount;
    }

    static void RestoreRaylibState()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.DisableFramebuffer();
        Rlgl.DisableScissorTest();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.Viewport(0, 0, Screen.width, Screen.height);
    }

    /// <summary>A round patch, opaque in the middle and fading to nothing at the rim: particles and blob shadows.</summary>
    static Texture2D SoftDot()
    {
        const int size = 64;
        var dot = new Texture2D(size, size) { name = "Soft dot", wrapMode = TextureWrapMode.Clamp };
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f)) / (size * 0.5f);
                var a = Math.Clamp(1f - d, 0f, 1f);
                dot.SetPixel(x, y, new Color(1f, 1f, 1f, a * a * (3f - (2f * a))));
            }
        }

        dot.Apply();
        return dot;
    }

    public void Dispose()
    {
        quads.Dispose();
        sky?.Dispose();
        shaders.Dispose();
        fonts.Dispose();
        meshes.Dispose();
        textures.Dispose();
    }
}
