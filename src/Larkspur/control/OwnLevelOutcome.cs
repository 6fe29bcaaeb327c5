namespace Quillfen.Larkspur.Control;

/// <summary>How a level played outside the series (a play-test, a shared level) ended.</summary>
public enum OwnLevelOutcome
{
    Won,
    Lost,

    /// <summary>The player went back before the level ended.</summary>
    Left,
}
