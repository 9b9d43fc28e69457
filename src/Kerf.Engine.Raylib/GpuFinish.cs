using System.Runtime.InteropServices;

namespace Kerf.Engine.Raylib;

/// <summary>
/// Waits until the GPU has drawn what was asked of it (glFinish). A frame that is going to wait for its moment
/// anyway is finished first, so what is left at the swap is only showing it: with a software renderer
/// (Mesa under Xvfb) the drawing itself would otherwise happen inside the swap, after the wait, and each frame
/// would be shown late by however long it took to draw. Linux only, where GLX and EGL both go through libGL;
/// elsewhere, and where the library is missing, it does nothing.
/// </summary>
internal static partial class GpuFinish
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    public static void Wait()
    {
        if (unavailable) return;
        try
        {
            Finish();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void Finish();
}
