/*
 * Checks how a level is put together: the scale that fits the board to the screen, and a restart
 * that must clear whatever the previous level was still doing. The scale cases call
 * ConstraintSizeMap on a bare LevelManager, while the others run the full scene through FlowRig
 * and restart it with ReplayLevel in the middle of a slide, a sinking or a build. Afterwards the
 * snake's cells, the board's marks and the active objects must match one freshly built level.
 */
using Larkspur.Engine;
using Quillfen;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Tests.Control;

public sealed class LevelManagerTests
{
    // The snake slides right across the bottom row, free to turn up at its end.
    private const string LongSlide = """
        .  .  .  .  .  B1 G
        .  .  .  .  .  .  .
        b  H  .  .  .  .  .
        """;

    /// <summary>
    /// The cases fit a design board of 7 by 9: width 14 gives 7/14 = 0.5 and height 18 gives 9/18 =
    /// 0.5, while a smaller board stays at 1. A 768 by 1024 screen multiplies this by 0.75 / 0.5625
    /// = 1.3333, so width 14 ends at 0.6667.
    /// </summary>
    [Theory]
    [InlineData(7, 9, 540, 960, 1f)]
    [InlineData(14, 9, 540, 960, 0.5f)]
    [InlineData(5, 5, 540, 960, 1f)]
    [InlineData(7, 18, 540, 960, 0.5f)]
    [InlineData(7, 9, 768, 1024, 1.3333f)]
    [InlineData(14, 9, 768, 1024, 0.6667f)]
    public void A_board_larger_than_the_design_screen_shrinks_to_fit_and_the_screen_shape_scales_every_board(int width, int height, int screenWidth, int screenHeight, float scale)
    {
        using var host = new HeadlessHost();
        host.Display.ScreenWidth = screenWidth;
        host.Display.ScreenHeight = screenHeight;
        LevelManager levels = new SceneObject("LevelManager").AddComponent<LevelManager>();
        levels.environmentTrans = new SceneObject("Environment").Transform;

        levels.ConstraintSizeMap(width, height);

        Vec3 s = levels.environmentTrans.LocalScale;
        Assert.Equal(scale, s.X, 0.001f);
        Assert.Equal(s.X, s.Y);
        Assert.Equal(s.X, s.Z);
    }

    [Fact]
    public void The_level_is_built_at_scale_one_and_fitted_last()
    {
        using var rig = new FlowRig();
        ProfileManager.Instance.IsShowedTut1 = true;
        // A scale left over from an earlier level would distort the build, so one is planted here
        // and must be gone while the level is being built.
        rig.Level.environmentTrans!.LocalScale = new Vec3(0.3f, 0.3f, 0.3f);
        rig.Start();

        rig.Host.Step();
        Assert.Equal(Vec3.One, rig.Level.environmentTrans.LocalScale);
        rig.RunUntilBuilt();

        // Level 1 is smaller than the design board, so only the view's shape scales it.
        Assert.Equal(rig.Camera.Aspect / LarkspurConfig.StandardAspect, rig.Level.environmentTrans.LocalScale.X, 0.001f);
    }

    // A slide step lasts a few frames; these offsets put the replay at every point of the first steps.
    public static TheoryData<int> SlideOffsets() => [.. Enumerable.Range(1, 12)];

