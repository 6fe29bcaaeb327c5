namespace Larkspur.Sdk;

/// <summary>
/// Remote configuration: values served by the backend become visible once a fetch has been
/// activated. Until then, and for keys the service does not define, every value is the empty text.
/// </summary>
public sealed class CloudRemoteConfig : IRemoteConfig
{
    private readonly CloudScheduler m_scheduler;
    private readonly double m_delaySeconds;
    private readonly Func<IReadOnlyDictionary<string, string>> m_served;
    private Dictionary<string, string> m_active = new(StringComparer.Ordinal);

    internal CloudRemoteConfig(CloudScheduler scheduler, double delaySeconds, Func<IReadOnlyDictionary<string, string>> served)
    {
        m_scheduler = scheduler;
        m_delaySeconds = delaySeconds;
        m_served = served;
    }

    /// <summary>The keys of the activated values.</summary>
    public IEnumerable<string> Keys => m_active.Keys;

    /// <summary>Fetches the served values and activates them; fails while the network is down.</summary>
    public Task FetchAndActivateAsync() =>
        m_scheduler.After(m_delaySeconds, needsNetwork: true, () =>
        {
            m_active = new Dictionary<string, string>(m_served(), StringComparer.Ordinal);
        });

    public ConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return m_active.TryGetValue(key, out string? value)
            ? new ConfigValue(value, ConfigValueSource.RemoteValue)
            : new ConfigValue(string.Empty, ConfigValueSource.StaticValue);
    }
}
