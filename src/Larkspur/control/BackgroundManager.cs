using Larkspur.Engine;
using Quillfen.Larkspur.Global;

namespace Quillfen.Larkspur.Control;

/// <summary>
/// Scrolls an endless strip of three background images behind the board, and picks a random
/// background picture for each new level number.
/// </summary>
public sealed class BackgroundManager : Component
{
    private static BackgroundManager? m_instance;

    /// <summary>The background image placed in the scene; the strip's middle image.</summary>
    public UIImage? bgImg;

    /// <summary>The pictures a level's background is drawn from.</summary>
    public Picture[] allBG = [];

    /// <summary>Pixels per second the strip moves left.</summary>
    public float speed;

    private int m_levelCurrent;
    private List<UIRect> m_listLoopingBgs = [];
    private float m_imgWidth = 1080f;
    private float m_leftRange;

    public static BackgroundManager? Instance
    {
        get
        {
            EngineHost? current = EngineHost.CurrentOrNull;
            return m_instance is not null && m_instance.IsAlive && (current is null || m_instance.Host == current) ? m_instance : null;
        }
    }

    /// <summary>Width of one image of the strip, in pixels; set before the strip is built.</summary>
    public float ImageWidth
    {
        get => m_imgWidth;
        set => m_imgWidth = value;
    }

    /// <summary>Draws each new level's picture; a seeded one makes runs repeatable.</summary>
    public Random Dice { get; set; } = Random.Shared;

    /// <summary>The strip's images, left to right; empty before it is built.</summary>
    public IReadOnlyList<UIRect> LoopingBgs => m_listLoopingBgs;

    /// <summary>Builds the strip: a copy of the scene's image on either side of it.</summary>
    public void SetUpBGs()
    {
        m_leftRange = -0.5f * m_imgWidth;
        m_listLoopingBgs = [];
        if (bgImg?.UIRect is not { } middle)
        {
            return;
        }

        Vec2 p = middle.AnchoredPosition;
        m_listLoopingBgs.Add(CopyAt(middle, new Vec2(p.X - m_imgWidth, p.Y)));
        m_listLoopingBgs.Add(middle);
        m_listLoopingBgs.Add(CopyAt(middle, new Vec2(p.X + m_imgWidth, p.Y)));
    }

    /// <summary>Moves the strip left; the image that left the screen goes round to the right end.</summary>
    public void MovementBGs()
    {
        if (m_listLoopingBgs.Count == 0)
        {
            return;
        }

        UIRect first = m_listLoopingBgs[0];
        Vec2 start = first.AnchoredPosition;
        start.X -= speed * Clock.DeltaTime;
        first.AnchoredPosition = start;
        for (int i = 1; i < m_listLoopingBgs.Count; i++)
        {
            m_listLoopingBgs[i].AnchoredPosition = start + new Vec2(m_imgWidth * i, 0f);
        }

        if (m_listLoopingBgs.Count > 1 && m_listLoopingBgs[1].AnchoredPosition.X < m_leftRange)
        {
            first.AnchoredPosition = m_listLoopingBgs[^1].AnchoredPosition + new Vec2(m_imgWidth, 0f);
            m_listLoopingBgs.RemoveAt(0);
            m_listLoopingBgs.Add(first);
        }
    }

    /// <summary>A new picture for a new level number; replaying a level keeps its picture.</summary>
    public void RandomBG(int level)
    {
        if (level == m_levelCurrent)
        {
            return;
        }

        m_levelCurrent = level;
        if (allBG.Length == 0)
        {
            return;
        }

        Picture picture = allBG[Dice.Next(allBG.Length)];
        foreach (UIRect rect in m_listLoopingBgs)
        {
            rect.GetComponent<UIImage>()?.Picture = picture;
        }
    }

    protected override void OnCreated() => m_instance = this;

    protected override void OnFirstFrame() => SetUpBGs();

    protected override void OnFrame()
    {
        // Reduced motion keeps the picture still.
        if (GameStats.Stats == GameStatus.Playing && !ReadabilityManager.IsMotionReduced)
        {
            MovementBGs();
        }
    }

    private static UIRect CopyAt(UIRect original, Vec2 anchoredPosition)
    {
        SceneObject copy = SceneObject.Instantiate(original.SceneObject, original.Transform.Parent);
        UIRect rect = copy.GetComponent<UIRect>()!;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }
}
