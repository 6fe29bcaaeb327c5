using System.Text.Json;

namespace Larkspur.Desktop.Tests.Support;

/// <summary>The analytics file of a data folder, read as a player's game leaves it.</summary>
public static class AnalyticsLog
{
    /// <summary>Each event as its name and its "index" value, if it has one; a line still being written is left out.</summary>
    public static List<(string Name, string? Index)> Read(string dataPath)
    {
        string path = Path.Combine(dataPath, "analytics", "events.jsonl");
        var events = new List<(string, string?)>();
        if (!File.Exists(path))
        {
            return events;
        }

        string text;
        using (var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
        using (var reader = new StreamReader(stream))
        {
            text = reader.ReadToEnd();
        }

        foreach (string line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                using JsonDocument document = JsonDocument.Parse(line);
                string? index = null;
                foreach (JsonElement pair in document.RootElement.GetProperty("params").EnumerateArray())
                {
                    if (pair[0].GetString() == "index")
                    {
                        index = pair[1].ToString();
                    }
                }

                events.Add((document.RootElement.GetProperty("name").GetString()!, index));
            }
            catch (JsonException)
            {
                // The game is still writing it.
            }
        }

        return events;
    }
}
