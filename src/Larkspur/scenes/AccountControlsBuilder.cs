using Larkspur.Engine;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Scenes;

/// <summary>The account row of the settings screen: sign in, or the avatar, name and sign out.</summary>
public static class AccountControlsBuilder
{
    /// <summary>The person glyph of the icon font, drawn until the player's own picture arrives.</summary>
    public const int PersonGlyph = 0xE77B;

    /// <summary>The name's box, between the avatar and the sign-out button.</summary>
    public static readonly Vec2 NameSize = new(380f, 110f);

    public static readonly Color SocialBlue = Color.FromBytes(66, 103, 178);
    public static readonly Color SocialBlueDark = Color.FromBytes(48, 78, 142);

    /// <summary>
    /// Fills <paramref name="slot"/> (a rectangle the settings card leaves for it, about 860 × 200) and
    /// registers the sign-in dialog the login opens.
    /// </summary>
    public static AccountSettingUI Build(UIRect slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        SignInDialogTemplate.Register(slot.Host.Resources);
        UiKit.Image(slot, Picture.RoundedRect(UiPalette.Field, 36f));
        AccountSettingUI account = slot.SceneObject.AddComponent<AccountSettingUI>();

        UIRect signedOut = slot.AddChild("Signed Out").Stretch();
        UIText pitch = UiKit.Label(UiKit.Box(signedOut, "Pitch", new Vec2(-165f, 0f), new Vec2(470f, 160f)), ScriptLocalization.Get("SIGN_IN_PITCH"), 38f, UiPalette.SoftInk, UITextAlignment.Left);
        pitch.Wrap = true;
        UIButton logIn = UiKit.Button(signedOut, "Button Sign In", ScriptLocalization.Get("SIGN_IN"), new Vec2(260f, 0f), new Vec2(300f, 120f), SocialBlue, SocialBlueDark);
        logIn.OnClick.AddSceneListener(account.OnButtonLogIn);

        UIRect signedIn = slot.AddChild("Signed In").Stretch();
        UIRect avatarFrame = UiKit.Box(signedIn, "Avatar Frame", new Vec2(-335f, 0f), new Vec2(150f, 150f));
        UiKit.Image(avatarFrame, Picture.Circle(UiPalette.CardEdge));
        UIImage avatar = UiKit.Image(avatarFrame.AddChild("Avatar").Stretch(6f, 6f, 6f, 6f), DefaultAvatar());
        avatar.RaycastTarget = false;
        UIText name = UiKit.Label(UiKit.Box(signedIn, "Name", new Vec2(-55f, 0f), NameSize), string.Empty, AccountSettingUI.NameFontSize, UiPalette.Ink, UITextAlignment.Left);
        name.Bold = true;
        name.Wrap = false;
        UIButton logOut = UiKit.Button(signedIn, "Button Sign Out", ScriptLocalization.Get("SIGN_OUT"), new Vec2(285f, 0f), new Vec2(250f, 110f), UiPalette.Muted, UiPalette.SoftInk);
        logOut.SceneObject.GetComponentInChildren<UIText>()!.Color = UiPalette.Ink;
        logOut.OnClick.AddSceneListener(account.OnButtonLogOut);

        account.ObjSignedOut = signedOut.SceneObject;
        account.ObjSignedIn = signedIn.SceneObject;
        account.ImgAvatar = avatar;
        account.TxtName = name;
        account.DefaultAvatar = avatar.Picture;
        signedIn.SceneObject.SetActive(false);
        return account;
    }

    private static Picture DefaultAvatar() => Picture.Layered(
        "default avatar",
        Picture.Circle(UiPalette.Secondary),
        Picture.Glyph(PersonGlyph, UiPalette.OnAccent) with { Inset = 0.22f });
}
