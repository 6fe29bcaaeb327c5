using Larkspur.Engine;
using Quillfen.Larkspur.Editor;
using Quillfen.Larkspur.UI;

namespace Quillfen.Larkspur.Scenes;

/// <summary>
/// The keyboard on the play scene's screens: Enter or Space presses the focused control or the
/// screen's main button, R replays, P pauses, M switches the music, Tab and (off the HUD, where
/// they swipe) the arrows move a focus ring between the screen's controls. A press of the mouse
/// hides the ring; so does a change of screen. On a popup, Tab and the arrows walk its buttons and
/// Enter presses the one in the ring, or its only button. Ads, dialogs and text fields keep the keys.
/// </summary>
public sealed class ScreenKeys : Component
{
    /// <summary>Canvas units the ring stands off its control.</summary>
    public const float RingGap = 14f;

    public PanelBackKey? backKey;
    public UIRect? ring;

    private readonly List<UISelectable> m_controls = [];
    private readonly List<Rect> m_rects = [];
    private SceneObject? m_root;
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

    protected override void OnFrame()
    {
        InputState input = Host.Input;
        if (input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began)
        {
            m_focused = null;
        }

        Panel? screen = backKey?.ShownScreen();
        SceneObject? popUp = screen is null ? TopPopUp() : null;
        SceneObject? root = screen?.SceneObject ?? popUp;
        if (root != m_root)
        {
            m_root = root;
            m_focused = null;
        }

        // Alt+Enter is the window's; a text field has the keys to itself.
        if (root is null || IsHeld(input, Key.LeftAlt, Key.RightAlt) || Host.UI.FocusedField is not null)
        {
            return;
        }

        // The editor's keys (its cursor, tools and Ctrl+Z) come before the screens' own.
        if (screen is LevelEditorUI editor && editor.HandleKeys(input, Focused is not null))
        {
            return;
        }

        if (IsHeld(input, Key.LeftControl, Key.RightControl))
        {
            return;
        }

        if (screen is not null)
        {
            HandleKeys(input, screen);
        }
        else
        {
            HandlePopUpKeys(input, root);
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
            MoveFocus(screen.SceneObject, MainButton(screen), IsHeld(input, Key.LeftShift, Key.RightShift) ? -1 : 1, default);
        }
        else if (screen is not GameplayUI and not LevelEditorUI && ArrowDown(input) is { } direction)
        {
            MoveFocus(screen.SceneObject, MainButton(screen), 0, direction);
        }
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            (Focused ?? MainButton(screen))?.Click();
        }
    }

    /// <summary>A popup's buttons: Tab and the arrows walk them, Enter presses the one in the ring, or the popup's only button.</summary>
    private void HandlePopUpKeys(InputState input, SceneObject popUp)
    {
        if (input.GetKeyDown(Key.Tab))
        {
            MoveFocus(popUp, null, IsHeld(input, Key.LeftShift, Key.RightShift) ? -1 : 1, default);
        }
        else if (ArrowDown(input) is { } direction)
        {
            MoveFocus(popUp, null, 0, direction);
        }
        else if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            (Focused ?? OnlyButton(popUp))?.Click();
        }
    }

    private UISelectable? OnlyButton(SceneObject popUp)
    {
        CollectControls(popUp);
        return m_controls.Count == 1 ? m_controls[0] : null;
    }

    /// <summary>The popup drawn last among those showing, or null.</summary>
    private static SceneObject? TopPopUp()
    {
        if (UIPopUpManager.Instance is not { } popUps)
        {
            return null;
        }

        IReadOnlyList<SceneObject> list = popUps.ListPopUp;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!list[i].IsDestroyed && list[i].ActiveInHierarchy)
            {
                return list[i];
            }
        }

        return null;
    }

    private static Vec2i? ArrowDown(InputState input) =>
        input.GetKeyDown(Key.Left) ? new Vec2i(-1, 0)
        : input.GetKeyDown(Key.Right) ? new Vec2i(1, 0)
        : input.GetKeyDown(Key.Up) ? new Vec2i(0, 1)
        : input.GetKeyDown(Key.Down) ? new Vec2i(0, -1)
        : null;

    /// <summary>Tab steps by <paramref name="step"/> in reading order; an arrow moves toward <paramref name="direction"/>.</summary>
    private void MoveFocus(SceneObject root, UIButton? main, int step, Vec2i direction)
    {
        CollectControls(root);
        if (m_controls.Count == 0)
        {
            m_focused = null;
            return;
        }

        int current = Focused is { } focused ? m_controls.IndexOf(focused) : -1;
        int next;
        if (current < 0 && main is not null && m_controls.IndexOf(main) is int mainIndex and >= 0)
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

    private void CollectControls(SceneObject root)
    {
        m_controls.Clear();
        m_rects.Clear();
        foreach (UISelectable control in root.GetComponentsInChildren<UISelectable>())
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

        bool show = m_root is not null && Focused is { UIRect: not null };
        if (ring.SceneObject.ActiveSelf != show)
        {
            ring.SceneObject.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        // Drawn on the focused control's canvas, over everything on it: a popup has its own.
        if (Focused!.UIRect!.Canvas?.UIRect is { } home && ring.ParentRect != home)
        {
            ring.Transform.SetParent(home.Transform, worldPositionStays: false);
        }

        if (ring.Transform.GetSiblingIndex() != ring.Transform.Parent!.ChildCount - 1)
        {
            ring.Transform.SetAsLastSibling();
        }

        if (ring.ParentRect is not { } canvas)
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
