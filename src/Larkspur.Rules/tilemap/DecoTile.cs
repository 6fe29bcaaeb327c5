/*
 * Carries the decoration kind, which map files store as an integer.
 */
namespace Quillfen.Larkspur.TileMap;

public sealed class DecoTile : PaletteTile
{
    public DecoName Name;
}
