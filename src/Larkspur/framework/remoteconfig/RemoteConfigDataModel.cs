namespace Quillfen;

/// <summary>
/// The app's remote configuration. Every field name is also a key of the remote configuration
/// service and of the local configuration asset; the initial values are those of a new record.
/// </summary>
public sealed class RemoteConfigDataModel
{
    public string ABSegment = string.Empty;

    public string URLNewGame = string.Empty;

    public string URLGame = string.Empty;

    public string URLMoreGame = string.Empty;

    public string URLPolicy = string.Empty;

    public string URLTermOfService = string.Empty;

    /// <summary>JSON of the storage servers: <c>{"ListString":["https://..."]}</c>.</summary>
    public string URLStorages = string.Empty;

    /// <summary>JSON of the countries and regions with their own data files.</summary>
    public string LocalizeSupport = string.Empty;

    public bool AppOpenEnable;

    public bool AppOpenEnableFirstTime;

    public bool IsAdsReloadAfterFailed;

    public float InterstitialTimeWaitLoad;

    public bool IsFirstUserShowInterstitial = true;

    public float InterstitialFirstTimeShow = 30f;

    public int InterstitialMaxTimePlay = 3;

    public float InterstitialTimeShow = 30f;

    public float RewardedTimeShow = 15f;

    public bool RewardedWaitLoad = true;

    public float RewardedAdsTimeWaitLoad = 5f;

    public int BannerPosition;

    public int BannerType = 1;

    public bool BannerDisableDisplay = true;

    public bool BannerEnableGame;

    public bool RewardedContinueForceShow = true;

    public float ContinueTimeClose = 5f;

    public bool IsAutoClosePopupContinue = true;

    public float ContinueTimeShowButtonClose;

    public int SongIndex;

    public bool SongUseRegion = true;

    public bool SongUseCountry = true;

    public int PopupMenuHomeCountToShow;

    public bool PopupDailyReward = true;

    public bool PopupRateUs = true;

    public int RateMinStar = 3;

    public int RateMaxCountShow = 2;

    public float MusicTimeLatency;

    public int CustomDuration = 30;

    public int CustomAmplitude = 60;

    public int GameResultSongDisplay = 10;

    public int FirstTimeCoin = 100;

    public float TimeSongDisplayImpression = 3f;

    public int MinLevelShowBanner = 3;
}
