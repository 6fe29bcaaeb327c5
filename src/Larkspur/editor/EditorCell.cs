namespace Quillfen.Larkspur.Editor;

/// <summary>
/// One cell of the edited board: its floor, its thing and the thing's number. A body piece keeps
/// <see cref="Order"/>, its place behind the head (smaller is nearer).
/// </summary>
public readonly record struct EditorCell(EditorFloor Floor, EditorThing Thing, int Value, int Order)
{
    public static EditorCell Empty => new(EditorFloor.Ground, EditorThing.None, 0, 0);

    public EditorCell Cleared => this with { Thing = EditorThing.None, Value = 0, Order = 0 };
}
