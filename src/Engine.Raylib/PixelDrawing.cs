using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Drawing in framebuffer pixels whatever the window is measured in: a projection over the
/// framebuffer, and clip rectangles given in framebuffer pixels from the top left. raylib's own
/// projection and scissor work in window units, which on a high-DPI Retina window are points.
/// </summary>
internal static class PixelDrawing
{
    /// <summary>Draws from here on in framebuffer pixels; call after BeginDrawing and after every texture pass, which put raylib's own back.</summary>
    public static void UsePixelProjection()
    {
        if (PixelScale.Current().IsOne)
        {
            return;
        }

        int width = Rl.GetRenderWidth(), height = Rl.GetRenderHeight();
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>Clips what follows to a rectangle of framebuffer pixels from the top left, until <see cref="EndClip"/>.</summary>
    public static void BeginClip(int x, int y, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        (int glX, int glY, int glWidth, int glHeight) = GlScissor(x, y, width, height, Rl.GetRenderHeight());
        Rlgl.Scissor(glX, glY, glWidth, glHeight);
    }

    public static void EndClip() => Rl.EndScissorMode();

    /// <summary>A rectangle from the top left in the rows GL counts from the bottom of a framebuffer <paramref name="renderHeight"/> tall.</summary>
    public static (int X, int Y, int Width, int Height) GlScissor(int x, int y, int width, int height, int renderHeight) =>
        (x, renderHeight - (y + height), width, height);
}
