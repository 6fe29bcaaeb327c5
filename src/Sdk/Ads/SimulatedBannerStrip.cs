using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// What a loaded banner draws: a strip across the top or bottom of the screen, measured in
/// screen pixels, above the game's canvases and under a full-screen ad. A tap on it is a click.
/// </summary>
public sealed class SimulatedBannerStrip : Component
{
    /// <summary>Over every canvas of the game; under <see cref="SimulatedAdOverlay.SortOrder"/>.</summary>
    public const int SortOrder = 32000;

    private static readonly Color m_face = new(0.97f, 0.93f, 0.78f);
    private static readonly Color m_ink = new(0.25f, 0.2f, 0.1f);

    private BannerView? m_view;

    public BannerView? View => m_view;

    /// <summary>The strip's rectangle (screen pixels: its canvas keeps one unit to a pixel).</summary>
    public UIRect? StripRect { get; private set; }

    internal static SimulatedBannerStrip Create(BannerView view, float heightPixels)
    {
        var root = new SceneObject("Simulated Banner");
        SceneObject.KeepAcrossScenes(root);
        root.AddComponent<UIRect>();
        UICanvas canvas = root.AddComponent<UICanvas>();
        canvas.SortOrder = SortOrder;
        canvas.ScaleMode = UIScaleMode.ConstantPixelSize;
        canvas.ConstantScaleFactor = 1f;

        UIRect strip = root.GetComponent<UIRect>()!.AddChild("Strip");
        if (view.Position == AdPosition.Top)
        {
            strip.Place(new Vec2(0f, 1f), Vec2.One, new Vec2(0.5f, 1f), Vec2.Zero, new Vec2(0f, heightPixels));
        }
        else
        {
            strip.Place(Vec2.Zero, new Vec2(1f, 0f), new Vec2(0.5f, 0f), Vec2.Zero, new Vec2(0f, heightPixels));
        }

        UIImage face = strip.SceneObject.AddComponent<UIImage>();
        face.Picture = Picture.Gradient(m_face, Color.LerpUnclamped(m_face, m_ink, 0.12f));
        UIText label = strip.AddChild("Label").Stretch().SceneObject.AddComponent<UIText>();
        label.Text = SdkTexts.For(view.Network.Host).Get("SDK_AD_BANNER", "Simulated banner ad");
        label.FontSize = MathF.Max(10f, heightPixels * 0.4f);
        label.Color = m_ink;
        label.Alignment = UITextAlignment.Center;
        UIButton button = strip.SceneObject.AddComponent<UIButton>();
        button.TargetGraphic = face;

        SimulatedBannerStrip component = root.AddComponent<SimulatedBannerStrip>();
        component.m_view = view;
        component.StripRect = strip;
        button.OnClick.AddListener(component.OnClicked);
        return component;
    }

    internal void Remove()
    {
        if (IsAlive)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    private void OnClicked() => m_view?.Click();
}
