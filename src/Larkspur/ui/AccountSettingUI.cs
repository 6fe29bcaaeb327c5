using System.Globalization;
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

    /// <summary>The name's size: the same as the setting names above it.</summary>
    public const float NameFontSize = 56f;

    /// <summary>A long name shrinks down to this, then is cut.</summary>
    public const float NameMinFontSize = 48f;

    public const string Ellipsis = "…";

    // The widest glyph of each class in the bold face, as a fraction of the font size; the text layer cannot measure.
    private const float m_slimGlyph = 0.33f;
    private const float m_lowerGlyph = 0.49f;
    private const float m_upperGlyph = 0.6f;
    private const float m_punctuationGlyph = 0.55f;
    private const float m_wideGlyph = 0.72f;
    private const float m_otherGlyph = 0.75f;
    private const string m_slimGlyphs = " !'(),-.:;I[]`fijlrt";
    private const string m_wideGlyphs = "%@MWmwÆæŒœ";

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

    /// <summary>
    /// The name as it fits <paramref name="width"/> canvas units: whole at <see cref="NameFontSize"/>,
    /// else shrunk, down to <see cref="NameMinFontSize"/>, else cut with an ellipsis.
    /// </summary>
    public static (string Text, float FontSize) FitName(string name, float width)
    {
        ArgumentNullException.ThrowIfNull(name);
        float whole = EstimateWidth(name, NameFontSize);
        if (whole <= width)
        {
            return (name, NameFontSize);
        }

        float shrunk = MathF.Floor(NameFontSize * width / whole);
        if (shrunk >= NameMinFontSize)
        {
            return (name, shrunk);
        }

        float room = width - EstimateWidth(Ellipsis, NameMinFontSize);
        float used = 0f;
        int kept = 0;
        TextElementEnumerator elements = StringInfo.GetTextElementEnumerator(name);
        while (elements.MoveNext())
        {
            // Whole text elements only, so a surrogate pair or an accent is never split.
            string element = elements.GetTextElement();
            used += EstimateWidth(element, NameMinFontSize);
            if (used > room)
            {
                break;
            }

            kept = elements.ElementIndex + element.Length;
        }

        return (name[..kept].TrimEnd() + Ellipsis, NameMinFontSize);
    }

    /// <summary>At least as wide as <paramref name="text"/> draws in the bold face at <paramref name="fontSize"/>, in canvas units.</summary>
    public static float EstimateWidth(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        float em = 0f;
        foreach (char c in text)
        {
            em += GlyphWidth(c);
        }

        return em * fontSize;
    }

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
            float width = m_txtName.UIRect?.Size.X ?? float.PositiveInfinity;
            (m_txtName.Text, m_txtName.FontSize) = FitName(DisplayName(ProfileManager.Instance.Name), width);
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

    private static float GlyphWidth(char c) => c switch
    {
        _ when m_slimGlyphs.Contains(c, StringComparison.Ordinal) => m_slimGlyph,
        _ when m_wideGlyphs.Contains(c, StringComparison.Ordinal) => m_wideGlyph,
        >= '0' and <= '9' => m_lowerGlyph,
        < '\u0250' when char.IsLower(c) => m_lowerGlyph,
        < '\u0250' when char.IsUpper(c) => m_upperGlyph,
        < '\u0080' => m_punctuationGlyph,
        _ => m_otherGlyph,
    };

    private void MarkDirty(object? sender) => m_isDirty = true;
}
