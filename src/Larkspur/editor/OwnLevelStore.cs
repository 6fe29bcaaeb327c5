using Larkspur.Engine;
using Larkspur.Engine.Storage;
using Quillfen.Larkspur.TileMap;

namespace Quillfen.Larkspur.Editor;

/// <summary>
/// The player's own levels: one map file a level (the game's map format) in the "levels" folder
/// of the data folder, named after its title. The level tool reads the folder as it reads the
/// shipped maps.
/// </summary>
public sealed class OwnLevelStore
{
    public const string FolderName = "levels";

    public OwnLevelStore(DataFolder dataFolder)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        FolderPath = dataFolder.Combine(FolderName);
    }

    public string FolderPath { get; }

    /// <summary>The levels in the folder, by title.</summary>
    public IReadOnlyList<OwnLevel> List()
    {
        if (!Directory.Exists(FolderPath))
        {
            return [];
        }

        return [.. Directory.EnumerateFiles(FolderPath, "*" + LevelFileName.Extension)
            .Select(Path.GetFileName)
            .Where(LevelFileName.IsPlainName)
            .Select(name => new OwnLevel(Path.GetFileNameWithoutExtension(name!), name!))
            .OrderBy(level => level.Title, StringComparer.CurrentCultureIgnoreCase)];
    }

    /// <summary>
    /// Writes <paramref name="draft"/> under <paramref name="title"/> and returns its file name.
    /// Saving again under the file it came from (<paramref name="replacing"/>) with the same title
    /// overwrites it; any other clash gets the next free number.
    /// </summary>
    /// <exception cref="IOException">The folder or the file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file cannot be written.</exception>
    public string Save(string title, LevelDraft draft, int par, string? replacing = null)
    {
        ArgumentNullException.ThrowIfNull(draft);
        string stem = LevelFileName.Stem(title);
        Directory.CreateDirectory(FolderPath);

        // Names clash regardless of case, as they would on Windows and macOS.
        var taken = new HashSet<string>(Directory.EnumerateFiles(FolderPath).Select(f => Path.GetFileName(f)), StringComparer.OrdinalIgnoreCase);
        string fileName = stem + LevelFileName.Extension;
        for (int n = 1; ; n++)
        {
            string candidate = LevelFileName.Numbered(stem, n) + LevelFileName.Extension;
            if (replacing is not null && string.Equals(replacing, candidate, StringComparison.OrdinalIgnoreCase))
            {
                fileName = replacing;
                break;
            }

            if (!taken.Contains(candidate))
            {
                fileName = candidate;
                break;
            }
        }

        ScriptableObjectMap map = draft.ToMap();
        map.par = Math.Max(0, par);
        AtomicFile.WriteText(Path.Combine(FolderPath, fileName), MapFile.FromMap(map).ToJson());
        return fileName;
    }

    /// <summary>The draft in <paramref name="fileName"/>; <see cref="FormatException"/> when it is no map the editor can hold.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public LevelDraft Load(string fileName)
    {
        if (!LevelFileName.IsPlainName(fileName))
        {
            throw new FormatException($"'{fileName}' is not a level file of the levels folder.");
        }

        return ReadMap(File.ReadAllText(Path.Combine(FolderPath, fileName)));
    }

    /// <summary>The draft of a map file's text.</summary>
    public static LevelDraft ReadMap(string json)
    {
        MapFile file = ContentJson.TryDeserialize<MapFile>(json) ?? throw new FormatException("The file is not a level map.");
        ScriptableObjectMap map = MapLoader.Resolve(file, TilePalette.CreateDefault(), out string? problem);
        return problem is null ? LevelDraft.FromMap(map) : throw new FormatException(problem);
    }
}
