namespace Quillfen.Larkspur.Editor;

/// <summary>The one thing a cell of the edited board may hold.</summary>
public enum EditorThing
{
    None,
    Head,
    Body,
    Gate,
    Block,
    Hole,
    Saw,
    Box,
    Rock,
    Tree,
    Tree2,
    Food,
    Add,
    Sub,
    Mul,
    Diamond,
}
