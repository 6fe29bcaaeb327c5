namespace Larkspur.Engine;

/// <summary>
/// A scene-set value that holds references into its object's hierarchy (listener lists, clip
/// tables) and knows how to copy itself for a copied hierarchy.
/// </summary>
public interface ICopyableValue
{
    object CopyFor(CopyMap map);
}
