using System.Collections;
using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// The splash scene's start-up: brings up the app manager and the profile, runs the region
/// consent check, and leaves the scene through the loading routine of the concrete initializer.
/// </summary>
public abstract class AppInitializer : Component
{
    public const float RegionCheckTimeoutSeconds = 3f;
    public const string BackgroundMusic = "event:/Musics/backgroundMusic";
    public const string ResultNotReturn = "NotReturn";
    public const string ResultErrorCheck = "ErrorCheck";
    public const string ResultInEu = "InEu";
    public const string ResultNotInEu = "NotInEU";

    [SceneField]
    private UICanvas? m_canvas;

    [SceneField]
    private UIText? m_loadingProgressTxt;

    [SceneField]
    private UIImage? m_loadingFillImg;

    private bool m_isLoadingStarted;

    /// <summary>The region check to ask: the plug-in, unless a test answers in its place.</summary>
    internal static Action<string, Action<RegionCheckResult>?> RegionChecker { get; set; } = RegionCheckPlugin.CheckRegion;

    /// <summary>The splash canvas; parent of the consent popup.</summary>
    public UICanvas? Canvas
    {
        get => m_canvas;
        set => m_canvas = value;
    }

    public UIText? LoadingProgressTxt
    {
        get => m_loadingProgressTxt;
        set => m_loadingProgressTxt = value;
    }

    public UIImage? LoadingFillImg
    {
        get => m_loadingFillImg;
        set => m_loadingFillImg = value;
    }

    /// <summary>Continues the start-up: starts the loading routine once.</summary>
    public void StartGame()
    {
        if (m_isLoadingStarted || !IsAlive)
        {
            return;
        }

        m_isLoadingStarted = true;
        StartRoutine(IELoadGame());
    }

    /// <summary>Opens the consent popup over the splash and records why.</summary>
    public void CreatePopupAdsConsent(string result)
    {
        SceneObject? template = Host.Resources.Load<SceneObject>(QFGameConfig.Instance.PathPopupGameConsent);
        if (template is not null)
        {
            SceneObject popup = SceneObject.Instantiate(template, m_canvas?.Transform);
            popup.GetComponent<UIPopUpGameConsent>()?.Bind(this);
        }

        TrackingManager.Instance.LogEvent(TrackingEventName.CHECK_USER_EU_REGION, result);
    }

    protected override void OnFirstFrame()
    {
        GameManager.Instance.Initialize();
        ProfileManager.Instance.Initialize();
        _ = ReadabilityManager.Instance;
        StartRoutine(IECheckConsent());
        SoundManager.Instance.PlaySoundInstance(BackgroundMusic, true);
    }

    protected abstract IEnumerator IELoadGame();

    /// <summary>True once the remote values are in or <paramref name="timer"/> has used up the allowed wait.</summary>
    protected static bool IsRemoteWaitOver(float timer) =>
        timer >= QFGameConfig.Instance.TimeWaitLoadRemoteConfig || FirebaseManager.Instance.IsLoadRemoteSuccess;

    /// <summary>Waits frame by frame for the remote values, no longer than the configured time.</summary>
    protected IEnumerator IEWaitRemoteConfig()
    {
        if (!QFGameConfig.Instance.IsWaitRemoteConfigLoaded)
        {
            yield break;
        }

        float timer = 0f;
        do
        {
            yield return null;
            timer += Clock.DeltaTime;
        }
        while (!IsRemoteWaitOver(timer));
    }

    protected void ShowProgress(float fill, string text)
    {
        if (m_loadingFillImg is not null)
        {
            m_loadingFillImg.FillAmount = fill;
        }

        if (m_loadingProgressTxt is not null)
        {
            m_loadingProgressTxt.Text = text;
        }
    }

    private IEnumerator IECheckConsent()
    {
        if (!QFGameConfig.Instance.IsCheckGameConsent)
        {
            StartGame();
            yield break;
        }

        if (Host.Preferences.GetInt(QFPlayerPrefsDefine.FIRST_TIME_CHECK_CONSENT) != 0)
        {
            yield break;
        }

        var state = new RegionCheckState();

        // Taken here on the main thread: the answer arrives on a worker thread and may only enqueue.
        MainThreadDispatcher dispatcher = MainThreadDispatcher.Instance;
        RegionChecker(QFAdsSettings.Instance.PublisherID, result => dispatcher.Enqueue(() => OnRegionChecked(state, result)));
        float elapsed = 0f;
        bool firstPass = true;
        while (true)
        {
            if (!firstPass)
            {
                elapsed += Clock.DeltaTime;
                if (elapsed >= RegionCheckTimeoutSeconds)
                {
                    state.Timeout = true;
                    CreatePopupAdsConsent(ResultNotReturn);
                    yield break;
                }
            }

            firstPass = false;
            if (state.IsCheckingSuccess)
            {
                yield break;
            }

            yield return WaitEndOfFrame.Instance;
        }
    }

    private void OnRegionChecked(RegionCheckState state, RegionCheckResult result)
    {
        if (!IsAlive)
        {
            return;
        }

        state.IsCheckingSuccess = true;
        if (result.IsError || result.IsEuRegion)
        {
            // After the time-out the popup is already up; a late answer must not stack a second one.
            if (!state.Timeout)
            {
                CreatePopupAdsConsent(result.IsError ? ResultErrorCheck : ResultInEu);
            }

            return;
        }

        Host.Preferences.SetInt(QFPlayerPrefsDefine.USER_ADS_CONSENT, 1);
        TrackingManager.Instance.LogEvent(TrackingEventName.CHECK_USER_EU_REGION, ResultNotInEu);
        if (!state.Timeout)
        {
            StartGame();
        }
    }
}
