/*
 * Holds the parameter keys that TrackingManager puts on its events, so that each key is spelled in
 * one place.
 */
namespace Quillfen;

/// <summary>Names of analytics event parameters.</summary>
public static class TrackingEventParameterName
{
    public const string INDEX = "index";
    public const string LOCATION = "location";
    /// <summary>
    /// Carries the stored count from before the current event: with 4 stored, the event sends 4 and
    /// 5 is saved.
    /// </summary>
    public const string ACCUMULATED_COUNT = "accumulated_count";
    public const string CONNECTION = "connection";
    public const string SONG_NAME = "song_name";
    public const string SONG_PROGRESS = "song_progress";
    public const string SONG_LAST_NOTE = "song_last_note";
    public const string SONG_UNLOCK_TYPE = "song_unlock_type";
    public const string SONG_PLAY_TYPE = "song_play_type";
    public const string SONG_MODE = "song_mode";
    public const string SONG_ORDER = "song_order";
    public const string DIE_REASON = "die_reason";
    public const string REASON = "reason";
    public const string REVENUE = "revenue";
}
