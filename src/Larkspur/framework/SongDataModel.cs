namespace Quillfen;

/// <summary>
/// A song of the song-server list. For now only what the song analytics read; the catalogue
/// fields come with the app manager's change.
/// </summary>
public sealed class SongDataModel
{
    public int ID;

    public string SongNameDownload = string.Empty;

    public ItemPrice Price = new();
}
