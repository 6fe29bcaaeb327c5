namespace Quillfen;

/// <summary>
/// The player record, stored and uploaded as compact JSON by public field name in declaration
/// order. Keys missing from a stored text keep the values below; unknown keys are dropped.
/// </summary>
public sealed class UserDataModel
{
    /// <summary>User id of the cloud account.</summary>
    public string ID = string.Empty;

    /// <summary>User id of the social login.</summary>
    public string FacebookID = string.Empty;

    /// <summary>Display name of the signed-in account.</summary>
    public string Name = string.Empty;

    public int Coin;

    public List<int> ListSongOwned = [];

    public List<int> ListSongFavorited = [];

    /// <summary>The player has answered the rating prompt.</summary>
    public bool IsRated;

    public int CountShowRate;

    /// <summary>Best result per song.</summary>
    public List<SongScoreDataModel> ListHighScore = [];

    /// <summary>JSON of the achievements' per-player state.</summary>
    public string AchievementUserValue = string.Empty;

    /// <summary>JSON of the achievement counters.</summary>
    public string AchievementPropertiesValue = string.Empty;

    /// <summary>Next normal level to play.</summary>
    public int LevelCurrent = 1;

    /// <summary>Last normal level won or skipped.</summary>
    public int TotalLevelUnlocked = 1;

    /// <summary>Number of levels in the game.</summary>
    public int TotalLevel;

    public int LevelBonusCurrent = 1;

    public int DiamondCollected;

    /// <summary>1 on, 0 off.</summary>
    public int SoundVolume = 1;

    /// <summary>1 on, 0 off.</summary>
    public int MusicVolume = 1;

    /// <summary>1 on, 0 off.</summary>
    public int VibrationVolume = 1;

    /// <summary>The first-level tutorial has been completed.</summary>
    public bool IsShowedTut1;

    public int GetTotalStar()
    {
        int total = 0;
        foreach (SongScoreDataModel entry in ListHighScore)
        {
            total += entry.Star;
        }

        return total;
    }

    /// <summary>
    /// Fills what a stored text may have written as null (texts, lists, list entries), so the
    /// record reads and writes back like one that never saw those nulls.
    /// </summary>
    /// <summary>Highest level number kept; far past the authored maps, and far from overflowing a next level.</summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>Most diamonds, coins or shown prompts kept, so a reward added to them cannot overflow.</summary>
    public const int MaxAmount = 1_000_000_000;

    internal UserDataModel Normalized()
    {
        // A record from an older build, another device or an editor may hold anything JSON allows.
        LevelCurrent = Math.Clamp(LevelCurrent, 1, MaxLevel);
        TotalLevelUnlocked = Math.Clamp(TotalLevelUnlocked, 0, MaxLevel);
        TotalLevel = Math.Clamp(TotalLevel, 0, MaxLevel);
        LevelBonusCurrent = Math.Clamp(LevelBonusCurrent, 1, MaxLevel);
        DiamondCollected = Math.Clamp(DiamondCollected, 0, MaxAmount);
        Coin = Math.Clamp(Coin, 0, MaxAmount);
        CountShowRate = Math.Clamp(CountShowRate, 0, MaxAmount);
        SoundVolume = Math.Clamp(SoundVolume, 0, 1);
        MusicVolume = Math.Clamp(MusicVolume, 0, 1);
        VibrationVolume = Math.Clamp(VibrationVolume, 0, 1);
        ID ??= string.Empty;
        FacebookID ??= string.Empty;
        Name ??= string.Empty;
        AchievementUserValue ??= string.Empty;
        AchievementPropertiesValue ??= string.Empty;
        ListSongOwned ??= [];
        ListSongFavorited ??= [];
        ListHighScore ??= [];
        ListHighScore.RemoveAll(static entry => entry is null);
        return this;
    }
}
