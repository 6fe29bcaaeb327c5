using Larkspur.Engine;
using Quillfen.Larkspur.Global;

namespace Quillfen.Larkspur.Control;

/// <summary>
/// One step of a slide as a single tween: every piece moves linearly from where it stands to
/// its target over the same time, and on completion the pieces take their new cells in the
/// order they were added (body first, head last) before the step's callback runs, just as
/// separate piece tweens would complete. A slide runs a step every few frames, so the lists are
/// reused and the engine's tween is the only new object per step, whatever the snake's length.
/// </summary>
internal sealed class SlideStep
{
    private readonly List<SnakePiece> m_pieces = [];
    private readonly List<int> m_stamps = [];
    private readonly List<Vec3> m_from = [];
    private readonly List<Vec2i> m_cells = [];
    private readonly Func<float> m_getProgress;
    private readonly Action<float> m_setProgress;
    private readonly Action m_complete;
    private float m_progress;
    private Action? m_callBack;

    public SlideStep()
    {
        m_getProgress = () => m_progress;
        m_setProgress = Show;
        m_complete = Complete;
    }

    /// <summary>Adds a piece heading for <paramref name="cell"/>; its nudge, if any, stops.</summary>
    public void Add(SnakePiece piece, Vec2i cell)
    {
        piece.StopNudge();
        m_pieces.Add(piece);
        m_stamps.Add(piece.Stamp);
        m_from.Add(piece.Transform.LocalPosition);
        m_cells.Add(cell);
    }

    /// <summary>Plays the step over <paramref name="seconds"/>; killing the tweens of <paramref name="owner"/> cancels it.</summary>
    public void Start(Transform owner, float seconds, Action callBack)
    {
        m_callBack = callBack;
        m_progress = 0f;
        owner.SceneObject.Host.Tweens.To(m_getProgress, m_setProgress, 1f, seconds).SetTarget(owner).WithEase(Ease.Linear).OnComplete(m_complete);
    }

    public void Clear()
    {
        m_pieces.Clear();
        m_stamps.Clear();
        m_from.Clear();
        m_cells.Clear();
        m_callBack = null;
    }

    // A piece whose own tweens were killed since (back in the pool, or placed afresh) is left alone.
    private bool IsLive(int i) => m_pieces[i].Stamp == m_stamps[i];

    private void Show(float progress)
    {
        m_progress = progress;
        for (int i = 0; i < m_pieces.Count; i++)
        {
            if (IsLive(i))
            {
                m_pieces[i].Transform.LocalPosition = Vec3.LerpUnclamped(m_from[i], GridUtils.Position(m_cells[i]), progress);
            }
        }
    }

    private void Complete()
    {
        for (int i = 0; i < m_pieces.Count; i++)
        {
            if (IsLive(i))
            {
                SnakePiece piece = m_pieces[i];
                piece.Transform.LocalPosition = GridUtils.Position(m_cells[i]);
                piece.position = m_cells[i];
            }
        }

        Action? callBack = m_callBack;
        Clear();
        callBack?.Invoke();
    }
}
