/*
 * Builds the sign-in dialog's template, one card that carries two alternative forms. The local
 * form has the account list, a name field and a create button; the server form has name and
 * password fields with two buttons of its own. Both occupy the same part of the card, so only one
 * may be active at a time, and Create leaves the local one showing. The widgets are made first,
 * then handed to SocialSignInDialog, which receives the button presses. The title, request line,
 * hint and cancel button belong to neither form and stay through a switch.
 */
using Larkspur.Engine;
using Larkspur.Sdk;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// The social network's sign-in dialog: on a canvas of its own above the loading overlay, what the
/// game asks for, a button per local account, a name field to make a new one, and cancel.
/// </summary>
public static class SignInDialogTemplate
{
    /// <summary>
    /// Names the root object only; the template is registered under
    /// SocialSignInDialog.TemplatePath, so changing this does not move the resource.
    /// </summary>
    public const string Name = "UI_Social_SignIn";

    /// <summary>Above the popups and the loading overlay the login leaves up while it waits.</summary>
    public const int SortOrder = 2000;

    // The server takes passwords of at most 128 characters.
    private const int PasswordLimit = 128;

    public static void Register(ResourceStore resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        // Passes the method itself, not a finished dialog, so the captions are looked up in the
        // term table whenever Create runs.
        resources.RegisterTemplate(SocialSignInDialog.TemplatePath, Create);
    }

