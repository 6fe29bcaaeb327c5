namespace Larkspur.Desktop;

/// <summary>The four ways a swipe can point, as the player sees the board.</summary>
public enum SwipeDirection
{
    Right,
    Up,
    Left,
    Down,
}
