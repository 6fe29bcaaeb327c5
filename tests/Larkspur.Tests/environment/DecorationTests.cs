/*
 * Checks that a decoration, once hit, plays its sound, its hit effect and its "hit" clip, and that
 * the sound does not depend on the other two. Each test builds a one-row board with the decoration
 * at (2, 0) and hits it, either through the map or directly.
 */
using Larkspur.Engine;
using Larkspur.Tests.Support;
using Quillfen.Larkspur.Environment;

namespace Larkspur.Tests.Board;

public sealed class DecorationTests : IDisposable
{
    private readonly BoardFixture m_board = new();

    public void Dispose() => m_board.Dispose();

    [Theory]
    [InlineData("x", "event:/SFXs/hitBox")]
    [InlineData("r", "event:/SFXs/hitStone")]
    [InlineData("t", "event:/SFXs/hitBush")]
    [InlineData("T", "event:/SFXs/hitBush")]
    public void A_bumped_decoration_plays_its_effect_animation_and_sound(string deco, string sound)
    {
        m_board.Build($"H b {deco} B1 G");
        DecoCell cell = m_board.At<DecoCell>(2, 0)!;

        m_board.Map.CheckHitDeco(new Vec2i(2, 0));

        Assert.Equal([sound], m_board.Sounds);
        Assert.True(cell.hitFx!.IsPlaying);
        Assert.Equal("hit", cell.Anim!.PlayingClip);
    }

    [Fact]
    public void A_decoration_without_effect_or_animation_still_plays_its_sound()
    {
        m_board.Build("H b x B1 G");
        DecoCell box = m_board.At<DecoCell>(2, 0)!;
        // HitCell has to accept both references being null and still reach the sound.
        box.hitFx = null;
        box.Anim = null;

        box.HitCell();

        Assert.Equal(["event:/SFXs/hitBox"], m_board.Sounds);
    }
}
