/*
 * Swipes a SnakeRig through small sketched boards and checks which outcome a swipe has: a slide, a
 * nudge against a box, the move sound alone, or a break of the block beside the head. The outcome
 * depends on MoveDirection, which a slide leaves set and a level load puts back to zero. Each test
 * therefore builds its own rig and disposes it, which also clears the static IsMoving and the
 * tutorial hooks.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Environment;

namespace Larkspur.Tests.Control;

public sealed class SnakeSwipeTests
{
    // Head at (1, 1) facing right; a box at the end of the row.
    private const string Corridor = """
        .  .  .  .  .
        b1 H  .  .  x
        .  .  .  .  .
        """;

    [Fact]
    public void A_new_level_takes_the_last_levels_direction_as_a_new_one()
    {
        using var rig = new SnakeRig(Corridor);
        rig.Play(Vec2i.Right);
        Assert.Equal(new Vec2i(3, 1), rig.Head.position);

        rig.Load(Corridor);
        // Load has cleared the direction, so Right counts as new again and the snake slides; had
        // it been kept, this swipe would only nudge, as in the next test.
        Assert.Equal(Vec2i.Zero, rig.Snake.MoveDirection);
        rig.Swipe(Vec2i.Right);

        Assert.True(SnakeController.IsMoving);
        Assert.True(rig.RunUntilIdle());
        Assert.Equal(new Vec2i(3, 1), rig.Head.position);
    }

    [Fact]
    public void Swiping_again_the_way_it_stopped_hits_the_box_and_nudges_without_moving()
    {
        using var rig = new SnakeRig(Corridor);
        rig.Play(Vec2i.Right);
        List<Vec2i> before = rig.Cells;
        int hits = rig.Count("event:/SFXs/hitBox");
        int moves = rig.Count(SnakeRig.MoveSound);
        float home = rig.Head.Transform.LocalPosition.X;

        rig.Swipe(Vec2i.Right);
        Assert.False(SnakeController.IsMoving);
        float farthest = home;
        // The condition doubles as a sampler: it records the farthest x each time it is evaluated,
        // because the head is back home once the tweens end.
        rig.RunUntil(() =>
        {
            farthest = MathF.Max(farthest, rig.Head.Transform.LocalPosition.X);
            return rig.Host.Tweens.ActiveCount == 0;
        });

        Assert.Equal(moves + 1, rig.Count(SnakeRig.MoveSound));
        Assert.Equal(hits + 1, rig.Count("event:/SFXs/hitBox"));
        Assert.True(farthest > home + 0.05f, "the head did not nudge towards the box");
        Assert.Equal(home, rig.Head.Transform.LocalPosition.X);
        Assert.Equal(before, rig.Cells);
        Assert.False(SnakeController.IsMoving);
    }

    [Fact]
    public void A_blocked_new_direction_only_plays_the_move_sound_every_time()
    {
        using var rig = new SnakeRig("""
            .  x  .
            b1 H  .
            """);
        List<Vec2i> before = rig.Cells;

        rig.Swipe(Vec2i.Up);
        rig.Host.RunFrames(30);
        rig.Swipe(Vec2i.Up);
        rig.Host.RunFrames(30);

        // A bump would have shaken the box above; a new direction that goes nowhere does not.
        Assert.Equal([SnakeRig.MoveSound, SnakeRig.MoveSound], rig.Board.Sounds);
        Assert.Equal(Vec2i.Zero, rig.Snake.MoveDirection);
        Assert.Equal(before, rig.Cells);
        Assert.False(SnakeController.IsMoving);
        Assert.Null(rig.Board.At<DecoCell>(1, 1)!.Anim!.PlayingClip);
    }

    [Fact]
    public void A_head_next_to_the_block_turns_to_it_and_breaks_at_once()
    {
        using var rig = new SnakeRig("""
            .  H  B1 G
            .  b1 .  .
            """);
        // The body lies below the head, so it starts facing up, at 270 degrees; facing right is 0.
        Assert.Equal(270f, rig.Head.Transform.LocalEulerAngles.Y, 3);

        rig.Swipe(Vec2i.Right);

        Assert.True(SnakeController.IsMoving);
        Assert.Equal(Vec2i.Right, rig.Snake.MoveDirection);
        Assert.Equal(0f, rig.Head.Transform.LocalEulerAngles.Y, 3);
        // One step is enough for the break: the block drops from 1 to 0 while the head keeps its
        // cell.
        rig.Host.Step();
        Assert.Equal(1, rig.Count(SnakeRig.BreakSound));
        Assert.Equal(0, rig.Board.Map.Block!.Value);
        Assert.Equal(new Vec2i(1, 1), rig.Head.position);
    }
}
