using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.LevelTool;

/// <summary>
/// A level sketch as the repository keeps it: the <see cref="MapSketch"/> drawing, with lines
/// starting with '#' for the designer's notes.
/// </summary>
public static class SketchFile
{
    public const string Extension = ".txt";

    public static ScriptableObjectMap Parse(string text, int mapIndex = 0, TilePalette? palette = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        return MapSketch.Parse(StripNotes(text), palette, mapIndex);
    }

    /// <summary>
    /// The map of a sketch as the level tool writes it: parsed, with its par (the fewest swipes of
    /// a win) worked out when the level is valid and can be won.
    /// </summary>
    public static ScriptableObjectMap Import(string text, int mapIndex = 0, TilePalette? palette = null)
    {
        ScriptableObjectMap map = Parse(text, mapIndex, palette);
        if (BoardModel.TryCreate(map, out _) is { } board && LevelSolver.Solve(board) is { IsSolved: true } solution)
        {
            map.par = solution.Moves.Count;
        }

        return map;
    }

    /// <summary>The drawing without its note lines.</summary>
    public static string StripNotes(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        IEnumerable<string> lines = text.Replace("\r", string.Empty, StringComparison.Ordinal).Split('\n')
            .Where(l => !l.TrimStart().StartsWith('#'));
        return string.Join('\n', lines);
    }
}
