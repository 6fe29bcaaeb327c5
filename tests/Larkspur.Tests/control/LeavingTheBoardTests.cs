/*
 * Checks that eaten diamonds and spent body pieces really leave the scene: returned to the pool,
 * inactive, and replaced by an effect at the place they stood. Each test takes a reference to the
 * object before the move, because the board or the snake no longer leads to it afterwards. The
 * effects are then looked up among the pool's spawned objects by their parent.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.Global;

namespace Larkspur.Tests.Control;

/// <summary>What the snake uses up must be gone from the board, not just from the snake's lists.</summary>
public sealed class LeavingTheBoardTests
{
    [Fact]
    public void An_eaten_diamond_goes_back_to_the_pool_leaving_its_pickup_effect_and_no_live_volume()
    {
        using var rig = new SnakeRig("""
            .  .  .  .  .
            b1 H  d  .  .
            """);
        ItemCell diamond = rig.Board.At<ItemCell>(2, 0)!;
        TriggerVolume volume = diamond.GetComponent<TriggerVolume>()!;
        // The position is read before the move, since the effect must appear where the diamond
        // lay.
        Vec3 cell = diamond.Transform.Position;

        rig.Play(Vec2i.Right);

        Assert.False(rig.Host.Pool.IsSpawned(diamond.SceneObject));
        Assert.False(diamond.SceneObject.ActiveInHierarchy);
        Assert.Null(rig.Board.At<ItemCell>(2, 0));
        Assert.False(volume.Enabled);
        SceneObject effect = Assert.Single(Effects(rig, rig.Host.Pool.Container));
        Assert.True(Vec3.Approximately(cell, effect.Transform.Position), $"effect at {effect.Transform.Position}");
    }

    [Fact]
    public void A_piece_spent_on_the_block_goes_back_to_the_pool_where_its_burst_starts()
    {
        using var rig = new SnakeRig("""
            .  .  .  .  .  .
            b2 b1 H  .  B2 G
            """);
        // The piece right behind the head is the first one spent, so it is picked before the
        // swipe.
        SnakePiece spent = rig.Snake.Pieces[1];

        rig.Swipe(Vec2i.Right);
        Assert.True(rig.RunUntil(() => rig.Count(SnakeRig.BreakSound) == 1));

        Assert.False(rig.Host.Pool.IsSpawned(spent.SceneObject));
        Assert.False(spent.SceneObject.ActiveInHierarchy);
        Assert.DoesNotContain(spent, rig.Snake.Pieces.Where(p => p.SceneObject.ActiveInHierarchy));
        SceneObject burst = Assert.Single(Effects(rig, rig.Snake.Transform));
        // The head stops at column 3 before the block at 4, so the spent piece is at column 2.
        // Height is copied from the expected point, which leaves only X and Z to compare.
        Assert.True(Vec3.Approximately(GridUtils.Position(2, 0), burst.Transform.Position with { Y = GridUtils.Position(2, 0).Y }), $"burst at {burst.Transform.Position}");

        // The second piece goes the same way, and the snake files into the gate with its head alone.
        Assert.True(rig.RunUntil(() => rig.IsOver));
        Assert.Equal(1, rig.Game.WinCount);
        Assert.Equal(2, rig.Count(SnakeRig.BreakSound));
        Assert.Equal(2, Effects(rig, rig.Snake.Transform).Count);
        // The head may still be spawned after the win, but no body piece may be.
        Assert.DoesNotContain(rig.Host.Pool.Spawned, o => o.GetComponent<SnakePiece>() is { isHead: false });
    }

    /// <summary>
    /// The parent tells the effects apart: a pickup hangs under the pool's container, a burst under
    /// the snake.
    /// </summary>
    private static List<SceneObject> Effects(SnakeRig rig, Transform parent) =>
        [.. rig.Host.Pool.Spawned.Where(o => o.GetComponent<ParticleEffect>() is not null && o.Transform.Parent == parent)];
}
