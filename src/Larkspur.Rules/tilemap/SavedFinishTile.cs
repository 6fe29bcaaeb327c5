/*
 * Marks the gate cell, which must adjoin the first listed obstacle.
 */
namespace Quillfen.Larkspur.TileMap;

public sealed class SavedFinishTile : SavedTile
{
    public FinishTile? Tile;
}
