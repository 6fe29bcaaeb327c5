namespace Larkspur.Server.Storage;

/// <summary>How a page of published levels is ordered; ties go to the newer level.</summary>
public enum LevelOrder
{
    Newest,
    MostPlayed,

    /// <summary>Thumbs up less thumbs down, then more thumbs up.</summary>
    BestRated,
}
