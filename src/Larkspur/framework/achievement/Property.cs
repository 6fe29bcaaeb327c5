/*
 * Passes reads and writes straight to one model, so whoever holds that model sees each change at
 * once, while subscribers hear only of values set through here.
 */
namespace Quillfen.Achievement;

/// <summary>A live counter over its model; every assignment notifies, also one that keeps the value.</summary>
public sealed class Property
{
    private readonly PropertyModel m_data;

    public Property(PropertyModel data)
    {
        ArgumentNullException.ThrowIfNull(data);
        m_data = data;
    }

    /// <summary>
    /// Value is set before anyone can subscribe, so construction notifies nobody.
    /// </summary>
    public Property(string id, int initialValue, int value)
    {
        m_data = new PropertyModel { ID = id ?? string.Empty, InitValue = initialValue };
        Value = value;
    }

    public event Action<Property>? OnValueChanged;

    public PropertyModel Data => m_data;

    public string ID
    {
        get => m_data.ID;
        set => m_data.ID = value ?? string.Empty;
    }

    public int InitialValue
    {
        get => m_data.InitValue;
        set => m_data.InitValue = value;
    }

    public int Value
    {
        get => m_data.CurrentValue;
        set
        {
            m_data.CurrentValue = value;
            OnValueChanged?.Invoke(this);
        }
    }

    /// <summary>
    /// Goes through the setter, so listeners are told even if the counter already stood at its
    /// initial value.
    /// </summary>
    public void Reset() => Value = InitialValue;
}
