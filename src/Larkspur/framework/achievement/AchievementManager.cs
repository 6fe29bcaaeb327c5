/*
 * Loads counters and achievements, registers them and wires them together. Initialize has to run
 * first: it registers the counters, then the achievements, whose conditions come back through
 * AddOperator, and finally restores the saved values. From then on a changed counter notifies its
 * operators, an operator that becomes done makes its achievements count their conditions, and a
 * full count is passed on through OnAchievementUnlocked. The id lists keep registration order
 * beside the dictionaries, so a registration must update both.
 */
using Larkspur.Engine;
using Quillfen.Achievement;

namespace Quillfen;

/// <summary>
/// The achievement engine: counters and achievements come from two data files, game code bumps
/// counters by name, and the per-player state lives in two texts of the profile. Counter changes
/// stay in memory until <see cref="SaveAchievementData"/> runs (a claim or a daily reset).
/// </summary>
public sealed partial class AchievementManager : SingletonMono<AchievementManager>
{
    private List<string> m_achievementsIDs = [];
    private Dictionary<string, Quillfen.Achievement.Achievement> m_achievementsDic = new(StringComparer.Ordinal);
    private Dictionary<AchievementTag, List<Quillfen.Achievement.Achievement>> m_achievementsByTagDic = [];
    private List<string> m_operatorsIDs = [];
    private Dictionary<string, Operator> m_operatorsDic = new(StringComparer.Ordinal);
    private List<string> m_propertiesIDs = [];
    private Dictionary<AchievementTag, List<Property>> m_propertiesByTagDic = [];
    private Dictionary<string, Property> m_properties = new(StringComparer.Ordinal);
    private List<PropertyModel> m_listProperties = [];
    private List<AchievementDataModel> m_listAchievements = [];

    /// <summary>
    /// Raised whenever a condition becomes done and that completes the set, so it can come again
    /// for the same achievement, also during Initialize when restored counters unlock it anew.
    /// Subscribers are kept when Initialize runs again.
    /// </summary>
    public event Action<Quillfen.Achievement.Achievement>? OnAchievementUnlocked;

    public Dictionary<string, Quillfen.Achievement.Achievement> AchievementsDic
    {
        get => m_achievementsDic;
        // Swaps the dictionary alone. A replacement must hold every id in m_achievementsIDs, since
        // GetAchievementData looks each one up with the indexer; the tag lists keep the earlier
        // objects.
        set => m_achievementsDic = value ?? new(StringComparer.Ordinal);
    }

    public Dictionary<string, Operator> OperatorsDic
    {
        get => m_operatorsDic;
        set => m_operatorsDic = value ?? new(StringComparer.Ordinal);
    }

    public Dictionary<string, Property> PropertiesDic
    {
        get => m_properties;
        set => m_properties = value ?? new(StringComparer.Ordinal);
    }

    /// <summary>Builds everything afresh from the data files and the profile's texts; a game reload calls it again.</summary>
    public void Initialize()
    {
        ProfileManager profile = ProfileManager.Instance;
        m_listAchievements = LoadData<AchievementModelList>(GameDataFilePath.ACHIEVEMENT_DATA)?.ListAchievements ?? [];
        // The loops below and UserRecords read the entries without a null check.
        m_listAchievements.RemoveAll(static a => a is null);
        // A new player gets records made from the data file. The text must not stay empty, or
        // RestoreAchievementsUserData would skip the counters as well.
        if (string.IsNullOrEmpty(profile.AchievementUserValue))
        {
            profile.AchievementUserValue = ContentJson.Serialize(UserRecords());
        }

        List<AchievementUserModel> saved = ContentJson.TryDeserialize<AchievementUserModelList>(profile.AchievementUserValue)?.ListAchievements ?? [];
        // Only the claimed flag outlives this loop. Every model has to be locked when
        // AddAchievement runs, because CreateAchievement attaches operators to locked achievements
        // only.
        foreach (AchievementDataModel model in m_listAchievements)
        {
            if (saved.Find(u => u is not null && u.ID == model.ID) is { } user)
            {
                model.IsClaimed = user.IsClaimed;
                model.IsUnlocked = user.IsUnlocked;
            }

            // Unlocking is always worked out again from the counters.
            model.IsUnlocked = false;
        }

        m_listProperties = LoadData<PropertyModelList>(GameDataFilePath.ACHIEVEMENT_PROPERTY)?.ListProperty ?? [];
        ClearRegistrations();
        // Counters go in before achievements: AddOperator finds no operator for an unregistered
        // counter, and an achievement missing one never unlocks.
        foreach (PropertyModel property in m_listProperties)
        {
            AddAchievementProperty(property);
        }

        foreach (AchievementDataModel achievement in m_listAchievements)
        {
            AddAchievement(achievement);
        }

        // Must follow the attaching of operators, as they notice a counter only when it changes:
        // restoring 12 against a target of 10 is what unlocks again. The daily check comes after
        // it, to reset the restored values and save the result.
        RestoreAchievementsUserData();
        CheckDailyAchievement();
    }

