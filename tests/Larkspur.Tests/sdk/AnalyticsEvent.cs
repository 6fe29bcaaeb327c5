/*
 * Holds one parsed analytics line, with parameters as a list of pairs so that their order and any
 * repeated names survive.
 */
using System.Text.Json;

namespace Larkspur.Tests.Sdk;

/// <summary>One line of the analytics file.</summary>
internal sealed record AnalyticsEvent(string Time, string Name, IReadOnlyList<KeyValuePair<string, JsonElement>> Parameters)
{
    /// <summary>
    /// Single throws when the parameter is missing or occurs twice, which fails the calling test.
    /// </summary>
    public string Text(string parameter) => Parameters.Single(p => p.Key == parameter).Value.GetString()!;

    public long Integer(string parameter) => Parameters.Single(p => p.Key == parameter).Value.GetInt64();

    public IEnumerable<string> ParameterNames => Parameters.Select(p => p.Key);
}
