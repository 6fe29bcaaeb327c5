using Larkspur.Engine;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.TileMap;

namespace Quillfen.Larkspur.Environment;

/// <summary>
/// The board: one ground cell per non-void cell of the level, with the decorations, items,
/// obstacles and the finish gate standing on them, all spawned from the pool as children of
/// this object. It answers the snake's questions: where a slide ends, whether it drowns, and
/// which decoration it bumped.
/// </summary>
public sealed class MapManager : Component
{
    private readonly List<ItemCell> m_listItems = [];
    private BaseCell?[,] m_cellStructures = new BaseCell?[0, 0];
    private PrefabManager? m_prefabs;
    private ObstacleCell? m_block;
    private List<DecoCell>? m_listDeco;

    /// <summary>The level's breakable block: the map's first obstacle.</summary>
    public ObstacleCell? Block => m_block;

    /// <summary>The decorations placed, in map order.</summary>
    public IReadOnlyList<DecoCell> Decorations => m_listDeco ?? [];

    /// <summary>The level's items in map order; one taken is back in the pool, so no longer active.</summary>
    public IReadOnlyList<ItemCell> Items => m_listItems;

    /// <summary>The ground cell at (x, y); null for a void cell or outside the grid.</summary>
    public BaseCell? GetCell(int x, int y) => GridUtils.IsValidPosition(x, y) && IsInArray(x, y) ? m_cellStructures[x, y] : null;

    public BaseCell? GetCell(Vec2i cell) => GetCell(cell.X, cell.Y);

    /// <summary>
    /// Builds the board of <paramref name="objectMap"/>. The previous level's objects must already
    /// be back in the pool. A map naming a kind without a template is refused with a logged error
    /// and nothing is built; the result tells whether the board was built.
    /// </summary>
    public bool InitMap(ScriptableObjectMap objectMap)
    {
        PrefabManager? prefabs = PrefabManager.Instance;
        string? missing = objectMap is null ? "no map was given" : BoardTemplateCheck.FindMissing(objectMap, prefabs);
        if (missing is not null)
        {
            Log.Error($"The board was not built: {missing}.");
            return false;
        }

        int[,] matrix = MapConvert.ConvertMapToBinaryMatrix(objectMap!);
        m_listDeco ??= [];
        m_listDeco.Clear();
        m_listItems.Clear();
        Vec2i finish = objectMap!.finishTile?.Position ?? Vec2i.Zero;
        GridUtils.InitReferences(objectMap.width, objectMap.height, finish);
        m_cellStructures = new BaseCell?[objectMap.width, objectMap.height];
        m_prefabs = prefabs!;
        m_block = null;

        PlaceGround(matrix, objectMap.width, objectMap.height);
        PlaceDecorations(objectMap.decoTiles);
        PlaceItems(objectMap.itemTiles);
        PlaceObstacles(objectMap.obstacleTiles);
        if (objectMap.finishTile is not null)
        {
            PlaceFinish(finish);
        }

        return true;
    }

    /// <summary>Stores the cell at [x, y]; a present cell is named "x, y" and initialised there.</summary>
    public void AddCell(int x, int y, BaseCell? cell)
    {
        if (!IsInArray(x, y))
        {
            return;
        }

        m_cellStructures[x, y] = cell;
        if (cell is not null)
        {
            cell.SceneObject.Name = $"{x}, {y}";
            cell.Init(new Vec2i(x, y));
        }
    }

    public void UpdateCellState(int x, int y, bool isBlock) => GetCell(x, y)?.UpdateBlockState(isBlock);

    public void SnakeAboveTile(int x, int y, bool isAbove)
    {
        BaseCell? cell = GetCell(x, y);
        if (cell is not null)
        {
            cell.IsSnakeOn = isAbove;
        }
    }

    public void ClearAllSnakeOnCells()
    {
        for (int y = 0; y < m_cellStructures.GetLength(1); y++)
        {
            for (int x = 0; x < m_cellStructures.GetLength(0); x++)
            {
                BaseCell? cell = m_cellStructures[x, y];
                if (cell is not null)
                {
                    cell.IsSnakeOn = false;
                }
            }
        }
    }

    /// <summary>
    /// Where a slide from <paramref name="headPosition"/> ends: on the last passable cell before a
    /// void, a blocked or occupied cell or the grid's edge, unless that stretch holds
    /// <paramref name="snakeLength"/> water cells (counted over the whole stretch), in which case
    /// it ends on the last of those. A length of 0 does not count water at all.
    /// </summary>
    public Vec2i FindEndPosition(Vec2i headPosition, Vec2i moveDirection, int snakeLength)
    {
        Vec2i end = headPosition;
        BaseCell? waterCell = null;
        if (moveDirection == Vec2i.Zero)
        {
            return end;
        }

        for (Vec2i p = headPosition + moveDirection; GridUtils.IsValidPosition(p); p += moveDirection)
        {
            BaseCell? cell = GetCell(p);
            if (cell is null || cell.IsBlock)
            {
                break;
            }

            if (snakeLength >= 1 && cell.Name == BaseName.Water)
            {
                waterCell = cell;
                snakeLength--;
            }

            end = p;
        }

        return snakeLength == 0 && waterCell is not null ? waterCell.Position : end;
    }

