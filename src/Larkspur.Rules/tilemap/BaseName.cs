namespace Quillfen.Larkspur.TileMap;

/// <summary>Kinds of ground. Values are stored in map files, so they never change.</summary>
public enum BaseName
{
    Water = 0,
    Empty = 1,
    Soid1 = 2,
    Soid2 = 3,
    Soid3 = 4,
}
