using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Brawnix.Platform.Raylib;

/// <summary>
/// The few OpenGL calls raylib does not offer, taken from the system's GL library: buffer clears with a
/// choice of buffers, the renderer's name, and handing on or finishing the queued work. Raylib's own calls stand in
/// where the library cannot be found.
/// </summary>
internal static unsafe class GlNative
{
    const uint ColorBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400, Renderer = 0x1F01;

    static readonly delegate* unmanaged<uint, void> clear;
    static readonly delegate* unmanaged<float, float, float, float, void> clearColor;
    static readonly delegate* unmanaged<uint, byte*> getString;
    static readonly delegate* unmanaged<void> finish;
    static readonly delegate* unmanaged<void> flush;

    static GlNative()
    {
        string name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "glClear", out var c)) clear = (delegate* unmanaged<uint, void>)c;
        if (NativeLibrary.TryGetExport(lib, "glClearColor", out var cc)) clearColor = (delegate* unmanaged<float, float, float, float, void>)cc;
        if (NativeLibrary.TryGetExport(lib, "glGetString", out var gs)) getString = (delegate* unmanaged<uint, byte*>)gs;
        if (NativeLibrary.TryGetExport(lib, "glFinish", out var f)) finish = (delegate* unmanaged<void>)f;
        if (NativeLibrary.TryGetExport(lib, "glFlush", out var fl)) flush = (delegate* unmanaged<void>)fl;
    }

    /// <summary>
    /// Clears depth and stencil, and the colour too when asked. Depth and stencil go together: clearing
    /// depth alone keeps the stencil bits of a packed buffer, which a software renderer does pixel by pixel.
    /// </summary>
    public static void Clear(bool colour, Raylib_cs.Color c)
    {
        Rlgl.DrawRenderBatchActive();
        if (clear == null || clearColor == null)
        {
            RL.ClearBackground(c);
            return;
        }
        if (colour) clearColor(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
        clear((colour ? ColorBit : 0u) | DepthBit | StencilBit);
    }

    /// <summary>The GL renderer's name ("llvmpipe (LLVM 15.0.6, 256 bits)", a card's model), or "" before a context or without the library.</summary>
    public static string RendererName()
    {
        if (getString == null) return "";
        var s = getString(Renderer);
        return s == null ? "" : Marshal.PtrToStringUTF8((IntPtr)s) ?? "";
    }

    /// <summary>Whether the renderer draws on the processor (Mesa's llvmpipe or softpipe, SwiftShader, Windows' fallback).</summary>
    public static bool IsSoftwareRenderer(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase) || renderer.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase) || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("Basic Render", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Starts the queued GL work without waiting for it. A software renderer draws what it has been given
    /// on its worker threads meanwhile, instead of all of it at the swap.
    /// </summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (flush != null) flush();
    }

    /// <summary>Waits for the queued GL work (profiling only).</summary>
    public static void Finish()
    {
        if (finish != null) finish();
    }
}
