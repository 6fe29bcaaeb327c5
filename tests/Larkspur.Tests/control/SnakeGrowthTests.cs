/*
 * Checks how a snake that starts as head and one piece reaches its full drawn length. BodyLength
 * counts the body pieces owed from the start, while Pieces holds those on the board. The tests
 * slide right and compare the occupied cells, then check that the map's IsSnakeOn flags agree with
 * them.
 */
using Larkspur.Engine;

namespace Larkspur.Tests.Control;

public sealed class SnakeGrowthTests
{
    /// <summary>
    /// Expected cells run from head to tail. New pieces line up straight behind the tail, wherever
    /// the sketch draws b2 and up. In the second case the head goes from x = 3 to 4, the tail frees
    /// x = 2, and x = 1 is the one free cell behind it.
    /// </summary>
    public static TheoryData<string, Vec2i[]> FirstStepGrowth => new()
    {
        {
            // The whole line behind the tail is free: the body is complete after one step.
            """
            .  .  .  .  .  .  .
            b4 b3 b2 b1 H  .  .
            """,
            [new(5, 0), new(4, 0), new(3, 0), new(2, 0), new(1, 0)]
        },
        {
            // One free cell behind the freed one.
            """
            b3 b4 .  .  .  .  .
            x  b2 b1 H  .  .  .
            """,
            [new(4, 0), new(3, 0), new(2, 0), new(1, 0)]
        },
        {
            // A box right behind the tail: only the freed cell takes a piece.
            """
            b2 b3 b4 .  .  .  .
            .  x  b1 H  .  .  .
            """,
            [new(4, 0), new(3, 0), new(2, 0)]
        },
    };

    [Theory]
    [MemberData(nameof(FirstStepGrowth))]
    public void Five_snake_tiles_start_as_two_pieces_and_grow_in_behind_the_tail(string sketch, Vec2i[] afterFirstStep)
    {
        using var rig = new SnakeRig(sketch);
        Assert.Equal(2, rig.Snake.Pieces.Count);
        Assert.Equal(4, rig.Snake.BodyLength);
        Vec2i start = rig.Head.position;

        rig.Swipe(Vec2i.Right);
        Assert.True(rig.RunUntil(() => rig.Head.position != start));

        Assert.Equal(afterFirstStep, rig.Cells);
        AssertOccupancyMatchesPieces(rig);
    }

    [Fact]
    public void Growth_still_due_fills_in_one_piece_per_step_until_the_body_is_complete()
    {
        using var rig = new SnakeRig("""
            b2 b3 b4 .  .  .  .
            .  x  b1 H  .  .  .
            """);

        // Three steps take the head from x = 3 to 6. The box at x = 1 allows one new piece per
        // step, so two pieces become three, four and then five.
        rig.Play(Vec2i.Right);

        Assert.Equal([new(6, 0), new(5, 0), new(4, 0), new(3, 0), new(2, 0)], rig.Cells);
        Assert.Equal(4, rig.Snake.BodyLength);
        AssertOccupancyMatchesPieces(rig);
    }

    /// <summary>
    /// Compares both ways: a flag left on behind the snake fails just as a missing one does.
    /// Coordinates without a cell are skipped.
    /// </summary>
    private static void AssertOccupancyMatchesPieces(SnakeRig rig)
    {
        var cells = rig.Cells.ToHashSet();
        for (int x = 0; x < Quillfen.Larkspur.Global.GridUtils.Width; x++)
        {
            for (int y = 0; y < Quillfen.Larkspur.Global.GridUtils.Height; y++)
            {
                if (rig.Board.Map.GetCell(x, y) is { } cell)
                {
                    Assert.Equal(cells.Contains(new Vec2i(x, y)), cell.IsSnakeOn);
                }
            }
        }
    }
}
