using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// The loading overlay as the splash scene holds it: a canvas above every other with the
/// <see cref="UILoadingScreen"/>, a dimmed cover that swallows taps, a spinner, the caption and
/// the cancel button. Place a copy (<see cref="Place"/>) before anything asks for the overlay.
/// </summary>
public static class LoadingScreenTemplate
{
    /// <summary>Where the template is found through the resource store.</summary>
    public const string ResourcePath = "Prefabs/UI_LoadingScreen";

    /// <summary>Above the screens and the popups.</summary>
    public const int SortOrder = 1000;

    public static void Register(ResourceStore resources) => resources.RegisterTemplate(ResourcePath, Create);

    /// <summary>A copy of the template in the active scene; it keeps itself across scene changes.</summary>
    public static UILoadingScreen Place() => SceneObject.Instantiate(Create()).GetComponent<UILoadingScreen>()!;

    public static SceneObject Create()
    {
        SceneObject root = SceneObject.CreateTemplate("UILoadingScreen");
        UIRect canvasRect = root.AddComponent<UIRect>();
        UICanvas canvas = root.AddComponent<UICanvas>();
        canvas.SortOrder = SortOrder;
        canvas.MatchWidthOrHeight = 1f;
        root.AddComponent<CanvasAutoScaler>().ScaleMobile = 1f;

        UIRect cover = canvasRect.AddChild("Loading").Stretch();
        UiKit.Image(cover, Picture.RoundedRect(UiPalette.Dim));

        UIRect track = UiKit.Box(cover, "Spinner Track", new Vec2(0f, 120f), new Vec2(200f, 200f));
        UiKit.Image(track, Picture.Ring(UiPalette.SpinnerTrack, 22f));
        UIRect spinner = UiKit.Box(cover, "Spinner", new Vec2(0f, 120f), new Vec2(200f, 200f));
        UIImage circle = UiKit.Image(spinner, Picture.Ring(UiPalette.Spinner, 22f));
        circle.FillMethod = UIFillMethod.Radial;
        circle.FillAmount = 0.3f;

        UIRect captionRect = UiKit.Box(cover, "Caption", new Vec2(0f, -60f), new Vec2(600f, 90f));
        UIText caption = UiKit.Label(captionRect, UILoadingScreen.Caption(0), 56f, UiPalette.OnAccent);
        caption.Bold = true;

        UIButton cancel = UiKit.Button(cover, "Button Cancel", "CANCEL", new Vec2(0f, -260f), new Vec2(380f, 120f), UiPalette.Muted, UiPalette.SoftInk);
        cancel.SceneObject.GetComponentInChildren<UIText>()!.Color = UiPalette.Ink;
        cancel.SceneObject.SetActive(false);

        UILoadingScreen screen = root.AddComponent<UILoadingScreen>();
        screen.LoadingObj = cover.SceneObject;
        screen.LoadingCircle = circle;
        screen.TxtLoading = caption;
        screen.BtnCancle = cancel;
        cancel.OnClick.AddSceneListener(screen.OnButtonCancle);
        cover.SceneObject.SetActive(false);
        return root;
    }
}
