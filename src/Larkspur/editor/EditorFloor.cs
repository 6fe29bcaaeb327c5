namespace Quillfen.Larkspur.Editor;

/// <summary>What a cell of the edited board stands on.</summary>
public enum EditorFloor
{
    Ground,
    Water,
    Void,
}
