namespace Larkspur.Sdk;

/// <summary>
/// What the mediated network adapters were told about the user's consent, in order, as the
/// network would pass it on to each partner. The last value of each setting is the one in force.
/// </summary>
public sealed class AdConsentRecord
{
    private readonly Lock m_lock = new();
    private readonly List<AdConsentEntry> m_entries = [];

    public IReadOnlyList<AdConsentEntry> Entries
    {
        get
        {
            lock (m_lock)
            {
                return [.. m_entries];
            }
        }
    }

    public void Set(string adapter, string setting, string value)
    {
        ArgumentNullException.ThrowIfNull(adapter);
        ArgumentNullException.ThrowIfNull(setting);
        ArgumentNullException.ThrowIfNull(value);
        lock (m_lock)
        {
            m_entries.Add(new AdConsentEntry(adapter, setting, value));
        }
    }

    /// <summary>The value in force for an adapter's setting, or null when it was never set.</summary>
    public string? Get(string adapter, string setting)
    {
        lock (m_lock)
        {
            return m_entries.FindLast(e => e.Adapter == adapter && e.Setting == setting)?.Value;
        }
    }
}
