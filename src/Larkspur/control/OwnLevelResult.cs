namespace Quillfen.Larkspur.Control;

/// <summary>The end of a level played outside the series, with the swipes taken.</summary>
public readonly record struct OwnLevelResult(OwnLevelOutcome Outcome, int Swipes);
