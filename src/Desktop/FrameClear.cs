using System.Runtime.InteropServices;
using Raylib_cs;

namespace ObstacleRun.Desktop;

/// <summary>
/// Clears depth and stencil at the start of the 3D pass. The window's depth buffer shares its words with
/// the stencil bits; raylib clears colour and depth but keeps stencil, which makes software GL mask every
/// word (about as costly as drawing the whole screen). Clearing both is a plain fill. Colour needs no clear:
/// the sky covers every pixel the world leaves. Where the system GL library cannot be reached, raylib's
/// own clear stands in.
/// </summary>
static unsafe class FrameClear
{
    const uint DepthBit = 0x100, StencilBit = 0x400;
    static delegate* unmanaged<uint, void> s_glClear;
    static bool s_looked;

    public static void DepthAndStencil()
    {
        Rlgl.DrawRenderBatchActive();
        if (!s_looked) Find();
        if (s_glClear != null) s_glClear(DepthBit | StencilBit);
        else Raylib.ClearBackground(Color.Black);
    }

    // glClear has been exported by every system GL library since GL 1.0; it acts on the current context.
    static void Find()
    {
        s_looked = true;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glClear", out var fn))
            {
                s_glClear = (delegate* unmanaged<uint, void>)fn;
                return;
            }
        }
    }
}
