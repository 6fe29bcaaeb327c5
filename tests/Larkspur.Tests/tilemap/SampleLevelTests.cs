/*
 * Ties the shipped first level to its drawing and to the way it plays. One test loads level 1 and
 * compares it with the parsed sketch; the other builds the board from it and slides along the
 * winning route by calling the map directly, with no snake controller.
 */
using Larkspur.Engine;
using Larkspur.Tests.Support;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Tests.TileMap;

public sealed class SampleLevelTests : IDisposable
{
    /// <summary>The drawing content/Maps/Map 1.json was made from.</summary>
    public const string Map1 = """
        G  B1 .  .  .
        t  t  r  t  .
        t  t  t  t  .
        b  H  .  .  .
        """;

    private readonly BoardFixture m_board = new();

    public void Dispose() => m_board.Dispose();

    [Fact]
    public void The_first_level_is_the_drawing_and_passes_the_loader()
    {
        ScriptableObjectMap? loaded = new MapLoader(m_board.Host).LoadNormal(1);

        // Checked before the null test so that a refused map fails with the loader's own message.
        Assert.Empty(m_board.Host.Errors.Select(e => e.Message));
        Assert.NotNull(loaded);
        ScriptableObjectMap drawn = MapSketch.Parse(Map1, mapIndex: 1);
        // The drawing carries no par, yet the JSON holds it, so it is set by hand before the
        // comparison.
        drawn.par = 3;
        Assert.Equal(MapFile.FromMap(drawn).ToJson(), MapFile.FromMap(loaded).ToJson());
    }

    [Fact]
    public void Right_up_and_left_slide_along_the_path_to_the_block()
    {
        m_board.Build(new MapLoader(m_board.Host).LoadNormal(1)!);
        var head = new Vec2i(1, 0);
        // Marks the cells of H and b by hand.
        m_board.Map.SnakeAboveTile(1, 0, true);
        m_board.Map.SnakeAboveTile(0, 0, true);

        Vec2i corner = m_board.Map.FindEndPosition(head, Vec2i.Right, 2);
        Vec2i top = m_board.Map.FindEndPosition(corner, Vec2i.Up, 2);
        Vec2i end = m_board.Map.FindEndPosition(top, Vec2i.Left, 2);

        Assert.Equal((new Vec2i(4, 0), new Vec2i(4, 3)), (corner, top));
        // The block stands at (1, 3), so the last slide stops one cell to its right, at (2, 3).
        Assert.Equal(GridUtils.BlockPosition - Vec2i.Left, end);
        Assert.Equal(1, m_board.Map.Block!.Value);
    }
}
