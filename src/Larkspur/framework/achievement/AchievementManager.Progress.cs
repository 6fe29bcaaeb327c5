/*
 * Moves counters and turns the registered state into answers, rewards and saved text. Game code
 * changes a counter by id, the operators watching it react, and claims and resets work on the
 * registered models that the queries hand out. All of it relies on the dictionaries and lists that
 * Initialize fills; a save before that would write empty lists over the player's state. Initialize
 * ends with the restore and then the daily check, in that order.
 */
using Larkspur.Engine;
using Quillfen.Achievement;

namespace Quillfen;

/// <summary>Counters, queries, claims, saving and the daily reset.</summary>
public sealed partial class AchievementManager
{
    public void IncreaseAchievementProperty(string propertyID, int value)
    {
        if (GetProperty(propertyID) is { } property)
        {
            // The sum starts from the stored value and is assigned through Value: a counter at 4
            // bumped by 3 is set to 7. An unknown id changes nothing.
            property.Value = property.Data.CurrentValue + value;
        }
    }

    public void LogAchievement(string achievementProperty, int value, bool saveData)
    {
        IncreaseAchievementProperty(achievementProperty, value);
        if (saveData)
        {
            SaveAchievementData();
        }
    }

    public void SetPropertyValue(string propertyID, int value)
    {
        if (GetProperty(propertyID) is { } property)
        {
            property.Value = value;
        }
    }

    /// <summary>−1 for a counter that is not registered.</summary>
    public int GetPropertyValue(string propertyID) => GetProperty(propertyID)?.Data.CurrentValue ?? -1;

    public Property? GetProperty(string id) => id is not null && m_properties.TryGetValue(id, out Property? p) ? p : null;

    public Quillfen.Achievement.Achievement? GetAchievement(string id) =>
        id is not null && m_achievementsDic.TryGetValue(id, out Quillfen.Achievement.Achievement? a) ? a : null;

    public List<PropertyModel> GetAllPropertiesData() => m_propertiesIDs.ConvertAll(id => m_properties[id].Data);

    /// <summary>
    /// Gives a new list in registration order that holds the registered models themselves, so a
    /// flag changed on an entry changes the achievement too.
    /// </summary>
    public List<AchievementDataModel> GetAchievementData() => m_achievementsIDs.ConvertAll(id => m_achievementsDic[id].Data);

    public List<AchievementDataModel> GetAchievementData(AchievementTag tag) => GetAchievementData().FindAll(a => a.Tag == tag);

    /// <summary>
    /// Each condition weighs the same here: counters at 12 of 10 and 3 of 5 give 0.5 × 1 + 0.5 ×
    /// 0.6 = 0.8, while the progress string for them reads "13/15". An unknown id gives 0.
    /// </summary>
    public float GetAchievementProgress(string achievementID) => GetAchievement(achievementID)?.GetCurrentProgress() ?? 0f;

    public string? GetAchievementProgressString(string achievementID) => GetAchievement(achievementID)?.GetProgressString();

    /// <summary>Pays the coin rewards once; other reward kinds give nothing here.</summary>
    public void ClaimAchievement(AchievementDataModel? achievement)
    {
        if (achievement is null)
        {
            return;
        }

        // The registered model decides, so a copy of it cannot be claimed twice.
        AchievementDataModel model = GetAchievement(achievement.ID)?.Data ?? achievement;
        if (model.IsClaimed)
        {
            return;
        }

        // Set before the coins are paid and the event goes out, so listeners already see the
        // claim; the save comes last and takes flag and coins together.
        model.IsClaimed = true;
        ProfileManager profile = ProfileManager.Instance;
        foreach (RewardDataModel reward in model.ListReward ?? [])
        {
            if (reward is { Type: RewardType.Coin })
            {
                // Added as long so the sum cannot wrap: 2147483600 coins plus 100 stop at
                // 2147483647.
                profile.Coin = (int)Math.Clamp((long)profile.Coin + reward.Value, int.MinValue, int.MaxValue);
            }
        }

        EventDispatcher.Instance.PostEvent(QFEventID.AchievementDisplayStatus);
        SaveAchievementData();
    }

    public void MarkAchievementAsClaimed(string id)
    {
        if (GetAchievement(id) is { } achievement)
        {
            achievement.Data.IsClaimed = true;
        }
    }

    /// <summary>
    /// Sets the flag only: OnAchievementUnlocked is not raised and nothing is saved. The next
    /// Initialize locks the model again and goes by the counters.
    /// </summary>
    public void MarkAchievementAsUnlocked(string id)
    {
        if (GetAchievement(id) is { } achievement)
        {
            achievement.Data.IsUnlocked = true;
        }
    }

