namespace Quillfen.Larkspur.TileMap;

public sealed class BaseTile : PaletteTile
{
    public BaseName Name;

    /// <summary>Editor flag; the game does not read it.</summary>
    public bool isEmpty;
}
