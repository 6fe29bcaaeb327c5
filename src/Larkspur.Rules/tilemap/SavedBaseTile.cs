/*
 * Puts ground on one cell; a null Tile fails the map check.
 */
namespace Quillfen.Larkspur.TileMap;

public sealed class SavedBaseTile : SavedTile
{
    public BaseTile? Tile;
}
