using Larkspur.Engine;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.LevelTool;

/// <summary>
/// Reads a level from a map file (JSON, as the game loads it) or a sketch (.txt) and checks it
/// as the loader does, then for what the solver needs.
/// </summary>
internal static class LevelReader
{
    /// <summary>The map in <paramref name="path"/>, or null with the reason.</summary>
    public static ScriptableObjectMap? ReadMap(string path, out string? problem)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "cannot be read: " + e.Message;
            return null;
        }

        TilePalette palette = FindPalette(path);
        if (Path.GetExtension(path).Equals(SketchFile.Extension, StringComparison.OrdinalIgnoreCase))
        {
            try
            {
                ScriptableObjectMap sketched = SketchFile.Parse(text, LevelNames.IndexOf(path), palette);
                problem = MapRules.CheckSize(sketched);
                return problem is null ? sketched : null;
            }
            catch (FormatException e)
            {
                problem = "sketch: " + e.Message;
                return null;
            }
        }

        MapFile? file = ContentJson.TryDeserialize<MapFile>(text);
        if (file is null)
        {
            problem = "not a readable map file";
            return null;
        }

        ScriptableObjectMap map = MapLoader.Resolve(file, palette, out problem);
        problem ??= MapRules.CheckSize(map);
        return problem is null ? map : null;
    }

    /// <summary>The solver's model of the level in <paramref name="path"/>, or null with the first rule it breaks.</summary>
    public static BoardModel? ReadBoard(string path, out ScriptableObjectMap? map, out string? problem)
    {
        map = ReadMap(path, out problem);
        return map is null ? null : BoardModel.TryCreate(map, out problem);
    }

    /// <summary>The palette of the content folder the file lies in (a "Tiles/Palette.json" above it), else one with every kind.</summary>
    private static TilePalette FindPalette(string path)
    {
        for (DirectoryInfo? dir = new FileInfo(Path.GetFullPath(path)).Directory; dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "Tiles", "Palette.json");
            if (File.Exists(candidate) && ContentJson.TryDeserialize<TilePalette>(File.ReadAllText(candidate)) is { } palette && palette.FindProblem() is null)
            {
                return palette;
            }
        }

        return TilePalette.CreateDefault();
    }
}
