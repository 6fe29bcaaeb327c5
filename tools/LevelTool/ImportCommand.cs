using Quillfen.Larkspur.TileMap;

namespace Larkspur.LevelTool;

/// <summary>
/// import SKETCH OUT.json writes the map file of one sketch; import SKETCHDIR OUTDIR does it for
/// every sketch under SKETCHDIR, keeping the folders ("Maps/Map 3.txt" becomes
/// "OUTDIR/Maps/Map 3.json"). A file named "Map N" gets map index N, and a level that can be won
/// its par. A sketch that breaks a map rule is reported and not written.
/// </summary>
internal static class ImportCommand
{
    public static int Run(string source, string target, TextWriter output, TextWriter error)
    {
        if (Directory.Exists(source))
        {
            int failed = 0;
            IEnumerable<string> sketches = Directory.EnumerateFiles(source, "*" + SketchFile.Extension, SearchOption.AllDirectories)
                .OrderBy(f => Path.GetDirectoryName(f), StringComparer.Ordinal).ThenBy(LevelNames.IndexOf);
            foreach (string sketch in sketches)
            {
                string relative = Path.GetRelativePath(source, sketch);
                string written = Path.Combine(target, Path.ChangeExtension(relative, LevelFolder.MapExtension));
                failed += ImportOne(sketch, written, relative.Replace('\\', '/'), output) ? 0 : 1;
            }

            return failed == 0 ? ExitCodes.Ok : ExitCodes.LevelFailed;
        }

        if (!File.Exists(source))
        {
            error.WriteLine($"import: there is no sketch '{source}'.");
            return ExitCodes.Usage;
        }

        return ImportOne(source, target, source, output) ? ExitCodes.Ok : ExitCodes.LevelFailed;
    }

    private static bool ImportOne(string sketch, string target, string name, TextWriter output)
    {
        int index = LevelNames.IndexOf(target) is > 0 and int n ? n : LevelNames.IndexOf(sketch);
        ScriptableObjectMap map;
        try
        {
            map = SketchFile.Import(File.ReadAllText(sketch), index);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            output.WriteLine($"{name}: not written, {e.Message}");
            return false;
        }

        string? problem = MapRules.Check(map);
        if (problem is not null)
        {
            output.WriteLine($"{name}: not written, {problem}");
            return false;
        }

        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(target));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllText(target, MapFile.FromMap(map).ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // One unwritable file must not stop a whole folder's import.
            output.WriteLine($"{name}: not written, {e.Message}");
            return false;
        }

        output.WriteLine($"{name} -> {target}");
        return true;
    }
}
