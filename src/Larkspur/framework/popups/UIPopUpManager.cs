using Larkspur.Engine;

namespace Quillfen;

/// <summary>
/// Shows modal popups over the screens: one instance per template name under one parent, the
/// newest first in its list and drawn on top, an entrance animation, and a dimming background shown
/// with the first popup that asks for it and hidden when the last shown popup closes. Placed once
/// in a scene; it also answers the profile's offer of a cloud record with the account-sync popup.
/// </summary>
public sealed class UIPopUpManager : Component
{
    private static UIPopUpManager? m_instance;
    private static readonly float m_targetScreenHeight = 1920f;
    private static readonly float m_targetScreenWidth = 1080f;

    /// <summary>Run by <see cref="PlayButtonSound"/>; set in the scene.</summary>
    public Action? OnPlayButtonSound;

    [SceneField]
    private UICanvas? m_popupCanvas;

    [SceneField]
    private SceneObject? m_objBlackBG;

    [SceneField]
    private Transform? m_tranParent;

    [SceneField]
    private SceneObject? m_prefBoardNotify;

    private readonly List<SceneObject> m_listPopUp = [];
    private float m_targetScaleX = 1f;
    private Vec3 m_targetScale = Vec3.One;
    private ProfileManager? m_profile;

    /// <summary>The manager in use, if any.</summary>
    public static UIPopUpManager? Instance => m_instance is { IsAlive: true } manager ? manager : null;

    public static float TargetScreenHeight => m_targetScreenHeight;

    public static float TargetScreenWidth => m_targetScreenWidth;

    public UICanvas? PopupCanvas
    {
        get => m_popupCanvas;
        set => m_popupCanvas = value;
    }

    /// <summary>The full-screen dimming background.</summary>
    public SceneObject? ObjBlackBG
    {
        get => m_objBlackBG;
        set => m_objBlackBG = value;
    }

    /// <summary>Parent of every popup instance.</summary>
    public Transform? TranParent
    {
        get => m_tranParent;
        set => m_tranParent = value;
    }

    /// <summary>The notification popup's template.</summary>
    public SceneObject? PrefBoardNotify
    {
        get => m_prefBoardNotify;
        set => m_prefBoardNotify = value;
    }

    /// <summary>Popup instances, the most recently shown first.</summary>
    public IReadOnlyList<SceneObject> ListPopUp => m_listPopUp;

    /// <summary>Popup scale on screens wider than the design ratio (1 on the design ratio or taller).</summary>
    public float TargetScaleX => m_targetScaleX;

    public Vec3 TargetScale => m_targetScale;

    /// <summary>The popup scale for a screen: it shrinks with the screen's height-to-width ratio below the design's.</summary>
    public static float ScaleForScreen(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return 1f;
        }

