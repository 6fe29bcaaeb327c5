namespace Quillfen.Achievement;

/// <summary>The player's state of one achievement, saved in the profile.</summary>
public sealed class AchievementUserModel
{
    public string ID = string.Empty;

    public bool IsClaimed;

    public bool IsUnlocked;
}
