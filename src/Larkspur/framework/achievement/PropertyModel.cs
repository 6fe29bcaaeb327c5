namespace Quillfen.Achievement;

/// <summary>A named counter as the data file and the saved state hold it.</summary>
public sealed class PropertyModel
{
    public string ID = string.Empty;

    public int CurrentValue;

    public int InitValue;

    public AchievementTag Tag;
}
