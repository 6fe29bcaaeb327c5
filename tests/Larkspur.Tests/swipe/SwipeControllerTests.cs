/*
 * Drives the swipe input with simulated mouse, touch and keys and checks which way the snake goes.
 * Most tests use a SwipeRig: input goes in through its host, the host steps frames, and Moves
 * counts the move sounds while Head and MoveDirection show the result. From the middle (3, 3) of
 * the open board, each direction ends at a different edge. SnakeController.IsMoving and GameStats
 * are static, so the rig has to be disposed for its reset to reach the next test. The last test
 * repeats the input in the full play scene.
 */
using Larkspur.Engine;
using Larkspur.Tests.Control;
using Quillfen;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Global;

namespace Larkspur.Tests.SwipeInput;

public sealed class SwipeControllerTests
{
    /// <summary>
    /// The range is 50 and must be exceeded on one axis: 50 does nothing, 51 moves. (40, 30) is 50
    /// long, yet neither axis passes. (120, -119) goes right because x is longer by one, while (70,
    /// 70) is a tie and goes up.
    /// </summary>
    [Theory]
    [InlineData(40f, 30f, 0, 0)]
    [InlineData(50f, 0f, 0, 0)]
    [InlineData(51f, 0f, 1, 0)]
    [InlineData(60f, -70f, 0, -1)]
    [InlineData(-80f, 80f, 0, 1)]
    [InlineData(-90f, 10f, -1, 0)]
    [InlineData(0f, -51f, 0, -1)]
    [InlineData(70f, 70f, 0, 1)]
    [InlineData(-70f, -70f, 0, -1)]
    [InlineData(120f, -119f, 1, 0)]
    public void A_swipe_past_the_range_on_either_axis_goes_along_the_longer_axis_and_a_tie_goes_vertical(float dx, float dy, int x, int y)
    {
        using var rig = new SwipeRig();
        var expected = new Vec2i(x, y);

        rig.Host.Swipe(SwipeRig.Centre, SwipeRig.Centre + new Vec2(dx, dy));
        Assert.True(rig.RunUntilIdle());

        // For a swipe that is too short, the expected direction is zero, no move is counted and
        // the head stays at (3, 3).
        Assert.Equal(expected == Vec2i.Zero ? 0 : 1, rig.Moves);
        Assert.Equal(expected, rig.Snake.MoveDirection);
        Assert.Equal(SwipeRig.EndFor(expected), rig.Head);
    }

    [Fact]
    public void A_swipe_is_judged_when_the_finger_lifts_not_while_it_travels()
    {
        using var rig = new SwipeRig();

        rig.Host.PressMouse(SwipeRig.Centre);
        rig.Host.Step();
        // 300 pixels is far past the range, so a swipe judged on the way would move the snake
        // within these five frames.
        rig.Host.MoveMouse(SwipeRig.Centre + new Vec2(300f, 0f));
        rig.Host.RunFrames(5);
        Assert.Equal(0, rig.Moves);

        // Back near the start before lifting: too short after all.
        rig.Host.MoveMouse(SwipeRig.Centre + new Vec2(20f, 10f));
        rig.Host.Step();
        rig.Host.ReleaseMouse();
        rig.Host.RunFrames(2);

        Assert.Equal(0, rig.Moves);
    }

    [Fact]
    public void Only_the_first_finger_starts_and_ends_a_swipe()
    {
        using var rig = new SwipeRig();
        InputFeed feed = rig.Host.Input.Feed;
        Vec2 first = SwipeRig.Centre;
        var second = new Vec2(100f, 200f);

        feed.SetTouch(1, first, down: true);
        rig.Host.Step();
        feed.SetTouch(2, second, down: true);
        rig.Host.Step();
        // The second finger travels 400 pixels up and lifts, which would be a clear swipe if it
        // counted.
        feed.SetTouch(2, second + new Vec2(0f, 400f), down: true);
        rig.Host.Step();
        feed.SetTouch(2, second + new Vec2(0f, 400f), down: false);
        rig.Host.RunFrames(2);
        Assert.Equal(0, rig.Moves);

        // Measured from where the first finger went down, not the second.
        feed.SetTouch(1, first + new Vec2(-100f, 0f), down: false);
        rig.Host.RunFrames(2);
        Assert.Equal(1, rig.Moves);
        // The first finger lifts at (170, 480). From its own start that is 100 to the left; from
        // the second finger's start at (100, 200) it would be (70, 280), which is up.
        Assert.Equal(Vec2i.Left, rig.Snake.MoveDirection);
    }

    [Fact]
    public void A_touch_that_began_while_the_snake_moved_is_measured_from_the_last_start_seen()
    {
        using var rig = new SwipeRig();
        var start = new Vec2(100f, 480f);
        rig.Host.Swipe(start, start + new Vec2(200f, 0f));
        Assert.True(SnakeController.IsMoving);

        // The press lands while the snake slides, so its position is not taken as a new start and
        // (100, 480) stays in force.
        rig.Host.PressMouse(new Vec2(300f, 800f));
        rig.Host.Step();
        Assert.True(SnakeController.IsMoving, "the press has to come during the slide");
        Assert.True(rig.RunUntilIdle());
        Assert.Equal(SwipeRig.EndFor(Vec2i.Right), rig.Head);

        // From (300, 800) this is a swipe down; from the last start seen, (100, 480), it is a tie: up.
        rig.Host.ReleaseMouse(new Vec2(300f, 680f));
        rig.Host.Step();
        Assert.True(rig.RunUntilIdle());

        Assert.Equal(2, rig.Moves);
        Assert.Equal(Vec2i.Up, rig.Snake.MoveDirection);
    }