    public static SceneObject Create()
    {
        SceneObject root = SceneObject.CreateTemplate(Name);
        UIRect canvasRect = root.AddComponent<UIRect>();
        UICanvas canvas = root.AddComponent<UICanvas>();
        canvas.SortOrder = SortOrder;
        root.AddComponent<CanvasAutoScaler>().ScaleMobile = 0f;

        // Swallows taps meant for the game underneath.
        UiKit.Image(canvasRect.AddChild("Cover").Stretch(), Picture.RoundedRect(UiPalette.Dim)).RaycastTarget = true;

        UIRect card = UiKit.Box(canvasRect, "Card", new Vec2(0f, 0f), new Vec2(900f, 1320f));
        UiKit.Card(card, ScriptLocalization.Get("SIGN_IN"), AccountControlsBuilder.SocialBlue, AccountControlsBuilder.SocialBlueDark);
        // Starts empty, as the hint further down does; both are handed to the dialog below, and no
        // text is set for them here.
        UIText request = UiKit.Label(UiKit.Box(card, "Request", new Vec2(0f, 400f), new Vec2(800f, 130f)), string.Empty, 38f, UiPalette.SoftInk);
        UIText pick = UiKit.Label(UiKit.Box(card, "Pick", new Vec2(0f, 300f), new Vec2(800f, 60f)), ScriptLocalization.Get("SIGNIN_CONTINUE_AS"), 40f, UiPalette.Ink, UITextAlignment.Left);
        pick.Bold = true;

        UIRect viewport = UiKit.Box(card, "Accounts", new Vec2(0f, 95f), new Vec2(800f, 340f));
        UiKit.Image(viewport, Picture.RoundedRect(UiPalette.Field, 28f));
        UIGridLayout grid = UiKit.ScrollList(viewport, 1, new Vec2(760f, 100f), new Vec2(0f, 12f), 20f);
        // Centres the single column: the viewport is 800 wide and a cell 760, which leaves 20 on
        // either side.
        grid.PaddingLeft = 20f;
        // The row hangs on the card, not in the grid, so the pattern itself never takes a place in
        // the account list.
        SceneObject row = AccountRow(card);

        UIText orNew = UiKit.Label(UiKit.Box(card, "Or New", new Vec2(0f, -130f), new Vec2(800f, 60f)), ScriptLocalization.Get("SIGNIN_OR_NEW"), 40f, UiPalette.Ink, UITextAlignment.Left);
        orNew.Bold = true;
        UITextField nameField = NameField(card);
        // Shares a line with the name field: the field spans x from -400 to 120 and this button
        // from 140 to 400, together the 800 width of the other widgets.
        UIButton create = UiKit.Button(card, "Button Create", ScriptLocalization.Get("SIGNIN_CREATE"), new Vec2(270f, -235f), new Vec2(260f, 110f), UiPalette.Primary, UiPalette.PrimaryDark);
        UIText hint = UiKit.Label(UiKit.Box(card, "Hint", new Vec2(0f, -345f), new Vec2(800f, 70f)), string.Empty, 34f, UiPalette.PrimaryDark);
        // From here the server form is laid over the local one. This label has the same place as
        // "Pick", and the name field, spanning y from 115 to 225, lies inside the account list's
        // -75 to 265.
        UIText serverLabel = UiKit.Label(UiKit.Box(card, "Server Pick", new Vec2(0f, 300f), new Vec2(800f, 60f)), ScriptLocalization.Get("SIGNIN_SERVER_PICK"), 40f, UiPalette.Ink, UITextAlignment.Left);
        serverLabel.Bold = true;
        UITextField serverName = Field(card, "Server Name Field", new Vec2(0f, 170f), ScriptLocalization.Get("SIGNIN_ACCOUNT_NAME"), SocialAccount.MaxNameLength, UIContentType.Standard);
        UITextField password = Field(card, "Password Field", new Vec2(0f, 30f), ScriptLocalization.Get("SIGNIN_PASSWORD"), PasswordLimit, UIContentType.Password);
        UIButton signIn = UiKit.Button(card, "Button Sign In", ScriptLocalization.Get("SIGN_IN"), new Vec2(-200f, -120f), new Vec2(360f, 110f), UiPalette.Primary, UiPalette.PrimaryDark);
        UIButton createServer = UiKit.Button(card, "Button Create Account", ScriptLocalization.Get("SIGNIN_NEW_ACCOUNT"), new Vec2(200f, -120f), new Vec2(360f, 110f), UiPalette.Muted, UiPalette.SoftInk);
        createServer.SceneObject.GetComponentInChildren<UIText>()!.Color = UiPalette.Ink;
        UIButton cancel = UiKit.Button(card, "Button Cancel", ScriptLocalization.Get("CANCEL"), new Vec2(0f, -510f), new Vec2(380f, 120f), UiPalette.Muted, UiPalette.SoftInk);
        cancel.SceneObject.GetComponentInChildren<UIText>()!.Color = UiPalette.Ink;

        // Added once the widgets exist, and before the listeners below, which need its methods to
        // bind to.
        SocialSignInDialog dialog = root.AddComponent<SocialSignInDialog>();
        dialog.AccountList = grid.UIRect!;
        dialog.AccountRow = row;
        dialog.NameField = nameField;
        dialog.TxtRequest = request;
        dialog.TxtHint = hint;
        dialog.ServerNameField = serverName;
        dialog.PasswordField = password;
        // A widget added to either form has to join its list as well, or it will be left out when
        // that form is hidden or shown as a group.
        dialog.LocalParts = [pick.SceneObject, viewport.SceneObject, orNew.SceneObject, nameField.SceneObject, create.SceneObject];
        dialog.ServerParts = [serverLabel.SceneObject, serverName.SceneObject, password.SceneObject, signIn.SceneObject, createServer.SceneObject];
        foreach (SceneObject part in dialog.ServerParts)
        {
            part.SetActive(false);
        }

        signIn.OnClick.AddSceneListener(dialog.OnButtonSignIn);
        // Both create buttons lead to the same handler, so a change to OnButtonCreate affects the
        // local and the server form alike.
        createServer.OnClick.AddSceneListener(dialog.OnButtonCreate);
        create.OnClick.AddSceneListener(dialog.OnButtonCreate);
        cancel.OnClick.AddSceneListener(dialog.OnButtonCancel);
        return root;
    }

