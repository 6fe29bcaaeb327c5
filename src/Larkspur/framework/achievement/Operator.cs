namespace Quillfen.Achievement;

/// <summary>
/// Watches one counter against one target. It looks at the counter only when the counter next
/// changes, and tells its achievements when it becomes done or open again.
/// </summary>
public sealed class Operator
{
    private readonly Property? m_property;
    private OperatorModel m_data;
    private int m_currentValue;
    private bool m_isCompleted;

    public Operator(OperatorModel data, Property property)
    {
        ArgumentNullException.ThrowIfNull(data);
        m_data = data;
        m_property = property;
        if (property is not null)
        {
            property.OnValueChanged -= OnPropertyValueChanged;
            property.OnValueChanged += OnPropertyValueChanged;
        }
    }

    public event Action<Operator>? OnOperatorDone;

    public event Action<Operator>? OnOperatorUndone;

    public OperatorModel Data
    {
        get => m_data;
        set => m_data = value ?? m_data;
    }

    public string PropertyID => m_data.PropertyID;

    /// <summary>The counter value seen at its last change.</summary>
    public int CurrentValue => m_currentValue;

    public int TargetValue => m_data.TargetValue;

    public string ID => m_data.ID;

    public bool IsSoloUse => m_data.IsSoloUse;

    public bool IsCompleted => m_isCompleted;

    /// <summary>How far along, 0 to 1; a target of 0 or less has no way to go until the counter moves.</summary>
    public float Fraction =>
        m_isCompleted ? 1f
        : TargetValue <= 0 ? 0f
        : Math.Clamp((float)m_currentValue / TargetValue, 0f, 1f);

    public void SetOperatorCompleteCallBack(Action<Operator>? callback)
    {
        if (callback is not null && !(IsSoloUse && OnOperatorDone is not null))
        {
            OnOperatorDone += callback;
        }
    }

    public void SetOperatorUndoneCallback(Action<Operator>? callback)
    {
        if (callback is not null && !(IsSoloUse && OnOperatorUndone is not null))
        {
            OnOperatorUndone += callback;
        }
    }

    public void MarkDone()
    {
        if (m_isCompleted)
        {
            return;
        }

        m_isCompleted = true;
        OnOperatorDone?.Invoke(this);
    }

    public void MarkUndone()
    {
        if (!m_isCompleted)
        {
            return;
        }

        m_isCompleted = false;
        OnOperatorUndone?.Invoke(this);
    }

    /// <summary>Opens the operator and puts its counter back to the counter's initial value.</summary>
    public void Reset()
    {
        MarkUndone();
        m_property?.Reset();
    }

    private void OnPropertyValueChanged(Property property)
    {
        m_currentValue = property.Value;
        if (m_currentValue >= TargetValue)
        {
            MarkDone();
        }
        else
        {
            MarkUndone();
        }
    }
}
