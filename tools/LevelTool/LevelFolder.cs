namespace Larkspur.LevelTool;

/// <summary>The map files of a content folder: Maps/ then BonusMaps/, each in level order.</summary>
internal static class LevelFolder
{
    public const string MapExtension = ".json";

    /// <summary>(path, name relative to the folder with '/' separators) of every map file.</summary>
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

        return files;
    }
}