    public Property? AddAchievementProperty(PropertyModel? propData)
    {
        if (propData is null)
        {
            return null;
        }

        propData.ID ??= string.Empty;
        // The first entry with an id wins; a later one gets the existing counter back and its own
        // values are not used.
        if (m_properties.TryGetValue(propData.ID, out Property? existing))
        {
            return existing;
        }

        var property = new Property(propData);
        m_properties[propData.ID] = property;
        m_propertiesIDs.Add(propData.ID);
        ListFor(m_propertiesByTagDic, propData.Tag).Add(property);
        return property;
    }

    public Quillfen.Achievement.Achievement? AddAchievement(AchievementDataModel? data)
    {
        // Unlike a repeated counter, a repeated achievement id gives null, and the first
        // registration stays.
        if (data is null || data.ID is null || m_achievementsDic.ContainsKey(data.ID))
        {
            return null;
        }

        Quillfen.Achievement.Achievement? achievement = Quillfen.Achievement.Achievement.CreateAchievement(data, this);
        if (achievement is null)
        {
            return null;
        }

        achievement.OnAchievementCompleted += OnAchievementCompleted;
        m_achievementsDic[data.ID] = achievement;
        m_achievementsIDs.Add(data.ID);
        ListFor(m_achievementsByTagDic, data.Tag).Add(achievement);
        return achievement;
    }

    /// <summary>The operator for the condition; conditions on the same counter and target share one.</summary>
    public Operator? AddOperator(OperatorModel? data)
    {
        if (data is null)
        {
            return null;
        }

        data.PropertyID ??= string.Empty;
        // The key is counter name plus target, so "revive" with target 3 becomes "revive3". It is
        // written into the condition even when no operator can be made.
        data.ID = data.PropertyID + data.TargetValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_operatorsDic.TryGetValue(data.ID, out Operator? shared))
        {
            // The shared operator keeps the model of the condition that created it, including its
            // IsSoloUse setting.
            return shared;
        }

        if (!m_properties.TryGetValue(data.PropertyID, out Property? property))
        {
            return null;
        }

        var op = new Operator(data, property);
        m_operatorsDic[data.ID] = op;
        m_operatorsIDs.Add(data.ID);
        return op;
    }

    public void OnAchievementCompleted(Quillfen.Achievement.Achievement ach) => OnAchievementUnlocked?.Invoke(ach);

    private static List<T> ListFor<T>(Dictionary<AchievementTag, List<T>> byTag, AchievementTag tag)
    {
        if (!byTag.TryGetValue(tag, out List<T>? list))
        {
            list = [];
            byTag[tag] = list;
        }

        return list;
    }

    // Parsed afresh every time: the store caches parsed assets, and these models change at run time.
    private T? LoadData<T>(string path)
        where T : class =>
        Host.Resources.Load<TextAsset>(path) is { } asset ? ContentJson.TryDeserialize<T>(asset.Text) : null;

    /// <summary>
    /// New collections replace the old ones, so a dictionary handed out earlier keeps its old
    /// content. The two model lists are left alone because Initialize has just loaded them.
    /// </summary>
    private void ClearRegistrations()
    {
        m_achievementsIDs = [];
        m_achievementsDic = new(StringComparer.Ordinal);
        m_achievementsByTagDic = [];
        m_operatorsIDs = [];
        m_operatorsDic = new(StringComparer.Ordinal);
        m_propertiesIDs = [];
        m_propertiesByTagDic = [];
        m_properties = new(StringComparer.Ordinal);
    }

    private AchievementUserModelList UserRecords() => new()
    {
        ListAchievements = m_listAchievements.ConvertAll(static a => new AchievementUserModel { ID = a.ID, IsClaimed = a.IsClaimed, IsUnlocked = a.IsUnlocked }),
    };
}
