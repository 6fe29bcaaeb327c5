namespace Quillfen.Larkspur.Editor;

/// <summary>The live check's word on the draft of <see cref="Revision"/>: the broken rule, or the search's result.</summary>
public sealed record EditorVerdict(VerdictKind Kind, int Revision, string? Problem = null, int Swipes = 0)
{
    public bool IsPlayable => Kind is not VerdictKind.Invalid;
}
