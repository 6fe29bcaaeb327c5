/*
 * Covers the ways a level is lost, by drowning, in a pocket and in front of a block, each beside a
 * near miss that goes on. Drowning needs the whole snake in water and, unless the sinking time is
 * zero or less, reports the loss only after sinking. The other losses are judged when a slide or a
 * break has ended. The static SnakeController.IsMoving tells whether input is still held, and it
 * differs between these endings.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Tests.Control;

public sealed class SnakeLoseTests
{
    /// <summary>
    /// Two water cells hold at most two of the three pieces, so one piece is on ground throughout.
    /// </summary>
    [Fact]
    public void A_three_piece_snake_crosses_two_water_cells()
    {
        using var rig = new SnakeRig("""
            .  .  .  .  .  .  .  .
            b2 b1 H  ~  ~  .  .  .
            """);

        rig.Play(Vec2i.Right);

        Assert.Equal([new(7, 0), new(6, 0), new(5, 0)], rig.Cells);
        Assert.DoesNotContain(SnakeRig.DrownSound, rig.Board.Sounds);
        Assert.Equal(0, rig.Game.LoseCount);
    }

    [Fact]
    public void A_three_piece_snake_drowns_the_moment_all_three_stand_in_water()
    {
        using var rig = new SnakeRig("""
            .  .  .  .  .  .  .  .
            b2 b1 H  ~  ~  ~  .  .
            """);
        rig.Swipe(Vec2i.Right);

        Assert.True(rig.RunUntil(() => rig.Count(SnakeRig.DrownSound) == 1));
        Assert.Equal([new(5, 0), new(4, 0), new(3, 0)], rig.Cells);
        Assert.All(rig.Cells, c => Assert.Equal(BaseName.Water, rig.Board.Map.GetCell(c)!.Name));
        // The sound comes first; the loss is not reported until the sinking is over.
        Assert.Equal(0, rig.Game.LoseCount);

        // It sinks for a while, still holding the input, and then the level is lost where the head went down.
        rig.Host.RunFrames(10);
        // The snake's root sinks, not the pieces, so their grid cells stay as they were.
        Assert.True(rig.Snake.Transform.LocalPosition.Y < 0f);
        Assert.True(SnakeController.IsMoving);
        Assert.True(rig.RunUntil(() => rig.IsOver));
        Assert.Equal(new Vec2i(5, 0), rig.Game.LastLoseAt);
        Assert.Equal(0, rig.Game.WinCount);
    }

    /// <summary>
    /// Zero and negative times skip the sinking: the loss is already counted when the sound is
    /// seen, and the root has not moved down.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Without_sinking_time_the_lose_comes_with_the_drowning(float timeMoveUnder)
    {
        using var rig = new SnakeRig("""
            .  .  .  .  .
            b1 H  ~  ~  .
            """);
        rig.Movement.timeMoveUnder = timeMoveUnder;
        rig.Swipe(Vec2i.Right);

        Assert.True(rig.RunUntil(() => rig.Count(SnakeRig.DrownSound) == 1));

        Assert.Equal(1, rig.Game.LoseCount);
        Assert.Equal(new Vec2i(3, 0), rig.Game.LastLoseAt);
        Assert.Equal(0f, rig.Snake.Transform.LocalPosition.Y);
    }

    /// <summary>
    /// The head stops two cells on, against a box, and the cells above and below decide. Boxes on
    /// both sides lose. In the second sketch the block B1 above counts as a way on, and in the
    /// third the ground below does, although there is no cell above.
    /// </summary>
    [Theory]
    [InlineData("""
        .  .  .  x  .
        b1 H  .  .  x
        .  .  .  x  .
        """, true)]
    [InlineData("""
        .  .  .  G  .
        .  .  .  B1 .
        b1 H  .  .  x
        .  .  .  x  .
        """, false)]
    [InlineData("""
        .  .  .  _  .
        b1 H  .  .  x
        .  .  .  .  .
        """, false)]
    public void A_slide_into_a_pocket_with_no_way_to_turn_loses(string sketch, bool lost)
    {
        using var rig = new SnakeRig(sketch);
        Vec2i end = rig.Head.position + new Vec2i(2, 0);

        rig.Swipe(Vec2i.Right);
        Assert.True(rig.RunUntilIdle());

        Assert.Equal(end, rig.Head.position);
        Assert.Equal(lost ? 1 : 0, rig.Game.LoseCount);
        Assert.Equal(lost ? end : (Vec2i?)null, rig.Game.LastLoseAt);
        // Input is free after a pocket loss too, unlike after a drowning.
        Assert.False(SnakeController.IsMoving);
    }

    /// <summary>
    /// Two body pieces bring B3 down to 1 and leave the head alone at (3, 0). With free ground
    /// above it the level goes on. With a box there and the map edge below it is lost, even though
    /// the body no longer fills the cells behind.
    /// </summary>
    [Theory]
    [InlineData("""
        .  .  .  .  .  .
        b2 b1 H  .  B3 G
        """, false)]
    [InlineData("""
        .  .  .  x  .  .
        b2 b1 H  .  B3 G
        """, true)]
    public void A_body_too_short_for_the_block_leaves_it_standing(string sketch, bool stuck)
    {
        using var rig = new SnakeRig(sketch);
        ObstacleCell block = rig.Board.Map.Block!;

        rig.Swipe(Vec2i.Right);
        Assert.True(rig.RunUntilIdle());

        Assert.Equal(2, rig.Count(SnakeRig.BreakSound));
        Assert.Equal(1, block.Value);
        // The digit on the block has to follow its value.
        Assert.Equal("digit 1", block.meshes[0].Mesh!.Name);
        Assert.True(block.SceneObject.ActiveInHierarchy);
        Assert.Equal([new Vec2i(3, 0)], rig.Cells);
        Assert.Equal(0, rig.Snake.BodyLength);
        Assert.False(SnakeController.IsMoving);
        Assert.Equal(stuck ? 1 : 0, rig.Game.LoseCount);
        Assert.Equal(0, rig.Game.WinCount);
    }
}
