using Quillfen.Larkspur.TileMap;

namespace Larkspur.Server.Levels;

/// <summary>A map that passed the server's checks: its board, its fewest swipes and its fingerprint.</summary>
public sealed record CheckedLevel(ScriptableObjectMap Map, int Par, string BoardHash)
{
    /// <summary>The map file to store and hand out: the game's own format, with the par the server found.</summary>
    public string MapJson()
    {
        MapFile file = MapFile.FromMap(Map);
        file.mapIndex = 0;
        file.par = Par;
        return file.ToJson();
    }
}
