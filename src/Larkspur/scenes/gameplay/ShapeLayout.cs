using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// Switches a canvas's screens between the portrait layout they are built in and the landscape
/// one, whenever the screen turns wider than 4:3 or back: each part that moves registers what to
/// do for either shape, and the canvas's width/height match is taken again. Parts that register
/// nothing keep their portrait place relative to their parent.
/// </summary>
public sealed class ShapeLayout : Component
{
    private readonly List<Action<bool>> m_switches = [];
    private bool? m_wide;

    /// <summary>The layout now applied is the landscape one.</summary>
    public bool IsWide => m_wide == true;

    /// <summary>Wider than 4:3: the screens are laid out across the width, the board in the middle.</summary>
    public static bool IsWideScreen(int width, int height) => width > 0 && height > 0 && (long)width * 3 > (long)height * 4;

    /// <summary>The layout of the canvas <paramref name="rect"/> lies on, made when it has none yet.</summary>
    public static ShapeLayout For(UIRect rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        UIRect root = rect;
        while (root.ParentRect is { } parent)
        {
            root = parent;
        }

        return root.GetComponent<ShapeLayout>() ?? root.SceneObject.AddComponent<ShapeLayout>();
    }

    /// <summary>Puts <paramref name="rect"/> at <paramref name="wide"/> in landscape and back where it is now in portrait.</summary>
    public static void Place(UIRect rect, RectPlace wide)
    {
        RectPlace tall = RectPlace.Of(rect);
        For(rect).Add(isWide => (isWide ? wide : tall).ApplyTo(rect));
    }

    /// <summary>Runs <paramref name="apply"/> with true for landscape and false for portrait, now if the shape is known and at every change.</summary>
    public void Add(Action<bool> apply)
    {
        ArgumentNullException.ThrowIfNull(apply);
        m_switches.Add(apply);
        if (m_wide is bool wide)
        {
            apply(wide);
        }
    }

    /// <summary>Lays the screens out for the screen's shape, if it changed.</summary>
    public void Apply()
    {
        bool wide = IsWideScreen(Host.Display.ScreenWidth, Host.Display.ScreenHeight);
        if (m_wide == wide)
        {
            return;
        }

        m_wide = wide;
        GetComponent<CanvasAutoScaler>()?.DoScale();
        foreach (Action<bool> apply in m_switches)
        {
            apply(wide);
        }
    }

    protected override void OnCreated() => Apply();

    protected override void OnFrame() => Apply();
}
