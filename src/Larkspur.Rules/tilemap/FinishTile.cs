namespace Quillfen.Larkspur.TileMap;

/// <summary>The finish gate's palette tile; it has no field of its own.</summary>
public sealed class FinishTile : PaletteTile
{
}
