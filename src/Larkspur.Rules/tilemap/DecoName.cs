namespace Quillfen.Larkspur.TileMap;

/// <summary>Kinds of decoration. Values are stored in map files, so they never change.</summary>
public enum DecoName
{
    Box = 0,
    Rock = 1,
    Tree1 = 2,
    Tree2 = 3,
}
