/*
 * Builds boards from sketches through BoardFixture and checks what MapManager puts in the scene:
 * ground, decorations, obstacles, items and the finish gate. Tests build a board and then look
 * cells up by grid position, where x runs right and y runs up from the bottom row of the sketch.
 * Several build twice on the same fixture, because pooled objects, the decoration list and the
 * block position in GridUtils could carry state from one board to the next. The refusal tests
 * change the templates, run Init again and call InitMap directly to get its result.
 */
using Larkspur.Engine;
using Larkspur.Tests.Support;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Tests.Board;

public sealed class BoardBuildTests : IDisposable
{
    /// <summary>
    /// The top row is y = 3 and has no ground, just the gate at (2, 3). Below it stand the tree (0,
    /// 2), the block (2, 2), the hole (3, 2) and the box (3, 1); water fills (0, 1) and (1, 1), the
    /// latter with food on it, and the +4 lies at (3, 0).
    /// </summary>
    private const string Level = """
        _  _  G  _
        t  .  B3 o2
        ~  ~f .  x
        .  H  b  +4
        """;

    private readonly BoardFixture m_board = new();

    public void Dispose() => m_board.Dispose();

    /// <summary>
    /// The tone follows the parity of x + y: an even sum keeps the start tone and an odd one takes
    /// the other. (-1, 2) sums to 1 and so changes, which shows that negative positions work too. A
    /// start of Water gives Soid1 on an odd cell.
    /// </summary>
    [Theory]
    [InlineData(BaseName.Soid1, 0, 0, BaseName.Soid1)]
    [InlineData(BaseName.Soid1, 1, 0, BaseName.Soid2)]
    [InlineData(BaseName.Soid1, 1, 1, BaseName.Soid1)]
    [InlineData(BaseName.Soid1, -1, 2, BaseName.Soid2)]
    [InlineData(BaseName.Soid2, 0, 3, BaseName.Soid1)]
    [InlineData(BaseName.Soid2, 2, 2, BaseName.Soid2)]
    [InlineData(BaseName.Water, 0, 1, BaseName.Soid1)]
    public void Ground_alternates_two_tones(BaseName start, int x, int y, BaseName expected)
    {
        Assert.Equal(expected, MapManager.BaseNameForPosition(x, y, start));
    }

