/*
 * Projects the level's cells to the screen and checks how the camera frames them. BoardOnScreen
 * turns the grid into one screen rectangle, which the first test holds against the camera's view
 * and the HUD buttons, and the second compares before and after a trip to a wide window. The
 * rectangle is a snapshot of the camera at the moment of the call, so it has to be taken again
 * once frames have run after a resize.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.UI;

namespace Larkspur.Tests.Scenes;

/// <summary>
/// On a window wider than 4:3 the board is framed by the level's own size: a small level is drawn
/// as large as a big one, between the HUD columns and in the middle of the height.
/// </summary>
public sealed class WideBoardFramingTests
{
    /// <summary>
    /// Window width, window height and level number; the notes give the size of the level's grid.
    /// </summary>
    public static TheoryData<int, int, int> WideLevels => new()
    {
        { 1920, 1080, 1 }, // 5 x 4
        { 1920, 1080, 27 }, // 7 x 9
        { 1920, 1080, 60 }, // 7 x 9, with water at the edges
        { 2560, 1080, 1 },
        { 960, 540, 27 },
        { 1280, 720, 1 },
    };

    [Theory]
    [MemberData(nameof(WideLevels))]
    public void The_level_takes_most_of_the_height_centred_and_clear_of_the_hud(int width, int height, int level)
    {
        using var game = new GamePlayDriver(levelTest: level, screenWidth: width, screenHeight: height);
        Rect view = game.Camera.PixelRect;
        Rect board = BoardOnScreen(game);

        Assert.True(view.Contains(board.Min) && view.Contains(board.Max), $"level {level}'s board {board} leaves the camera's view {view}");
        // The larger of the two shares counts, because a board may be limited by the view's width
        // before it fills the height.
        float share = Math.Max(board.Height / view.Height, board.Width / view.Width);
        Assert.True(share >= 0.7f, $"level {level}'s board {board} takes {share:P0} of the view {view}");
        // The centre may be off by 3% of the view: 32.4 pixels for a view 1080 high.
        Assert.True(MathF.Abs(board.Center.Y - view.Center.Y) <= view.Height * 0.03f, $"level {level}'s board {board} is not centred in the height of {view}");
        Assert.Equal(view.Center.X, board.Center.X, view.Width * 0.03f);

        GameplayUI hud = game.Screens.GameplayUI!;
        foreach (UIButton button in new[] { hud.PauseBtn!, hud.ReplayBtn!, hud.HintBtn!, hud.SkipLevelBtn! })
        {
            Rect rect = button.UIRect!.ScreenRect;
            Assert.True(rect.Max.X <= board.Min.X || rect.Min.X >= board.Max.X, $"{button.Name} at {rect} lies over the board {board}");
        }
    }

    [Fact]
    public void Back_on_a_tall_window_the_design_board_is_framed_as_before()
    {
        using var tall = new GamePlayDriver(levelTest: 1, screenWidth: 540, screenHeight: 960);
        Rect before = BoardOnScreen(tall);
        Quat pitch = tall.Camera.Transform.Rotation;

        tall.Host.Display.ScreenWidth = 1920;
        tall.Host.Display.ScreenHeight = 1080;
        // The resize takes effect as frames run, so each change of size is followed by two.
        tall.Host.RunFrames(2);
        tall.Host.Display.ScreenWidth = 540;
        tall.Host.Display.ScreenHeight = 960;
        tall.Host.RunFrames(2);

        Rect after = BoardOnScreen(tall);
        // Top and bottom edges may differ by half a pixel, while the camera's rotation must come
        // back exactly.
        Assert.Equal(before.Min.Y, after.Min.Y, 0.5f);
        Assert.Equal(before.Max.Y, after.Max.Y, 0.5f);
        Assert.Equal(pitch, tall.Camera.Transform.Rotation);
    }

    // The screen rectangle of every cell's outer corners, from the foot of the tiles to a tree's top.
    private static Rect BoardOnScreen(GamePlayDriver game)
    {
        Transform environment = game.Level.environmentTrans!;
        // Starting from the opposite extremes lets the first projected point set all four bounds.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int x = 0; x < GridUtils.Width; x++)
        {
            for (int y = 0; y < GridUtils.Height; y++)
            {
                Vec3 cell = GridUtils.Position(x, y);
                // Heights below and above the cell's position. With the four offsets of half a
                // cell they give eight points, all projected because which one lands outermost
                // depends on the camera.
                foreach (float h in new[] { -1f, 1.2f })
                {
                    foreach ((float dx, float dz) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) })
                    {
                        Vec3 screen = game.Camera.WorldToScreenPoint(environment.TransformPoint(cell + new Vec3(dx, h, dz)));
                        minX = MathF.Min(minX, screen.X);
                        minY = MathF.Min(minY, screen.Y);
                        maxX = MathF.Max(maxX, screen.X);
                        maxY = MathF.Max(maxY, screen.Y);
                    }
                }
            }
        }

        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
