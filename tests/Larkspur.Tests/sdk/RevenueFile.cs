/*
 * Finds the revenue report file in a data folder and turns its lines, each a JSON object of its
 * own, into tuples in file order.
 */
using System.Text.Json;
using Larkspur.Engine.Storage;
using Larkspur.Sdk;

namespace Larkspur.Tests.Sdk;

/// <summary>Reads back the attribution stand-in's revenue reports, as a player or a tool would.</summary>
internal static class RevenueFile
{
    public static string PathIn(DataFolder folder) =>
        Path.Combine(folder.Path, AdRevenueAttribution.FolderName, AdRevenueAttribution.FileName);

    public static List<(string Source, double Revenue, string Currency)> Read(DataFolder folder)
    {
        string path = PathIn(folder);
        // No file means nothing was reported, so callers get an empty list.
        if (!File.Exists(path))
        {
            return [];
        }

        var reports = new List<(string, double, string)>();
        foreach (string line in File.ReadAllLines(path))
        {
            using JsonDocument document = JsonDocument.Parse(line);
            JsonElement root = document.RootElement;
            // The time is not returned, but reading it makes a report without a "time" text throw.
            _ = root.GetProperty("time").GetString();
            reports.Add((root.GetProperty("source").GetString()!, root.GetProperty("revenue").GetDouble(), root.GetProperty("currency").GetString()!));
        }

        return reports;
    }
}
