/*
 * Turns a filled UiDrawList into indexed draw calls. The constructor builds the shader, the vertex
 * array and both buffers at full size; Draw binds them, lets Send bring the buffers up to date,
 * then walks the runs, touching texture and scissor state only where a run needs something
 * different. Send finds changes by comparing the list with CPU copies of the buffers, so copies
 * and buffers must be written together. Construction, drawing and disposal need raylib's window
 * open, and blending, culling, depth test and viewport are left to the caller.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Haulway.Engine.Raylib;

/// <summary>
/// The GPU side of the interface pass: one vertex and one index buffer sized for a full <see cref="UiDrawList"/>, a
/// program that multiplies the texture by the vertex colour (raylib's own batch does the same), and one draw call per
/// run. Only the part of the lists that differs from what the buffers already hold is sent, so a still panel costs
/// no upload at all.
/// </summary>
internal sealed unsafe class UiGpuBatch : IDisposable
{
    /// <summary>
    /// System.Numerics matrices carry translation in the last row, so the position stands left of
    /// mvp as a row vector; with the operands swapped the projection's offset would be lost.
    /// </summary>
    const string VertexSource = """
        #version 330
        layout(location = 0) in vec2 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition, 0.0, 1.0) * mvp;
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;

        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * fragColor;
        }
        """;

    const int GlFloat = 0x1406;
    const int GlUnsignedByte = 0x1401;

    readonly Shader shader;
    readonly int mvpLocation;
    readonly uint vao;
    readonly uint vbo;
    readonly uint ebo;
    /// <summary>
    /// Mirrors what the GPU buffer holds; only the first sentVertexCount entries take part in the
    /// comparison.
    /// </summary>
    readonly UiGpuVertex[] sentVertices = new UiGpuVertex[UiDrawList.MaxVertices];
    readonly ushort[] sentIndices = new ushort[UiDrawList.MaxIndices];
    int sentVertexCount;
    int sentIndexCount;

    public UiGpuBatch()
    {
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        mvpLocation = Raylib_cs.Raylib.GetShaderLocation(shader, "mvp");
        var sampler = Raylib_cs.Raylib.GetShaderLocation(shader, "texture0");
        // A uniform is set on the enabled program and stays with it, so pointing the sampler at
        // unit 0 once is enough; Draw selects the same slot before binding textures.
        Rlgl.EnableShader(shader.Id);
        var unit = 0;
        Rlgl.SetUniform(sampler, &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.DisableShader();

        vao = Rlgl.LoadVertexArray();
        // Attribute layouts and the index buffer binding are recorded in the bound vertex array,
        // so it stays bound until both buffers are set up.
        Rlgl.EnableVertexArray(vao);
        fixed (UiGpuVertex* v = sentVertices)
        {
            vbo = Rlgl.LoadVertexBuffer(v, sentVertices.Length * sizeof(UiGpuVertex), true);
        }

        var stride = sizeof(UiGpuVertex);
        Rlgl.SetVertexAttribute(0, 2, GlFloat, false, stride, (int)Marshal.OffsetOf<UiGpuVertex>(nameof(UiGpuVertex.position)));
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, stride, (int)Marshal.OffsetOf<UiGpuVertex>(nameof(UiGpuVertex.uv)));
        Rlgl.EnableVertexAttribute(1);
        // Normalised: a colour byte of 255 reaches the shader as 1.0.
        Rlgl.SetVertexAttribute(2, 4, GlUnsignedByte, true, stride, (int)Marshal.OffsetOf<UiGpuVertex>(nameof(UiGpuVertex.color)));
        Rlgl.EnableVertexAttribute(2);
        fixed (ushort* i = sentIndices)
        {
            ebo = Rlgl.LoadVertexBufferElement(i, sentIndices.Length * sizeof(ushort), true);
        }

        Rlgl.DisableVertexArray();
    }

    /// <summary>Draw calls made by the last <see cref="Draw"/>s since <see cref="ResetCount"/>.</summary>
    public int drawCalls { get; private set; }

    /// <summary>
    /// The count adds up over several Draw calls, since UiRenderer draws early whenever its list
    /// fills up within a frame.
    /// </summary>
    public void ResetCount() => drawCalls = 0;

    /// <summary>Sends what changed of the list and draws its runs over a window of the given size, y down from its top-left.</summary>
    public void Draw(UiDrawList list, int width, int height)
    {
        if (list.runList.IsEmpty)
        {
            return;
        }

        Rlgl.EnableShader(shader.Id);
        // Bottom is height and top is 0, which turns y downwards: in a 1280 by 720 window (0, 0)
        // maps to clip (-1, 1) and (1280, 720) to (1, -1).
        Rlgl.SetUniformMatrix(mvpLocation, Matrix4x4.CreateOrthographicOffCenter(0f, width, height, 0f, -1f, 1f));
        Rlgl.EnableVertexArray(vao);
        Send(list);
        Rlgl.ActiveTextureSlot(0);
        uint bound = 0;
        // Starts from scissoring being off, the state the end of Draw leaves behind.
        var scissored = false;
        var box = default(ScissorBox);
        foreach (ref readonly var run in list.runList)
        {
            if (run.indexCount == 0)
            {
                continue;
            }

            if (run.texture != bound)
            {
                Rlgl.EnableTexture(run.texture);
                bound = run.texture;
            }

            // The box matters only between two clipped runs; going from unclipped to clipped sets
            // it again even when it is the same box.
            if (run.clipped != scissored || (run.clipped && run.scissor != box))
            {
                if (run.clipped)
                {
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor(run.scissor.x, run.scissor.y, run.scissor.width, run.scissor.height);
                }
                else
                {
                    Rlgl.DisableScissorTest();
                }

                scissored = run.clipped;
                box = run.scissor;
            }

            // The start is counted in indices, and null makes the call read from the bound index
            // buffer.
            Rlgl.DrawVertexArrayElements(run.indexStart, run.indexCount, null);
            drawCalls++;
        }

        Rlgl.DisableScissorTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Uploads the stretch of each list that differs from what its buffer holds.</summary>
    void Send(UiDrawList list)
    {
        var vertices = list.vertexData;
        // The range is half-open, so from equal to to means there is nothing to upload.
        var (from, to) = ChangedRange.Of<UiGpuVertex>(sentVertices.AsSpan(0, sentVertexCount), vertices);
        if (from < to)
        {
            var changed = vertices[from..to];
            changed.CopyTo(sentVertices.AsSpan(from));
            fixed (UiGpuVertex* v = changed)
            {
                Rlgl.UpdateVertexBuffer(vbo, v, changed.Length * sizeof(UiGpuVertex), from * sizeof(UiGpuVertex));
            }
        }

        // Set even when nothing was uploaded, because the list may have become shorter.
        sentVertexCount = vertices.Length;
        var indices = list.indexData;
        (from, to) = ChangedRange.Of<ushort>(sentIndices.AsSpan(0, sentIndexCount), indices);
        if (from < to)
        {
            var changed = indices[from..to];
            changed.CopyTo(sentIndices.AsSpan(from));
            fixed (ushort* i = changed)
            {
                // Size and offset are in bytes: indices 6..12 send 12 bytes at offset 12.
                Rlgl.UpdateVertexBufferElements(ebo, i, changed.Length * sizeof(ushort), from * sizeof(ushort));
            }
        }

        sentIndexCount = indices.Length;
    }

    /// <summary>
    /// Must run before the window closes, as WindowedHost.Run does by disposing the renderer ahead
    /// of CloseWindow.
    /// </summary>
    public void Dispose()
    {
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        Raylib_cs.Raylib.UnloadShader(shader);
    }
}
