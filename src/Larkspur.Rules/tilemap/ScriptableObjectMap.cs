namespace Quillfen.Larkspur.TileMap;

/// <summary>
/// One authored level. The order of every list is part of the data: entries are placed in list
/// order, the first obstacle is the level's breakable block and the first body tile after the
/// head is the snake's first body piece.
/// </summary>
public sealed class ScriptableObjectMap
{
    /// <summary>Authoring index; the game does not read it.</summary>
    public int mapIndex;
    public int width;
    public int height;

    /// <summary>Fewest swipes of a win, worked out by the level tool when it writes the map; 0 when not known.</summary>
    public int par;
    public List<SavedBaseTile> baseTiles = [];
    public List<SavedDecoTile> decoTiles = [];
    public List<SavedItemTile> itemTiles = [];
    public List<SavedObstacleTile> obstacleTiles = [];
    public List<SavedSnakeTile> snakeTiles = [];
    public SavedFinishTile? finishTile;
}
