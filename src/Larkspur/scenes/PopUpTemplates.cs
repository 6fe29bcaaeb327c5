using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// The popup layer as the play scene holds it: a canvas over the screens with the
/// <see cref="UIPopUpManager"/>, its dimming background, the parent of the popups and the
/// notification template; and the resource-path popups registered by <see cref="Register"/>.
/// </summary>
public static class PopUpTemplates
{
    /// <summary>Over the screens, under the loading overlay.</summary>
    public const int SortOrder = 500;

    /// <summary>Registers the account-sync, rate-us and update-game templates at their resource paths.</summary>
    public static void Register(ResourceStore resources)
    {
        resources.RegisterTemplate(GameDataFilePath.UI_POPUP_ACCOUNT_SYNC, AccountSyncPopUpTemplate.Create);
        resources.RegisterTemplate(GameDataFilePath.UI_POPUP_RATE_US, RateUsPopUpTemplate.Create);
        resources.RegisterTemplate(GameDataFilePath.UI_POPUP_UPDATE_GAME, UpdateGamePopUpTemplate.Create);
    }

    /// <summary>A copy of the popup layer in the active scene.</summary>
    public static UIPopUpManager Place() => SceneObject.Instantiate(CreateManager()).GetComponent<UIPopUpManager>()!;

    public static SceneObject CreateManager()
    {
        SceneObject root = SceneObject.CreateTemplate("UIPopUpManager");
        UIRect canvasRect = root.AddComponent<UIRect>();
        UICanvas canvas = root.AddComponent<UICanvas>();
        canvas.SortOrder = SortOrder;
        root.AddComponent<CanvasAutoScaler>().ScaleMobile = 0f;

        UIRect background = canvasRect.AddChild("Black BG").Stretch();
        UiKit.Image(background, Picture.RoundedRect(UiPalette.Dim));
        background.SceneObject.SetActive(false);
        UIRect parent = canvasRect.AddChild("PopUps").Stretch();

        UIPopUpManager manager = root.AddComponent<UIPopUpManager>();
        manager.PopupCanvas = canvas;
        manager.ObjBlackBG = background.SceneObject;
        manager.TranParent = parent.Transform;
        manager.PrefBoardNotify = NotificationPopUpTemplate.Create();
        return root;
    }
}
