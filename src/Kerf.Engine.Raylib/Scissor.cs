using Raylib_cs;

namespace Kerf.Engine.Raylib;

/// <summary>
/// Clips drawing to a rectangle of the target's own pixels, y from the top. raylib's scissor takes the screen
/// in its scaled units on a high-DPI display; the game measures everything in framebuffer pixels instead, so
/// that text and edges are drawn at the display's full resolution.
/// </summary>
internal static class Scissor
{
    public static void Begin(int x, int y, int width, int height, int targetHeight)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, targetHeight - (y + height), width, height);
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }
}
