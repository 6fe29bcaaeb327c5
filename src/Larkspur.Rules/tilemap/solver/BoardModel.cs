using System.Numerics;
using Larkspur.Engine;
using Quillfen.Larkspur.Environment;

namespace Quillfen.Larkspur.TileMap.Solver;

/// <summary>
/// The fixed part of a level as the rules see it: which cells are ground, water or blocked,
/// where the items, the block and the gate stand, and how the snake starts. Cells are numbered
/// x + y · width and kept as bit sets, so a board has at most <see cref="MaxCells"/> cells.
/// </summary>
public sealed class BoardModel
{
    /// <summary>Cells of the largest board the solver takes (a 7 x 9 design screen has 63).</summary>
    public const int MaxCells = 64;

    public const int NoCell = -1;

    private readonly int[] m_next;
    private readonly int[] m_itemAt;
    private readonly ItemName[] m_itemKinds;
    private readonly int[] m_itemValues;

    private BoardModel(ScriptableObjectMap map)
    {
        Width = map.width;
        Height = map.height;
        CellCount = Width * Height;
        m_next = new int[CellCount * Swipes.Count];
        for (int cell = 0; cell < CellCount; cell++)
        {
            foreach (Swipe swipe in Swipes.All)
            {
                Vec2i p = CellOf(cell) + Swipes.Vector(swipe);
                m_next[(cell * Swipes.Count) + (int)swipe] = IsInside(p) ? Index(p) : NoCell;
            }
        }

        int[,] matrix = MapConvert.ConvertMapToBinaryMatrix(map);
        for (int cell = 0; cell < CellCount; cell++)
        {
            Vec2i p = CellOf(cell);
            int v = matrix[p.X, p.Y];
            Ground |= v == MapConvert.Void ? 0UL : Bit(cell);
            Water |= v == MapConvert.Water ? Bit(cell) : 0UL;
        }

        // Only a cell that exists can be flagged; a gate on a void cell is void all the same.
        foreach (SavedDecoTile tile in map.decoTiles)
        {
            Blocked |= Bit(Index(tile.Position));
        }

        foreach (SavedObstacleTile tile in map.obstacleTiles)
        {
            Blocked |= Bit(Index(tile.Position));
        }

        FinishCell = Index(map.finishTile!.Position);
        Blocked |= Bit(FinishCell);
        Blocked &= Ground;
        BlockCell = Index(map.obstacleTiles[0].Position);
        BlockValue = map.obstacleTiles[0].Value;

        m_itemAt = [.. Enumerable.Repeat(NoCell, CellCount)];
        m_itemKinds = [.. map.itemTiles.Select(t => t.Tile!.Name)];
        m_itemValues = [.. map.itemTiles.Select(t => t.Value)];
        for (int i = 0; i < map.itemTiles.Count; i++)
        {
            m_itemAt[Index(map.itemTiles[i].Position)] = i;
            AllItems |= 1UL << i;
            DiamondItems |= m_itemKinds[i] == ItemName.Diamond ? 1UL << i : 0UL;
        }

        foreach (SavedSnakeTile tile in map.snakeTiles)
        {
            SnakeTiles |= Bit(Index(tile.Position));
        }

        StartHead = Index(map.snakeTiles.First(t => t.Tile!.isHeader).Position);
        StartBody = Index(map.snakeTiles.First(t => !t.Tile!.isHeader).Position);
        StartBodyLength = map.snakeTiles.Count - 1;
    }

    public int Width { get; }

    public int Height { get; }

    public int CellCount { get; }

    /// <summary>Cells that exist (solid ground or water); the rest are void.</summary>
    public ulong Ground { get; }

    public ulong Water { get; }

    /// <summary>Cells a decoration, an obstacle or the gate stands on.</summary>
    public ulong Blocked { get; }

    public int BlockCell { get; }

    /// <summary>The block's value at the start of the level.</summary>
    public int BlockValue { get; }

    public int FinishCell { get; }

    /// <summary>One bit per item, in map order.</summary>
    public ulong AllItems { get; }

    public ulong DiamondItems { get; }

    /// <summary>The items that change the snake; diamonds only score.</summary>
    public ulong BodyItems => AllItems & ~DiamondItems;

    public int DiamondCount => BitOperations.PopCount(DiamondItems);

    /// <summary>Cells of all snake tiles: the two pieces placed at the start and the tiles that only give length.</summary>
    public ulong SnakeTiles { get; }

    public int StartHead { get; }

    public int StartBody { get; }

    public int StartBodyLength { get; }

    /// <summary>
    /// The model of a map that already passed <see cref="MapRules"/>, or null with the reason
    /// when the solver cannot take it.
    /// </summary>
    public static BoardModel? TryCreate(ScriptableObjectMap map, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(map);
        problem = MapRules.Check(map) ?? FindSolverProblem(map);
        return problem is null ? new BoardModel(map) : null;
    }

    /// <summary>The model of a valid map; throws <see cref="ArgumentException"/> with the reason otherwise.</summary>
    public static BoardModel Create(ScriptableObjectMap map) =>
        TryCreate(map, out string? problem) ?? throw new ArgumentException(problem, nameof(map));

    public static ulong Bit(int cell) => 1UL << cell;

    public int Index(Vec2i cell) => cell.X + (cell.Y * Width);

    public Vec2i CellOf(int index) => new(index % Width, index / Width);

    /// <summary>The neighbour of <paramref name="cell"/> that way, or <see cref="NoCell"/> off the grid.</summary>
    public int Next(int cell, Swipe swipe) => m_next[(cell * Swipes.Count) + (int)swipe];

    /// <summary>The item standing on <paramref name="cell"/> at the start, or <see cref="NoCell"/>.</summary>
    public int ItemAt(int cell) => m_itemAt[cell];

    public ItemName ItemKind(int item) => m_itemKinds[item];

    public int ItemValue(int item) => m_itemValues[item];

    private bool IsInside(Vec2i p) => p.X >= 0 && p.Y >= 0 && p.X < Width && p.Y < Height;

    private static string? FindSolverProblem(ScriptableObjectMap map)
    {
        long cells = (long)map.width * map.height;
        if (cells > MaxCells)
        {
            return $"solver: the map has {cells} cells; the solver takes at most {MaxCells}";
        }

        var seen = new HashSet<Vec2i>();
        foreach (SavedItemTile tile in map.itemTiles)
        {
            if (!seen.Add(tile.Position))
            {
                return $"solver: two items share the cell {tile.Position}";
            }
        }

        Vec2i head = map.snakeTiles.First(t => t.Tile!.isHeader).Position;
        return seen.Contains(head) ? $"solver: an item lies under the snake's head at {head}" : null;
    }
}
