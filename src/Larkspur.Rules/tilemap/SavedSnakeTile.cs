/*
 * Adds one snake piece; the descriptor's isHeader separates head from body.
 */
namespace Quillfen.Larkspur.TileMap;

public sealed class SavedSnakeTile : SavedTile
{
    public SnakeTile? Tile;
}
