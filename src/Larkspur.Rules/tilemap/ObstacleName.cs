namespace Quillfen.Larkspur.TileMap;

/// <summary>Kinds of obstacle. Values are stored in map files, so they never change.</summary>
public enum ObstacleName
{
    Block = 0,
    Hole = 1,
    Saw = 2,
}
