/*
 * Parses the analytics file line by line into AnalyticsEvent records, in file order, and throws on
 * a line that isn't valid JSON or lacks an expected property.
 */
using System.Text.Json;
using Larkspur.Engine.Storage;
using Larkspur.Sdk;

namespace Larkspur.Tests.Sdk;

/// <summary>Reads back what the analytics sink wrote, as a player or a tool would.</summary>
internal static class AnalyticsFile
{
    public static List<AnalyticsEvent> Read(DataFolder folder)
    {
        string path = Path.Combine(folder.Path, AnalyticsSink.FolderName, AnalyticsSink.FileName);
        // No file means no event was written, so callers get an empty list rather than an
        // exception.
        if (!File.Exists(path))
        {
            return [];
        }

        var events = new List<AnalyticsEvent>();
        foreach (string line in File.ReadAllLines(path))
        {
            using JsonDocument document = JsonDocument.Parse(line);
            JsonElement root = document.RootElement;
            // Each parameter is a two-element array of name and value. The value is cloned because
            // the document is disposed at the end of the iteration and its elements die with it.
            var parameters = root.GetProperty("params").EnumerateArray()
                .Select(p => new KeyValuePair<string, JsonElement>(p[0].GetString()!, p[1].Clone()))
                .ToList();
            events.Add(new AnalyticsEvent(root.GetProperty("time").GetString()!, root.GetProperty("name").GetString()!, parameters));
        }

        return events;
    }
}
