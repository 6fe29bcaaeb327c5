/*
 * Wraps the achievement list as the root object that LoadData parses.
 */
namespace Quillfen.Achievement;

public sealed class AchievementModelList
{
    public List<AchievementDataModel> ListAchievements = [];
}
