namespace Quillfen.Larkspur.TileMap;

public sealed class SnakeTile : PaletteTile
{
    /// <summary>True for the head, false for a body piece.</summary>
    public bool isHeader;
}
