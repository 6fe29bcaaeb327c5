/*
 * Checks the short nudge the pieces make when a swipe cannot move the snake, and that it never
 * disturbs a later slide. A nudge only offsets LocalPosition, while the grid position stays put,
 * so the tests compare the two. Input is free again while the nudge still runs, which is why the
 * later tests swipe into a running nudge and then demand exact cell positions.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Global;

namespace Larkspur.Tests.Control;

public sealed class SnakeNudgeTests
{
    [Fact]
    public void A_bent_snake_nudges_each_piece_towards_the_piece_ahead()
    {
        // After one step up the snake lies bent: head (1, 2), then (1, 1), then (0, 1).
        using var rig = new SnakeRig("""
            .  .  .
            b1 H  .
            b2 .  .
            """);
        rig.Play(Vec2i.Up);
        Assert.Equal([new(1, 2), new(1, 1), new(0, 1)], rig.Cells);
        Vec3[] peak = new Vec3[3];

        rig.Swipe(Vec2i.Up);
        // The condition also does the sampling: whenever it is checked, it keeps the largest
        // offset seen on X and Z, until no tween is left.
        rig.RunUntil(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                Vec3 offset = rig.Snake.Pieces[i].Transform.LocalPosition - GridUtils.Position(rig.Cells[i]);
                peak[i] = new Vec3(Farther(peak[i].X, offset.X), 0f, Farther(peak[i].Z, offset.Z));
            }

            return rig.Host.Tweens.ActiveCount == 0;
        });

        float reach = rig.Movement.outRange;
        // Grid y maps to world Z. The head goes the way of the swipe and the middle piece follows
        // it up, while the last piece at (0, 1) leans along X towards (1, 1).
        Assert.Equal(new Vec3(0f, 0f, reach), peak[0], Near);
        Assert.Equal(new Vec3(0f, 0f, reach), peak[1], Near);
        Assert.Equal(new Vec3(reach, 0f, 0f), peak[2], Near);
        for (int i = 0; i < 3; i++)
        {
            // This comparison is exact, so a nudge may leave no remainder behind.
            Assert.Equal(GridUtils.Position(rig.Cells[i]), rig.Snake.Pieces[i].Transform.LocalPosition);
        }
    }

    [Fact]
    public void A_swipe_right_after_a_bump_is_not_pulled_back_by_the_nudge()
    {
        using var rig = new SnakeRig("""
            .  .  .  .  .
            b1 H  .  .  x
            """);
        rig.Play(Vec2i.Right);
        rig.Swipe(Vec2i.Right);
        // One frame puts the bump nudge under way before the next swipe arrives.
        rig.Host.Step();

        rig.Swipe(Vec2i.Up);
        Assert.True(rig.RunUntil(() => rig.Head.position == new Vec2i(3, 1)));

        Assert.Equal(GridUtils.Position(3, 1), rig.Head.Transform.LocalPosition);
        Assert.Equal(GridUtils.Position(3, 0), rig.Snake.Pieces[1].Transform.LocalPosition);
        // A leftover nudge could still move the head after the step ended, so its place is checked
        // again at rest.
        Assert.True(rig.RunUntilIdle());
        Assert.Equal(GridUtils.Position(3, 1), rig.Head.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_bump_on_a_bump_leaves_no_nudge_behind_to_drag_the_head_off_the_food(int frames)
    {
        // R slides to the rock and bumps, R bumps again, U slides onto the food, R breaks B2 with
        // the grown body and wins. Each swipe comes a few frames after input is free again.
        using var rig = new SnakeRig("""
            .  .  f  .  B2 G
            b  H  .  x  .  _
            """);
        // The path is (1, 0) to (2, 0), a second bump there, then up to the food at (2, 1).
        foreach (Vec2i swipe in new[] { Vec2i.Right, Vec2i.Right, Vec2i.Up })
        {
            Assert.True(rig.Swipe(swipe));
            for (int i = 0; i < frames; i++)
            {
                rig.Host.Step();
            }

            Assert.True(rig.RunUntil(() => rig.IsOver || !SnakeController.IsMoving));
        }

        // A head dragged off the food would leave the length at 1, too short for B2.
        Assert.Equal(2, rig.Snake.BodyLength);
        rig.Swipe(Vec2i.Right);
        Assert.True(rig.RunUntil(() => rig.IsOver));
        Assert.Equal((1, 0), (rig.Game.WinCount, rig.Game.LoseCount));
    }

    private static Vec3Comparer Near => new();

    /// <summary>
    /// Returns the value farther from zero with its sign kept; on a tie the earlier one stays.
    /// </summary>
    private static float Farther(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private sealed class Vec3Comparer : IEqualityComparer<Vec3>
    {
        public bool Equals(Vec3 x, Vec3 y) => Vec3.Approximately(x, y, 1e-3f);

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code, which a constant
        /// guarantees.
        /// </summary>
        public int GetHashCode(Vec3 obj) => 0;
    }
}
