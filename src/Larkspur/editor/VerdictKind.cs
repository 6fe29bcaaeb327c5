namespace Quillfen.Larkspur.Editor;

/// <summary>What the live check says of the edited level.</summary>
public enum VerdictKind
{
    /// <summary>A rule of the map format is broken; the problem says which.</summary>
    Invalid,

    /// <summary>The rules hold and the search is running.</summary>
    Searching,

    Won,

    CannotWin,

    /// <summary>The search passed its budget before it found a win or ran out of positions.</summary>
    OverBudget,
}
