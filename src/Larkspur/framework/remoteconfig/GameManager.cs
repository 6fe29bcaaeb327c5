using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// The app manager: the current remote configuration and what it feeds (ads, haptics, storage
/// addresses, location support), data versions and the song-server list, country-specific file
/// names, the back-key stack, the vibration switch, the game reload and the song catalogue.
/// </summary>
public sealed partial class GameManager : SingletonMono<GameManager>
{
    public const string DATA_EXTENSION = ".json";

    private RemoteConfigDataModel? m_remoteConfigData;
    private string m_urlStorage = string.Empty;
    private LocalizeSupport m_localizeSupport = new();
    private bool m_isVibration = true;
    private bool m_reloadHooked;

    /// <summary>The current configuration, the local one loaded first when there is none yet.</summary>
    public RemoteConfigDataModel RemoteConfigData
    {
        get
        {
            if (m_remoteConfigData is null)
            {
                LoadLocalRemoteConfig(false);
            }

            return m_remoteConfigData ??= new RemoteConfigDataModel();
        }
    }

    /// <summary>
    /// The files address of the cloud server the game plays against, set by the composition root;
    /// empty without one. Serves when the configuration names no storage server.
    /// </summary>
    public static string ServerFilesURL { get; set; } = string.Empty;

    /// <summary>Base address of the storage server: the first of the configured ones.</summary>
    public string UrlStorage => m_urlStorage;

    public LocalizeSupport CurrentLocalizeSupport => m_localizeSupport;

    public bool IsVibration => m_isVibration;

    /// <summary>Strength of the custom haptic pulse, from the configuration.</summary>
    public int HapticAmplitude { get; private set; } = 60;

    /// <summary>Length of the custom haptic pulse in milliseconds, from the configuration.</summary>
    public int HapticDuration { get; private set; } = 30;

    public void Initialize()
    {
        LoadLocalRemoteConfig(true);
        LoadGameDataVersion();
        LoadListSongServers();

        // Without a storage server the shipped files serve; there is nothing to ask.
        if (!string.IsNullOrEmpty(m_urlStorage))
        {
            DownloadGameDataVersion();
        }

        GetCurrentVibrationSetting();
        SoundManager.Instance.SongFileDownloader ??= DownloadSongFile;
        Host.Scenes.SceneLoaded += ResetActionChangeScene;
        HookReload();
    }

    public void LoadLocalRemoteConfig(bool updateCurrentData)
    {
        if (m_remoteConfigData is not null)
        {
            return;
        }

        string assetText = Host.Resources.Load<TextAsset>(GameDataFilePath.REMOTE_CONFIG_PATH)?.Text ?? string.Empty;
        string text = assetText;
        var store = QFGameConfig.SaveStore;
        if (store.Exists(GameDataFilePath.REMOTE_CONFIG_PATH))
        {
            text = store.TryLoad(GameDataFilePath.REMOTE_CONFIG_PATH, out string stored) ? stored : string.Empty;
        }

        RemoteConfigDataModel? result = Parse<RemoteConfigDataModel>(text) ?? Parse<RemoteConfigDataModel>(assetText);
        if (result is null)
        {
            return;
        }

        if (updateCurrentData)
        {
            UpdateNewRemoteconfig(result);
        }
        else
        {
            m_remoteConfigData = result;
        }
    }

    public void UpdateNewRemoteconfig(RemoteConfigDataModel? newRemoteData)
    {
        m_remoteConfigData = newRemoteData;
        RemoteConfigDataModel current = RemoteConfigData;
        AdsManager.Instance.SetupConfig(current);
        ChangeVibrationRemote();
        UpdateStorageURL();
        LoadLocalizeSupport();
    }

    public void GetCurrentVibrationSetting() =>
        m_isVibration = Host.Preferences.GetInt(QFPlayerPrefsDefine.VIBRATION_STATUS, 1) == 1;

    public bool ChangeViabrtionSetting()
    {
        m_isVibration = !m_isVibration;
        Host.Preferences.SetInt(QFPlayerPrefsDefine.VIBRATION_STATUS, m_isVibration ? 1 : 0);
        return m_isVibration;
    }

    public void OnTriggerVibration()
    {
        if (m_isVibration)
        {
            Host.Device.Vibrate(HapticDuration);
        }
    }

    public void ChangeVibrationRemote()
    {
        RemoteConfigDataModel config = RemoteConfigData;
        HapticAmplitude = config.CustomAmplitude;
        HapticDuration = config.CustomDuration;
    }

    /// <summary>The profile was replaced: start the achievements again and reload the home scene.</summary>
    public void ReloadGame()
    {
        AchievementManager.Instance.Initialize();
        QFSceneManager.Instance.LoadScene(SceneID.MenuHome, null, true);
    }

    internal static T? Parse<T>(string? json)
        where T : class =>
        string.IsNullOrWhiteSpace(json) ? null : ContentJson.TryDeserialize<T>(json);

    protected override void OnFrame()
    {
        if (Host.Device.BackPressed)
        {
            ExcuteButtonBackAction();
        }
    }

    protected override void OnDestroyed()
    {
        if (IsRegisteredInstance)
        {
            Host.Scenes.SceneLoaded -= ResetActionChangeScene;
        }

        base.OnDestroyed();
    }

    private void HookReload()
    {
        if (m_reloadHooked)
        {
            return;
        }

        m_reloadHooked = true;
        ProfileManager.Instance.GameReloadRequested += ReloadGame;
    }

    private void UpdateStorageURL()
    {
        ListStringData? list = Parse<ListStringData>(RemoteConfigData.URLStorages);
        if (list?.ListString is not { Count: > 0 } urls || string.IsNullOrEmpty(urls[0]))
        {
            if (!string.IsNullOrEmpty(ServerFilesURL) && m_urlStorage != ServerFilesURL)
            {
                m_urlStorage = ServerFilesURL;
                StorageManager.Instance.SetupURLBackup([ServerFilesURL]);
            }

            return;
        }

        m_urlStorage = urls[0];
        StorageManager.Instance.SetupURLBackup([.. urls]);
    }

    private void LoadLocalizeSupport()
    {
        string text = RemoteConfigData.LocalizeSupport;
        if (string.IsNullOrWhiteSpace(text) || text.Trim() == "null")
        {
            m_localizeSupport = new LocalizeSupport();
            return;
        }

        if (Parse<LocalizeSupport>(text) is { } parsed)
        {
            parsed.ListCountry ??= [];
            parsed.ListRegion ??= [];
            m_localizeSupport = parsed;
        }
    }
}