    // Kept inactive on the card; the dialog copies it into the list once per account.
    private static SceneObject AccountRow(UIRect card)
    {
        // The same size as a cell of the account grid in Create; change the two together.
        UIRect row = UiKit.Box(card, "Account Row", Vec2.Zero, new Vec2(760f, 100f));
        UiKit.Image(row, Picture.RoundedRect(UiPalette.Card, 24f) with { OutlineWidth = 3f, OutlineColor = UiPalette.CardEdge });
        UIRect icon = UiKit.Box(row, "Icon", new Vec2(-320f, 0f), new Vec2(72f, 72f));
        // The icon lies over the row's background, so it is taken out of raycasts to keep it from
        // catching taps meant for the row.
        UiKit.Image(icon, Picture.Layered("account", Picture.Circle(AccountControlsBuilder.SocialBlue), Picture.Glyph(AccountControlsBuilder.PersonGlyph, UiPalette.OnAccent) with { Inset = 0.22f })).RaycastTarget = false;
        UIText label = UiKit.Label(row.AddChild("Label").Stretch(140f, 0f, 30f, 0f), string.Empty, 42f, UiPalette.Ink, UITextAlignment.Left);
        label.Wrap = false;
        // The lookup relies on the background image having been put on the row's own object above;
        // the icon's image is on a child and would not be found.
        row.SceneObject.AddComponent<UIButton>().TargetGraphic = row.GetComponent<UIImage>();
        row.SceneObject.SetActive(false);
        return row.SceneObject;
    }

    /// <summary>
    /// Builds a full-width, single-line input for the server form. The text and placeholder share
    /// the same insets, so typing begins where the prompt stood.
    /// </summary>
    private static UITextField Field(UIRect card, string name, Vec2 position, string placeholderText, int limit, UIContentType type)
    {
        UIRect box = UiKit.Box(card, name, position, new Vec2(800f, 110f));
        UiKit.Image(box, Picture.RoundedRect(UiPalette.Field, 28f) with { OutlineWidth = 4f, OutlineColor = UiPalette.CardEdge });
        UIText placeholder = UiKit.Label(box.AddChild("Placeholder").Stretch(30f, 0f, 30f, 0f), placeholderText, 42f, UiPalette.SoftInk, UITextAlignment.Left);
        UIText text = UiKit.Label(box.AddChild("Text").Stretch(30f, 0f, 30f, 0f), string.Empty, 42f, UiPalette.Ink, UITextAlignment.Left);
        text.Wrap = false;
        UITextField field = box.SceneObject.AddComponent<UITextField>();
        field.ContentType = type;
        field.CharacterLimit = limit;
        field.TextComponent = text;
        field.Placeholder = placeholder;
        return field;
    }

    /// <summary>
    /// Built like Field but narrower, to leave room for the create button, and with the content
    /// type left at its default. A change to the look of one has to be repeated in the other.
    /// </summary>
    private static UITextField NameField(UIRect card)
    {
        UIRect box = UiKit.Box(card, "Name Field", new Vec2(-140f, -235f), new Vec2(520f, 110f));
        UiKit.Image(box, Picture.RoundedRect(UiPalette.Field, 28f) with { OutlineWidth = 4f, OutlineColor = UiPalette.CardEdge });
        UIText placeholder = UiKit.Label(box.AddChild("Placeholder").Stretch(30f, 0f, 30f, 0f), ScriptLocalization.Get("SIGNIN_YOUR_NAME"), 42f, UiPalette.SoftInk, UITextAlignment.Left);
        UIText text = UiKit.Label(box.AddChild("Text").Stretch(30f, 0f, 30f, 0f), string.Empty, 42f, UiPalette.Ink, UITextAlignment.Left);
        text.Wrap = false;
        UITextField field = box.SceneObject.AddComponent<UITextField>();
        field.CharacterLimit = SocialAccount.MaxNameLength;
        field.TextComponent = text;
        field.Placeholder = placeholder;
        return field;
    }
}
