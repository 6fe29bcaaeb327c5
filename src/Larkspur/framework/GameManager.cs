namespace Quillfen;

/// <summary>
/// The app manager. For now it only holds the current remote configuration; loading the local
/// copy and passing each new one on to ads, haptics and storage come with its own change.
/// </summary>
public sealed class GameManager : SingletonMono<GameManager>
{
    private RemoteConfigDataModel? m_remoteConfigData;

    /// <summary>The current configuration; a new record until one is applied.</summary>
    public RemoteConfigDataModel RemoteConfigData => m_remoteConfigData ??= new RemoteConfigDataModel();

    /// <summary>Makes <paramref name="newRemoteData"/> the current configuration.</summary>
    public void UpdateNewRemoteconfig(RemoteConfigDataModel? newRemoteData) =>
        m_remoteConfigData = newRemoteData ?? RemoteConfigData;
}
