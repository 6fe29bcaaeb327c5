namespace Larkspur.LevelTool;

/// <summary>The map files of a content folder: Maps/ then BonusMaps/, each in level order; or of a plain folder of maps, by name.</summary>
internal static class LevelFolder
{
    public const string MapExtension = ".json";

    /// <summary>(path, name relative to the folder with '/' separators) of every map file.</summary>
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

    public static List<(string Path, string Name)> MapFiles(string root)
    {
        var files = new List<(string, string)>();
        foreach (string series in LevelNames.SeriesFolders)
        {
            string folder = Path.Combine(root, series);
            if (!Directory.Exists(folder))
            {
                continue;
            }

            foreach (string file in LevelNames.Sorted(Directory.EnumerateFiles(folder, "*" + MapExtension)))
            {
                files.Add((file, series + "/" + Path.GetFileName(file)));
            }
        }

        // A folder without the series is a plain folder of maps, as the player's own levels are.
        if (files.Count == 0 && Directory.Exists(root) && !LevelNames.SeriesFolders.Any(series => Directory.Exists(Path.Combine(root, series))))
        {
            foreach (string file in Directory.EnumerateFiles(root, "*" + MapExtension).Order(StringComparer.Ordinal))
            {
                files.Add((file, Path.GetFileName(file)));
            }
        }

        return files;
    }
}
