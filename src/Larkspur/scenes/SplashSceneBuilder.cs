using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// The splash scene: a sky with the title and a snake winding round a larkspur flower, the fill
/// bar with its percentage, the start-up component wired to them, and the loading overlay.
/// </summary>
public sealed class SplashSceneBuilder : ISceneBuilder
{
    public const string SceneName = "SplashScene";

    private static readonly Color m_skyTop = Color.FromBytes(126, 206, 240);
    private static readonly Color m_skyBottom = Color.FromBytes(198, 236, 214);
    private static readonly Color m_snake = Color.FromBytes(96, 190, 88);
    private static readonly Color m_snakeDark = Color.FromBytes(58, 142, 62);
    private static readonly Color m_petal = Color.FromBytes(142, 110, 226);
    private static readonly Color m_petalCore = Color.FromBytes(255, 214, 84);
    private static readonly Color m_barTrack = new(1f, 1f, 1f, 0.45f);

    public void Build(Scene scene) => BuildSplash();

    /// <summary>Builds the splash into the active scene and returns its start-up component.</summary>
    public static LarkspurInitializer BuildSplash()
    {
        // The managers the splash carries; each keeps itself across scene changes and starts before its first frame.
        _ = MainThreadDispatcher.Instance;
        _ = FirebaseManager.Instance;
        _ = TrackingManager.Instance;

        UICanvas canvas = UICanvas.Create("Canvas");
        canvas.MatchWidthOrHeight = 1f;
        canvas.SceneObject.AddComponent<CanvasAutoScaler>().ScaleMobile = 1f;
        UIRect root = canvas.UIRect;

        UIRect sky = root.AddChild("Sky").Stretch();
        UiKit.Image(sky, Picture.Gradient(m_skyTop, m_skyBottom));

        UIRect title = UiKit.Box(sky, "Title", new Vec2(0f, 560f), new Vec2(900f, 200f));
        UIText titleText = UiKit.Label(title, "Larkspur", 150f, UiPalette.OnAccent);
        titleText.Bold = true;

        AddFlower(UiKit.Box(sky, "Flower", new Vec2(0f, 120f), new Vec2(360f, 360f)));
        AddSnake(sky);

        UIRect track = UiKit.Box(sky, "Loading Bar", new Vec2(0f, -520f), new Vec2(700f, 56f));
        UiKit.Image(track, Picture.RoundedRect(m_barTrack, 28f));
        UIRect fillRect = track.AddChild("Fill").Stretch(6f, 6f, 6f, 6f);
        UIImage fill = UiKit.Image(fillRect, Picture.RoundedRect(UiPalette.Primary, 22f));
        fill.FillMethod = UIFillMethod.Horizontal;
        fill.FillAmount = 0f;
        UIRect percentRect = UiKit.Box(sky, "Loading Text", new Vec2(0f, -610f), new Vec2(400f, 90f));
        UIText percent = UiKit.Label(percentRect, string.Empty, 52f, UiPalette.OnAccent);
        percent.Bold = true;

        LarkspurInitializer initializer = new SceneObject("Initializer").AddComponent<LarkspurInitializer>();
        initializer.Canvas = canvas;
        initializer.LoadingFillImg = fill;
        initializer.LoadingProgressTxt = percent;
        LoadingScreenTemplate.Place();
        return initializer;
    }

    private static void AddFlower(UIRect flower)
    {
        // Five petals round a yellow heart.
        for (int i = 0; i < 5; i++)
        {
            float angle = (MathF.PI / 2f) + (i * 2f * MathF.PI / 5f);
            var at = new Vec2(MathF.Cos(angle) * 90f, MathF.Sin(angle) * 90f);
            UiKit.Image(UiKit.Box(flower, "Petal", at, new Vec2(150f, 150f)), Picture.Circle(m_petal));
        }

        UiKit.Image(UiKit.Box(flower, "Heart", Vec2.Zero, new Vec2(110f, 110f)), Picture.Circle(m_petalCore));
    }

    private static void AddSnake(UIRect sky)
    {
        // A wave of body beads under the flower, ending in a head with an eye.
        const int beads = 9;
        Vec2 head = Vec2.Zero;
        for (int i = 0; i < beads; i++)
        {
            float x = -320f + (i * 80f);
            float y = -200f + (MathF.Sin(i * 0.9f) * 50f);
            float size = i == beads - 1 ? 120f : 96f;
            Color color = i % 2 == 0 ? m_snake : m_snakeDark;
            UiKit.Image(UiKit.Box(sky, "Snake", new Vec2(x, y), new Vec2(size, size)), Picture.Circle(color));
            head = new Vec2(x, y);
        }

        UiKit.Image(UiKit.Box(sky, "Eye", head + new Vec2(18f, 22f), new Vec2(34f, 34f)), Picture.Circle(Color.White));
        UiKit.Image(UiKit.Box(sky, "Pupil", head + new Vec2(22f, 22f), new Vec2(16f, 16f)), Picture.Circle(UiPalette.Ink));
    }
}
