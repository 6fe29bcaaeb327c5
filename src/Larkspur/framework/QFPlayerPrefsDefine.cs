namespace Quillfen;

/// <summary>Keys of the preference store. For now only the song-order counters of the analytics.</summary>
public static class QFPlayerPrefsDefine
{
    /// <summary>Prefix of the per-song order number; the song id follows.</summary>
    public const string PLAY_SONG_WITH_ORDER_ = "play_song_with_order_";

    /// <summary>The highest order number given to a song so far.</summary>
    public const string MAX_INDEX_OF_SONG = "max_index_of_song";
}
