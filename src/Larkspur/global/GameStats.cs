namespace Quillfen.Larkspur.Global;

/// <summary>The global play status that gates swipes and the background scroll.</summary>
public static class GameStats
{
    public static GameStatus Stats { get; set; } = GameStatus.Playing;

    /// <summary>Back to the status of a fresh start; the status outlives scenes and hosts.</summary>
    public static void Reset() => Stats = GameStatus.Playing;
}