    [Theory]
    [MemberData(nameof(SlideOffsets))]
    public void A_replay_in_the_middle_of_a_slide_leaves_nothing_of_the_old_slide_on_the_new_board(int framesIntoSlide)
    {
        using var rig = new FlowRig();
        ProfileManager.Instance.IsShowedTut1 = true;
        rig.UseMap(MapLoader.NormalMapPath(1), LongSlide);
        rig.StartAndBuild();
        List<Vec2i> start = rig.SnakeCells;

        // Moves the snake directly, because Play would wait for the slide to settle and the replay
        // has to cut into it.
        rig.Snake.Move(Vec2i.Right);
        rig.Host.RunFrames(framesIntoSlide);
        rig.Flow.ReplayLevel();
        rig.RunUntilBuilt();
        // Leaves time for a surviving step or tween of the old slide to move something before the
        // board is checked.
        rig.Host.RunFrames(10);

        Assert.Equal(start, rig.SnakeCells);
        // Both sides are sorted, since the snake lists its cells from the head and the scan goes
        // row by row.
        Assert.Equal(start.OrderBy(c => c.X).ThenBy(c => c.Y), OccupiedCells(rig).OrderBy(c => c.X).ThenBy(c => c.Y));
        Assert.All(rig.Snake.Pieces, p => Assert.True(Vec3.Approximately(GridUtils.Position(p.position), p.Transform.LocalPosition), $"{p.position} stands at {p.Transform.LocalPosition}"));
        Assert.False(SnakeController.IsMoving);

        rig.Play(Vec2i.Right);
        // The head starts at (1, 0) and the bottom row is free up to column 6, so a full slide
        // shows the new snake moves normally.
        Assert.Equal(new Vec2i(6, 0), rig.SnakeCells[0]);
        Assert.Equal(0, rig.Flow.LoseCount);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void A_replay_while_the_snake_sinks_does_not_lose_the_new_level()
    {
        using var rig = new FlowRig();
        ProfileManager.Instance.IsShowedTut1 = true;
        rig.UseMap(MapLoader.NormalMapPath(1), """
            .  .  .  .  B1 G
            b  H  ~  ~  .  _
            """);
        rig.StartAndBuild();

        // Right into the lake: the snake sinks, and then the level would be lost.
        rig.Snake.Move(Vec2i.Right);
        // A height below zero shows that the sinking has begun, with the loss still to come.
        Assert.True(rig.RunUntil(() => rig.Snake.Transform.LocalPosition.Y < 0f));
        rig.Flow.ReplayLevel();
        rig.RunUntilBuilt();
        // Gives a loss left pending by the old level the time to arrive in the new one.
        rig.Host.RunSeconds(2f);

        Assert.Equal(0, rig.Flow.LoseCount);
        Assert.Equal(0f, rig.Snake.Transform.LocalPosition.Y);
        Assert.Equal(GameStatus.Playing, GameStats.Stats);
    }

    [Fact]
    public void A_start_during_a_build_replaces_that_build_instead_of_adding_a_second_board()
    {
        using var rig = new FlowRig();
        ProfileManager.Instance.IsShowedTut1 = true;
        rig.StartAndBuild();
        int pieces = ActiveChildren(rig.Board.Transform);

        rig.Flow.ReplayLevel();
        // One frame lets the first replay begin its build, so the second one has something to
        // replace.
        rig.Host.Step();
        rig.Flow.ReplayLevel();
        rig.RunUntilBuilt();

        // The count from the first clean build is the measure; two boards on top of each other
        // would exceed it.
        Assert.Equal(pieces, ActiveChildren(rig.Board.Transform));
        Assert.Equal(2, rig.Snake.Pieces.Count);
        Assert.Equal(2, ActiveChildren(rig.Snake.Transform));
    }

    private static int ActiveChildren(Transform parent) =>
        Enumerable.Range(0, parent.ChildCount).Count(i => parent.GetChild(i).SceneObject.ActiveSelf);

    /// <summary>
    /// Reads the marks from the board and not from the snake, so a mark left behind by an old slide
    /// is found. Positions without a cell are passed over.
    /// </summary>
    private static List<Vec2i> OccupiedCells(FlowRig rig)
    {
        var cells = new List<Vec2i>();
        for (int y = 0; y < GridUtils.Height; y++)
        {
            for (int x = 0; x < GridUtils.Width; x++)
            {
                if (rig.Board.GetCell(x, y) is { IsSnakeOn: true })
                {
                    cells.Add(new Vec2i(x, y));
                }
            }
        }

        return cells;
    }
}
