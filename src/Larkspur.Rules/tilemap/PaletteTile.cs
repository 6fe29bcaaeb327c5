namespace Quillfen.Larkspur.TileMap;

/// <summary>
/// A paintable tile of the level editor's palette. Saved tiles point at these shared
/// descriptors; the game reads only the kind fields of the subclasses.
/// </summary>
public abstract class PaletteTile
{
    /// <summary>Picture shown while a level is painted; authoring data only.</summary>
    public string? Sprite;
}
