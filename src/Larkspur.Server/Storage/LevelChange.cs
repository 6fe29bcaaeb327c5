namespace Larkspur.Server.Storage;

/// <summary>What became of a change to a published level.</summary>
public enum LevelChange
{
    Done,

    /// <summary>There is no level of that id.</summary>
    Missing,

    /// <summary>The level stays as it was: a second rating by the same player, or a delete by someone not its author.</summary>
    Refused,
}
