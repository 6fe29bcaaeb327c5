namespace Quillfen;

/// <summary>The song-server list with its version and the oldest app data version that can use it.</summary>
public sealed class ListSongServersConfig
{
    public int Version;

    public int MinVersionSupport;

    public List<SongDataModel> ListSong = [];

    public SongDataModel? GetSongData(int id) => ListSong.Find(s => s is not null && s.ID == id);

    public List<SongDataModel> GetAllSong() => ListSong;

    /// <summary>The found songs in the order of <paramref name="ids"/>; unknown ids are skipped.</summary>
    public List<SongDataModel> GetListSong(IEnumerable<int>? ids)
    {
        var found = new List<SongDataModel>();
        foreach (int id in ids ?? [])
        {
            if (GetSongData(id) is { } song)
            {
                found.Add(song);
            }
        }

        return found;
    }

    public List<SongDataModel> GetListSong(SongTag tag) =>
        ListSong.FindAll(s => s?.Tags is not null && s.Tags.Contains(tag));
}
