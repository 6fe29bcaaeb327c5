using System.Globalization;
using System.Text.RegularExpressions;

namespace Larkspur.LevelTool;

/// <summary>Level files are named "Map N"; they sort by N and N is the map's index.</summary>
internal static partial class LevelNames
{
    public static readonly string[] SeriesFolders = ["Maps", "BonusMaps"];

    /// <summary>N of a file named "Map N" (any extension), else 0.</summary>
    public static int IndexOf(string path)
    {
        Match match = MapName().Match(Path.GetFileNameWithoutExtension(path));
        return match.Success && int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    /// <summary>The files of one folder, "Map 2" before "Map 10".</summary>
    public static List<string> Sorted(IEnumerable<string> files) =>
        [.. files.OrderBy(IndexOf).ThenBy(f => f, StringComparer.Ordinal)];

    [GeneratedRegex(@"^Map (\d+)$", RegexOptions.CultureInvariant)]
    private static partial Regex MapName();
}
