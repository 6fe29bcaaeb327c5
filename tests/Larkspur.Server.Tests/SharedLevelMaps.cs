using System.Text.Json.Nodes;
using Quillfen.Larkspur.TileMap;

namespace Larkspur.Server.Tests;

/// <summary>Small boards for publishing, written as sketches and sent as the game's map files.</summary>
public static class SharedLevelMaps
{
    /// <summary>A corridor: the snake, <paramref name="gap"/> ground cells, the block of value 1 and the gate; won in one swipe right.</summary>
    public static string Corridor(int gap) => File(CorridorSketch(gap));

    public static string CorridorSketch(int gap) => "b H " + string.Concat(Enumerable.Repeat(". ", gap)) + "B1 G";

    /// <summary>The map with <paramref name="tiles"/> more ground tiles on its first cell: the same board, a longer file.</summary>
    public static string Padded(string map, int tiles)
    {
        JsonNode file = JsonNode.Parse(map)!;
        JsonArray ground = file["baseTiles"]!.AsArray();
        for (int i = 0; i < tiles; i++)
        {
            ground.Add(ground[0]!.DeepClone());
        }

        return file.ToJsonString();
    }

    /// <summary>Valid, but the block costs three pieces and the snake never has more than one.</summary>
    public static string Unwinnable => File("b H . B3 G");

    public static string File(string sketch) => MapFile.FromMap(MapSketch.Parse(sketch)).ToJson();

    public static string Body(string? title, string? map)
    {
        var body = new JsonObject();
        if (title is not null)
        {
            body["title"] = title;
        }

        if (map is not null)
        {
            body["map"] = map;
        }

        return body.ToJsonString();
    }
}
