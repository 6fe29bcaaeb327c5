namespace Quillfen.Larkspur.Editor;

/// <summary>
/// What a click or Space paints. The first ten are on the number keys 1 to 9 and 0, in this order;
/// the floors paint the ground under a cell, the rest put one thing on it.
/// </summary>
public enum EditorTool
{
    Ground,
    Water,
    Void,
    Head,
    Body,
    Gate,
    Block,
    Food,
    Add,
    Diamond,
    Sub,
    Mul,
    Box,
    Rock,
    Tree,
    Tree2,
    Hole,
    Saw,
    Eraser,
}
