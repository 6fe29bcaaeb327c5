/*
 * Plays three small levels from the first swipe to the end through a SnakeRig, covering one win
 * and two kinds of loss. A sketch becomes the board, with its bottom row as y = 0; Play carries
 * out the opening swipes, and a last Swipe with RunUntil carries the level to its end. The
 * recorded game results, scores and sounds are then compared.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Control;

namespace Larkspur.Tests.Control;

public sealed class LevelPlayTests
{
    [Fact]
    public void A_level_played_through_to_the_gate_is_won_with_its_diamond()
    {
        using var rig = new SnakeRig("""
            .  .  .  .  .  .  G
            .  x  .  .  .  .  B2
            .  f  .  .  d  .  .
            b1 H  .  .  .  .  .
            """);

        // Up to the box, eating the food; right along the row past the diamond; up into the block.
        rig.Play(Vec2i.Up, Vec2i.Right);
        // The food at (1, 1) added one piece to the starting two, which gives the two body pieces
        // B2 costs.
        Assert.Equal(new Vec2i(6, 1), rig.Head.position);
        Assert.Equal(3, rig.Snake.Pieces.Count);
        rig.Swipe(Vec2i.Up);
        Assert.True(rig.RunUntil(() => rig.IsOver));

        Assert.Equal(10, rig.Game.LastWin);
        Assert.Equal(0, rig.Game.LoseCount);
        Assert.Equal([0, 10], rig.Scores);
        Assert.Equal(2, rig.Count(SnakeRig.BreakSound));
        Assert.Equal(1, rig.Count(SnakeRig.EatSound));
        Assert.Equal(1, rig.Count("event:/SFXs/hitBox"));
        Assert.Equal(2, rig.Count(SnakeRig.GateSound));
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void A_level_lost_in_the_lake()
    {
        using var rig = new SnakeRig("""
            .  .  .  .  .  .  B1 G
            .  .  .  .  .  .  .  .
            b2 b1 H  .  .  .  .  .
            .  .  .  ~  ~  ~  .  .
            """);

        rig.Play(Vec2i.Right, Vec2i.Down);
        // The tail still lies around the corner, so the snake enters the lake from (7, 0) in
        // single file.
        Assert.Equal([new(7, 0), new(7, 1), new(6, 1)], rig.Cells);
        rig.Swipe(Vec2i.Left);
        Assert.True(rig.RunUntil(() => rig.IsOver));

        // Water covers x = 3 to 5, so the three pieces are in it together only once the head
        // reaches x = 3.
        Assert.Equal(new Vec2i(3, 0), rig.Game.LastLoseAt);
        Assert.Equal(1, rig.Count(SnakeRig.DrownSound));
        Assert.Equal(0, rig.Game.WinCount);
        Assert.True(SnakeController.IsMoving);
    }

    [Fact]
    public void A_level_lost_in_a_dead_end()
    {
        using var rig = new SnakeRig("""
            _  x  x  x  _  B1 G
            x  .  .  .  .  .  .
            _  x  x  x  .  .  .
            b1 H  .  .  .  .  .
            """);

        rig.Play(Vec2i.Right, Vec2i.Up);
        // The gate at (6, 3) stops the climb here, level with the corridor.
        Assert.Equal(new Vec2i(6, 2), rig.Head.position);
        rig.Swipe(Vec2i.Left);
        Assert.True(rig.RunUntil(() => rig.IsOver));

        // Boxes lie ahead, above and below (1, 2), so no turn is left.
        Assert.Equal(new Vec2i(1, 2), rig.Game.LastLoseAt);
        Assert.Equal(1, rig.Count("event:/SFXs/hitBox"));
        Assert.Equal(0, rig.Game.WinCount);
        Assert.False(SnakeController.IsMoving);
    }
}
