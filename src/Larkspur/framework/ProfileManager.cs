using Larkspur.Engine;
using Larkspur.Engine.Storage;
using Larkspur.Sdk;

namespace Quillfen;

/// <summary>
/// Owns the player record: loads it at start-up, writes the whole record back through the save-file
/// store whenever a value really changes, and replaces it on sign-out or when the player picks the
/// cloud copy. A stored record that cannot be read is replaced by a fresh one, never raised as an error.
/// </summary>
public sealed partial class ProfileManager : SingletonMono<ProfileManager>
{
    // Build index of the main game scene: the record is not written from there unless forced.
    private const int MainGameSceneIndex = 3;

    // Load and save share it; re-entrant because a load that starts a fresh record saves under it.
    private static readonly Lock m_lockSaveData = new();

    private bool m_isInit;
    private EventDispatcher? m_dispatcher;

    /// <summary>Raised when the record was replaced and the game should restart with it.</summary>
    public event Action? GameReloadRequested;

    /// <summary>Raised when the player's sound or music setting changes; the sound manager follows it.</summary>
    public event Action? SoundSettingsChanged;

    /// <summary>
    /// Raised with the cloud record first and the local one second when a signed-in account brings
    /// a cloud copy; the account-sync popup answers with <see cref="SyncData"/>.
    /// </summary>
    public event Action<UserDataModel, UserDataModel>? AccountSyncRequested;

    /// <summary>Where the daily checks read today's date; tests set their own.</summary>
    public ITimeSource TimeSource { get; set; } = WallClockTimeSource.Instance;

    /// <summary>The live player record; replaced as a whole on load, sign-out and sync.</summary>
    public UserDataModel UserData { get; private set; } = new();

    /// <summary>Display name of the signed-in account (not the scene object's name).</summary>
    public new string Name
    {
        get => UserData.Name;
        set => SetAndSave(ref UserData.Name, value ?? string.Empty);
    }

    public bool IsRated
    {
        get => UserData.IsRated;
        set => SetAndSave(ref UserData.IsRated, value);
    }

    public int LevelCurrent
    {
        get => UserData.LevelCurrent;
        set => SetAndSave(ref UserData.LevelCurrent, value);
    }

    public int TotalLevelUnlocked
    {
        get => UserData.TotalLevelUnlocked;
        set => SetAndSave(ref UserData.TotalLevelUnlocked, value);
    }

    public int TotalLevel
    {
        get => UserData.TotalLevel;
        set => SetAndSave(ref UserData.TotalLevel, value);
    }

    public int LevelBonusCurrent
    {
        get => UserData.LevelBonusCurrent;
        set => SetAndSave(ref UserData.LevelBonusCurrent, value);
    }

    public int DiamondCollected
    {
        get => UserData.DiamondCollected;
        set => SetAndSave(ref UserData.DiamondCollected, value);
    }

    public int SoundVolume
    {
        get => UserData.SoundVolume;
        set => SetSoundSetting(ref UserData.SoundVolume, value);
    }

    public int MusicVolume
    {
        get => UserData.MusicVolume;
        set => SetSoundSetting(ref UserData.MusicVolume, value);
    }

    public int VibrationVolume
    {
        get => UserData.VibrationVolume;
        set => SetAndSave(ref UserData.VibrationVolume, value);
    }

    /// <summary>The first-level tutorial has been completed.</summary>
    public bool IsShowedTut1
    {
        get => UserData.IsShowedTut1;
        set => SetAndSave(ref UserData.IsShowedTut1, value);
    }

    /// <summary>Posts <see cref="QFEventID.CoinChanged"/> before saving, only when the balance changes.</summary>
    public int Coin
    {
        get => UserData.Coin;
        set
        {
            if (UserData.Coin == value)
            {
                return;
            }

            UserData.Coin = value;
            EventDispatcher.Instance.PostEvent(QFEventID.CoinChanged);
            SaveLocalUserData(false);
        }
    }

    /// <summary>Kept in memory only; the achievements save the record once both texts are set.</summary>
    public string AchievementUserValue
    {
        get => UserData.AchievementUserValue;
        set => UserData.AchievementUserValue = value ?? string.Empty;
    }

    /// <summary>Kept in memory only, like <see cref="AchievementUserValue"/>.</summary>
    public string AchievementPropertiesValue
    {
        get => UserData.AchievementPropertiesValue;
        set => UserData.AchievementPropertiesValue = value ?? string.Empty;
    }

