using Quillfen.Larkspur.TileMap;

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

    /// <summary>The drawing without its note lines.</summary>
    public static string StripNotes(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        IEnumerable<string> lines = text.Replace("\r", string.Empty, StringComparison.Ordinal).Split('\n')
            .Where(l => !l.TrimStart().StartsWith('#'));
        return string.Join('\n', lines);
    }
}
