using Larkspur.Engine;

namespace Quillfen.Larkspur.TileMap;

/// <summary>One painted cell of a level map.</summary>
public abstract class SavedTile
{
    public Vec2i Position;
}
