/*
 * Builds the update dialog's object tree in code and returns its root, adding the popup component
 * before the buttons because both are wired to it.
 */
using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>The update dialog: a short message, the update button and a close button.</summary>
public static class UpdateGamePopUpTemplate
{
    public static SceneObject Create()
    {
        UIRect root = UiKit.TemplateRoot("UI_PopUp_UpdateGame", new Vec2(860f, 660f));
        UIPopUpUpdateGame popUp = root.SceneObject.AddComponent<UIPopUpUpdateGame>();
        UiKit.Card(root, ScriptLocalization.Get("NEW_VERSION"), UiPalette.Header, UiPalette.HeaderDark);
        UiKit.Label(UiKit.Box(root, "Message", new Vec2(0f, 40f), new Vec2(740f, 240f)), ScriptLocalization.Get("NEW_VERSION_MESSAGE"), 46f, UiPalette.Ink);
        // Spans -275 to -145 from the centre, which leaves 65 units under the message box (bottom
        // at -80) and 55 above the card's lower edge (-330).
        UIButton update = UiKit.Button(root, "Button Update", ScriptLocalization.Get("UPDATE"), new Vec2(0f, -210f), new Vec2(400f, 130f), UiPalette.Primary, UiPalette.PrimaryDark);
        update.OnClick.AddSceneListener(popUp.OnButtonUpdate);
        popUp.BtnClosePopUp = UiKit.CloseButton(root);
        return root.SceneObject;
    }
}
