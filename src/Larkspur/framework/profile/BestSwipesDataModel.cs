namespace Quillfen;

/// <summary>The "best_swipes" save file: one entry per level won, kept apart from the player record.</summary>
public sealed class BestSwipesDataModel
{
    public List<LevelBestSwipes> ListLevelBest = [];
}
