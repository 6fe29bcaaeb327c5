using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// A full-screen ad on screen: a canvas above everything with a cover that takes every touch, a
/// card saying it is a simulated ad, its countdown (real seconds, so a paused game does not stop
/// it) and a close button in the corner. It survives scene changes until the ad closes.
/// </summary>
public sealed class SimulatedAdOverlay : Component
{
    /// <summary>Above every canvas of the game and the banner.</summary>
    public const int SortOrder = short.MaxValue;

    private static readonly Color m_cover = new(0.04f, 0.05f, 0.08f, 0.97f);
    private static readonly Color m_cardTop = new(0.33f, 0.36f, 0.85f);
    private static readonly Color m_cardBottom = new(0.18f, 0.2f, 0.52f);
    private static readonly Color m_closeFace = new(1f, 1f, 1f, 0.9f);
    private static readonly Color m_closeInk = new(0.1f, 0.1f, 0.15f);

    private FullScreenAd? m_ad;
    private UIText? m_countdown;
    private UIText? m_hint;
    private double m_secondsLeft;
    private int m_shownSecond = -1;

    public FullScreenAd? Ad => m_ad;

    /// <summary>Real seconds left on the countdown.</summary>
    public double SecondsLeft => m_secondsLeft;

    public bool HasCountdownEnded { get; private set; }

    /// <summary>The cover over the whole screen.</summary>
    public UIRect? Cover { get; private set; }

    public UIButton? CloseButton { get; private set; }

    /// <summary>What the countdown line says now.</summary>
    public string CountdownLine => m_countdown?.Text ?? string.Empty;

    /// <summary>The countdown runs out now.</summary>
    public void EndCountdown()
    {
        if (HasCountdownEnded)
        {
            return;
        }

        HasCountdownEnded = true;
        m_secondsLeft = 0;
        ShowFinished();
        m_ad?.OnCountdownEnded();
    }

    internal static SimulatedAdOverlay Open(FullScreenAd ad, double seconds)
    {
        var root = new SceneObject("Simulated Ad");
        SceneObject.KeepAcrossScenes(root);
        UIRect canvasRect = root.AddComponent<UIRect>();
        UICanvas canvas = root.AddComponent<UICanvas>();
        canvas.SortOrder = SortOrder;
        canvas.MatchWidthOrHeight = 1f;

        UIRect cover = canvasRect.AddChild("Cover").Stretch();
        Image(cover, Picture.RoundedRect(m_cover));

        // Room for two lines of countdown: other languages say it at greater length.
        UIRect card = Box(cover, "Card", Vec2.Zero, new Vec2(900f, 860f));
        Image(card, Picture.Gradient(m_cardTop, m_cardBottom, 48f));
        string title = SdkTexts.For(ad.Network.Host).Get("SDK_AD_TITLE", "Simulated ad");
        Label(Box(card, "Title", new Vec2(0f, 300f), new Vec2(820f, 120f)), title, 76f, bold: true);
        Label(Box(card, "Kind", new Vec2(0f, 190f), new Vec2(820f, 80f)), ad.KindName, 48f, bold: false);
        UIText countdown = Label(Box(card, "Countdown", new Vec2(0f, 10f), new Vec2(820f, 190f)), string.Empty, 60f, bold: true);
        UIText hint = Label(Box(card, "Hint", new Vec2(0f, -230f), new Vec2(820f, 120f)), ad.RunningHint ?? string.Empty, 40f, bold: false);

        UIRect closeRect = cover.AddChild("Button Close").Place(Vec2.One, Vec2.One, new Vec2(0.5f, 0.5f), new Vec2(-100f, -100f), new Vec2(140f, 140f));
        UIImage closeFace = Image(closeRect, Picture.Circle(m_closeFace));
        UIText cross = Label(closeRect.AddChild("Cross").Stretch(), "×", 100f, bold: true);
        cross.Color = m_closeInk;
        UIButton close = closeRect.SceneObject.AddComponent<UIButton>();
        close.TargetGraphic = closeFace;

        SimulatedAdOverlay overlay = root.AddComponent<SimulatedAdOverlay>();
        overlay.m_ad = ad;
        overlay.m_countdown = countdown;
        overlay.m_hint = hint;
        overlay.m_secondsLeft = Math.Max(0, seconds);
        overlay.Cover = cover;
        overlay.CloseButton = close;
        close.OnClick.AddListener(overlay.OnCloseClicked);
        overlay.ShowCountdown();
        return overlay;
    }

    internal void Remove()
    {
        m_ad = null;
        if (IsAlive)
        {
            SceneObject.Destroy(SceneObject);
        }
    }

    protected override void OnFrame()
    {
        if (HasCountdownEnded)
        {
            return;
        }

        m_secondsLeft -= Clock.UnscaledDeltaTime;

        // A hair of tolerance: whole fixed steps add up to just under the length.
        if (m_secondsLeft <= 1e-6)
        {
            EndCountdown();
        }
        else
        {
            ShowCountdown();
        }
    }

    private static UIRect Box(UIRect parent, string name, Vec2 at, Vec2 size) =>
        parent.AddChild(name).Place(new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), new Vec2(0.5f, 0.5f), at, size);

    private static UIImage Image(UIRect rect, Picture picture)
    {
        UIImage image = rect.SceneObject.AddComponent<UIImage>();
        image.Picture = picture;
        return image;
    }

    private static UIText Label(UIRect rect, string text, float size, bool bold)
    {
        UIText label = rect.SceneObject.AddComponent<UIText>();
        label.Text = text;
        label.FontSize = size;
        label.Bold = bold;
        label.Color = Color.White;
        label.Alignment = UITextAlignment.Center;
        return label;
    }

    private void ShowCountdown()
    {
        // The line only changes once a second; do not rebuild it every frame.
        int second = (int)Math.Ceiling(m_secondsLeft - 1e-6);
        if (second == m_shownSecond || m_ad is null || m_countdown is null)
        {
            return;
        }

        m_shownSecond = second;
        m_countdown.Text = m_ad.CountdownText(second);
    }

    private void ShowFinished()
    {
        if (m_ad is null)
        {
            return;
        }

        if (m_countdown is not null)
        {
            m_countdown.Text = m_ad.FinishedText;
        }

        if (m_hint is not null)
        {
            m_hint.Text = string.Empty;
        }
    }

    private void OnCloseClicked() => m_ad?.Close();
}
