/*
 * Checks how a block draws its remaining value and how it reacts to hits, both one that only
 * counts it down and one that breaks it. Build makes a one-row board holding a block of the given
 * value, and the tests call DisplayNumber or ReduceValue on that block directly.
 */
using Larkspur.Engine;
using Larkspur.Tests.Support;
using Quillfen.Larkspur.Environment;

namespace Larkspur.Tests.Board;

public sealed class ObstacleTests : IDisposable
{
    private readonly BoardFixture m_board = new();

    public void Dispose() => m_board.Dispose();

    /// <summary>
    /// The parent moves by -0.255 per digit, half the 0.51 spacing: 12 gives 2 * -0.255 = -0.51 and
    /// 105 gives -0.765. Zero and negative numbers show no digit and leave the parent at 0.
    /// </summary>
    [Theory]
    [InlineData(12, new[] { "digit 1", "digit 2" }, -0.51f)]
    [InlineData(105, new[] { "digit 1", "digit 0", "digit 5" }, -0.765f)]
    [InlineData(7, new[] { "digit 7" }, -0.255f)]
    [InlineData(0, new string[0], 0f)]
    [InlineData(-3, new string[0], 0f)]
    public void Digits_are_laid_out_right_to_left_and_centred(int number, string[] digits, float parentX)
    {
        ObstacleCell block = Build(5);

        block.DisplayNumber(number);

        for (int j = 0; j < block.meshes.Length; j++)
        {
            // Slots fill from the leading digit: 105 puts 1 at -0.255, 0 at -0.765 and 5 at
            // -1.275. Slots beyond the last digit are hidden through their parent object.
            MeshDisplay slot = block.meshes[j];
            bool shown = j < digits.Length;
            Assert.Equal(shown, slot.Transform.Parent!.SceneObject.ActiveSelf);
            if (shown)
            {
                Assert.Equal(digits[j], slot.Mesh?.Name);
                Assert.Equal(-0.255f - (0.51f * j), slot.Transform.LocalPosition.X, 4);
            }
        }

        Assert.Equal(parentX, block.meshParent!.LocalPosition.X, 4);
    }

    [Fact]
    public void A_hit_that_does_not_break_counts_down_and_plays_the_hit_reaction()
    {
        ObstacleCell block = Build(3);

        block.ReduceValue();

        Assert.Equal(2, block.Value);
        Assert.Equal("digit 2", block.meshes[0].Mesh?.Name);
        Assert.True(block.hitEffect!.IsPlaying);
        Assert.Equal("hit", block.anim!.PlayingClip);
        Assert.Equal("hit", block.numberAnim!.PlayingClip);
        Assert.True(block.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_block_of_value_one_breaks_on_the_first_hit()
    {
        ObstacleCell block = Build(1);
        // Read before the hit, because breaking moves the block into the pool's container.
        Vec3 model = block.Transform.GetChild(0).Position;

        block.ReduceValue();

        Assert.Equal(0, block.Value);
        // The breaking hit skips the block's own hit effect; a pooled "Break" object appears at
        // the model's position instead.
        Assert.False(block.hitEffect!.IsPlaying);
        Assert.False(block.SceneObject.ActiveInHierarchy);
        Assert.Same(m_board.Host.Pool.Container, block.Transform.Parent);
        SceneObject effect = Assert.Single(m_board.Host.Pool.Spawned, o => o.Name.StartsWith("Break", StringComparison.Ordinal));
        Assert.Same(m_board.Host.Pool.Container, effect.Transform.Parent);
        Assert.True(Vec3.Approximately(model, effect.Transform.Position));
        Assert.Equal(Quat.Identity, effect.Transform.Rotation);
    }

    private ObstacleCell Build(int value)
    {
        m_board.Build($". H b B{value} G");
        return m_board.Map.Block!;
    }
}
