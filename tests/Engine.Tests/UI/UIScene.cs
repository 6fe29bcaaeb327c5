namespace Larkspur.Engine.Tests.UI;

/// <summary>A headless host with a 1080 x 1920 screen and one canvas, so canvas units are pixels.</summary>
public sealed class UIScene : IDisposable
{
    public UIScene(int width = 1080, int height = 1920)
    {
        Host = new HeadlessHost();
        Host.Display.ScreenWidth = width;
        Host.Display.ScreenHeight = height;
        Canvas = UICanvas.Create("canvas");
    }

    public HeadlessHost Host { get; }

    public UICanvas Canvas { get; }

    public List<string> Clicks { get; } = [];

    public UIRect Root => Canvas.UIRect;

    /// <summary>A rectangle placed by its bottom-left corner in its parent.</summary>
    public static UIRect Box(UIRect parent, string name, float x, float y, float width, float height) =>
        parent.AddChild(name).Place(Vec2.Zero, Vec2.Zero, Vec2.Zero, new Vec2(x, y), new Vec2(width, height));

    public UIImage Image(UIRect parent, string name, float x, float y, float width, float height) =>
        Box(parent, name, x, y, width, height).SceneObject.AddComponent<UIImage>();

    /// <summary>A button with an image, recording its clicks by name.</summary>
    public UIButton Button(UIRect parent, string name, float x, float y, float width, float height)
    {
        UIImage image = Image(parent, name, x, y, width, height);
        UIButton button = image.SceneObject.AddComponent<UIButton>();
        button.OnClick.AddListener(() => Clicks.Add(name));
        return button;
    }

    public void Dispose() => Host.Dispose();
}
