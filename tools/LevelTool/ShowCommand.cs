using Quillfen.Larkspur.TileMap;

namespace Larkspur.LevelTool;

/// <summary>show FILE: the map in the sketch notation; the output can be saved as a sketch.</summary>
internal static class ShowCommand
{
    public static int Run(string file, TextWriter output, TextWriter error)
    {
        if (!File.Exists(file))
        {
            error.WriteLine($"show: there is no file '{file}'.");
            return ExitCodes.Usage;
        }

        ScriptableObjectMap? map = LevelReader.ReadMap(file, out string? problem);
        if (map is null)
        {
            error.WriteLine($"show: '{file}' {problem}");
            return ExitCodes.LevelFailed;
        }

        output.Write(SketchWriter.Write(map));
        return ExitCodes.Ok;
    }
}