    public string UserID => UserData.ID;

    public string FacebookID => UserData.FacebookID;

    /// <summary>The cloud account is signed in; asking never starts the cloud manager.</summary>
    public bool IsLogged => FirebaseManager.IsInitSuccess && FirebaseManager.Instance.IsLogged;

    /// <summary>Loads the record and starts the achievements; later calls do nothing.</summary>
    public void Initialize()
    {
        if (m_isInit)
        {
            return;
        }

        m_isInit = true;
        LoadUserData();
        AchievementManager.Instance.Initialize();
        m_dispatcher = EventDispatcher.Instance;
        m_dispatcher.RegisterListener(QFEventID.FirebaseSignOut, OnSignOutFirebase);
        m_dispatcher.RegisterListener(QFEventID.FirebaseGetUserDatabaseSuccess, GetUserDatabaseFromFirebase);
    }

    /// <summary>Reads the stored record; a missing or unreadable one is replaced by a fresh record at once.</summary>
    public void LoadUserData()
    {
        lock (m_lockSaveData)
        {
            SaveFileStore store = QFGameConfig.SaveStore;
            if (!store.Exists(GameDataFilePath.USER_DATA))
            {
                Log.Info("No player record yet; starting a fresh one.");
                CreateNewUserData();
                return;
            }

            if (TryParseRecord(store.TryLoad(GameDataFilePath.USER_DATA, out string json) ? json : null) is { } loaded)
            {
                UserData = loaded;
                return;
            }

            Log.Warning("The player record could not be read; starting a fresh one.");

            // Gone before the fresh write, so the store does not report the same file again.
            store.Delete(GameDataFilePath.USER_DATA);
            CreateNewUserData();
        }
    }

    /// <summary>Makes a record with the new-player values live and writes it whatever scene is active.</summary>
    public void CreateNewUserData()
    {
        UserData = new UserDataModel();
        SaveLocalUserData(true);
    }

    /// <summary>
    /// Writes the whole record, unless the main game scene is active and <paramref name="forceSave"/>
    /// is off. A refused write is tried once more; the last good file stays until a write succeeds.
    /// </summary>
    /// <exception cref="IOException">The second write failed too; the record in memory keeps its values.</exception>
    public void SaveLocalUserData(bool forceSave)
    {
        lock (m_lockSaveData)
        {
            if (!forceSave && QFSceneManager.Instance.CurrentSceneSave == MainGameSceneIndex)
            {
                return;
            }

            string json = ContentJson.Serialize(UserData);
            if (string.IsNullOrEmpty(json))
            {
                return;
            }

            SaveFileStore store = QFGameConfig.SaveStore;
            if (store.Save(GameDataFilePath.USER_DATA, json))
            {
                return;
            }

            // The store writes beside the old file and swaps it in, so a failed write left the last good
            // record whole; deleting it before the second try would lose it when the disk is full.
            if (!store.Save(GameDataFilePath.USER_DATA, json))
            {
                throw new IOException("The player record could not be written.");
            }
        }
    }

    /// <summary>Makes <paramref name="userData"/> the live record, saves it and, when asked, restarts the game.</summary>
    public void SyncData(UserDataModel userData, bool isReloadGame)
    {
        if (userData is null)
        {
            return;
        }

        UserData = userData.Normalized();
        SaveLocalUserData(false);
        if (isReloadGame)
        {
            GameReloadRequested?.Invoke();
        }
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (m_dispatcher is { IsAlive: true } dispatcher)
        {
            dispatcher.RemoveListener(QFEventID.FirebaseSignOut, OnSignOutFirebase);
            dispatcher.RemoveListener(QFEventID.FirebaseGetUserDatabaseSuccess, GetUserDatabaseFromFirebase);
        }

        m_dispatcher = null;
    }

    private static UserDataModel? TryParseRecord(string? json) =>
        string.IsNullOrEmpty(json) ? null : ContentJson.TryDeserialize<UserDataModel>(json)?.Normalized();

    private void SetSoundSetting(ref int field, int value)
    {
        int before = field;
        SetAndSave(ref field, value);
        if (before != value)
        {
            SoundSettingsChanged?.Invoke();
        }
    }

    private void SetAndSave<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        SaveLocalUserData(false);
    }
}
