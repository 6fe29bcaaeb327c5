using Larkspur.Engine;
using Larkspur.Tests.Control;
using Quillfen.Larkspur.Control;
using Quillfen.Larkspur.TileMap;
using Quillfen.Larkspur.TileMap.Solver;

namespace Larkspur.Tests.Levels;

/// <summary>
/// A map played in the game itself, headless: the real snake with its tweens and trigger volume
/// on the test board templates (<see cref="SnakeRig"/>), one settled swipe at a time.
/// </summary>
internal sealed class GameDriver : IDisposable
{
    // The rig wants a level to start with; the map under test replaces it at once.
    private const string Placeholder = "b H B1 G";

    private readonly SnakeRig m_rig = new(Placeholder);
    private ScriptableObjectMap? m_map;
    private int m_winsBefore;
    private int m_losesBefore;

    public GameDriver(ScriptableObjectMap map, bool eager = false)
    {
        Eager = eager;
        Restart(map);
    }

    /// <summary>Each swipe comes in the first frame that takes input again, as a quick player sends them, instead of after every animation ended.</summary>
    public bool Eager { get; }

    public IReadOnlyList<SnakePiece> Pieces => m_rig.Snake.Pieces;

    public List<Vec2i> Cells => m_rig.Cells;

    public int BodyLength => m_rig.Snake.BodyLength;

    public int BlockValue => m_rig.Board.Map.Block?.Value ?? 0;

    public int DiamondScore => m_rig.Snake.DiamondCollected;

    // The level flow counts every end since the rig was made; a restart counts from there.
    public bool IsWon => m_rig.Game.WinCount > m_winsBefore;

    public bool IsLost => m_rig.Game.LoseCount > m_losesBefore;

    public int LastWinScore => m_rig.Game.LastWin ?? 0;

    public IEnumerable<LogEntry> Errors => m_rig.Host.Errors;

    /// <summary>The level from its start again, as a replay builds it.</summary>
    public void Restart(ScriptableObjectMap? map = null)
    {
        m_map = map ?? m_map!;

        // As in play, the last level's result has come before the level starts again.
        m_rig.Game.CompletePendingResult();
        m_rig.Board.Build(m_map);
        m_rig.Snake.Init(m_rig.Board.Map, m_map.snakeTiles);
        ResetOutcome();
    }

    /// <summary>One swipe, run until the snake rests (or only takes input again, when eager) or the level ends; false when it never settled.</summary>
    public bool Swipe(Swipe swipe)
    {
        if (!m_rig.Swipe(Swipes.Vector(swipe)))
        {
            return false;
        }

        // The rig's own idle test counts ends from before the restart, so wait here.
        if (Eager)
        {
            // Input is read once a frame, so the next swipe comes a frame later at the soonest.
            m_rig.Host.Step();
            return m_rig.RunUntil(() => IsWon || IsLost || !SnakeController.IsMoving);
        }

        return m_rig.RunUntil(() => IsWon || IsLost || (!SnakeController.IsMoving && m_rig.Host.Tweens.ActiveCount == 0));
    }

    public void Dispose() => m_rig.Dispose();

    private void ResetOutcome()
    {
        m_winsBefore = m_rig.Game.WinCount;
        m_losesBefore = m_rig.Game.LoseCount;
    }
}
