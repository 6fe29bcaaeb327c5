using Larkspur.Engine;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// The keyboard on the play scene's screens: Enter or Space presses the focused control or the
/// screen's main button, R replays, P pauses, M switches the music, Tab and (off the HUD, where
/// they swipe) the arrows move a focus ring between the screen's controls. A press of the mouse
/// hides the ring; so does a change of screen. Popups, ads and text fields keep the keys.
/// </summary>
public sealed class ScreenKeys : Component
{
    /// <summary>Canvas units the ring stands off its control.</summary>
    public const float RingGap = 14f;

    public PanelBackKey? backKey;
    public UIRect? ring;

    private readonly List<UISelectable> m_controls = [];
    private readonly List<Rect> m_rects = [];
    private Panel? m_screen;
    private UISelectable? m_focused;

    /// <summary>The control the ring is on, or null while no ring shows.</summary>
    public UISelectable? Focused => IsUsable(m_focused) ? m_focused : null;

    /// <summary>What Enter presses on <paramref name="screen"/> when nothing has the focus.</summary>
    public static UIButton? MainButton(Panel screen) => screen switch
    {
        WinGameUI win => win.NextBtn,
        LoseGameUI lose => lose.ReplayLevelBtn,
        MainMenuUI menu => menu.PlayBtn,
        SettingUI settings => settings.backBtn,
        SelectLevel levels => CurrentLevelButton(levels),
        _ => null,
    };

    /// <summary>The ring as a rectangle of the canvas root's, from the focused control's place on the screen.</summary>
    public static Rect RingRect(Rect control, Rect canvas, float unitScale) => new(
        ((control.X - canvas.X) / unitScale) - RingGap,
        ((control.Y - canvas.Y) / unitScale) - RingGap,
        (control.Width / unitScale) + (2f * RingGap),
        (control.Height / unitScale) + (2f * RingGap));

    protected override void OnFirstFrame() => ring?.Transform.SetAsLastSibling();

    protected override void OnFrame()
    {
        InputState input = Host.Input;
        if (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began)
        {
            m_focused = null;
        }

        Panel? screen = backKey?.ShownScreen();
        if (screen != m_screen)
        {
            m_screen = screen;
            m_focused = null;
        }

        // Alt+Enter is the window's; a text field or a popup has the keys to itself.
        if (screen is not null && !IsHeld(input, Key.LeftAlt, Key.RightAlt) && !IsHeld(input, Key.LeftControl, Key.RightControl))
        {
            HandleKeys(input, screen);
        }
    }

    protected override void OnLateFrame() => PlaceRing();

    private static bool IsHeld(InputState input, Key a, Key b) => input.GetKey(a) || input.GetKey(b);

    private static UIButton? CurrentLevelButton(SelectLevel levels)
    {
        int index = ProfileManager.Instance.LevelCurrent - 1;
        IReadOnlyList<LevelButton> buttons = levels.LevelButtons;
        return (uint)index < (uint)buttons.Count ? buttons[index].button : null;
    }

    private static bool IsUsable(UISelectable? control) => control is { IsAlive: true, IsActiveAndEnabled: true, Interactable: true };

    private static UIButton? ReplayButton(Panel screen) => screen switch
    {
        GameplayUI hud => hud.ReplayBtn,
        LoseGameUI lose => lose.ReplayLevelBtn,
        _ => null,
    };

