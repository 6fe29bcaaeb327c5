/*
 * Builds the message card as a template and hands its UIPopUpNotification the texts and the button
 * it works with. The title starts as the NOTICE term and the description empty, until the popup's
 * references are used to change them.
 */
using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>The message box: title band, the message and one confirm button that closes it.</summary>
public static class NotificationPopUpTemplate
{
    public const string Name = "UI_PopUp_Notification";

    public static SceneObject Create()
    {
        UIRect root = UiKit.TemplateRoot(Name, new Vec2(860f, 620f));
        UIText title = UiKit.Card(root, ScriptLocalization.Get("NOTICE"), UiPalette.Secondary, UiPalette.SecondaryDark);
        UIText description = UiKit.Label(UiKit.Box(root, "Description", new Vec2(0f, 30f), new Vec2(740f, 220f)), string.Empty, 46f, UiPalette.Ink);
        UIButton confirm = UiKit.Button(root, "Button OK", ScriptLocalization.Get("OK"), new Vec2(0f, -200f), new Vec2(360f, 130f), UiPalette.Primary, UiPalette.PrimaryDark);

        UIPopUpNotification popUp = root.SceneObject.AddComponent<UIPopUpNotification>();
        popUp.TxtTitle = title;
        popUp.TxtDescription = description;
        // No click listener is added here: the confirm button reaches the popup only through this
        // reference.
        popUp.BtnClosePopUp = confirm;
        return root.SceneObject;
    }
}
