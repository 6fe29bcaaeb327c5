using System.Globalization;
using Larkspur.Engine;

namespace Quillfen.Larkspur.TileMap;

/// <summary>
/// Loads level maps by resource path ("Maps/Map 1" reads content/Maps/Map 1.json), points their
/// tiles at the shared descriptors of the palette asset and refuses a map that breaks a rule of
/// <see cref="MapRules"/>: the reason is logged as an error naming the map, and the result is
/// null. Loading never throws.
/// </summary>
public sealed class MapLoader
{
    private readonly EngineHost m_host;
    private readonly Func<ScriptableObjectMap, string?>? m_boardCheck;

    /// <summary>
    /// <paramref name="boardCheck"/> names what the board that will build the map lacks for it
    /// (null when it can build it), so a map is refused here instead of leaving an empty level.
    /// </summary>
    public MapLoader(EngineHost host, Func<ScriptableObjectMap, string?>? boardCheck = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        m_host = host;
        m_boardCheck = boardCheck;
    }

    public static string NormalMapPath(int level) => string.Create(CultureInfo.InvariantCulture, $"Maps/Map {level}");

    public static string BonusMapPath(int level) => string.Create(CultureInfo.InvariantCulture, $"BonusMaps/Map {level}");

    public ScriptableObjectMap? LoadNormal(int level) => Load(NormalMapPath(level));

    public ScriptableObjectMap? LoadBonus(int level) => Load(BonusMapPath(level));

    /// <summary>The map at <paramref name="resourcePath"/>, or null (with a logged error) when it is missing or refused.</summary>
    public ScriptableObjectMap? Load(string resourcePath)
    {
        try
        {
            MapFile? file = m_host.Resources.Load<MapFile>(resourcePath);
            if (file is null)
            {
                return Refuse(resourcePath, "there is no readable map file");
            }

            TilePalette? palette = m_host.Resources.Load<TilePalette>(TilePalette.ResourcePath);
            if (palette is null)
            {
                return Refuse(resourcePath, $"palette: the palette asset '{TilePalette.ResourcePath}' is missing");
            }

            string? paletteProblem = palette.FindProblem();
            if (paletteProblem is not null)
            {
                return Refuse(resourcePath, $"palette: {paletteProblem}");
            }

            ScriptableObjectMap map = Resolve(file, palette, out string? problem);
            problem ??= MapRules.Check(map);
            if (problem is null && m_boardCheck?.Invoke(map) is { } missing)
            {
                problem = "board: " + missing;
            }

            return problem is null ? map : Refuse(resourcePath, problem);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            m_host.Log.Exception(e, $"Loading map '{resourcePath}'");
            return null;
        }
    }

    /// <summary>
    /// Builds the map of <paramref name="file"/> with the palette's descriptors. A kind the
    /// palette lacks leaves that tile without a descriptor and is reported in <paramref name="problem"/>.
    /// </summary>
    public static ScriptableObjectMap Resolve(MapFile file, TilePalette palette, out string? problem) =>
        MapResolver.Resolve(file, palette, out problem);

    private ScriptableObjectMap? Refuse(string resourcePath, string reason)
    {
        m_host.Log.Error($"Map '{resourcePath}' refused, {reason}.");
        return null;
    }
}
