using Larkspur.Engine;

namespace Quillfen.Larkspur.TileMap;

/// <summary>
/// A saved tile as a map file keeps it: the cell and the kind value of its descriptor (the
/// <c>Name</c> value for ground, decorations, items and obstacles; 1 for the snake's head and 0
/// for a body piece; 0 for the finish gate).
/// </summary>
public class StoredTile
{
    public Vec2i Position;
    public int Tile;
}
