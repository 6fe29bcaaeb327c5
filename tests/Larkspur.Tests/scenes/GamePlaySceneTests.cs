/*
 * Plays the real scene from start to finish through GamePlayDriver and checks what the player
 * would see and keep. The driver returns once the first level takes a swipe; each test then swipes
 * or taps and reads the screens, the profile and the error log. Progress passes between two games
 * only through a shared data folder. The camera test plays nothing: it projects the corners of the
 * board and compares them with the panel area.
 */
using Larkspur.Engine;
using Larkspur.Tests.Framework;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.Scenes;

namespace Larkspur.Tests.Scenes;

public sealed class GamePlaySceneTests
{
    [Fact]
    public void A_fresh_player_starts_at_level_one_wins_it_by_swiping_and_next_starts_level_two()
    {
        using var game = new GamePlayDriver();
        Assert.Equal("Level 1", game.Header);
        Assert.Equal(1, game.Level.level);
        Assert.True(GamePlayDriver.IsShowing(game.Screens.GameplayUI));

        game.Play(game.Solution(1));

        Assert.True(GamePlayDriver.IsShowing(game.Screens.WinGameUI));
        Assert.False(GamePlayDriver.IsShowing(game.Screens.GameplayUI));
        Assert.Equal(2, GamePlayDriver.Profile.LevelCurrent);
        // The win screen alone adds no diamonds; the 60 are in the profile once Next has been
        // tapped.
        Assert.Equal(0, GamePlayDriver.Profile.DiamondCollected);

        game.Tap(game.Screens.WinGameUI!.NextBtn);

        Assert.True(game.TakesSwipe);
        Assert.False(GamePlayDriver.IsShowing(game.Screens.WinGameUI));
        Assert.True(GamePlayDriver.IsShowing(game.Screens.GameplayUI));
        Assert.Equal("Level 2", game.Header);
        Assert.Equal(2, game.Level.level);

        // Level 1 has no diamond on it: a win is worth 60.
        Assert.Equal(60, GamePlayDriver.Profile.DiamondCollected);
        Assert.Empty(game.Host.Errors);
    }

    [Fact]
    public void Starting_the_game_again_continues_at_the_saved_level_with_the_saved_diamonds()
    {
        using var folder = new TempDataFolder();
        // The inner block disposes the first game before the second one starts, so the folder is
        // all they have in common.
        using (var first = new GamePlayDriver(folder.Folder))
        {
            first.Play(first.Solution(1));
            first.Tap(first.Screens.WinGameUI!.NextBtn);
        }

        using var again = new GamePlayDriver(folder.Folder);

        Assert.Equal("Level 2", again.Header);
        Assert.Equal(2, again.Level.level);
        Assert.Equal("60", again.Screens.GameplayUI!.diamondCollectedTxt!.Text);
        Assert.Empty(again.Host.Errors);
    }

    [Fact]
    public void The_main_menu_hides_the_whole_level_and_play_shows_the_next_one()
    {
        using var game = new GamePlayDriver();
        Transform environment = game.Level.environmentTrans!;
        // Proves that the search finds displays while the level is up; without it, the empty
        // result further down would say nothing.
        Assert.NotEmpty(game.Host.FindAll<MeshDisplay>());

        // The settings screen is not among the states RunUntilIdle stops at, so these taps run a
        // fixed 30 frames instead.
        game.Tap(game.Screens.GameplayUI!.PauseBtn, frames: 30);
        game.Tap(game.Screens.SettingUI!.mainMenuBtn, frames: 30);

        Assert.True(GamePlayDriver.IsShowing(game.Screens.MainMenuUI));
        Assert.False(environment.SceneObject.ActiveInHierarchy);
        Assert.Empty(game.Host.FindAll<MeshDisplay>());

        game.Tap(game.Screens.MainMenuUI!.PlayBtn);

        Assert.True(game.TakesSwipe);
        Assert.True(environment.SceneObject.ActiveInHierarchy);
        // Looks for the snake's own meshes, since the board coming back would not show that the
        // snake did too.
        Assert.Contains(game.Host.FindAll<MeshDisplay>(), m => m.Transform.IsChildOf(game.Snake.Transform));
        Assert.Equal(GameStatus.Playing, GameStats.Stats);
        Assert.Empty(game.Host.Errors);
    }

    [Theory]
    [InlineData(540, 960, 27)] // the desktop window: a 7 x 9 level
    [InlineData(1080, 1920, 1)]
    [InlineData(600, 800, 27)] // a tablet's 3:4
    [InlineData(720, 1600, 24)] // a tall phone
    public void The_camera_draws_into_the_board_area_and_the_whole_level_lies_inside_it(int width, int height, int level)
    {
        // Opens the given level directly, without winning the ones before it.
        using var game = new GamePlayDriver(levelTest: level, screenWidth: width, screenHeight: height);

        Rect view = game.Camera.PixelRect;
        Rect area = GamePlayPanels.BoardArea!.ScreenRect;
        Assert.True(Same(area, view), $"camera {view}, board area {area}");

        Transform environment = game.Level.environmentTrans!;
        foreach (Vec3 corner in BoardCorners())
        {
            // The corners are given in the environment's space and must be brought into world
            // space before the camera projects them.
            Vec3 screen = game.Camera.WorldToScreenPoint(environment.TransformPoint(corner));
            Assert.True(view.Contains(new Vec2(screen.X, screen.Y)), $"{corner} of level {level} lands at {screen}, outside {view}");
        }
    }

    // The outer corners of every cell, at the foot of the tiles and at the top of a tree.
    private static IEnumerable<Vec3> BoardCorners()
    {
        // Eight points a cell, four corners at two heights, so a 7 x 9 level yields 63 * 8 = 504.
        // Testing both heights matters because a tilted view shifts the top of a tree away from
        // its foot.
        for (int x = 0; x < GridUtils.Width; x++)
        {
            for (int y = 0; y < GridUtils.Height; y++)
            {
                Vec3 cell = GridUtils.Position(x, y);
                foreach (float height in new[] { -1f, 1.2f })
                {
                    foreach ((float dx, float dz) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (-0.5f, 0.5f), (0.5f, 0.5f) })
                    {
                        yield return cell + new Vec3(dx, height, dz);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Each edge and size may differ by less than half a pixel, which allows for rounding: 100 and
    /// 100.4 match, 100 and 100.5 do not.
    /// </summary>
    private static bool Same(Rect a, Rect b) =>
        MathF.Abs(a.X - b.X) < 0.5f && MathF.Abs(a.Y - b.Y) < 0.5f && MathF.Abs(a.Width - b.Width) < 0.5f && MathF.Abs(a.Height - b.Height) < 0.5f;
}
