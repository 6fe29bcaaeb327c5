/*
 * Turns the first touch of each frame into presses, clicks and list drags. Update follows one
 * finger from Began to its end: Begin records the control and the list under it, Move either
 * reports whether the finger is still over the control or starts a drag, and End decides on a
 * click. A press and a drag exclude each other, and Release returns all state to idle.
 */
namespace Larkspur.Engine;

/// <summary>What the first touch is doing to the UI: the control it pressed and the list it may drag.</summary>
internal sealed class UIPointer
{
    private const int NoFinger = -1;

    private readonly UISystem m_ui;
    private int m_finger = NoFinger;
    private Vec2 m_pressPosition;
    private UIScrollList? m_dragTarget;

    public UIPointer(UISystem ui) => m_ui = ui;

    public UISelectable? Pressed { get; private set; }

    public bool IsDragging { get; private set; }

    public void Update(InputState input)
    {
        if (input.TouchCount == 0)
        {
            Release();
            return;
        }

        Touch touch = input.GetTouch(0);
        if (m_finger != NoFinger && touch.FingerId != m_finger)
        {
            // The finger that pressed is no longer the first one: drop the press without a click.
            Release();
        }

        if (touch.Phase == TouchPhase.Began)
        {
            Begin(touch);
            return;
        }

        // A finger whose Began was not handled here, or whose press was dropped, is ignored until
        // it begins again.
        if (touch.FingerId != m_finger)
        {
            return;
        }

        switch (touch.Phase)
        {
            case TouchPhase.Moved:
                Move(touch);
                break;
            case TouchPhase.Ended:
                End(touch);
                break;
            case TouchPhase.Canceled:
                Release();
                break;
        }
    }

    private void Begin(Touch touch)
    {
        Release();
        m_finger = touch.FingerId;
        m_pressPosition = touch.Position;
        UIElement? hit = m_ui.HitTest(touch.Position);
        UISelectable? control = UIHitTest.SelectableAbove(hit);
        // Recorded even when a control was hit, so a drag that starts on a button can still scroll
        // the list around it.
        m_dragTarget = UIHitTest.ScrollListAbove(hit);
        if (m_ui.FocusedField is { } focused && control != focused)
        {
            m_ui.Focus(null);
        }

        if (control is { Interactable: true })
        {
            Pressed = control;
            control.PointerPressed();
        }
    }

    private void Move(Touch touch)
    {
        if (IsDragging)
        {
            if (m_dragTarget is { IsActiveAndEnabled: true } list)
            {
                list.Drag(touch.DeltaPosition);
            }

            return;
        }

        // Measured from the press position, not per frame: with a threshold of 10, two moves of 6
        // the same way start the drag at 12.
        if (m_dragTarget is { IsActiveAndEnabled: true } target && (touch.Position - m_pressPosition).Magnitude >= m_ui.DragThreshold)
        {
            IsDragging = true;
            // The control loses its press before the list moves, so lifting the finger later
            // cannot click it.
            Pressed?.PointerReleased();
            Pressed = null;
            // Passes the whole distance since the press so the list catches up with the finger;
            // later moves pass only the frame's delta.
            target.Drag(touch.Position - m_pressPosition);
            return;
        }

        Pressed?.PointerInside(UIHitTest.SelectableAbove(m_ui.HitTest(touch.Position)) == Pressed);
    }

    private void End(Touch touch)
    {
        // Movement in the final frame can still cross the threshold, which makes this a drag and
        // not a click.
        if (touch.DeltaPosition != Vec2.Zero)
        {
            Move(touch);
        }

        UISelectable? pressed = Pressed;
        bool clicked = !IsDragging && pressed is not null && UIHitTest.SelectableAbove(m_ui.HitTest(touch.Position)) == pressed;
        // Release clears Pressed, hence the local copy above. Click runs last, so its listeners
        // already find the pointer idle.
        Release();
        if (clicked)
        {
            pressed!.Click();
        }
    }

    private void Release()
    {
        Pressed?.PointerReleased();
        Pressed = null;
        m_finger = NoFinger;
        m_dragTarget = null;
        IsDragging = false;
    }
}
