/*
 * Checks how CameraViewport.InWindow turns a camera's share of the game area, counted from the
 * bottom, into window pixels counted from the top.
 */
using Larkspur.Engine;
using Larkspur.Engine.Raylib;

namespace Larkspur.Desktop.Tests;

public class CameraViewportTests
{
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 352, 0, 576, 1024)] // the whole game area of a letterboxed 1280 x 1024 window
    [InlineData(0f, 0.5f, 1f, 0.5f, 352, 0, 576, 512)] // the upper half: window rows count from the top
    [InlineData(0f, 0f, 1f, 0.25f, 352, 768, 576, 256)]
    [InlineData(0.5f, 0.125f, 0.5f, 0.5f, 640, 384, 288, 512)]
    [InlineData(0f, 0f, 0f, 1f, 352, 0, 0, 1024)] // nothing to draw into
    public void A_viewport_lands_on_its_share_of_the_game_area(float x, float y, float width, float height, int wx, int wy, int ww, int wh)
    {
        // The area is 576 x 1024 with a 352 pixel bar on each side. In the fourth row x is 352 +
        // 0.5 * 576 = 640, and y is (1 - 0.125 - 0.5) * 1024 = 384.
        GameArea area = Letterbox.Fit(1280, 1024);

        Assert.Equal(new GameArea(wx, wy, ww, wh), CameraViewport.InWindow(new Rect(x, y, width, height), area));
    }

    [Fact]
    public void Viewports_that_share_an_edge_share_its_row_and_leave_no_gap()
    {
        var area = new GameArea(0, 0, 540, 959);
        // 0.3337 * 959 is about 320.02, between whole rows, so both viewports must round the
        // shared edge to the same row.
        float split = 0.3337f;

        GameArea below = CameraViewport.InWindow(new Rect(0f, 0f, 1f, split), area);
        GameArea above = CameraViewport.InWindow(new Rect(0f, split, 1f, 1f - split), area);

        Assert.Equal(above.Y + above.Height, below.Y);
        Assert.Equal(area.Height, above.Height + below.Height);
    }
}
