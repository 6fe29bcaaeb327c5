using Raylib_cs;

namespace Larkspur.Engine.Raylib;

/// <summary>Copies raylib's mouse, keyboard and text state into the engine's input feed once per frame.</summary>
internal sealed class RaylibInput
{
    private bool m_hadFocus = true;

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

        System.Numerics.Vector2 mouse = Rl.GetMousePosition();
        Vec2 position = ScreenPoint.WindowToGame(mouse.X, mouse.Y, area);
        if (Rl.IsMouseButtonPressed(MouseButton.Left))
        {
            // A click shorter than a frame still begins a touch.
            feed.SetMouse(position, pressed: true);
        }

        feed.SetMouse(position, Rl.IsMouseButtonDown(MouseButton.Left));

        foreach ((Key key, KeyboardKey raylibKey) in KeyMap.Pairs)
        {
            if (Rl.IsKeyPressed(raylibKey))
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