    /// <summary>Puts both texts into the profile and writes the profile.</summary>
    public void SaveAchievementData()
    {
        ProfileManager profile = ProfileManager.Instance;
        profile.AchievementPropertiesValue = ContentJson.Serialize(new PropertyModelList { ListProperty = GetAllPropertiesData() });
        profile.AchievementUserValue = ContentJson.Serialize(UserRecords());
        profile.SaveLocalUserData(false);
    }

    /// <summary>
    /// Picks by the achievement's tag, not the counter's. Resetting an achievement also resets the
    /// counters behind its operators, so another achievement watching the same counter loses that
    /// progress, though its unlocked flag stays.
    /// </summary>
    public void ResetAchievementsByTag(AchievementTag tag)
    {
        if (m_achievementsByTagDic.TryGetValue(tag, out List<Quillfen.Achievement.Achievement>? list))
        {
            foreach (Quillfen.Achievement.Achievement achievement in list)
            {
                achievement.Reset();
            }
        }
    }

    /// <summary>
    /// Goes by the counter's own tag and leaves the unlocked and claimed flags alone. Nothing is
    /// saved here.
    /// </summary>
    public void ResetPropertiesByTag(AchievementTag tag)
    {
        if (m_propertiesByTagDic.TryGetValue(tag, out List<Property>? list))
        {
            foreach (Property property in list)
            {
                property.Reset();
            }
        }
    }

    /// <summary>False while some achievement is unlocked but not yet claimed.</summary>
    public bool IsAchievementCompletedHasClaimed() => !m_achievementsDic.Values.Any(static a => a.Data.IsUnlocked && !a.Data.IsClaimed);

    public bool IsAchievementCompletedHasClaimed(AchievementTag tag) =>
        !m_achievementsByTagDic.TryGetValue(tag, out List<Quillfen.Achievement.Achievement>? list)
        || !list.Exists(static a => a.Data.IsUnlocked && !a.Data.IsClaimed);

    /// <summary>Nothing is checked here; unlocking happens as counters change.</summary>
    public List<Quillfen.Achievement.Achievement> CheckAllAchievements() => new(5);

    /// <summary>Puts the saved counter values back; a counter the saved text lacks starts from 0.</summary>
    private void RestoreAchievementsUserData()
    {
        ProfileManager profile = ProfileManager.Instance;
        // Initialize has already filled the user text, so on a first start it is the empty counter
        // text that ends this, and the counters keep the values from the data file.
        if (string.IsNullOrEmpty(profile.AchievementPropertiesValue) || string.IsNullOrEmpty(profile.AchievementUserValue))
        {
            return;
        }

        List<PropertyModel> saved = ContentJson.TryDeserialize<PropertyModelList>(profile.AchievementPropertiesValue)?.ListProperty ?? [];
        foreach (PropertyModel model in m_listProperties)
        {
            if (model is not null)
            {
                // Set through the property rather than on the model, so that the attached
                // operators can react and unlock. If no list could be read from the text, every
                // counter goes to 0.
                SetPropertyValue(model.ID, saved.Find(s => s is not null && s.ID == model.ID)?.CurrentValue ?? 0);
            }
        }

        // Rewritten from the registered counters, which drops saved entries the data file no
        // longer has. The profile itself is not written at this point.
        profile.AchievementPropertiesValue = ContentJson.Serialize(new PropertyModelList { ListProperty = GetAllPropertiesData() });
    }

    /// <summary>
    /// The daily set starts over on the first start of a later calendar date. The reset is saved at
    /// once, or the next start would restore yesterday's counters under today's marker.
    /// </summary>
    private void CheckDailyAchievement()
    {
        var clock = ProfileManager.Instance.TimeSource;
        string stored = Host.Preferences.GetString(QFPlayerPrefsDefine.DAILY_ACHIEVEMENTS);
        if (!LocalDates.TryRead(stored, out DateOnly lastReset))
        {
            // Without a readable stamp there is no date to compare with, so today is noted and the
            // counters are kept; the first reset can come on a later date.
            Host.Preferences.SetString(QFPlayerPrefsDefine.DAILY_ACHIEVEMENTS, LocalDates.Stamp(clock));
            return;
        }

        // Only a later date counts: with a stamp of the 5th, a clock showing the 4th or the 5th
        // resets nothing, and the 6th does.
        if (LocalDates.Today(clock) > lastReset)
        {
            Host.Preferences.SetString(QFPlayerPrefsDefine.DAILY_ACHIEVEMENTS, LocalDates.Stamp(clock));
            ResetAchievementsByTag(AchievementTag.Daily);
            SaveAchievementData();
        }
    }
}
