using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>
/// Copies raylib's mouse, keyboard and text state into the engine's input feed once per frame.
/// Presses come from what raylib queues between frames (its key-pressed queue, and the button
/// hook where it could be installed), so a tap that goes down and up within one frame still
/// counts; the per-frame state then says whether the key or button is still held.
/// </summary>
internal sealed class RaylibInput
{
    private readonly HashSet<KeyboardKey> m_pressedKeys = [];
    private bool m_hadFocus = true;

    /// <summary>Starts counting button presses in the window system's callback; call once the window is open.</summary>
    public unsafe void Attach(EngineLog log)
    {
        if (!GlfwButtonHook.TryInstall((nint)Rl.GetWindowHandle(), out string why))
        {
            log.Info($"Quick clicks are read from the button state only ({why}).");
        }
    }

    /// <summary>Takes the keys raylib queued since the last frame; call once at the start of the frame's input.</summary>
    public void TakeKeyPresses()
    {
        m_pressedKeys.Clear();
        for (int k = Rl.GetKeyPressed(); k != 0; k = Rl.GetKeyPressed())
        {
            m_pressedKeys.Add((KeyboardKey)k);
        }
    }

    /// <summary>The key went down since the last frame, however briefly.</summary>
    public bool WasPressed(KeyboardKey key) => m_pressedKeys.Contains(key) || Rl.IsKeyPressed(key);

    public void Poll(InputFeed feed, GameArea area)
    {
        bool focused = Rl.IsWindowFocused();
        if (m_hadFocus && !focused)
        {
            // Releases that happen outside the window never arrive.
            feed.CancelTouches();
            feed.ReleaseAllKeys();
        }

        m_hadFocus = focused;

        // The game area is in framebuffer pixels; the mouse comes in window units (points on a Retina window).
        System.Numerics.Vector2 mouse = Rl.GetMousePosition();
        (float x, float y) = PixelScale.Current().ToPixels(mouse.X, mouse.Y);
        Vec2 position = ScreenPoint.WindowToGame(x, y, area);
        if (GlfwButtonHook.TakePresses((int)MouseButton.Left) > 0 || Rl.IsMouseButtonPressed(MouseButton.Left))
        {
            // A click shorter than a frame still begins a touch.
            feed.SetMouse(position, pressed: true);
        }

        feed.SetMouse(position, Rl.IsMouseButtonDown(MouseButton.Left));

        foreach ((Key key, KeyboardKey raylibKey) in KeyMap.Pairs)
        {
            if (WasPressed(raylibKey))
            {
                feed.SetKey(key, down: true);
            }

            feed.SetKey(key, Rl.IsKeyDown(raylibKey));
        }

        for (int c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
        {
            if (c <= char.MaxValue)
            {
                feed.AddTypedChar((char)c);
            }
        }

        System.Numerics.Vector2 wheel = Rl.GetMouseWheelMoveV();
        if (wheel.X != 0f || wheel.Y != 0f)
        {
            feed.AddScroll(new Vec2(wheel.X, wheel.Y));
        }
    }
}
