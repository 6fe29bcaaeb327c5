namespace Quillfen;

/// <summary>A song of the song-server list.</summary>
public sealed class SongDataModel
{
    public int ID;

    public string Name = string.Empty;

    public string SongNameDownload = string.Empty;

    public string Author = string.Empty;

    public ItemPrice Price = new();

    public List<SongTag> Tags = [];

    public int BackgroundID;

    /// <summary>Shipped with the app; no download needed.</summary>
    public bool IsLocal;

    public int ThemesID;
}
