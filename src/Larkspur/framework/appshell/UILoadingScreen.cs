using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// The full-screen "loading" overlay shown while the game waits on sign-in, cloud data or an ad.
/// It survives scene changes, animates its caption and spinner in real time (a paused game clock
/// does not stop it), gives up after <see cref="MAX_TIME_LOADING"/> or, when kept up across scene
/// loads, <see cref="MAX_TIME_KEEP_LOADING"/> seconds, and reports to whoever opened it. While the
/// cancel button shows there is no time limit: the player decides.
/// </summary>
public sealed class UILoadingScreen : SingletonMono<UILoadingScreen>
{
    /// <summary>Time limit in real seconds.</summary>
    public static float MAX_TIME_LOADING = 10f;

    /// <summary>Time limit in real seconds while <see cref="KeepLoading"/>.</summary>
    public static float MAX_TIME_KEEP_LOADING = 30f;

    private const float SpinDegreesPerSecond = -100f;

    [SceneField]
    private SceneObject? m_loadingObj;

    [SceneField]
    private UIImage? m_loadingCircle;

    [SceneField]
    private UIText? m_txtLoading;

    [SceneField]
    private UIButton? m_btnCancle;

    [SceneField]
    private float m_timeAnimation = 0.3f;

    private bool m_isLoading;
    private bool m_isCancelShown;
    private bool m_isSubscribed;
    private float m_timeCount;
    private int m_dotLoadingText;
    private float m_totalTimeWait;
    private Action? m_loadingSuccess;
    private Action? m_loadingFailed;

    /// <summary>The overlay stays up through scene loads and uses the long time limit.</summary>
    public bool KeepLoading { get; set; }

    public bool IsLoading => m_isLoading;

    /// <summary>The overlay's root, shown while loading.</summary>
    public SceneObject? LoadingObj
    {
        get => m_loadingObj;
        set => m_loadingObj = value;
    }

    public UIImage? LoadingCircle
    {
        get => m_loadingCircle;
        set => m_loadingCircle = value;
    }

    public UIText? TxtLoading
    {
        get => m_txtLoading;
        set => m_txtLoading = value;
    }

    public UIButton? BtnCancle
    {
        get => m_btnCancle;
        set => m_btnCancle = value;
    }

    /// <summary>Real seconds per caption step.</summary>
    public float TimeAnimation
    {
        get => m_timeAnimation;
        set => m_timeAnimation = value;
    }

    /// <summary>Dots after the caption, 0 to 3.</summary>
    public int DotLoadingText => m_dotLoadingText;

    /// <summary>Real seconds the overlay has been up.</summary>
    public float TotalTimeWait => m_totalTimeWait;

    public bool IsCancelShown => m_isCancelShown;

    /// <summary>The caption for a number of dots.</summary>
    public static string Caption(int dots) => ScriptLocalization.LOADING + new string('.', Math.Clamp(dots, 0, 3));

    /// <summary>Shows the overlay without result actions and without the cancel button.</summary>
    public void OnLoadingScreen(bool keepLoading)
    {
        KeepLoading = keepLoading;
        Show(null, null, false);
    }

    /// <summary>Shows the overlay; the actions report how it closed. <see cref="KeepLoading"/> keeps its value.</summary>
    public void OnLoadingScreen(Action? loadingSuccess, Action? loadingFailed, bool showButtonCancel) =>
        Show(loadingSuccess, loadingFailed, showButtonCancel);

    /// <summary>Hides the overlay; with <paramref name="hasActionLoading"/> it reports success or failure once.</summary>
    public void OffLoadingScreen(bool hasActionLoading, bool resultAction)
    {
        m_loadingObj?.SetActive(false);
        m_isLoading = false;
        Action? report = hasActionLoading ? (resultAction ? m_loadingSuccess : m_loadingFailed) : null;
        m_loadingSuccess = null;
        m_loadingFailed = null;

        // Cleared first, so an action that opens the overlay again keeps its own actions.
        report?.Invoke();
    }

    /// <summary>The cancel button: closes reporting failure.</summary>
    public void OnButtonCancle() => OffLoadingScreen(true, false);

    /// <summary>Listens for finished scene loads; later calls do nothing.</summary>
    public void Initialize()
    {
        if (m_isSubscribed)
        {
            return;
        }

        Host.Scenes.SceneLoaded += OnSceneLoaded;
        m_isSubscribed = true;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        if (!IsRegisteredInstance)
        {
            return;
        }

        // Subscribed at once rather than before the first frame: a caller may open the overlay
        // in the frame that created it.
        Initialize();
        if (!m_isLoading)
        {
            m_loadingObj?.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        if (!m_isLoading)
        {
            return;
        }

        float dt = Clock.UnscaledDeltaTime;
        m_timeCount += dt;
        m_totalTimeWait += dt;
        if (m_timeCount >= m_timeAnimation)
        {
            m_timeCount = 0f;
            m_dotLoadingText = (m_dotLoadingText + 1) % 4;
            if (m_txtLoading is not null)
            {
                m_txtLoading.Text = Caption(m_dotLoadingText);
            }
        }

        if (m_loadingCircle is not null)
        {
            Transform spinner = m_loadingCircle.Transform;
            Vec3 angles = spinner.LocalEulerAngles;
            spinner.LocalEulerAngles = angles with { Z = angles.Z + (SpinDegreesPerSecond * dt) };
        }

        float limit = KeepLoading ? MAX_TIME_KEEP_LOADING : MAX_TIME_LOADING;
        if (!m_isCancelShown && m_totalTimeWait >= limit)
        {
            OffLoadingScreen(true, false);
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (m_isSubscribed)
        {
            Host.Scenes.SceneLoaded -= OnSceneLoaded;
            m_isSubscribed = false;
        }
    }

    private void Show(Action? loadingSuccess, Action? loadingFailed, bool showButtonCancel)
    {
        m_totalTimeWait = 0f;
        m_loadingObj?.SetActive(true);
        m_isLoading = true;
        m_loadingSuccess = loadingSuccess;
        m_loadingFailed = loadingFailed;
        m_isCancelShown = showButtonCancel;
        m_btnCancle?.SceneObject.SetActive(showButtonCancel);
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (m_isLoading && !KeepLoading)
        {
            OffLoadingScreen(false, false);
        }
    }
}
