using Larkspur.Engine;
using Larkspur.Tests.Support;

namespace Larkspur.Tests.Board;

public sealed class SlideEndTests : IDisposable
{
    private readonly BoardFixture m_board = new();

    public void Dispose() => m_board.Dispose();

    [Theory]
    [InlineData("H x . .", 3, 0)] // first cell blocked: the head itself
    [InlineData("H . ~ ~ . x", 3, 4)] // two water cells, three to count: stops before the box
    [InlineData("H . ~ ~ . x", 2, 3)] // ends on the second water cell
    [InlineData("H . ~ ~ . x", 0, 4)] // water not counted
    [InlineData("H ~ . ~ ~", 3, 4)] // counted across pools, the third water is the last cell
    [InlineData("H ~ . ~ ~", 4, 4)] // count not used up: the last passable cell
    [InlineData("H ~ . ~ . ~ .", 2, 3)] // the second water, in the second pool
    [InlineData("H ~ . ~ . ~ .", 1, 1)] // sinks on the first water cell
    [InlineData("H . . _ .", 3, 2)] // a void cell stops the slide
    [InlineData("H . f +2 . .", 1, 5)] // items do not block; the edge does
    [InlineData("H . B1 G", 1, 1)] // obstacle
    [InlineData("H . . .G", 1, 2)] // finish gate on ground
    [InlineData("H _ . .", 1, 0)] // void straight ahead
    public void A_slide_to_the_right_ends_where_the_row_says(string row, int snakeLength, int endX)
    {
        m_board.Build(row);

        Vec2i end = m_board.Map.FindEndPosition(new Vec2i(0, 0), Vec2i.Right, snakeLength);

        Assert.Equal(new Vec2i(endX, 0), end);
    }

    [Fact]
    public void A_cell_occupied_by_the_snake_stops_the_slide_one_cell_short()
    {
        m_board.Build("H . . . .");
        m_board.Map.SnakeAboveTile(3, 0, true);

        Assert.Equal(new Vec2i(2, 0), m_board.Map.FindEndPosition(new Vec2i(0, 0), Vec2i.Right, 1));
    }

    [Fact]
    public void Clearing_the_marks_frees_every_cell_again()
    {
        m_board.Build("H . . . .");
        m_board.Map.SnakeAboveTile(1, 0, true);
        m_board.Map.SnakeAboveTile(3, 0, true);

        m_board.Map.ClearAllSnakeOnCells();

        Assert.Equal(new Vec2i(4, 0), m_board.Map.FindEndPosition(new Vec2i(0, 0), Vec2i.Right, 1));
    }

    [Theory]
    [InlineData(0, 1, 2, 3)] // up from the bottom row
    [InlineData(0, -1, 2, 0)] // down
    [InlineData(-1, 0, 0, 1)] // left
    public void Slides_follow_every_grid_direction(int dx, int dy, int endX, int endY)
    {
        m_board.Build("""
            .  .  ~  .
            .  .  .  .
            .  .  H  .
            .  x  .  .
            """);

        Assert.Equal(new Vec2i(endX, endY), m_board.Map.FindEndPosition(new Vec2i(2, 1), new Vec2i(dx, dy), 5));
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2 }, true)]
    [InlineData(new[] { 0, 1, 3 }, false)] // one piece on ground
    [InlineData(new[] { 0, 4 }, false)] // one piece over a void cell
    [InlineData(new[] { 0, 9 }, false)] // one piece outside the grid
    [InlineData(new int[0], true)]
    public void The_snake_drowns_only_when_every_piece_is_on_water(int[] xs, bool drowning)
    {
        m_board.Build("~ ~ ~ . _");

        Assert.Equal(drowning, m_board.Map.CheckDrowning([.. xs.Select(x => new Vec2i(x, 0))]));
    }
}
