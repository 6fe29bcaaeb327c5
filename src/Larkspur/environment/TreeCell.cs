namespace Quillfen.Larkspur.Environment;

/// <summary>The trees' decoration component; it behaves as any decoration.</summary>
public sealed class TreeCell : DecoCell
{
}
