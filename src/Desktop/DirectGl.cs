using System.Runtime.InteropServices;
using Raylib_cs;

namespace ObstacleRun.Desktop;

/// <summary>
/// The two GL calls raylib does not give us the way software GL wants them. <see cref="ClearFrame"/> clears
/// colour, depth and stencil at the start of the 3D pass: the window's depth buffer shares its words with the
/// stencil bits; raylib clears colour and depth but keeps stencil, which makes software GL mask every word
/// (about as costly as drawing the whole screen). Clearing all three is a plain fill, and the colour it fills
/// with is the sky below the horizon, which then costs nothing to draw. <see cref="Flush"/> starts the
/// rasteriser's threads on the opaque world while this thread goes on with the rest of the frame, instead of
/// all of it waiting for the frame's end. Where the system GL library cannot be reached, raylib's own clear
/// stands in and nothing is flushed early.
/// </summary>
static unsafe class DirectGl
{
    const uint DepthBit = 0x100, StencilBit = 0x400, ColorBit = 0x4000;
    static delegate* unmanaged<uint, void> s_glClear;
    static delegate* unmanaged<float, float, float, float, void> s_glClearColor;
    static bool s_looked;
    static delegate* unmanaged<void> s_glFlush;

    /// <summary>Hands what has been drawn so far to the rasteriser's threads now instead of at the frame's end.</summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (!s_looked) Find();
        if (s_glFlush != null) s_glFlush();
    }

    public static void ClearFrame(Color colour)
    {
        Rlgl.DrawRenderBatchActive();
        if (!s_looked) Find();
        if (s_glClear != null && s_glClearColor != null)
        {
            s_glClearColor(colour.R / 255f, colour.G / 255f, colour.B / 255f, colour.A / 255f);
            s_glClear(ColorBit | DepthBit | StencilBit);
        }
        else Raylib.ClearBackground(colour);
    }

    // glClear, glClearColor and glFlush have been exported by every system GL library since GL 1.0; they act on the current context.
    static void Find()
    {
        s_looked = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var ff)) s_glFlush = (delegate* unmanaged<void>)ff;
            if (NativeLibrary.TryGetExport(lib, "glClear", out var fn) && NativeLibrary.TryGetExport(lib, "glClearColor", out var fc))
            {
                s_glClear = (delegate* unmanaged<uint, void>)fn;
                s_glClearColor = (delegate* unmanaged<float, float, float, float, void>)fc;
                return;
            }
        }
    }
}
