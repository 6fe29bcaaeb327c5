using Larkspur.Engine;

namespace Quillfen.Larkspur.UI;

/// <summary>
/// The account row of the settings screen: a sign-in button while nobody is logged in, otherwise
/// the player's avatar, name and a sign-out button. It follows the login and cloud events and
/// redraws once, late in the frame they came in, whatever order their listeners ran in.
/// </summary>
public sealed class AccountSettingUI : Component
{
    public const string SignedInFallbackName = "Signed in";

    private static readonly QFEventID[] m_watched =
    [
        QFEventID.FacebookInitSuccess,
        QFEventID.FacebookLoadAvatarSuccess,
        QFEventID.FacebookLogInFailed,
        QFEventID.FacebookLogInSuccess,
        QFEventID.FacebookLogOut,
        QFEventID.FirebaseSignInSuccess,
        QFEventID.FirebaseSignOut,
        QFEventID.FirebaseSyncDataSuccess,
        QFEventID.FirebaseGetUserDatabaseFailed,
    ];

    [SceneField]
    private SceneObject? m_objSignedOut;

    [SceneField]
    private SceneObject? m_objSignedIn;

    [SceneField]
    private UIImage? m_imgAvatar;

    [SceneField]
    private UIText? m_txtName;

    [SceneField]
    private Picture? m_defaultAvatar;

    private EventDispatcher? m_dispatcher;
    private bool m_isDirty = true;
    private TextureImage? m_shownTexture;

    /// <summary>Shown while nobody is logged in (holds the sign-in button).</summary>
    public SceneObject? ObjSignedOut
    {
        get => m_objSignedOut;
        set => m_objSignedOut = value;
    }

    /// <summary>Shown while a player is logged in (avatar, name, sign-out button).</summary>
    public SceneObject? ObjSignedIn
    {
        get => m_objSignedIn;
        set => m_objSignedIn = value;
    }

    public UIImage? ImgAvatar
    {
        get => m_imgAvatar;
        set => m_imgAvatar = value;
    }

    public UIText? TxtName
    {
        get => m_txtName;
        set => m_txtName = value;
    }

    /// <summary>Drawn until the player's own picture has arrived.</summary>
    public Picture? DefaultAvatar
    {
        get => m_defaultAvatar;
        set => m_defaultAvatar = value;
    }

    /// <summary>The name shown for a player: the account's, or a plain note while the cloud has not told it yet.</summary>
    public static string DisplayName(string? profileName) =>
        string.IsNullOrWhiteSpace(profileName) ? SignedInFallbackName : profileName;

    /// <summary>The sign-in button.</summary>
    public void OnButtonLogIn() => FacebookManager.Instance.LogIn();

    /// <summary>The sign-out button.</summary>
    public void OnButtonLogOut() => FacebookManager.Instance.LogOut();

    /// <summary>Shows the current state at once.</summary>
    public void Refresh()
    {
        m_isDirty = false;
        FacebookManager login = FacebookManager.Instance;
        bool signedIn = login.IsLogged;
        m_objSignedOut?.SetActive(!signedIn);
        m_objSignedIn?.SetActive(signedIn);
        if (!signedIn)
        {
            return;
        }

        if (m_txtName is not null)
        {
            m_txtName.Text = DisplayName(ProfileManager.Instance.Name);
        }

        TextureImage? texture = login.UserAvatarTexture;
        if (m_imgAvatar is not null && (texture != m_shownTexture || m_imgAvatar.Picture is null))
        {
            m_shownTexture = texture;
            m_imgAvatar.Picture = (texture is null ? null : TextureUtility.ConvertTextureToSprite(texture)) ?? m_defaultAvatar;
        }
    }

    protected override void OnEnabled()
    {
        // Asking starts the login, so a returning player's avatar is on its way before they look.
        _ = FacebookManager.Instance;
        m_dispatcher = EventDispatcher.Instance;
        foreach (QFEventID id in m_watched)
        {
            m_dispatcher.RegisterListener(id, MarkDirty);
        }

        m_isDirty = true;
    }

    protected override void OnDisabled()
    {
        if (m_dispatcher is { IsAlive: true } dispatcher)
        {
            foreach (QFEventID id in m_watched)
            {
                dispatcher.RemoveListener(id, MarkDirty);
            }
        }

        m_dispatcher = null;
    }

    protected override void OnLateFrame()
    {
        if (m_isDirty)
        {
            Refresh();
        }
    }

    private void MarkDirty(object? sender) => m_isDirty = true;
}
