namespace Quillfen.Achievement;

/// <summary>An achievement as the data file describes it, with the player's claimed and unlocked flags.</summary>
public sealed class AchievementDataModel
{
    public string ID = string.Empty;

    public string AchievementListID = string.Empty;

    public string Title = string.Empty;

    public string Description = string.Empty;

    public string Icon = string.Empty;

    public List<OperatorModel> ListConditions = [];

    public List<RewardDataModel> ListReward = [];

    public bool IsClaimed;

    public bool IsUnlocked;

    public AchievementTag Tag;
}
