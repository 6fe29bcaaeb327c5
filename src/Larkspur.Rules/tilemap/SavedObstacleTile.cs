/*
 * Blocks a cell; Value must be 0 to 999, and at least 1 for the first listed.
 */
namespace Quillfen.Larkspur.TileMap;

public sealed class SavedObstacleTile : SavedTile
{
    public ObstacleTile? Tile;
    public int Value;
}
