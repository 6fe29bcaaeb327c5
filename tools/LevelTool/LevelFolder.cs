namespace Larkspur.LevelTool;

/// <summary>
/// The map files of a folder: a content folder's Maps/ then BonusMaps/, each in level order, or,
/// in a folder without them (the player's own levels, named as they like), its own map files.
/// </summary>
internal static class LevelFolder
{
    public const string MapExtension = ".json";

    /// <summary>
    /// The map files a command was given: every map of a folder, or the one file. Null (with the
    /// reason written to <paramref name="error"/>) when <paramref name="path"/> is neither.
    /// </summary>
    public static List<(string Path, string Name)>? FileOrFolder(string path, string command, TextWriter error)
    {
        if (Directory.Exists(path))
        {
            return MapFiles(path);
        }

        if (File.Exists(path))
        {
            return [(path, path)];
        }

        error.WriteLine($"{command}: there is no file or folder '{path}'.");
        return null;
    }

    /// <summary>(path, name relative to the folder with '/' separators) of every map file.</summary>
    public static List<(string Path, string Name)> MapFiles(string root)
    {
        var files = new List<(string, string)>();
        bool content = false;
        foreach (string series in LevelNames.SeriesFolders)
        {
            string folder = Path.Combine(root, series);
            if (!Directory.Exists(folder))
            {
                continue;
            }

            content = true;
            foreach (string file in LevelNames.Sorted(Directory.EnumerateFiles(folder, "*" + MapExtension)))
            {
                files.Add((file, series + "/" + Path.GetFileName(file)));
            }
        }

        if (!content)
        {
            foreach (string file in LevelNames.Sorted(Directory.EnumerateFiles(root, "*" + MapExtension)))
            {
                files.Add((file, Path.GetFileName(file)));
            }
        }

        return files;
    }
}
