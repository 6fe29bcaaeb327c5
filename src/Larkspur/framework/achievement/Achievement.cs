using System.Globalization;

namespace Quillfen.Achievement;

/// <summary>
/// One achievement at run time: an operator per condition, unlocked once all of them are done.
/// A condition whose counter is unknown gets no operator, and neither do the ones after it, so
/// such an achievement shows its partial progress and never unlocks.
/// </summary>
public sealed class Achievement
{
    private readonly AchievementManager m_manager;
    private readonly Dictionary<OperatorModel, Operator> m_operatorsDic = new(5);
    private AchievementDataModel m_data;
    private int m_totalOperator;
    private int m_operatorCompleted;

    private Achievement(AchievementDataModel data, AchievementManager manager)
    {
        m_data = data;
        m_manager = manager;
    }

    public event Action<Achievement>? OnAchievementCompleted;

    public AchievementDataModel Data
    {
        get => m_data;
        set => m_data = value ?? m_data;
    }

    public string DisplayName => m_data.Title;

    public string ID => m_data.ID;

    public string Description => m_data.Description;

    public bool IsUnlocked => m_data.IsUnlocked;

    public int NumOperatorCompleted => m_operatorCompleted;

    public static Achievement? CreateAchievement(AchievementDataModel? data, AchievementManager? manager)
    {
        if (data is null || manager is null)
        {
            return null;
        }

        var achievement = new Achievement(data, manager);
        if (!data.IsUnlocked)
        {
            achievement.AttachOperators();
        }

        return achievement;
    }

    /// <summary>Done conditions count fully, open ones by how far their counter has come; 0 without conditions.</summary>
    public float GetCurrentProgress()
    {
        if (m_totalOperator == 0)
        {
            return 0f;
        }

        float share = 1f / m_totalOperator;
        float progress = 0f;
        foreach (Operator op in m_operatorsDic.Values)
        {
            progress += share * op.Fraction;
        }

        return progress;
    }

    /// <summary>"done/target" summed over the conditions; each condition counts at most its own target.</summary>
    public string GetProgressString()
    {
        long target = 0;
        long done = 0;
        foreach (OperatorModel condition in Conditions())
        {
            target += condition.TargetValue;
            if (m_operatorsDic.TryGetValue(condition, out Operator? op))
            {
                done += Math.Max(0, Math.Min(op.CurrentValue, condition.TargetValue));
            }
        }

        return string.Create(CultureInfo.InvariantCulture, $"{done}/{target}");
    }

    /// <summary>Locks it again, clears the claim and puts every counter it watches back to its start.</summary>
    public void Reset()
    {
        if (m_data.IsUnlocked || m_data.IsClaimed)
        {
            m_data.IsUnlocked = false;
            m_data.IsClaimed = false;
        }

        foreach (OperatorModel condition in Conditions())
        {
            if (m_operatorsDic.TryGetValue(condition, out Operator? op))
            {
                op.Reset();
            }
        }
    }

    private IEnumerable<OperatorModel> Conditions() =>
        (m_data.ListConditions ?? []).Take(m_totalOperator).Where(static c => c is not null);

    private void AttachOperators()
    {
        m_operatorsDic.Clear();
        m_operatorCompleted = 0;
        List<OperatorModel> conditions = m_data.ListConditions ?? [];
        m_totalOperator = conditions.Count;
        foreach (OperatorModel condition in conditions)
        {
            Operator? op = m_manager.AddOperator(condition);
            if (op is null)
            {
                return;
            }

            op.SetOperatorCompleteCallBack(OnOperatorCompleted);
            op.SetOperatorUndoneCallback(OnOperatorUndone);
            m_operatorsDic[condition] = op;
        }
    }

    private void OnOperatorCompleted(Operator op) => TryUnlockAchievement();

    // An unlocked achievement stays unlocked when a counter drops again.
    private void OnOperatorUndone(Operator op)
    {
    }

    private void TryUnlockAchievement()
    {
        m_operatorCompleted = Conditions().Count(c => m_operatorsDic.TryGetValue(c, out Operator? op) && op.IsCompleted);
        if (m_operatorCompleted == m_totalOperator)
        {
            m_data.IsUnlocked = true;
            OnAchievementCompleted?.Invoke(this);
        }
    }
}