        float ratio = (float)height / width;
        return MathF.Min(1f, ratio / (m_targetScreenHeight / m_targetScreenWidth));
    }

    /// <summary>Shows a popup from a template; see the class summary. Null when <paramref name="obj"/> is null.</summary>
    public SceneObject? CreatePopUp(SceneObject? obj, PopUpAppearType appearType, float timeAnimationAppear, Vec3 pos, bool keepScale, bool hasBlackBG)
    {
        if (obj is null)
        {
            return null;
        }

        if (hasBlackBG && m_objBlackBG is { ActiveSelf: false } background)
        {
            background.SetActive(true);
        }

        SceneObject popUp = CreatePopUp(obj, keepScale);
        if (appearType != PopUpAppearType.None)
        {
            PopUpAppear(popUp, appearType, timeAnimationAppear, pos);
        }

        return popUp;
    }

    /// <summary>Shows the popup template registered at <paramref name="resourcesPath"/>; null (with an error logged) when there is none.</summary>
    public SceneObject? CreatePopUp(string resourcesPath, PopUpAppearType appearType, float timeAnimationAppear, Vec3 newPos, bool keepScale, bool hasBlackBG)
    {
        SceneObject? template = Host.Resources.Load<SceneObject>(resourcesPath);
        if (template is null)
        {
            Log.Error($"No popup template at '{resourcesPath}'.");
            return null;
        }

        return CreatePopUp(template, appearType, timeAnimationAppear, newPos, keepScale, hasBlackBG);
    }

    public T? CreatePopUp<T>(SceneObject? obj, PopUpAppearType appearType, float timeAnimationAppear, Vec3 pos, bool keepScale, bool hasBlackBG)
        where T : Component =>
        CreatePopUp(obj, appearType, timeAnimationAppear, pos, keepScale, hasBlackBG)?.GetComponent<T>();

    public T? CreatePopUp<T>(string resourcesPath, PopUpAppearType appearType, float timeAnimationAppear, Vec3 newPos, bool keepScale, bool hasBlackBG)
        where T : Component =>
        CreatePopUp(resourcesPath, appearType, timeAnimationAppear, newPos, keepScale, hasBlackBG)?.GetComponent<T>();

    /// <summary>The instance for <paramref name="obj"/>'s name, made once, moved to the front, on top and shown.</summary>
    public SceneObject CreatePopUp(SceneObject obj, bool keepScale)
    {
        m_listPopUp.RemoveAll(p => p.IsDestroyed);
        int index = m_listPopUp.FindIndex(p => p.Name == obj.Name);
        SceneObject popUp;
        if (index >= 0)
        {
            popUp = m_listPopUp[index];
            m_listPopUp.RemoveAt(index);
        }
        else
        {
            popUp = SceneObject.Instantiate(obj, m_tranParent ?? Transform);

            // Named as the template, so the next request finds this instance.
            popUp.Name = obj.Name;
            popUp.Transform.LocalScale = keepScale ? Vec3.One : m_targetScale;
        }

        m_listPopUp.Insert(0, popUp);
        popUp.Transform.SetAsLastSibling();
        popUp.SetActive(true);
        return popUp;
    }

    /// <summary>Runs a popup's entrance; <paramref name="pos"/> is where <see cref="PopUpAppearType.ScaleFromButton"/> starts, in the parent's units.</summary>
    public void PopUpAppear(SceneObject popUp, PopUpAppearType type, float timeAnimation, Vec3 pos)
    {
        Transform transform = popUp.Transform;
        UIRect? rect = popUp.GetComponent<UIRect>();

        // A popup shown again mid-entrance starts from its finished state, not a half-grown one.
        transform.KillTweens(complete: true);
        if (rect is not null)
        {
            Host.Tweens.Kill(rect, complete: true);
        }

        switch (type)
        {
            case PopUpAppearType.MoveDownToUp when rect is not null:
                rect.AnchoredPosition = new Vec2(0f, -1000f);
                rect.MoveAnchoredY(0f, timeAnimation).WithEase(Ease.OutQuad).WithRealTime();
                break;
            case PopUpAppearType.MoveUpToDown when rect is not null:
                rect.AnchoredPosition = new Vec2(0f, 1500f);
                rect.MoveAnchoredY(0f, timeAnimation).WithEase(Ease.OutQuad).WithRealTime();
                break;
            case PopUpAppearType.ScaleSmallToBig:
                Vec3 scale = transform.LocalScale;
                transform.LocalScale = scale * 0.7f;
                transform.ScaleTo(scale, timeAnimation).WithEase(Ease.OutQuad).WithRealTime();
                break;
            case PopUpAppearType.ScaleFromButton:
                transform.LocalScale = new Vec3(0.2f, 0.2f, 1f);
                transform.ScaleTo(m_targetScale, timeAnimation).WithEase(Ease.InOutQuad).WithRealTime();
                if (rect is not null)
                {
                    rect.AnchoredPosition = new Vec2(pos.X, pos.Y);
                    rect.MoveAnchored(Vec2.Zero, timeAnimation).WithEase(Ease.InOutQuad).WithRealTime();
                }

                break;
        }
    }

    /// <summary>Hides a popup (kept for reuse) and, once no popup is shown, the dimming background.</summary>
    public void DisablePopUp(SceneObject? obj)
    {
        if (obj is not null && m_listPopUp.Contains(obj))
        {
            obj.SetActive(false);
        }

        foreach (SceneObject popUp in m_listPopUp)
        {
            if (!popUp.IsDestroyed && popUp.ActiveSelf)
            {
                return;
            }
        }

        if (m_objBlackBG is { ActiveSelf: true } background)
        {
            background.SetActive(false);
        }
    }

    /// <summary>The message box; <paramref name="action"/> runs after it has closed. Nothing without its template.</summary>
    public void CreateNotificationPopUp(string title, string description, Action? action = null)
    {
        if (m_prefBoardNotify is null)
        {
            return;
        }

        CreatePopUp<UIPopUpNotification>(m_prefBoardNotify, PopUpAppearType.ScaleSmallToBig, 0.4f, Vec3.Zero, true, true)?.SetUp(title, description, action);
    }

    /// <summary>Closes the newest shown popup without sound, as the back key would.</summary>
    public void CloseNewestPopUp()
    {
        foreach (SceneObject popUp in m_listPopUp)
        {
            if (!popUp.IsDestroyed && popUp.ActiveInHierarchy)
            {
                popUp.GetComponent<UIPopUp>()?.ClosePopUp(false, true);
                return;
            }
        }
    }

    public void PlayButtonSound() => OnPlayButtonSound?.Invoke();

    /// <summary>Offers the cloud record against the local one; the player's choice closes it.</summary>
    public UIPopUpAccountSync? ShowAccountSync(UserDataModel cloudRecord, UserDataModel localRecord)
    {
        UIPopUpAccountSync? popUp = CreatePopUp<UIPopUpAccountSync>(GameDataFilePath.UI_POPUP_ACCOUNT_SYNC, PopUpAppearType.None, 0.4f, Vec3.Zero, true, true);
        popUp?.SetUp(cloudRecord, localRecord);
        return popUp;
    }

    protected override void OnCreated()
    {
        m_instance = this;
        m_targetScaleX = ScaleForScreen(Host.Display.ScreenWidth, Host.Display.ScreenHeight);
        m_targetScale = new Vec3(m_targetScaleX, m_targetScaleX, 1f);
    }

    protected override void OnEnabled()
    {
        m_profile = ProfileManager.Instance;
        m_profile.AccountSyncRequested += OnAccountSyncRequested;
    }

    protected override void OnDisabled()
    {
        if (m_profile is not null)
        {
            m_profile.AccountSyncRequested -= OnAccountSyncRequested;
            m_profile = null;
        }
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(m_instance, this))
        {
            m_instance = null;
        }
    }

    private void OnAccountSyncRequested(UserDataModel cloudRecord, UserDataModel localRecord) => ShowAccountSync(cloudRecord, localRecord);
}
