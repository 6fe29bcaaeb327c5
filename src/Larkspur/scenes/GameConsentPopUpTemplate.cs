/*
 * Assembles the consent card as a template, with the question and two buttons wired to the
 * UIPopUpGameConsent on its root. Register passes the store the Create method itself, not a
 * finished card, so no card is built by that call's own argument.
 */
using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>The consent question shown over the splash: a short explanation, Accept and Decline.</summary>
public static class GameConsentPopUpTemplate
{
    /// <summary>The path the switch board names for the consent popup by default.</summary>
    public const string ResourcePath = "UI_Popup_GameConsent";

    public static void Register(ResourceStore resources) => resources.RegisterTemplate(ResourcePath, Create);

    public static SceneObject Create()
    {
        UIRect root = UiKit.TemplateRoot("UI_Popup_GameConsent", new Vec2(880f, 760f));
        // Added ahead of the buttons because both click listeners bind to this instance.
        UIPopUpGameConsent popUp = root.SceneObject.AddComponent<UIPopUpGameConsent>();
        UiKit.Card(root, ScriptLocalization.Get("YOUR_CHOICE"), UiPalette.Header, UiPalette.HeaderDark);
        UIRect message = UiKit.Box(root, "Message", new Vec2(0f, 60f), new Vec2(760f, 300f));
        UiKit.Label(message, ScriptLocalization.Get("CONSENT_QUESTION"), 42f, UiPalette.Ink);
        // Centres 380 apart and widths of 340 leave a gap of 40 between the two buttons.
        UIButton accept = UiKit.Button(root, "Button Accept", ScriptLocalization.Get("ACCEPT"), new Vec2(190f, -250f), new Vec2(340f, 130f), UiPalette.Primary, UiPalette.PrimaryDark);
        accept.OnClick.AddSceneListener(popUp.OnButtonAccept);
        UIButton decline = UiKit.Button(root, "Button Decline", ScriptLocalization.Get("DECLINE"), new Vec2(-190f, -250f), new Vec2(340f, 130f), UiPalette.Muted, UiPalette.SoftInk);
        // The helper returns only the button, so its caption is looked up among the children; a
        // button without a text would fail here.
        decline.SceneObject.GetComponentInChildren<UIText>()!.Color = UiPalette.Ink;
        decline.OnClick.AddSceneListener(popUp.OnButtonDecline);
        return root.SceneObject;
    }
}
