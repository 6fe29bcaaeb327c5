using Larkspur.Engine;
using Quillfen.Larkspur.UI;

namespace Larkspur.Tests.UI;

/// <summary>Bare widgets for screen fixtures: every control on its own small rectangle.</summary>
internal static class ScreenParts
{
    public static readonly Vec2 Half = new(0.5f, 0.5f);

    public static UIRect Rect(UIRect parent, string name) => parent.AddChild(name).Place(Half, Half, Half, Vec2.Zero, new Vec2(100f, 100f));

    public static UIButton Button(UIRect parent, string name)
    {
        UIRect rect = Rect(parent, name);
        rect.SceneObject.AddComponent<UIImage>();
        return rect.SceneObject.AddComponent<UIButton>();
    }

    public static UIText Text(UIRect parent, string name) => Rect(parent, name).SceneObject.AddComponent<UIText>();

    public static UIImage Image(UIRect parent, string name) => Rect(parent, name).SceneObject.AddComponent<UIImage>();

    /// <summary>
    /// A full-screen panel of type <typeparamref name="T"/> under <paramref name="canvas"/>. A hidden
    /// one is hidden before its component joins, so it does not wake (nor start its sound) while built.
    /// </summary>
    public static T Panel<T>(UIRect canvas, string name, bool shown = true)
        where T : Panel, new()
    {
        UIRect rect = canvas.AddChild(name).Stretch();
        rect.SceneObject.SetActive(shown);
        return rect.SceneObject.AddComponent<T>();
    }

    public static UIRect RectOf(Component component) => component.SceneObject.GetComponent<UIRect>()!;

    /// <summary>A picture with its own size, so a resize to it shows.</summary>
    public static Picture Sized(string name, float width, float height) =>
        Picture.RoundedRect(Color.White) with { Name = name, NativeSize = new Vec2(width, height) };

    /// <summary>A HUD whose counter effect reports each start to <paramref name="onCollectEffect"/>.</summary>
    public static GameplayUI Hud(UIRect canvas, Action onCollectEffect)
    {
        GameplayUI hud = Panel<GameplayUI>(canvas, "GameplayUI");
        UIRect root = RectOf(hud);
        hud.PauseBtn = Button(root, "Pause");
        hud.ReplayBtn = Button(root, "Replay");
        hud.SkipLevelBtn = Button(root, "Skip");
        hud.levelTxt = Text(root, "Level");
        hud.diamondCollectedTxt = Text(root, "Diamonds");
        hud.diamondAnim = hud.diamondCollectedTxt.SceneObject.AddComponent<AnimationController>();
        hud.diamondAnim.AddClip(GameplayUI.CollectTrigger, t =>
        {
            onCollectEffect();
            return t.ScaleTo(1.2f, 0.1f);
        });
        return hud;
    }

    /// <summary>A close clip that shrinks the panel and hides it at its end, bound as the scene binds it.</summary>
    public static AnimationController AddCloseClip(Panel panel, float seconds = 0.25f)
    {
        AnimationController anim = panel.SceneObject.AddComponent<AnimationController>();
        anim.AddClip(Quillfen.Larkspur.UI.Panel.CloseTrigger, t => t.ScaleTo(0.5f, seconds), panel.HidePanel);
        return anim;
    }
}
