using System.Text;

namespace Larkspur.Engine;

/// <summary>
/// Raw device state, written by the backend (or a test) between frames; the host turns it into
/// the frame's <see cref="InputState"/> at the start of the next frame. The backend writes levels
/// (is the button down, where is the mouse, is the key down) whenever it polls its devices, for
/// example from its <c>PollInput</c> override. A press and release that both happen between two
/// frames still produce a press for one frame and a release the frame after.
/// <para>Positions are screen pixels with the origin at the bottom left and y up: a backend whose
/// window has y down passes <c>screenHeight - y</c>. Write it on the thread that steps the host.</para>
/// </summary>
public sealed class InputFeed
{
    /// <summary>The mouse's left button is this finger.</summary>
    public const int MouseFingerId = 0;

    /// <summary>At most this many fingers are tracked at once; further ones are ignored.</summary>
    public const int MaxFingers = 10;

    private const int TypedCapacity = 256;

    private readonly FeedPointer[] m_pointers = new FeedPointer[MaxFingers];
    private readonly bool[] m_keyDown = new bool[KeyCount];
    private readonly bool[] m_keyPressed = new bool[KeyCount];
    private readonly char[] m_typed = new char[TypedCapacity];
    private int m_pointerCount;
    private int m_typedCount;
    private Vec2 m_scroll;
    private bool m_cancelRequested;

    internal static int KeyCount { get; } = (int)Enum.GetValues<Key>().Max() + 1;

    /// <summary>Where the mouse is, pressed or not.</summary>
    public Vec2 MousePosition { get; private set; }

    internal int PointerCount => m_pointerCount;

    internal int TypedCount => m_typedCount;

    internal Vec2 Scroll => m_scroll;

    internal bool CancelRequested => m_cancelRequested;

    /// <summary>Mouse position and whether its left button is down; the button is the first touch.</summary>
    public void SetMouse(Vec2 position, bool pressed)
    {
        MousePosition = position;
        SetTouch(MouseFingerId, position, pressed);
    }

    /// <summary>Moves the mouse, keeping its button as it is.</summary>
    public void SetMousePosition(Vec2 position)
    {
        MousePosition = position;
        int i = IndexOf(MouseFingerId);
        if (i >= 0)
        {
            m_pointers[i].Position = position;
        }
    }

    /// <summary>One finger of a touch screen (ids other than <see cref="MouseFingerId"/>).</summary>
    public void SetTouch(int fingerId, Vec2 position, bool down)
    {
        int i = IndexOf(fingerId);
        if (i < 0)
        {
            if (!down || m_pointerCount == MaxFingers)
            {
                return;
            }

            i = m_pointerCount++;
            m_pointers[i] = new FeedPointer { FingerId = fingerId };
        }

        ref FeedPointer p = ref m_pointers[i];
        p.Position = position;
        if (down && !p.Down)
        {
            p.PressedSinceSnapshot = true;
        }

        if (!down)
        {
            p.Blocked = false;
        }

        p.Down = down;
    }

    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if (k <= 0 || k >= KeyCount)
        {
            return;
        }

        if (down && !m_keyDown[k])
        {
            m_keyPressed[k] = true;
        }

        m_keyDown[k] = down;
    }

    /// <summary>A character the keyboard produced (after layout and shift); control characters are dropped.</summary>
    public void AddTypedChar(char c)
    {
        if (char.IsControl(c) || m_typedCount == TypedCapacity)
        {
            return;
        }

        m_typed[m_typedCount++] = c;
    }

    /// <summary>A character given as a Unicode code point (as many window libraries report them).</summary>
    public void AddTypedCodePoint(int codePoint)
    {
        if (!Rune.IsValid(codePoint))
        {
            return;
        }

        var rune = new Rune(codePoint);
        Span<char> chars = stackalloc char[2];
        int count = rune.EncodeToUtf16(chars);
        if (m_typedCount + count > TypedCapacity || Rune.IsControl(rune))
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            m_typed[m_typedCount++] = chars[i];
        }
    }

    public void AddTypedText(string text)
    {
        foreach (char c in text)
        {
            AddTypedChar(c);
        }
    }

    /// <summary>Wheel movement in notches: y positive away from the user (scroll up), x positive to the right.</summary>
    public void AddScroll(Vec2 notches) => m_scroll += notches;

    /// <summary>
    /// The system took the pointers away (the window lost focus): every touch is cancelled next
    /// frame, and a button still held must be lifted before it starts a new touch.
    /// </summary>
    public void CancelTouches() => m_cancelRequested = true;

    /// <summary>Lifts every key, as when the window loses focus and their releases will not arrive.</summary>
    public void ReleaseAllKeys() => Array.Clear(m_keyDown);

    internal ref FeedPointer PointerAt(int index) => ref m_pointers[index];

    internal int IndexOf(int fingerId)
    {
        for (int i = 0; i < m_pointerCount; i++)
        {
            if (m_pointers[i].FingerId == fingerId)
            {
                return i;
            }
        }

        return -1;
    }

    internal bool IsKeyDown(int key) => m_keyDown[key];

    internal bool WasKeyPressed(int key) => m_keyPressed[key];

    internal char TypedAt(int index) => m_typed[index];

    internal void BlockHeldPointers()
    {
        for (int i = 0; i < m_pointerCount; i++)
        {
            if (m_pointers[i].Down)
            {
                m_pointers[i].Blocked = true;
            }

            m_pointers[i].PressedSinceSnapshot = false;
        }
    }

    /// <summary>After a snapshot: clear what was latched and forget lifted fingers.</summary>
    internal void EndSnapshot()
    {
        Array.Clear(m_keyPressed);
        m_typedCount = 0;
        m_scroll = Vec2.Zero;
        m_cancelRequested = false;
        int write = 0;
        for (int read = 0; read < m_pointerCount; read++)
        {
            FeedPointer p = m_pointers[read];
            if (!p.Down)
            {
                continue;
            }

            p.PressedSinceSnapshot = false;
            m_pointers[write++] = p;
        }

        m_pointerCount = write;
    }
}