    [Fact]
    public void Nothing_moves_the_snake_while_play_is_paused()
    {
        using var rig = new SwipeRig();
        // The state is static, and the rig's Dispose puts it back.
        GameStats.Stats = GameStatus.Pause;

        rig.Host.Swipe(SwipeRig.Centre, SwipeRig.Centre + new Vec2(200f, 0f));
        rig.Host.TapKey(Key.Up);
        Assert.Equal(0, rig.Moves);

        GameStats.Stats = GameStatus.Playing;
        // The same key now works, so the pause alone held it back. A count of exactly 1 also shows
        // that nothing from the pause was played late.
        rig.Host.TapKey(Key.Up);
        Assert.Equal(1, rig.Moves);
        Assert.Equal(Vec2i.Up, rig.Snake.MoveDirection);
    }

    [Theory]
    [InlineData(Key.Right, 1, 0)]
    [InlineData(Key.D, 1, 0)]
    [InlineData(Key.Up, 0, 1)]
    [InlineData(Key.W, 0, 1)]
    [InlineData(Key.Left, -1, 0)]
    [InlineData(Key.A, -1, 0)]
    [InlineData(Key.Down, 0, -1)]
    [InlineData(Key.S, 0, -1)]
    public void The_arrow_keys_and_wasd_swipe_too(Key key, int x, int y)
    {
        using var rig = new SwipeRig();

        rig.Host.TapKey(key);
        Assert.True(rig.RunUntilIdle());

        Assert.Equal(SwipeRig.EndFor(new Vec2i(x, y)), rig.Head);
    }

    [Fact]
    public void A_key_during_a_slide_is_dropped_not_kept_for_later()
    {
        using var rig = new SwipeRig();

        rig.Host.TapKey(Key.Right);
        // The slide must already be running here, or the next key would be an ordinary move.
        Assert.True(SnakeController.IsMoving);
        rig.Host.TapKey(Key.Up);
        Assert.True(rig.RunUntilIdle());
        rig.Host.RunFrames(5);

        // Had Up been kept, there would be a second move and the head would leave (6, 3) for the
        // top edge.
        Assert.Equal(1, rig.Moves);
        Assert.Equal(SwipeRig.EndFor(Vec2i.Right), rig.Head);
    }

    [Fact]
    public void Keys_wait_while_something_covers_the_middle_of_the_screen()
    {
        using var rig = new SwipeRig();
        // The image spans x 120 to 420 and y 330 to 630, which takes in the screen centre (270,
        // 480).
        SceneObject popup = rig.AddUIImage(120f, 330f, 300f, 300f);

        rig.Host.TapKey(Key.Right);
        Assert.Equal(0, rig.Moves);

        popup.SetActive(false);
        rig.Host.TapKey(Key.Right);
        Assert.Equal(1, rig.Moves);
    }

    [Fact]
    public void A_drag_that_begins_on_the_ui_is_not_a_swipe()
    {
        using var rig = new SwipeRig();
        // This strip covers the lowest 120 pixels only, so it leaves the middle of the screen
        // free.
        rig.AddUIImage(0f, 0f, 540f, 120f);

        rig.Host.Swipe(new Vec2(100f, 60f), new Vec2(400f, 60f));
        rig.Host.RunFrames(2);
        Assert.Equal(0, rig.Moves);

        // Ending on the UI is fine: what counts is where it began.
        rig.Host.Swipe(new Vec2(100f, 400f), new Vec2(450f, 100f));
        Assert.Equal(1, rig.Moves);
        // The drag is (350, -300): x is longer, so it goes right even though it ends on the strip.
        Assert.Equal(Vec2i.Right, rig.Snake.MoveDirection);
    }

    [Fact]
    public void In_the_play_scene_a_drag_across_the_board_and_a_key_both_move_the_snake()
    {
        using var rig = new FlowRig();
        // Set before StartAndBuild, so the flag is in place when the scene comes up.
        ProfileManager.Instance.IsShowedTut1 = true;
        rig.StartAndBuild();
        var centre = new Vec2(rig.Host.Display.ScreenWidth / 2f, rig.Host.Display.ScreenHeight / 2f);

        rig.Host.Swipe(centre, centre + new Vec2(200f, 0f));
        Assert.True(rig.RunUntilSettled());
        Assert.Equal(new Vec2i(4, 0), rig.SnakeCells[0]);

        rig.Host.TapKey(Key.W);
        Assert.True(rig.RunUntilSettled());
        // Only y has changed since the first move, so the key moved the head straight up its
        // column.
        Assert.Equal(new Vec2i(4, 3), rig.SnakeCells[0]);
    }
}
