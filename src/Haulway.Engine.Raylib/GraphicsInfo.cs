/*
 * Looks up glGetString in the platform's OpenGL library at run time, and answers "OpenGL" when the
 * library, the export or the string is missing.
 */
using System.Runtime.InteropServices;

namespace Haulway.Engine.Raylib;

/// <summary>The OpenGL renderer's name (e.g. "llvmpipe (LLVM 15.0.6, 256 bits)"), read from the current context.</summary>
internal static unsafe class GraphicsInfo
{
    const uint GlRenderer = 0x1F01;

    public static string DeviceName()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var export))
        {
            return "OpenGL";
        }

        // Needs a context current on this thread; the driver owns the returned bytes, so they are
        // copied below and not freed.
        var name = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
        return name == null ? "OpenGL" : Marshal.PtrToStringUTF8((nint)name) ?? "OpenGL";
    }
}
