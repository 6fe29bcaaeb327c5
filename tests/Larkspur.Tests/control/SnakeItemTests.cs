/*
 * Checks what happens to the snake when it slides over items that subtract, multiply or score, and
 * over an object that is no item. BodyLength excludes the head, so a fully grown snake has
 * BodyLength + 1 pieces. Most tests let Play finish the slide and look at the outcome; the first
 * stops at the moment of eating to see which pieces go.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Control;

namespace Larkspur.Tests.Control;

public sealed class SnakeItemTests
{
    [Fact]
    public void Sub_two_takes_the_last_two_of_four_pieces_the_moment_it_is_eaten()
    {
        // The body is complete after the first step; the second step reaches the item.
        using var rig = new SnakeRig("""
            .  .  .  .  .  .  .  .
            b3 b2 b1 H  .  -2 .  .
            """);
        rig.Swipe(Vec2i.Right);
        Assert.True(rig.RunUntil(() => rig.Snake.Pieces.Count == 4));
        // The pieces are captured before the item is reached, so the test can tell that the end of
        // the tail went and the front stayed.
        SnakePiece head = rig.Snake.Pieces[0], first = rig.Snake.Pieces[1];
        SnakePiece[] tail = [rig.Snake.Pieces[2], rig.Snake.Pieces[3]];

        Assert.True(rig.RunUntil(() => rig.Count(SnakeRig.EatSound) == 1));

        Assert.Equal([head, first], rig.Snake.Pieces);
        Assert.Equal(1, rig.Snake.BodyLength);
        Assert.All(tail, p => Assert.False(p.SceneObject.ActiveInHierarchy));
        // Running on to idle shows that the removed pieces are not grown back.
        Assert.True(rig.RunUntilIdle());
        Assert.Equal(2, rig.Snake.Pieces.Count);
    }

    /// <summary>
    /// Items apply in the order they are met: in the second row -1 takes the length from 1 to 0,
    /// and doubling 0 leaves 0. In the first row 3 * 2 = 6, and the six steps to the edge leave
    /// room to grow.
    /// </summary>
    [Theory]
    [InlineData("b3 b2 b1 H  *2 .  .  .  .  .", 6)]
    [InlineData("b1 H  -1 *2 .  .", 0)]
    [InlineData("b2 b1 H  *1 .  .", 2)]
    public void Mul_multiplies_the_body_length(string row, int expected)
    {
        using var rig = new SnakeRig(Ground(row) + "\n" + row);

        rig.Play(Vec2i.Right);

        Assert.Equal(expected, rig.Snake.BodyLength);
        Assert.Equal(expected + 1, rig.Snake.Pieces.Count);
    }

    /// <summary>
    /// Scores opens with the 0 reported before anything is collected. Diamonds leave the body
    /// length alone.
    /// </summary>
    [Fact]
    public void Diamonds_score_ten_each_and_report_every_new_score()
    {
        using var rig = new SnakeRig("""
            .  .  .  .  .  .
            b1 H  d  .  d  .
            """);

        rig.Play(Vec2i.Right);

        Assert.Equal([0, 10, 20], rig.Scores);
        Assert.Equal(20, rig.Snake.DiamondCollected);
        Assert.Equal(2, rig.Count(SnakeRig.DiamondSound));
        Assert.Equal(1, rig.Snake.BodyLength);
    }

    /// <summary>
    /// The length stops at zero, as with 1 - 5 or 3 - 4, and the head stays the same active object.
    /// </summary>
    [Theory]
    [InlineData("b1 H  -5 .  .", 1)]
    [InlineData("b3 b2 b1 H  .  *0 .  .", 1)]
    [InlineData("b3 b2 b1 H  .  -4 .  .", 1)]
    public void No_item_takes_the_head(string row, int piecesLeft)
    {
        using var rig = new SnakeRig(Ground(row) + "\n" + row);
        SnakePiece head = rig.Head;

        rig.Play(Vec2i.Right);

        Assert.Equal(piecesLeft, rig.Snake.Pieces.Count);
        Assert.Same(head, rig.Head);
        Assert.True(head.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, rig.Snake.BodyLength);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void Only_collectable_objects_count()
    {
        using var rig = new SnakeRig("""
            .  .  .  .
            b1 H  .  .
            """);
        // The sphere lies on (2, 0), which the head crosses on its way to (3, 0); having a trigger
        // volume is not enough to be eaten.
        var stranger = new SceneObject("Stranger");
        stranger.AddComponent<SphereTriggerVolume>().Radius = 0.3f;
        stranger.Transform.Position = Quillfen.Larkspur.Global.GridUtils.Position(2, 0);

        rig.Play(Vec2i.Right);

        Assert.True(stranger.ActiveInHierarchy);
        Assert.DoesNotContain(SnakeRig.EatSound, rig.Board.Sounds);
        Assert.Equal(1, rig.Snake.BodyLength);
    }

    /// <summary>
    /// Builds a row of open ground as wide as the given one. Placed above it, the row leaves a free
    /// cell to turn into where the slide ends.
    /// </summary>
    private static string Ground(string row) => string.Join(' ', row.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(_ => "."));
}
