/*
 * Turns the JSON body of an analytics upload into typed events, or into a problem text for the
 * caller to send back. TryRead checks the two ids, then the list's size, then each event in turn,
 * and stops at the first fault. Parameters are checked for shape only and kept as JSON text.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Larkspur.Server.Hosting;
using Larkspur.Server.Storage;

namespace Larkspur.Server.Analytics;

/// <summary>Checks an analytics batch's shape before anything of it is stored.</summary>
public static class AnalyticsBatchReader
{
    public const int MaxIdLength = 64;
    public const int MaxNameLength = 100;
    public const int MaxParameters = 50;

    public static bool TryRead(JsonNode? body, int maxEvents, out string deviceId, out string batchId, out List<AnalyticsEventData> events, out string? problem)
    {
        events = [];
        deviceId = JsonFields.Text(body, "deviceId") ?? string.Empty;
        batchId = JsonFields.Text(body, "batchId") ?? string.Empty;
        if (!IsId(deviceId) || !IsId(batchId))
        {
            problem = $"'deviceId' and 'batchId' must be 1 to {MaxIdLength} letters, digits, '-' or '_'.";
            return false;
        }

        if (body!["events"] is not JsonArray list || list.Count == 0 || list.Count > maxEvents)
        {
            problem = $"'events' must be a list of 1 to {maxEvents} events.";
            return false;
        }

        // Events are added as they pass, so after a false return the list may hold those before
        // the bad one; use it only on true.
        foreach (JsonNode? item in list)
        {
            string? name = JsonFields.Text(item, "name");
            string? when = JsonFields.Text(item, "time");
            // The time is checked for length only and passed on as the text that was sent.
            if (name is not { Length: > 0 and <= MaxNameLength } || when is not { Length: > 0 and <= MaxNameLength })
            {
                problem = $"Every event needs a 'name' and a 'time' of 1 to {MaxNameLength} characters.";
                return false;
            }

            // Missing or null parameters count as none and are kept as "[]".
            JsonNode? parameters = item!["params"] ?? new JsonArray();
            if (!AreParameters(parameters))
            {
                problem = $"An event's 'params' must be a list of at most {MaxParameters} [name, value] pairs, each value a string or a number.";
                return false;
            }

            events.Add(new AnalyticsEventData(when, name, parameters.ToJsonString()));
        }

        problem = null;
        return true;
    }

    private static bool AreParameters(JsonNode parameters)
    {
        if (parameters is not JsonArray pairs || pairs.Count > MaxParameters)
        {
            return false;
        }

        foreach (JsonNode? pair in pairs)
        {
            // ["level", 3] passes; ["level", true], ["level", null] and [3, "level"] do not. A
            // JSON null is a null node here, so its kind is null and matches neither test.
            if (pair is not JsonArray { Count: 2 } two
                || two[0]?.GetValueKind() != JsonValueKind.String
                || two[1]?.GetValueKind() is not (JsonValueKind.String or JsonValueKind.Number))
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsId(string id) =>
        id.Length is > 0 and <= MaxIdLength && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_');
}
