using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Desktop;

/// <summary>
/// Starts the app-wide managers the board needs until the start-up sequence lands: switches, the
/// player's record, sound, the cloud backend and analytics. Each lives across scene changes.
/// </summary>
public static class AppServices
{
    public static void Start(EngineHost host)
    {
        _ = MainThreadDispatcher.Instance;
        _ = QFGameConfig.Instance;
        ProfileManager.Instance.Initialize();
        SoundManager.Instance.Initialize();
        _ = FirebaseManager.Instance;
        _ = TrackingManager.Instance;

        // The first start on this machine is worth one analytics event, as the start-up sequence will log it.
        if (host.Preferences.GetInt(QFPlayerPrefsDefine.FIRST_TIME_JOIN_GAME) == 0)
        {
            host.Preferences.SetInt(QFPlayerPrefsDefine.FIRST_TIME_JOIN_GAME, 1);
            TrackingManager.Instance.LogEvent(TrackingEventName.FIRST_GAME_OPEN);
        }

        host.Log.Info($"Player record loaded: level {ProfileManager.Instance.UserData.LevelCurrent}.");
    }
}
