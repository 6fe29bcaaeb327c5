namespace Quillfen.Achievement;

/// <summary>Daily entries start over every calendar day; stored as its number.</summary>
public enum AchievementTag
{
    Daily = 0,
    Once = 1,
}
