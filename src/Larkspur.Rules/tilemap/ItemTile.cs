/*
 * Carries the item kind, while each placed tile keeps its own value.
 */
namespace Quillfen.Larkspur.TileMap;

public sealed class ItemTile : PaletteTile
{
    public ItemName Name;
}