    private void HandleKeys(InputState input, Panel screen)
    {
        if (input.GetKeyDown(Key.M))
        {
            UIController.Instance?.SettingUI?.SwitchMusic();
        }

        if (input.GetKeyDown(Key.R))
        {
            ReplayButton(screen)?.Click();
        }
        else if (input.GetKeyDown(Key.P))
        {
            if (screen is GameplayUI)
            {
                backKey?.BackButton()?.Click();
            }
        }
        else if (input.GetKeyDown(Key.Tab))
        {
            MoveFocus(screen, IsHeld(input, Key.LeftShift, Key.RightShift) ? -1 : 1, default);
        }
        else if (screen is not GameplayUI && ArrowDown(input) is { } direction)
        {
            MoveFocus(screen, 0, direction);
        }
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            (Focused ?? MainButton(screen))?.Click();
        }
    }

    private static Vec2i? ArrowDown(InputState input) =>
        input.GetKeyDown(Key.Left) ? new Vec2i(-1, 0)
        : input.GetKeyDown(Key.Right) ? new Vec2i(1, 0)
        : input.GetKeyDown(Key.Up) ? new Vec2i(0, 1)
        : input.GetKeyDown(Key.Down) ? new Vec2i(0, -1)
        : null;

    /// <summary>Tab steps by <paramref name="step"/> in reading order; an arrow moves toward <paramref name="direction"/>.</summary>
    private void MoveFocus(Panel screen, int step, Vec2i direction)
    {
        CollectControls(screen);
        if (m_controls.Count == 0)
        {
            m_focused = null;
            return;
        }

        int current = Focused is { } focused ? m_controls.IndexOf(focused) : -1;
        int next;
        if (current < 0 && MainButton(screen) is { } main && m_controls.IndexOf(main) is int mainIndex and >= 0)
        {
            // The ring shows first where Enter would press; an arrow goes on from there.
            next = step != 0 ? mainIndex : FocusOrder.Toward(m_rects, mainIndex, direction);
        }
        else
        {
            next = step != 0 ? FocusOrder.Step(m_rects, current, step < 0) : FocusOrder.Toward(m_rects, current, direction);
        }

        m_focused = next >= 0 ? m_controls[next] : null;
        ScrollIntoView(m_focused);
    }

    private void CollectControls(Panel screen)
    {
        m_controls.Clear();
        m_rects.Clear();
        foreach (UISelectable control in screen.GetComponentsInChildren<UISelectable>())
        {
            // Typing fields take the keyboard for themselves once clicked.
            if (control is UITextField || !IsUsable(control) || control.UIRect is not { } rect)
            {
                continue;
            }

            Rect onScreen = rect.ScreenRect;
            if (onScreen.Width > 0f && onScreen.Height > 0f)
            {
                m_controls.Add(control);
                m_rects.Add(onScreen);
            }
        }
    }

    /// <summary>Scrolls the list holding <paramref name="control"/> until all of it shows.</summary>
    private static void ScrollIntoView(UISelectable? control)
    {
        if (control?.UIRect is not { } rect || control.GetComponentInParent<UIScrollList>() is not { UIRect: { } viewport } list)
        {
            return;
        }

        float scale = viewport.ScreenPlacement.UnitScale;
        if (scale <= 0f)
        {
            return;
        }

        Rect view = viewport.ScreenRect, item = rect.ScreenRect;
        float above = item.Max.Y - view.Max.Y;
        float below = view.Min.Y - item.Min.Y;
        if (above > 0f)
        {
            list.ScrollBy(new Vec2(0f, -(above / scale) - RingGap));
        }
        else if (below > 0f)
        {
            list.ScrollBy(new Vec2(0f, (below / scale) + RingGap));
        }
    }

    private void PlaceRing()
    {
        if (ring is null)
        {
            return;
        }

        bool show = m_screen is not null && Focused is { UIRect: not null };
        if (ring.SceneObject.ActiveSelf != show)
        {
            ring.SceneObject.SetActive(show);
        }

        if (!show || ring.ParentRect is not { } canvas)
        {
            return;
        }

        float scale = canvas.ScreenPlacement.UnitScale;
        if (scale <= 0f)
        {
            return;
        }

        Rect r = RingRect(Focused!.UIRect!.ScreenRect, canvas.ScreenRect, scale);
        ring.Place(Vec2.Zero, Vec2.Zero, Vec2.Zero, new Vec2(r.X, r.Y), new Vec2(r.Width, r.Height));
    }
}
