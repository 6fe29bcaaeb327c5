using Larkspur.Engine;
using Quillfen.Larkspur.Control;

namespace Larkspur.Desktop;

/// <summary>Plays a list of swipes: each one once the snake has stopped and the level is still on.</summary>
public sealed class ScriptedSwipes : Component
{
    public SnakeController? Snake;

    public List<SwipeDirection> Swipes = [];

    private int m_next;
    private long m_lastMoveFrame = -1;

    public int Played => m_next;

    protected override void OnFrame()
    {
        if (m_next >= Swipes.Count || Snake is not { IsAlive: true } snake || SnakeController.IsMoving)
        {
            return;
        }

        // A move that ends at once (a bump) still gets a frame before the next swipe.
        if (m_lastMoveFrame == Clock.FrameCount - 1 || !LevelIsOn())
        {
            return;
        }

        SwipeDirection direction = Swipes[m_next++];
        Log.Info($"Scripted swipe {m_next} of {Swipes.Count}: {direction}");
        m_lastMoveFrame = Clock.FrameCount;
        snake.Move(direction.ToGrid());
    }

    private static bool LevelIsOn() =>
        GameManager.Instance is not { } game || (game.LastWin is null && game.LastLoseAt is null);
}
