/*
 * Checks the grid helpers that turn cells into world positions, test bounds and turn models to
 * face a grid direction. GridUtils keeps the board size and finish cell as static state, so
 * InitReferences has to run before Position or IsValidPosition and replaces what an earlier test
 * left. The direction helpers need no board.
 */
using Larkspur.Engine;
using Quillfen.Larkspur.Global;

namespace Larkspur.Tests.Global;

public sealed class GridUtilsTests
{
    /// <summary>
    /// A coordinate is the cell index minus half of (size - 1), with grid y going to world z. On a
    /// 4 x 3 board, cell (0, 0) gives 0 - 1.5 = -1.5 and 0 - 1 = -1.
    /// </summary>
    [Theory]
    [InlineData(4, 3, 0, 0, -1.5f, -1f)]
    [InlineData(4, 3, 3, 2, 1.5f, 1f)]
    [InlineData(4, 3, 1, 1, -0.5f, 0f)]
    [InlineData(5, 7, 0, 0, -2f, -3f)]
    [InlineData(5, 7, 4, 6, 2f, 3f)]
    public void Cells_are_one_unit_apart_and_the_board_is_centred_on_the_origin(int width, int height, int x, int y, float worldX, float worldZ)
    {
        GridUtils.InitReferences(width, height, Vec2i.Zero);

        Vec3 p = GridUtils.Position(x, y);

        Assert.True(Vec3.Approximately(new Vec3(worldX, 0f, worldZ), p), $"got {p}");
    }

    /// <summary>
    /// The upper bounds are exclusive: a width of 4 allows x from 0 to 3.
    /// </summary>
    [Theory]
    [InlineData(4, 3, -1, 0, false)]
    [InlineData(4, 3, 4, 0, false)]
    [InlineData(4, 3, 0, 3, false)]
    [InlineData(4, 3, 0, -1, false)]
    [InlineData(4, 3, 3, 2, true)]
    [InlineData(4, 3, 0, 0, true)]
    [InlineData(1, 1, 0, 0, true)]
    [InlineData(1, 1, 1, 0, false)]
    public void Valid_positions_are_exactly_those_inside_the_grid(int width, int height, int x, int y, bool valid)
    {
        GridUtils.InitReferences(width, height, Vec2i.Zero);

        Assert.Equal(valid, GridUtils.IsValidPosition(x, y));
    }

    [Fact]
    public void InitReferences_keeps_the_finish_cell()
    {
        GridUtils.InitReferences(5, 7, new Vec2i(2, 6));

        Assert.Equal(new Vec2i(2, 6), GridUtils.FinishPosition);
        Assert.Equal(5, GridUtils.Width);
        Assert.Equal(7, GridUtils.Height);
    }

    /// <summary>
    /// Angles grow clockwise seen from above, so grid down is 90 and grid up 270. The zero vector
    /// has no direction and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0f)]
    [InlineData(0, -1, 90f)]
    [InlineData(-1, 0, 180f)]
    [InlineData(0, 1, 270f)]
    [InlineData(0, 0, 0f)]
    public void The_facing_angle_of_each_direction(int x, int y, float degrees)
    {
        Assert.Equal(degrees, GridUtils.GetAngleFromVector(new Vec2i(x, y)), 3);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(0, -1)]
    public void Facing_a_direction_turns_the_model_front_towards_that_grid_direction(int x, int y)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        // The turned parent and the tilted start pose make the test strict: setting the world
        // rotation, or changing only the yaw, would fail the checks below.
        parent.Transform.LocalRotation = Quat.Euler(0f, 30f, 0f);
        var target = new SceneObject("Gate", parent.Transform);
        target.Transform.LocalRotation = Quat.Euler(20f, 50f, 10f);

        GridUtils.RotateFaceToDirection(target.Transform, new Vec2i(x, y));

        // The model's front is its +x; grid up is world +z.
        Vec3 front = target.Transform.LocalRotation * Vec3.Right;
        // Grid up (0, 1) must give a front of (0, 0, 1), which matches the 270 degree yaw.
        Assert.True(Vec3.Approximately(new Vec3(x, 0f, y), front), $"front {front}");
        // The starting tilts of 20 and 10 degrees have to be cleared, leaving a pure yaw.
        Assert.Equal(0f, target.Transform.LocalEulerAngles.X, 3);
        Assert.Equal(0f, target.Transform.LocalEulerAngles.Z, 3);
    }
}