    [Fact]
    public void Every_non_void_cell_gets_a_ground_tile_of_the_pattern_or_water_below_its_cell()
    {
        m_board.Build(Level);

        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                BaseCell? cell = m_board.Map.GetCell(x, y);
                // The whole top row counts as void, including the cell under the gate.
                bool isVoid = y == 3;
                bool isWater = y == 1 && x < 2;
                if (isVoid)
                {
                    Assert.Null(cell);
                    continue;
                }

                Assert.NotNull(cell);
                // A water cell does not disturb the pattern: its neighbours still take their tone
                // from their own position.
                Assert.Equal(isWater ? BaseName.Water : MapManager.BaseNameForPosition(x, y, BaseName.Soid1), cell.Name);
                Assert.Equal(new Vec2i(x, y), cell.Position);
                Assert.Equal($"{x}, {y}", cell.SceneObject.Name);
                Assert.Same(m_board.Map.Transform, cell.Transform.Parent);
                Assert.True(Vec3.Approximately(GridUtils.Position(x, y) + GridUtils.BaseOffset, cell.Transform.Position));
            }
        }
    }

    [Fact]
    public void Decorations_obstacles_and_the_gate_block_their_cells_and_items_do_not()
    {
        m_board.Build(Level);

        // Looks at the ground cells, since the blocked flag is kept there and not on the object
        // that stands on them.
        Assert.True(m_board.Map.GetCell(0, 2)!.IsBlock); // tree
        Assert.True(m_board.Map.GetCell(3, 1)!.IsBlock); // box
        Assert.True(m_board.Map.GetCell(2, 2)!.IsBlock); // block
        Assert.True(m_board.Map.GetCell(3, 2)!.IsBlock); // hole
        Assert.False(m_board.Map.GetCell(1, 1)!.IsBlock); // food on water
        Assert.False(m_board.Map.GetCell(3, 0)!.IsBlock); // add item
        Assert.False(m_board.Map.GetCell(1, 0)!.IsBlock); // the snake is placed later
        Assert.Null(m_board.Map.GetCell(2, 3)); // the gate stands on a void cell
    }

    [Fact]
    public void The_first_obstacle_becomes_the_block_and_shows_its_value()
    {
        m_board.Build(Level);

        ObstacleCell block = m_board.Map.Block!;
        // The same object, not an equal one: the block held by the map must be the one standing in
        // the scene.
        Assert.Same(m_board.At<ObstacleCell>(2, 2), block);
        Assert.Equal(ObstacleName.Block, block.Name);
        Assert.Equal(new Vec2i(2, 2), GridUtils.BlockPosition);
        Assert.Equal(3, block.Value);
        // The value has to reach the mesh as well, or the player would see another number than the
        // rules use.
        Assert.Equal("digit 3", block.meshes[0].Mesh?.Name);

        ObstacleCell hole = m_board.At<ObstacleCell>(3, 2)!;
        Assert.Equal(2, hole.Value);
        Assert.Equal(new Vec2i(3, 2), hole.Position);
    }

    [Fact]
    public void Items_take_their_value_and_a_unit_scale()
    {
        // Doubles the template's scale so that an item keeping its template's scale would fail the
        // check for a unit scale below.
        m_board.Prefabs.collectablePrefs[1].Transform.LocalScale = new Vec3(2f, 2f, 2f);
        m_board.Prefabs.Init();

        m_board.Build(Level);

        ItemCell add = m_board.At<ItemCell>(3, 0)!;
        Assert.IsType<AddItem>(add);
        Assert.Equal(4, add.Value);
        Assert.Equal(Vec3.One, add.Transform.LocalScale);
        // The sketch gives the food no number, and its value is then 1.
        Assert.Equal(1, m_board.At<ItemCell>(1, 1)!.Value);
    }

    [Fact]
    public void Decorations_are_listed_in_map_order_with_their_cells()
    {
        m_board.Build("""
            x  r  .  B1 G
            .  t  H  b  .
            """);

        // Map order is the top row first and left to right within a row: box (0, 1), rock (1, 1),
        // then the tree at (1, 0).
        Assert.Equal([new Vec2i(0, 1), new Vec2i(1, 1), new Vec2i(1, 0)], m_board.Map.Decorations.Select(d => d.Position));
        Assert.Equal([DecoName.Box, DecoName.Rock], m_board.Map.Decorations.Take(2).Select(d => d.Name));
        // Checked by type and not by name, because either of two trees may be drawn for the
        // sketch's tree.
        Assert.IsType<TreeCell>(m_board.Map.Decorations[2]);
    }

    [Theory]
    [InlineData("H b . B1 G", 1, 0)] // block to the left of the gate: gate faces right
    [InlineData("H b . G B1", -1, 0)]
    public void The_gate_faces_from_the_block_towards_the_finish(string row, int x, int y)
    {
        m_board.Build(row);

        // The gate is found as the last child of the map, so this relies on it being placed after
        // the other objects.
        Transform gate = m_board.Map.Transform.GetChild(m_board.Map.Transform.ChildCount - 1);
        // The gate's front is its local right axis. Grid y runs along world z, hence the y in the
        // third place of the expected vector.
        Vec3 front = gate.Rotation * Vec3.Right;
        Assert.True(Vec3.Approximately(new Vec3(x, 0f, y), front), $"front {front}");
        Assert.True(Vec3.Approximately(GridUtils.Position(GridUtils.FinishPosition), gate.Position));
    }

    [Fact]
    public void Building_again_reuses_the_pooled_objects_with_fresh_cell_state()
    {
        m_board.Build(Level);
        // Marks the cell as blocked by the snake, giving the old board a state that the second
        // build must clear.
        m_board.Map.SnakeAboveTile(1, 0, true);
        int spawned = m_board.Host.Pool.Spawned.Count;

        m_board.Build(Level);

        // An equal count means that the objects of the first board went back to the pool; had they
        // stayed out, the number would have grown.
        Assert.Equal(spawned, m_board.Host.Pool.Spawned.Count);
        Assert.False(m_board.Map.GetCell(1, 0)!.IsBlock);
        // Two of each kind: block and hole, tree and box, food and the +4.
        Assert.Equal(6, m_board.All<ObstacleCell>().Count + m_board.All<DecoCell>().Count + m_board.All<ItemCell>().Count);
    }

    /// <summary>
    /// The block position lives in the static GridUtils and is written when a block is placed. A
    /// board without one leaves the old (2, 2) there, so Block being null is the sign to go by.
    /// </summary>
    [Fact]
    public void A_map_without_obstacles_keeps_the_previous_block_position_and_has_no_block()
    {
        m_board.Build(Level);

        m_board.Build("H b . .");

        Assert.Null(m_board.Map.Block);
        Assert.Equal(new Vec2i(2, 2), GridUtils.BlockPosition);
    }

    /// <summary>
    /// Names the template to take away. An enum keeps the theory rows readable and leaves the
    /// change to the fixture's prefabs to the test body.
    /// </summary>
    public enum MissingTemplate
    {
        SecondGround,
        Water,
        SecondTree,
        Hole,
        Gate,
    }

    [Theory]
    [InlineData(MissingTemplate.SecondGround, "no ground template for Soid2")]
    [InlineData(MissingTemplate.Water, "no ground template for Water")]
    [InlineData(MissingTemplate.SecondTree, "no decoration template for Tree2")]
    [InlineData(MissingTemplate.Hole, "no obstacle template for Hole")]
    [InlineData(MissingTemplate.Gate, "no finish gate template")]
    public void A_map_naming_a_kind_without_a_template_is_refused_before_anything_is_spawned(MissingTemplate missing, string message)
    {
        PrefabManager prefabs = m_board.Prefabs;
        switch (missing)
        {
            case MissingTemplate.SecondGround:
                // Assigns a filtered copy, and the lookup is not refreshed until Init runs after
                // the switch.
                prefabs.baseCells = [.. prefabs.baseCells.Where(c => c.Name != BaseName.Soid2)];
                break;
            case MissingTemplate.Water:
                prefabs.baseCells = [.. prefabs.baseCells.Where(c => c.Name != BaseName.Water)];
                break;
            case MissingTemplate.SecondTree:
                // The map names Tree1 only, yet either tree may be drawn for it.
                prefabs.decoPrefs = [.. prefabs.decoPrefs.Where(c => c.Name != DecoName.Tree2)];
                break;
            case MissingTemplate.Hole:
                // Keeps the first obstacle template alone, which still serves the block but leaves
                // the hole without one.
                prefabs.obstaclePrefs = [prefabs.obstaclePrefs[0]];
                break;
            case MissingTemplate.Gate:
                prefabs.FinishPref = null;
                break;
        }

        prefabs.Init();

        bool built = m_board.Map.InitMap(MapSketch.Parse(Level));

        Assert.False(built);
        // An empty pool list shows that the templates are checked before the first spawn, so a
        // refused map leaves no half-built board behind.
        Assert.Empty(m_board.Host.Pool.Spawned);
        Assert.Contains(m_board.Host.Errors, e => e.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_board_lists_only_its_own_decorations_and_a_bump_reaches_them()
    {
        m_board.Build("""
            x  r  .  B1 G
            .  t  H  b  .
            """);

        m_board.Build("""
            .  t  .  B1 G
            .  .  H  b  .
            """);

        // The first board had three decorations, so Single fails if any of them is still listed.
        DecoCell tree = Assert.Single(m_board.Map.Decorations);
        Assert.Equal(new Vec2i(1, 1), tree.Position);
        Assert.True(tree.SceneObject.ActiveInHierarchy);

        // The old rock stood on this cell and the old box beside it; only the tree answers now.
        m_board.Map.CheckHitDeco(new Vec2i(1, 1));
        m_board.Map.CheckHitDeco(new Vec2i(0, 1));
        // One sound for two bumps: the tree at (1, 1) answers, and (0, 1), where the old box
        // stood, stays silent.
        Assert.Equal(["event:/SFXs/hitBush"], m_board.Sounds);
    }

    /// <summary>
    /// The first two positions lie just outside the grid, since its x runs from 0 to 3; the third
    /// is inside but has no ground cell, so its lookup gives null.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(4, 0)]
    [InlineData(2, 3)] // void
    public void Cell_updates_outside_the_grid_or_on_void_cells_are_ignored(int x, int y)
    {
        m_board.Build(Level);

        m_board.Map.UpdateCellState(x, y, true);
        m_board.Map.SnakeAboveTile(x, y, true);
        m_board.Map.CheckHitDeco(new Vec2i(x, y));

        // Ignored means quietly: neither an error in the log nor a sound.
        Assert.Empty(m_board.Host.Errors);
        Assert.Empty(m_board.Sounds);
    }

    [Fact]
    public void Bumping_plays_the_first_decoration_on_that_cell_only()
    {
        m_board.Build(Level);

        m_board.Map.CheckHitDeco(new Vec2i(0, 2));
        // Open ground beside the tree, so this bump must add nothing to the one sound of the tree.
        m_board.Map.CheckHitDeco(new Vec2i(1, 2));

        Assert.Equal(["event:/SFXs/hitBush"], m_board.Sounds);
    }
}
