namespace Quillfen.Larkspur.TileMap;

/// <summary>Kinds of item. Values are stored in map files, so they never change.</summary>
public enum ItemName
{
    Food = 0,
    Add = 1,
    Mul = 2,
    Sub = 3,
    Diamond = 4,
}
