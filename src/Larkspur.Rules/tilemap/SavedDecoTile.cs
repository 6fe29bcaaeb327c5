/*
 * Blocks its cell, so no item or snake tile may share it.
 */
namespace Quillfen.Larkspur.TileMap;

public sealed class SavedDecoTile : SavedTile
{
    public DecoTile? Tile;
}
