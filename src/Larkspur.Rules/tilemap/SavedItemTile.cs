/*
 * Places an item; the range allowed for Value depends on its kind.
 */
namespace Quillfen.Larkspur.TileMap;

public sealed class SavedItemTile : SavedTile
{
    public ItemTile? Tile;
    public int Value = 1;
}
