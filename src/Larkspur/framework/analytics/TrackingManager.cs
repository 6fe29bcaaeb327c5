using System.Globalization;
using System.Text;
using Larkspur.Sdk;

namespace Quillfen;

/// <summary>
/// The one gateway to analytics. Builds each event's parameters at the moment it is logged (the
/// connection state and running counts included) and sends it, or holds it in a queue until the
/// cloud backend reports that it is ready; the queue is then sent in the order it was filled.
/// </summary>
public sealed class TrackingManager : SingletonMono<TrackingManager>
{
    private const string DebugPrefix = "[Tracking] LogEvent: ";
    private const int MaxLoggedSongOrder = 50;

    private readonly Queue<Action?> m_queueActionFirebase = new();
    private string m_songPlayType = string.Empty;
    private string m_songMode = string.Empty;
    private EventDispatcher? m_dispatcher;

    /// <summary>Events waiting for the analytics service.</summary>
    internal int QueuedCount => m_queueActionFirebase.Count;

    public void LogEvent(string eventName) => Send(() => FirebaseManager.Instance.LogEvent(eventName));

    public void LogEvent(string eventName, string parameterName, string parameterValue) =>
        Send(() => FirebaseManager.Instance.LogEvent(eventName, parameterName, parameterValue));

    public void LogEvent(string eventName, string parameterName, double parameterValue) =>
        Send(() => FirebaseManager.Instance.LogEvent(eventName, parameterName, parameterValue));

    /// <summary>One text parameter named "index".</summary>
    public void LogEvent(string eventName, string parameterValue) =>
        LogEvent(eventName, TrackingEventParameterName.INDEX, parameterValue);

    /// <summary>Text parameters from name, value, name, value …; with an odd length the last element is ignored.</summary>
    public void LogEvent(string eventName, string[] parametersString)
    {
        AnalyticsParameter[] parameters = BuildPairs(parametersString ?? [], extra: 0);
        WriteDebugText(eventName, parameters);
        SendList(eventName, parameters);
    }

    /// <summary>A prepared parameter list, copied as it is now.</summary>
    public void LogEvent(string eventName, IReadOnlyList<AnalyticsParameter> parameters) =>
        SendList(eventName, parameters is null ? [] : [.. parameters]);

    /// <summary>
    /// Text pairs, then "connection" and the event's running count ("accumulated_count", the count
    /// before this call). An odd-length array logs nothing and leaves the count alone.
    /// </summary>
    public void LogEventAccumulated(string eventName, string[] eventParams)
    {
        eventParams ??= [];
        if (eventParams.Length % 2 != 0)
        {
            return;
        }

        AnalyticsParameter[] parameters = BuildPairs(eventParams, extra: 2);
        parameters[^2] = new AnalyticsParameter(TrackingEventParameterName.CONNECTION, GetConnectStatus());
        parameters[^1] = new AnalyticsParameter(TrackingEventParameterName.ACCUMULATED_COUNT, GetEventAccumulatedCount(eventName));
        WriteDebugText(eventName, parameters);
        SendList(eventName, parameters);
    }

    public string GetConnectStatus() =>
        FirebaseManager.Instance.IsNetworkAvaiable() ? TrackingEventParameterValue.ONLINE : TrackingEventParameterValue.OFFLINE;

    /// <summary>The running count of <paramref name="eventName"/>, which is then increased by one.</summary>
    public long GetEventAccumulatedCount(string eventName) => NextCount(eventName ?? string.Empty);

    public void SetCurrentScreen(string screenName) => FirebaseManager.Instance.SetCurrentScreen(screenName);

    public void WaitLogEventFirebase(Action? actionLog) => m_queueActionFirebase.Enqueue(actionLog);

    /// <summary>The analytics service is ready: send what waited, oldest first.</summary>
    public void OnLogFirebaseQueueEvent(object? sender)
    {
        while (m_queueActionFirebase.Count > 0)
        {
            m_queueActionFirebase.Dequeue()?.Invoke();
        }
    }

    /// <summary>A song starts: remembers its play type and mode, gives it its order number and logs "song_start".</summary>
    public void LogSongStart(SongDataModel songData, string songPlayType, string? songMode)
    {
        if (songData is null)
        {
            return;
        }

        m_songPlayType = songPlayType ?? string.Empty;
        m_songMode = string.IsNullOrEmpty(songMode) ? TrackingEventParameterValue.NORMAL : songMode;
        LogSongOrder(songData);
        LogSongInformation(TrackingEventName.SONG_START, songData.ID, songData.SongNameDownload, songData.Price.Type, m_songPlayType, m_songMode);
    }

    /// <summary>Gives a song started for the first time on this device its order number, logging the first 50.</summary>
    public void LogSongOrder(SongDataModel songData)
    {
        if (songData is null)
        {
            return;
        }

        int order = GetSongOrder(songData.ID, out bool isNew);
        if (isNew && order <= MaxLoggedSongOrder)
        {
            LogEvent(
                string.Create(CultureInfo.InvariantCulture, $"{TrackingEventName.PLAY_SONG_WITH_ORDER}_{order}"),
                TrackingEventParameterName.SONG_NAME,
                songData.SongNameDownload);
        }
    }

    /// <summary>The song's order number on this device; a song without one gets the next.</summary>
    public int GetSongOrder(int songID) => GetSongOrder(songID, out _);

