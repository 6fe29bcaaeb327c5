using Larkspur.Engine.Raylib;

namespace Larkspur.Desktop.Tests;

/// <summary>Framebuffer pixels per window unit: the mouse, the clip rows and the first window's growth.</summary>
public class PixelScaleTests
{
    [Theory]
    [InlineData(540, 960, 540, 960, 1f)] // Linux, Windows: the window is in pixels
    [InlineData(540, 960, 1080, 1920, 2f)] // a Retina window in points
    [InlineData(1440, 900, 2160, 1350, 1.5f)]
    [InlineData(0, 0, 1080, 1920, 1f)] // a window not open yet
    public void The_scale_is_framebuffer_pixels_per_window_unit(int windowWidth, int windowHeight, int renderWidth, int renderHeight, float expected)
    {
        PixelScale scale = PixelScale.Of(windowWidth, windowHeight, renderWidth, renderHeight);

        Assert.Equal(expected, scale.X);
        Assert.Equal(expected, scale.Y);
        Assert.Equal(expected == 1f, scale.IsOne);
    }

    [Theory]
    [InlineData(1f, 2f, 2f)] // pixels under a 200 % display: the window grows
    [InlineData(2f, 2f, 1f)] // a Retina framebuffer already doubles it: the window stays as it is
    [InlineData(1f, 1.25f, 1.25f)]
    [InlineData(2f, 1f, 1f)] // never shrinks
    [InlineData(1f, 0f, 1f)] // no display scale known
    public void The_first_window_grows_by_what_the_framebuffer_does_not_already_give(float pixelsPerUnit, float displayScale, float expected)
    {
        var scale = new PixelScale(pixelsPerUnit, pixelsPerUnit);

        Assert.Equal(expected, scale.WindowGrowth(displayScale));
    }

    [Fact]
    public void A_mouse_point_in_points_lands_on_the_framebuffer_pixel_under_it()
    {
        Assert.Equal((540f, 1643f), new PixelScale(2f, 2f).ToPixels(270f, 821.5f));
        Assert.Equal((270f, 821.5f), PixelScale.One.ToPixels(270f, 821.5f));
    }

    [Theory]
    [InlineData(0, 0, 1080, 1920, 1920, 0)] // the whole framebuffer
    [InlineData(100, 200, 300, 400, 1920, 1320)] // GL counts rows from the bottom
    public void A_clip_from_the_top_left_is_given_to_gl_from_the_bottom(int x, int y, int width, int height, int renderHeight, int glY)
    {
        Assert.Equal((x, glY, width, height), PixelDrawing.GlScissor(x, y, width, height, renderHeight));
    }
}
