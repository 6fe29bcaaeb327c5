/*
 * Fetches the server's values into a fresh dictionary and swaps it in only once it is complete, so
 * lookups work from memory and see either the old set or the new one.
 */
using System.Text.Json.Nodes;

namespace Larkspur.Sdk;

/// <summary>Remote values served by the server's "/remote-config".</summary>
public sealed class HttpRemoteConfig : IRemoteConfig
{
    private readonly ServerClient m_client;
    /// <summary>
    /// Not changed after it is assigned here, which lets other threads read it without a lock.
    /// </summary>
    private volatile Dictionary<string, string> m_active = new(StringComparer.Ordinal);

    internal HttpRemoteConfig(ServerClient client) => m_client = client;

    public IEnumerable<string> Keys => m_active.Keys;

    public async Task FetchAndActivateAsync()
    {
        ServerResponse response = await m_client.SendAsync(HttpMethod.Get, "remote-config").ConfigureAwait(false);
        if (!response.IsSuccess || response.Json()?["values"] is not JsonObject values)
        {
            // Thrown before the swap, so the values from the last good fetch stay in use.
            throw new CloudException(response.IsSuccess ? "The server's remote values were not readable." : response.ErrorText());
        }

        var active = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach ((string key, JsonNode? value) in values)
        {
            // Text is kept without its quotes and other values as their JSON: "a" gives a, 5 gives
            // 5, and null gives an empty string.
            active[key] = value is JsonValue v && v.TryGetValue(out string? text) ? text : value?.ToJsonString() ?? string.Empty;
        }

        m_active = active;
    }

    public ConfigValue GetValue(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return m_active.TryGetValue(key, out string? value)
            ? new ConfigValue(value, ConfigValueSource.RemoteValue)
            : new ConfigValue(string.Empty, ConfigValueSource.StaticValue);
    }
}
