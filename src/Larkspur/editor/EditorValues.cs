/*
 * Holds the per-thing number rules that painting and value adjustment in LevelDraft rely on.
 * HasValue decides whether a number can be edited, and Clamp combines it with Min, Max and
 * Default.
 */
using Quillfen.Larkspur.TileMap;

namespace Quillfen.Larkspur.Editor;

/// <summary>The numbers each thing starts with and the range the editor lets them take.</summary>
public static class EditorValues
{
    public static bool HasValue(EditorThing thing) => thing is EditorThing.Block or EditorThing.Hole or EditorThing.Saw
        or EditorThing.Food or EditorThing.Add or EditorThing.Sub or EditorThing.Mul;

    public static int Default(EditorThing thing) => thing switch
    {
        EditorThing.Block => 2,
        EditorThing.Food or EditorThing.Sub or EditorThing.Diamond => 1,
        EditorThing.Add or EditorThing.Mul => 2,
        _ => 0,
    };

    public static int Min(EditorThing thing) => thing switch
    {
        EditorThing.Block or EditorThing.Mul => 1,
        _ => 0,
    };

    /// <summary>
    /// Each thing in HasValue needs an entry here: a block falling to 0 would sit below its minimum
    /// of 1, and Math.Clamp throws then.
    /// </summary>
    public static int Max(EditorThing thing) => thing switch
    {
        EditorThing.Block or EditorThing.Hole or EditorThing.Saw => MapRules.MaxObstacleValue,
        EditorThing.Food or EditorThing.Add or EditorThing.Sub or EditorThing.Mul => MapRules.MaxItemDigit,
        _ => 0,
    };

    /// <summary>
    /// Lowering a block from 1 gives 0, which is clamped back to 1.
    /// </summary>
    public static int Clamp(EditorThing thing, int value) => HasValue(thing) ? Math.Clamp(value, Min(thing), Max(thing)) : Default(thing);
}
