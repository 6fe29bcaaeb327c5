namespace Larkspur.Sdk;

/// <summary>What goes with a load: extra key/value pairs the network and its adapters read (such as "npa").</summary>
public sealed class AdRequest
{
    private readonly Dictionary<string, string> m_extras = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Extras => m_extras;

    public AdRequest AddExtra(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        m_extras[key] = value;
        return this;
    }
}
