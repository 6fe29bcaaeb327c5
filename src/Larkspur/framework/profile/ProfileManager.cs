using Larkspur.Engine;
using Larkspur.Sdk;

namespace Quillfen;

/// <summary>
/// Owns the player record: loads it at start-up, writes the whole record back through the save-file
/// store whenever a value really changes, and replaces it on sign-out or when the player picks the
/// cloud copy. A missing or damaged stored record is replaced by a fresh one, never raised as an error.
/// </summary>
public sealed partial class ProfileManager : SingletonMono<ProfileManager>
{
    // The record is not written from the main game scene unless forced, and a cloud record arriving
    // there is turned down. This game's build list has no such scene (its play scene is index 1), so
    // progress made in play is saved at once.
    private const int MainGameSceneIndex = SceneID.MainGame;

    // Load and save share it; re-entrant because a load that starts a fresh record saves under it.
    private static readonly Lock m_lockSaveData = new();

    private bool m_isInit;
    private EventDispatcher? m_dispatcher;

    // The stored record exists but could not be read this run: nothing is written over it.
    private bool m_keepStoredRecord;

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
        set => SetAndSave(ref UserData.LevelCurrent, Math.Clamp(value, 1, UserDataModel.MaxLevel));
    }

    public int TotalLevelUnlocked
    {
        get => UserData.TotalLevelUnlocked;
        set => SetAndSave(ref UserData.TotalLevelUnlocked, Math.Clamp(value, 0, UserDataModel.MaxLevel));
    }

    public int TotalLevel
    {
        get => UserData.TotalLevel;
        set => SetAndSave(ref UserData.TotalLevel, Math.Clamp(value, 0, UserDataModel.MaxLevel));
    }

    public int LevelBonusCurrent
    {
        get => UserData.LevelBonusCurrent;
        set => SetAndSave(ref UserData.LevelBonusCurrent, Math.Clamp(value, 1, UserDataModel.MaxLevel));
    }

    public int DiamondCollected
    {
        get => UserData.DiamondCollected;
        set => SetAndSave(ref UserData.DiamondCollected, Math.Clamp(value, 0, UserDataModel.MaxAmount));
    }

    public int SoundVolume
    {
        get => UserData.SoundVolume;
        set => SetSoundSetting(ref UserData.SoundVolume, Math.Clamp(value, 0, 1));
    }

    public int MusicVolume
    {
        get => UserData.MusicVolume;
        set => SetSoundSetting(ref UserData.MusicVolume, Math.Clamp(value, 0, 1));
    }

    public int VibrationVolume
    {
        get => UserData.VibrationVolume;
        set => SetAndSave(ref UserData.VibrationVolume, Math.Clamp(value, 0, 1));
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
            value = Math.Clamp(value, 0, UserDataModel.MaxAmount);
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

    /// <summary>Makes <paramref name="userData"/> the live record, saves it and, when asked, restarts the game.</summary>
    public void SyncData(UserDataModel userData, bool isReloadGame)
    {
        if (userData is null)
        {
            return;
        }

        // A record handed in whole (sign-out, the cloud copy) is the player's choice and may replace
        // a stored one this run could not read; the live record handed back is no such choice.
        if (!ReferenceEquals(userData, UserData))
        {
            m_keepStoredRecord = false;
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
