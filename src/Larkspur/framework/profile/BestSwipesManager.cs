namespace Quillfen;

/// <summary>
/// Keeps the player's fewest swipes for every level won, in a save file of its own, read when the
/// manager is made and written the moment a best improves. A damaged file starts a fresh record.
/// </summary>
public sealed class BestSwipesManager : SingletonMono<BestSwipesManager>
{
    private BestSwipesDataModel m_record = new();

    public IReadOnlyList<LevelBestSwipes> Levels => m_record.ListLevelBest;

    /// <summary>The best of one level, or null when it was never won.</summary>
    public LevelBestSwipes? Find(bool isBonus, int level) =>
        m_record.ListLevelBest.Find(b => b.Level == level && b.IsBonus == isBonus);

    /// <summary>Counts a win of <paramref name="swipes"/>; true when it beats (or is) the level's first best.</summary>
    public bool RecordWin(bool isBonus, int level, int swipes, int par)
    {
        if (level < 1 || swipes < 1)
        {
            return false;
        }

        LevelBestSwipes? best = Find(isBonus, level);
        if (best is not null && best.Swipes <= swipes && best.Par == par)
        {
            return false;
        }

        bool improved = best is null || swipes < best.Swipes;
        if (best is null)
        {
            best = new LevelBestSwipes { Level = level, IsBonus = isBonus, Swipes = swipes };
            m_record.ListLevelBest.Add(best);
        }

        best.Swipes = Math.Min(best.Swipes, swipes);
        best.Par = par;
        Save();
        return improved;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (IsRegisteredInstance)
        {
            Load();
        }
    }

    private void Load()
    {
        if (SideRecordFile.Load<BestSwipesDataModel>(GameDataFilePath.BEST_SWIPES, Log, "The best swipes record could not be read; starting a fresh one.") is { } loaded)
        {
            loaded.ListLevelBest ??= [];
            loaded.ListLevelBest.RemoveAll(b => b is null);
            m_record = loaded;
        }
    }

    private void Save() => SideRecordFile.Save(GameDataFilePath.BEST_SWIPES, m_record, Log, "The best swipes record could not be written.");
}
