namespace Larkspur.Sdk;

/// <summary>Remote configuration: served values become visible once a fetch has been activated.</summary>
public interface IRemoteConfig
{
    /// <summary>The keys of the activated values.</summary>
    IEnumerable<string> Keys { get; }

    Task FetchAndActivateAsync();

    /// <summary>The activated value, or the empty text for a key the service does not define.</summary>
    ConfigValue GetValue(string key);
}
