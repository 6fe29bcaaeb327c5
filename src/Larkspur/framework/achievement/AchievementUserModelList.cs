/*
 * Wraps the claimed and unlocked records for the profile's AchievementUserValue text.
 */
namespace Quillfen.Achievement;

public sealed class AchievementUserModelList
{
    public List<AchievementUserModel> ListAchievements = [];
}
