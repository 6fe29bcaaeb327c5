namespace Quillfen;

/// <summary>The fewest swipes the player won one level in, with the level's par at the time.</summary>
public sealed class LevelBestSwipes
{
    public int Level;

    public bool IsBonus;

    public int Swipes;

    /// <summary>The level's par when the best was set; 0 when the map did not know it.</summary>
    public int Par;

    public bool IsAtPar() => Par > 0 && Swipes <= Par;
}
