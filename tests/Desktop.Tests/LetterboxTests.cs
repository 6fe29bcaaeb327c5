using Larkspur.Engine.Raylib;

namespace Larkspur.Desktop.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // the default window is exactly 9:16
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1280, 1024, 352, 0, 576, 1024)] // not wider than 4:3: bars left and right
    [InlineData(1024, 768, 296, 0, 432, 768)] // exactly 4:3 still has bars
    [InlineData(1920, 1080, 0, 0, 1920, 1080)] // wider than 4:3: the game lays itself out across the window
    [InlineData(1025, 768, 0, 0, 1025, 768)]
    [InlineData(2560, 1080, 0, 0, 2560, 1080)]
    [InlineData(540, 1200, 0, 120, 540, 960)] // taller than 9:16: bars above and below
    [InlineData(600, 960, 30, 0, 540, 960)]
    [InlineData(541, 960, 0, 0, 540, 960)] // one spare column is not worth a bar on each side
    [InlineData(100, 100, 22, 0, 56, 100)]
    [InlineData(1, 1000, 0, 499, 1, 2)]
    [InlineData(0, 960, 0, 0, 0, 960)] // a minimised window draws nothing
    public void Window_sizes_map_to_a_centred_9_by_16_game_area_or_the_whole_of_a_wide_window(int windowW, int windowH, int x, int y, int w, int h)
    {
        GameArea area = Letterbox.Fit(windowW, windowH);

        Assert.Equal(new GameArea(x, y, w, h), area);
    }

    [Theory]
    [InlineData(1280, 1024)]
    [InlineData(333, 777)]
    [InlineData(1024, 768)]
    [InlineData(720, 1280)]
    public void A_portrait_game_area_stays_inside_the_window_and_keeps_the_ratio(int windowW, int windowH)
    {
        GameArea area = Letterbox.Fit(windowW, windowH);

        Assert.InRange(area.X, 0, windowW - area.Width);
        Assert.InRange(area.Y, 0, windowH - area.Height);
        Assert.True(area.Width == windowW || area.Height == windowH, "one side fills the window");
        Assert.Equal(9f / 16f, (float)area.Width / area.Height, 0.01f);
    }

    [Theory]
    [InlineData(352, 0, 0, 1024)] // top left of the game area is its highest row
    [InlineData(928, 1024, 576, 0)] // bottom right corner of a 1280 x 1024 window
    [InlineData(640, 512, 288, 512)]
    public void Window_pixels_turn_into_game_pixels_with_y_up(float windowX, float windowY, float gameX, float gameY)
    {
        GameArea area = Letterbox.Fit(1280, 1024);

        Engine.Vec2 game = ScreenPoint.WindowToGame(windowX, windowY, area);

        Assert.Equal(gameX, game.X, 0.001f);
        Assert.Equal(gameY, game.Y, 0.001f);
        Assert.Equal((windowX, windowY), ScreenPoint.GameToWindow(game, area));
    }
}
