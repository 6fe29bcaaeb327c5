using Larkspur.Engine;
using Larkspur.Tests.Support;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Tests.TileMap;

public sealed class SampleLevelTests : IDisposable
{
    /// <summary>The drawing content/Maps/Map 1.json was made from.</summary>
    public const string Map1 = """
        _  _  G  _  _
        t  .  B1 .  r
        .  .  .  .  .
        .  .  .  ~  .
        .  .  f  ~  .
        .  .  .  .  x
        .  .  H  b  .
        """;

    private readonly BoardFixture m_board = new();

    public void Dispose() => m_board.Dispose();

    [Fact]
    public void The_first_level_is_the_drawing_and_passes_the_loader()
    {
        ScriptableObjectMap? loaded = new MapLoader(m_board.Host).LoadNormal(1);

        Assert.Empty(m_board.Host.Errors.Select(e => e.Message));
        Assert.NotNull(loaded);
        Assert.Equal(MapFile.FromMap(MapSketch.Parse(Map1, mapIndex: 1)).ToJson(), MapFile.FromMap(loaded).ToJson());
    }

    [Fact]
    public void Sliding_up_eats_the_food_and_stops_in_front_of_the_block()
    {
        m_board.Build(new MapLoader(m_board.Host).LoadNormal(1)!);
        var head = new Vec2i(2, 0);
        m_board.Map.SnakeAboveTile(2, 0, true);
        m_board.Map.SnakeAboveTile(3, 0, true);

        Vec2i end = m_board.Map.FindEndPosition(head, Vec2i.Up, 2);

        Assert.Equal(GridUtils.BlockPosition - Vec2i.Up, end);
        Assert.NotNull(m_board.At<Quillfen.Larkspur.Environment.ItemCell>(2, 2));
        Assert.Equal(1, m_board.Map.Block!.Value);
    }
}
