/*
 * Holds fixed texts for parameter values, such as the connection state that TrackingManager picks
 * from its network check.
 */
namespace Quillfen;

/// <summary>Fixed values of analytics event parameters.</summary>
public static class TrackingEventParameterValue
{
    public const string ONLINE = "online";
    public const string OFFLINE = "offline";
    /// <summary>
    /// Also the mode LogSongStart records when it is given a null or empty one.
    /// </summary>
    public const string NORMAL = "normal";
    public const string UNKNOWN = "unknown";
    public const string HOME = "home";
    public const string RESULT = "result";
    public const string REPLAY = "replay";
    public const string NEXT_SONG = "next_song";
    public const string UPLOAD = "upload";
}
