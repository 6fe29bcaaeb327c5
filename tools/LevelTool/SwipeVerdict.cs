namespace Larkspur.LevelTool;

/// <summary>What a swipe from a position means for the player.</summary>
public enum SwipeVerdict
{
    /// <summary>Changes nothing.</summary>
    Nothing,

    Wins,

    /// <summary>Drowns or gets stuck at once.</summary>
    Loses,

    /// <summary>The level goes on but can no longer be won (or the move runs into a case the rules leave open).</summary>
    DeadEnd,

    /// <summary>The level can still be won.</summary>
    Keeps,
}
