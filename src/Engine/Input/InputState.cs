namespace Larkspur.Engine;

/// <summary>
/// This frame's input, read by game code: touches (the mouse button is the first touch), keys
/// with their down and up edges, typed text and the mouse wheel. It is taken from
/// <see cref="Feed"/> once per frame, before any hook runs, and stays the same for the whole frame.
/// <para>Touch phases: pressed → <see cref="TouchPhase.Began"/>; held and moved →
/// <see cref="TouchPhase.Moved"/>; held still → <see cref="TouchPhase.Stationary"/>; released →
/// <see cref="TouchPhase.Ended"/> for exactly one frame, then the touch is gone. Touches are listed
/// in the order they began, so <c>GetTouch(0)</c> is the oldest finger still down.</para>
/// </summary>
public sealed class InputState
{
    private readonly Touch[] m_touches = new Touch[InputFeed.MaxFingers];

    // A touch that was pressed and released between two frames ends on the frame after it began.
    private readonly bool[] m_releasePending = new bool[InputFeed.MaxFingers];
    private readonly bool[] m_held = new bool[InputFeed.KeyCount];
    private readonly bool[] m_heldBefore = new bool[InputFeed.KeyCount];
    private int m_touchCount;

    internal InputState() => Feed = new InputFeed();

    /// <summary>Where the backend (or a test) writes raw device state for the next frame.</summary>
    public InputFeed Feed { get; }

    public int TouchCount => m_touchCount;

    /// <summary>Characters typed since the last frame, in order; empty when nothing was typed.</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>Mouse wheel notches this frame: y positive is scrolling up (away from the user).</summary>
    public Vec2 ScrollDelta { get; private set; }

    /// <summary>Where the mouse is, pressed or not, in screen pixels (origin bottom left).</summary>
    public Vec2 MousePosition { get; private set; }

    /// <summary>True when some key went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)m_touchCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {m_touchCount} touches this frame.");
        }

        return m_touches[index];
    }

    /// <summary>The touch of <paramref name="fingerId"/> this frame, if that finger is on the screen.</summary>
    public bool TryGetTouchByFinger(int fingerId, out Touch touch)
    {
        for (int i = 0; i < m_touchCount; i++)
        {
            if (m_touches[i].FingerId == fingerId)
            {
                touch = m_touches[i];
                return true;
            }
        }

        touch = default;
        return false;
    }

    /// <summary>Held this frame (including the frame it went down).</summary>
    public bool GetKey(Key key) => InRange(key) && m_held[(int)key];

    /// <summary>Went down this frame.</summary>
    public bool GetKeyDown(Key key) => InRange(key) && m_held[(int)key] && !m_heldBefore[(int)key];

    /// <summary>Went up this frame.</summary>
    public bool GetKeyUp(Key key) => InRange(key) && !m_held[(int)key] && m_heldBefore[(int)key];

    /// <summary>The input snapshot of a frame; runs right after the backend polled its devices.</summary>
    internal void Update()
    {
        InputFeed feed = Feed;
        DropFinishedTouches();
        if (feed.CancelRequested)
        {
            CancelTouches();
            feed.BlockHeldPointers();
        }
        else
        {
            AdvanceTouches();
        }

        BeginNewTouches();
        UpdateKeys();
        TypedText = feed.TypedCount == 0 ? string.Empty : TypedString(feed);
        ScrollDelta = feed.Scroll;
        MousePosition = feed.MousePosition;
        feed.EndSnapshot();
    }

    private static bool InRange(Key key) => (uint)key < (uint)InputFeed.KeyCount;

    private static string TypedString(InputFeed feed) =>
        string.Create(feed.TypedCount, feed, static (span, f) =>
        {
            for (int i = 0; i < span.Length; i++)
            {
                span[i] = f.TypedAt(i);
            }
        });

    private void DropFinishedTouches()
    {
        int write = 0;
        for (int read = 0; read < m_touchCount; read++)
        {
            TouchPhase phase = m_touches[read].Phase;
            if (phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                continue;
            }

            m_touches[write] = m_touches[read];
            m_releasePending[write] = m_releasePending[read];
            write++;
        }

        m_touchCount = write;
    }

    private void CancelTouches()
    {
        for (int i = 0; i < m_touchCount; i++)
        {
            Touch t = m_touches[i];
            m_touches[i] = new Touch(t.FingerId, t.Position, Vec2.Zero, TouchPhase.Canceled);
            m_releasePending[i] = false;
        }
    }

    private void AdvanceTouches()
    {
        for (int i = 0; i < m_touchCount; i++)
        {
            Touch t = m_touches[i];
            int p = Feed.IndexOf(t.FingerId);
            Vec2 position = p >= 0 ? Feed.PointerAt(p).Position : t.Position;
            bool down = p >= 0 && Feed.PointerAt(p).Down && !m_releasePending[i];
            Vec2 delta = position - t.Position;
            TouchPhase phase = !down ? TouchPhase.Ended : delta == Vec2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            m_touches[i] = new Touch(t.FingerId, position, delta, phase);
            m_releasePending[i] = false;
        }
    }

    private void BeginNewTouches()
    {
        InputFeed feed = Feed;
        for (int p = 0; p < feed.PointerCount && m_touchCount < m_touches.Length; p++)
        {
            ref FeedPointer pointer = ref feed.PointerAt(p);
            if (pointer.Blocked || !(pointer.Down || pointer.PressedSinceSnapshot) || IsTracked(pointer.FingerId))
            {
                continue;
            }

            m_touches[m_touchCount] = new Touch(pointer.FingerId, pointer.Position, Vec2.Zero, TouchPhase.Began);
            m_releasePending[m_touchCount] = !pointer.Down;
            m_touchCount++;
        }
    }

    private bool IsTracked(int fingerId)
    {
        for (int i = 0; i < m_touchCount; i++)
        {
            if (m_touches[i].FingerId == fingerId)
            {
                return true;
            }
        }

        return false;
    }

    private void UpdateKeys()
    {
        InputFeed feed = Feed;
        Array.Copy(m_held, m_heldBefore, m_held.Length);
        bool anyDown = false;
        for (int k = 1; k < m_held.Length; k++)
        {
            // A key tapped between two frames is held for one frame and released on the next.
            bool held = feed.IsKeyDown(k) || (feed.WasKeyPressed(k) && !m_heldBefore[k]);
            m_held[k] = held;
            anyDown |= held && !m_heldBefore[k];
        }

        AnyKeyDown = anyDown;
    }
}
