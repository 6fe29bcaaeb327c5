/*
 * Drives a snake along one-row boards to check the end of a level: breaking the block, closing up
 * behind the head, filing into the gate and the score handed to the win. A test draws a row,
 * swipes right once, then runs frames until a sound, a piece count or the end of the game marks
 * the moment to look at. The row lies at y 0 and its first symbol is column 0, so expected cells
 * can be read off the sketch.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Global;

namespace Larkspur.Tests.Control;

public sealed class GateEntryTests
{
    /// <summary>
    /// In "b2 b1 H  .  B1 G" the snake has three pieces and the block costs one, so two reach the
    /// gate.
    /// </summary>
    [Theory]
    [InlineData("b1 H  .  B1 G", 1)]
    [InlineData("b2 b1 H  .  B1 G", 2)]
    [InlineData("b3 b2 b1 H  .  B1 G", 3)]
    public void The_snake_files_into_the_gate_one_piece_per_pass(string row, int piecesAtTheGate)
    {
        using var rig = new SnakeRig(row);
        rig.Swipe(Vec2i.Right);
        Assert.True(rig.RunUntil(() => rig.Count(SnakeRig.GateSound) > 0));
        Assert.Equal(piecesAtTheGate, rig.Snake.Pieces.Count);
        Assert.Equal(GridUtils.BlockPosition, rig.Head.position);

        Assert.True(rig.RunUntil(() => rig.IsOver));

        // The total is one more than the pieces: with two left the sound plays three times, the
        // first while the head stands on the block's cell.
        Assert.Equal(piecesAtTheGate + 1, rig.Count(SnakeRig.GateSound));
        Assert.Equal(1, rig.Game.WinCount);
        Assert.All(rig.Snake.Pieces, p =>
        {
            Assert.True(p.IsFinished);
            Assert.False(p.SceneObject.ActiveInHierarchy);
        });
    }

    /// <summary>
    /// With "b3 b2 b1 H  .  B1 G" the head starts at column 3 and stops at 4, before the block at
    /// 5. One of four pieces is spent, which leaves columns 4, 3 and 2.
    /// </summary>
    [Theory]
    [InlineData("b3 b2 b1 H  .  B1 G", "4 3 2")]
    [InlineData("b3 b2 b1 H  .  B2 G", "4 3")]
    [InlineData("b4 b3 b2 b1 H  .  B2 G", "5 4 3")]
    public void After_the_break_the_rest_of_the_body_has_closed_up_behind_the_head_on_exactly_its_cells(string row, string columns)
    {
        Vec2i[] expected = [.. columns.Split(' ').Select(x => new Vec2i(int.Parse(x, System.Globalization.CultureInfo.InvariantCulture), 0))];
        using var rig = new SnakeRig(row);
        rig.Swipe(Vec2i.Right);

        // The block is broken, its pieces are spent, and the snake rests a moment before it files into the gate.
        Assert.True(rig.RunUntil(() => rig.Board.Map.Block!.Value == 0 && rig.Snake.Pieces.Count == expected.Length
            && !rig.Snake.Pieces.Any(p => rig.Host.Tweens.IsTweening(p.Transform))));
        // No win yet shows that the wait stopped in the pause before the gate, where the cells
        // below still hold.
        Assert.Equal(0, rig.Game.WinCount);
        Assert.Equal(expected, rig.Cells);
        Assert.All(rig.Snake.Pieces, p => Assert.Equal(GridUtils.Position(p.position), p.Transform.LocalPosition));
        // Walks the whole row, so a cell the snake has left but that is still marked fails as well
        // as an unmarked one under it.
        for (int x = 0; x < GridUtils.Width; x++)
        {
            bool occupied = rig.Board.Map.GetCell(x, 0)?.IsSnakeOn ?? false;
            Assert.True(occupied == expected.Contains(new Vec2i(x, 0)), $"cell ({x}, 0) is {(occupied ? string.Empty : "not ")}marked as under the snake");
        }
    }

    /// <summary>
    /// Each diamond on the way adds 10, so three give 30, and the 60 applies only when the path has
    /// none.
    /// </summary>
    [Theory]
    [InlineData("b1 H  .  .  .  .  B1 G", 60)]
    [InlineData("b1 H  d  .  d  d  B1 G", 30)]
    [InlineData("b1 H  .  d  .  .  B1 G", 10)]
    public void A_win_passes_the_diamond_score_or_sixty_without_one(string row, int passed)
    {
        using var rig = new SnakeRig(row);

        rig.Swipe(Vec2i.Right);
        Assert.True(rig.RunUntil(() => rig.IsOver));

        Assert.Equal(passed, rig.Game.LastWin);
        Assert.Equal(0, rig.Game.LoseCount);
    }

    [Fact]
    public void The_piece_reaching_the_finish_shrinks_away_and_the_others_close_up()
    {
        using var rig = new SnakeRig("b2 b1 H  .  B1 G");
        rig.Swipe(Vec2i.Right);
        Assert.True(rig.RunUntil(() => rig.Count(SnakeRig.GateSound) == 1));
        // Both pieces are held by reference here, while the head is still first in the list, so
        // the later checks follow the same two objects.
        SnakePiece head = rig.Head, body = rig.Snake.Pieces[1];

        Assert.True(rig.RunUntil(() => head.IsFinished));
        Assert.Equal(GridUtils.FinishPosition, head.position);
        Assert.True(head.Transform.LocalScale.X < 1f);
        Assert.Equal(GridUtils.BlockPosition, body.position);
        Assert.False(body.IsFinished);
        Assert.Equal(Vec3.One, body.Transform.LocalScale);
    }
}
