using Larkspur.Engine;
using Larkspur.Engine.Storage;

namespace Quillfen;

/// <summary>
/// The app's switch board: start-up and data-version settings, the frame-rate and screen-sleep
/// fix applied on creation, the debug switches, and the one set of save-file settings every
/// persisted file uses.
/// </summary>
public sealed class QFGameConfig : SingletonMono<QFGameConfig>
{
    internal const string DebugDataFile = GameDataFilePath.DEBUG_DATA;
    internal const string SaveSettingsFileName = "SaveSettings.json";

    /// <summary>Resource path of the shipped values of the editor-set fields.</summary>
    public const string GameConfigResource = "QFGameConfig";

    private static readonly Lock m_saveLock = new();
    private static SaveFileSettings? m_saveSetting;
    private static SaveFileStore? m_saveStore;
    private static string? m_saveSettingSource;

    public int FirstSongID;

    public int APKVersionConfig;

    public bool IsWaitRemoteConfigLoaded = true;

    /// <summary>Longest wait for the remote configuration at start-up, in seconds.</summary>
    public float TimeWaitLoadRemoteConfig = 5f;

    /// <summary>Run the region consent check at start-up; the shipped game does.</summary>
    public bool IsCheckGameConsent = true;

    public string PathPopupGameConsent = "UI_Popup_GameConsent";

    /// <summary>Set from <see cref="DebugBuild"/> on creation; debug features stay off without it.</summary>
    public bool IsDebugMode;

    /// <summary>Loaded on creation in debug mode only.</summary>
    public QFDebugDataModel? DebugConfig;

    /// <summary>
    /// Whether this build carries the debug features. Off unless the composition root switches it
    /// on (the desktop build may take it from a --debug option).
    /// </summary>
    public static bool DebugBuild { get; set; }

    /// <summary>Settings of the save files, built once for the running host's data folder.</summary>
    public static SaveFileSettings SaveSetting
    {
        get
        {
            lock (m_saveLock)
            {
                Refresh();
                return m_saveSetting!;
            }
        }
    }

    /// <summary>The save-file store that reads and writes with <see cref="SaveSetting"/>.</summary>
    public static SaveFileStore SaveStore
    {
        get
        {
            lock (m_saveLock)
            {
                Refresh();
                return m_saveStore!;
            }
        }
    }

    /// <summary>
    /// Starts deriving, on worker threads, the save keys the start-up reads and writes with (the
    /// player's record, the debug switches, the stored remote values), so the splash does not wait
    /// for them. Call on the host's thread once it exists.
    /// </summary>
    public static void PrepareSaveKeys()
    {
        try
        {
            SaveStore.PrepareKeys(GameDataFilePath.USER_DATA, DebugDataFile, GameDataFilePath.REMOTE_CONFIG_PATH);
        }
        catch (PlatformNotSupportedException)
        {
            // No save files on this platform: the start-up reports it when it first asks for the store.
        }
    }

    /// <summary>True only in debug mode with "skip ads" switched on in the debug record.</summary>
    public bool IsSkipAds() => IsDebugMode && DebugConfig is { IsSkipAds: true };

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsRegisteredInstance)
        {
            return;
        }

        LoadShippedValues();
        FixFPSIssue();
        Host.Display.NeverSleep = true;
        SetupDebugMode();
        LoadCachedDebug();
    }

    // Rebuilt only when another host (a test's, say) brings another data folder or content folder.
    private static void Refresh()
    {
        EngineHost host = EngineHost.Current;
        DataFolder folder = host.DataFolder;
        string settingsPath = Path.Combine(host.Resources.ContentRoot, SaveSettingsFileName);
        if (m_saveSetting is not null && m_saveStore is not null
            && ReferenceEquals(m_saveSetting.Directory, folder) && m_saveSettingSource == settingsPath)
        {
            return;
        }

        m_saveSetting = SaveFileSettings.FromSettingsFile(settingsPath, folder);
        m_saveStore = new SaveFileStore(m_saveSetting, static message => EngineHost.CurrentOrNull?.Log.Warning(message));
        m_saveSettingSource = settingsPath;
    }

    /// <summary>Saves the debug switches; false when even a fresh file refused them.</summary>
    internal static bool SaveDebugRecord(SaveFileStore store, QFDebugDataModel record)
    {
        string json = ContentJson.Serialize(record);
        if (store.Save(DebugDataFile, json))
        {
            return true;
        }

        // A file that refuses the write gets one fresh start.
        store.Delete(DebugDataFile);
        return store.Save(DebugDataFile, json);
    }

    // What an editor would have set on the config object comes with the content instead.
    private void LoadShippedValues()
    {
        GameConfigAsset? asset = Host.Resources.Load<GameConfigAsset>(GameConfigResource);
        if (asset is null)
        {
            Host.Log.Warning($"No game config at '{GameConfigResource}': the start-up uses its defaults.");
            return;
        }

        FirstSongID = asset.FirstSongID ?? FirstSongID;
        APKVersionConfig = asset.APKVersionConfig ?? APKVersionConfig;
        IsWaitRemoteConfigLoaded = asset.IsWaitRemoteConfigLoaded ?? IsWaitRemoteConfigLoaded;
        TimeWaitLoadRemoteConfig = asset.TimeWaitLoadRemoteConfig ?? TimeWaitLoadRemoteConfig;
        IsCheckGameConsent = asset.IsCheckGameConsent ?? IsCheckGameConsent;
        PathPopupGameConsent = asset.PathPopupGameConsent ?? PathPopupGameConsent;
    }

    private void FixFPSIssue()
    {
        Host.Display.VSyncCount = 0;
        Host.Clock.TargetFrameRate = Math.Max(60, Host.Display.RefreshRate);
    }

    private void SetupDebugMode()
    {
        IsDebugMode = DebugBuild;
        Host.Log.DeveloperOutput = IsDebugMode;
    }

    private void LoadCachedDebug()
    {
        if (!IsDebugMode)
        {
            return;
        }

        SaveFileStore store = SaveStore;
        if (store.Exists(DebugDataFile))
        {
            if (store.TryLoad(DebugDataFile, out string json) && ContentJson.TryDeserialize<QFDebugDataModel>(json) is { } loaded)
            {
                loaded.CurrentCountry ??= string.Empty;
                DebugConfig = loaded;
                return;
            }

            store.Delete(DebugDataFile);
        }

        DebugConfig = new QFDebugDataModel();
        SaveDebugRecord(store, DebugConfig);
    }
}
