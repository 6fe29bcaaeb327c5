namespace Larkspur.Engine.Raylib;

/// <summary>Between window pixels (origin top left, y down) and game pixels (origin bottom left of the game area, y up).</summary>
public static class ScreenPoint
{
    public static Vec2 WindowToGame(float windowX, float windowY, GameArea area) =>
        new(windowX - area.X, area.Height - (windowY - area.Y));

    public static (float X, float Y) GameToWindow(Vec2 game, GameArea area) =>
        (game.X + area.X, area.Y + area.Height - game.Y);
}