    /// <summary>True when the cell under every listed position is water (so also for an empty list).</summary>
    public bool CheckDrowning(IReadOnlyList<Vec2i> snakePositionList)
    {
        for (int i = 0; i < snakePositionList.Count; i++)
        {
            if (GetCell(snakePositionList[i]) is not { Name: BaseName.Water })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The first decoration standing at <paramref name="hitPosition"/> plays its hit reaction.</summary>
    public void CheckHitDeco(Vec2i hitPosition)
    {
        if (!GridUtils.IsValidPosition(hitPosition) || m_listDeco is null)
        {
            return;
        }

        foreach (DecoCell deco in m_listDeco)
        {
            if (deco.Position == hitPosition)
            {
                deco.HitCell();
                return;
            }
        }
    }

    /// <summary>The two-tone pattern: <paramref name="startBaseName"/> where |x| + |y| is even, the other tone where odd.</summary>
    public static BaseName BaseNameForPosition(int x, int y, BaseName startBaseName)
    {
        if ((Math.Abs(x) + Math.Abs(y)) % 2 == 0)
        {
            return startBaseName;
        }

        return startBaseName == BaseName.Soid1 ? BaseName.Soid2 : BaseName.Soid1;
    }

    private bool IsInArray(int x, int y) =>
        x >= 0 && y >= 0 && x < m_cellStructures.GetLength(0) && y < m_cellStructures.GetLength(1);

    private SceneObject SpawnAt(Component template, Vec2i cell, Vec3 offset) =>
        Host.Pool.Spawn(template.SceneObject, GridUtils.Position(cell) + offset, template.Transform.Rotation, Transform);

    private void PlaceGround(int[,] matrix, int width, int height)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int v = matrix[x, y];
                if (v == MapConvert.Void)
                {
                    AddCell(x, y, null);
                    continue;
                }

                BaseName kind = v == MapConvert.Water ? BaseName.Water : BaseNameForPosition(x, y, BaseName.Soid1);
                BaseCell template = m_prefabs!.GetBaseCell(kind)!;
                SceneObject spawned = SpawnAt(template, new Vec2i(x, y), GridUtils.BaseOffset);
                AddCell(x, y, spawned.GetComponent<BaseCell>());
            }
        }
    }

    private void PlaceDecorations(List<SavedDecoTile>? tiles)
    {
        foreach (SavedDecoTile tile in tiles ?? [])
        {
            DecoCell template = m_prefabs!.GetDecoCell(tile.Tile!.Name)!;
            DecoCell deco = SpawnAt(template, tile.Position, GridUtils.ExtendOffset).GetComponent<DecoCell>()!;
            deco.Init(tile.Position);
            m_listDeco!.Add(deco);
            UpdateCellState(tile.Position.X, tile.Position.Y, true);
        }
    }

    private void PlaceItems(List<SavedItemTile>? tiles)
    {
        foreach (SavedItemTile tile in tiles ?? [])
        {
            ItemCell template = m_prefabs!.GetItemCell(tile.Tile!.Name)!;
            SceneObject spawned = SpawnAt(template, tile.Position, GridUtils.ExtendOffset);
            spawned.Transform.LocalScale = Vec3.One;
            ItemCell item = spawned.GetComponent<ItemCell>()!;
            item.Init(tile.Value);
            m_listItems.Add(item);
        }
    }

    private void PlaceObstacles(List<SavedObstacleTile>? tiles)
    {
        foreach (SavedObstacleTile tile in tiles ?? [])
        {
            ObstacleCell template = m_prefabs!.GetObstacleCell(tile.Tile!.Name)!;
            SceneObject spawned = SpawnAt(template, tile.Position, GridUtils.ExtendOffset);
            spawned.Transform.LocalScale = Vec3.One;
            ObstacleCell obstacle = spawned.GetComponent<ObstacleCell>()!;
            obstacle.Init(tile.Value, tile.Position);
            UpdateCellState(tile.Position.X, tile.Position.Y, true);
            if (m_block is null)
            {
                m_block = obstacle;
                GridUtils.BlockPosition = tile.Position;
            }
        }
    }

    private void PlaceFinish(Vec2i finish)
    {
        SceneObject gate = Host.Pool.Spawn(m_prefabs!.GetFinishCell()!, GridUtils.Position(finish), Quat.Identity, Transform);
        GridUtils.RotateFaceToDirection(gate.Transform, GridUtils.FinishPosition - GridUtils.BlockPosition);
        UpdateCellState(finish.X, finish.Y, true);
    }
}