    public void LogSongInformation(string eventName, int songID, string songName, PriceType priceType, string playType, string songMode)
    {
        AnalyticsParameter[] parameters =
        [
            new(TrackingEventParameterName.SONG_NAME, songName),
            new(TrackingEventParameterName.SONG_MODE, songMode),
            new(TrackingEventParameterName.SONG_UNLOCK_TYPE, priceType.ToString()),
            new(TrackingEventParameterName.SONG_PLAY_TYPE, playType),
            new(TrackingEventParameterName.SONG_ORDER, (long)GetSongOrder(songID)),
            new(TrackingEventParameterName.CONNECTION, GetConnectStatus()),
            new(TrackingEventParameterName.ACCUMULATED_COUNT, SongCount(eventName, songID)),
        ];
        SendList(eventName, parameters);
    }

    public void LogSongInformation(
        string eventName, int songID, string songName, PriceType priceType, string playType, string songMode,
        long songProgress, long songLastNote, string dieReason)
    {
        AnalyticsParameter[] parameters =
        [
            new(TrackingEventParameterName.SONG_NAME, songName),
            new(TrackingEventParameterName.SONG_UNLOCK_TYPE, priceType.ToString()),
            new(TrackingEventParameterName.SONG_PLAY_TYPE, playType),
            new(TrackingEventParameterName.SONG_MODE, songMode),
            new(TrackingEventParameterName.SONG_ORDER, (long)GetSongOrder(songID)),
            new(TrackingEventParameterName.SONG_PROGRESS, songProgress),
            new(TrackingEventParameterName.SONG_LAST_NOTE, songLastNote),
            new(TrackingEventParameterName.DIE_REASON, dieReason),
            new(TrackingEventParameterName.CONNECTION, GetConnectStatus()),
            new(TrackingEventParameterName.ACCUMULATED_COUNT, SongCount(eventName, songID)),
        ];
        SendList(eventName, parameters);
    }

    public void LogSongCompleted(SongDataModel songData)
    {
        if (songData is not null)
        {
            LogSongInformation(TrackingEventName.SONG_COMPLETED, songData.ID, songData.SongNameDownload, songData.Price.Type, m_songPlayType, m_songMode);
        }
    }

    public void LogSongFail(SongDataModel songData, long songProgress, long songLastNote, string dieReason) =>
        LogSongResult(TrackingEventName.SONG_FAIL, songData, songProgress, songLastNote, dieReason);

    public void LogSongEnd(SongDataModel songData, long songProgress, long songLastNote, string dieReason) =>
        LogSongResult(TrackingEventName.SONG_END, songData, songProgress, songLastNote, dieReason);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (!IsRegisteredInstance)
        {
            return;
        }

        m_dispatcher = EventDispatcher.Instance;
        m_dispatcher.RegisterListener(QFEventID.FirebaseInitSuccess, OnLogFirebaseQueueEvent);
    }

    protected override void OnDisabled()
    {
        // Only the dispatcher registered with, and only while it lives: asking for the instance
        // during shutdown would create a new one.
        if (m_dispatcher is { IsAlive: true })
        {
            m_dispatcher.RemoveListener(QFEventID.FirebaseInitSuccess, OnLogFirebaseQueueEvent);
        }

        m_dispatcher = null;
        base.OnDisabled();
    }

    private static AnalyticsParameter[] BuildPairs(string[] flat, int extra)
    {
        int pairs = flat.Length / 2;
        var parameters = new AnalyticsParameter[pairs + extra];
        for (int i = 0; i < pairs; i++)
        {
            parameters[i] = new AnalyticsParameter(flat[2 * i], flat[(2 * i) + 1]);
        }

        return parameters;
    }

    private void LogSongResult(string eventName, SongDataModel songData, long songProgress, long songLastNote, string dieReason)
    {
        if (songData is not null)
        {
            LogSongInformation(
                eventName, songData.ID, songData.SongNameDownload, songData.Price.Type, m_songPlayType, m_songMode,
                songProgress, songLastNote, dieReason);
        }
    }

    private void Send(Action send)
    {
        if (FirebaseManager.IsInitSuccess)
        {
            send();
        }
        else
        {
            WaitLogEventFirebase(send);
        }
    }

    private void SendList(string eventName, AnalyticsParameter[] parameters) =>
        Send(() => FirebaseManager.Instance.LogEvent(eventName, parameters));

    private long NextCount(string key)
    {
        int count = Host.Preferences.GetInt(key);
        Host.Preferences.SetInt(key, count + 1);
        return count;
    }

    private long SongCount(string eventName, int songID) =>
        NextCount(string.Create(CultureInfo.InvariantCulture, $"{eventName}_{songID}"));

    private int GetSongOrder(int songID, out bool isNew)
    {
        string key = string.Create(CultureInfo.InvariantCulture, $"{QFPlayerPrefsDefine.PLAY_SONG_WITH_ORDER_}{songID}");
        isNew = !Host.Preferences.HasKey(key);
        if (!isNew)
        {
            return Host.Preferences.GetInt(key);
        }

        int order = Host.Preferences.GetInt(QFPlayerPrefsDefine.MAX_INDEX_OF_SONG) + 1;
        Host.Preferences.SetInt(QFPlayerPrefsDefine.MAX_INDEX_OF_SONG, order);
        Host.Preferences.SetInt(key, order);
        return order;
    }

    private void WriteDebugText(string eventName, AnalyticsParameter[] parameters)
    {
        if (!QFGameConfig.Instance.IsDebugMode)
        {
            return;
        }

        var text = new StringBuilder(DebugPrefix).Append(eventName);
        foreach (AnalyticsParameter parameter in parameters)
        {
            text.Append("\n ").Append(parameter.Name).Append(" - ").Append(parameter.ValueText);
        }

        Host.Log.Info(text.ToString());
    }
}
