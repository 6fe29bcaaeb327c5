using Larkspur.Engine;
using Quillfen.Larkspur.Global;

namespace Quillfen.Larkspur.Control;

/// <summary>
/// One piece of the snake (the head or a body piece) standing on one cell. It animates its own
/// steps; its cell changes when a step completes, not when it starts.
/// </summary>
public sealed class SnakePiece : Component
{
    public bool isHead;

    [RuntimeState]
    public Vec2i position;

    [RuntimeState]
    public bool IsFinished;

    private AnimationController? m_anim;

    // A piece runs one step at a time; these carry the step in flight to its completion, so a
    // step allocates no closure.
    private Vec2i m_stepTarget;
    private Action? m_stepCallBack;
    private bool m_stepChecksFinish;
    private Action? m_stepDone;
    private Tween? m_nudge;
    private float m_nudgeSpeedIn;
    private Action? m_nudgeOutDone;
    private Action? m_nudgeInDone;
    private Func<Vec3>? m_getLocalPosition;
    private Action<Vec3>? m_setLocalPosition;

    /// <summary>Changes whenever the piece's own tweens are killed, so a step shared by the snake can tell it was cancelled.</summary>
    internal int Stamp { get; private set; }

    public void Init(Vec2i position, bool isHead)
    {
        this.position = position;
        this.isHead = isHead;
        IsFinished = false;
        Transform.LocalPosition = GridUtils.Position(position);
        Transform.LocalScale = Vec3.One;
        if (m_anim is not null)
        {
            m_anim.Enabled = true;
        }

        // A pooled piece may come back with the last level's step, nudge or shrink still running.
        KillOwnTweens();
    }

    public void Move(Vec2i position, float speed, Action? callBack) => StartStep(position, speed, callBack, checksFinish: false);

    /// <summary>A step on the way into the gate; the piece that reaches the finish cell shrinks away and leaves the board.</summary>
    public void MoveToEnd(Vec2i position, float speed, Action? callBack)
    {
        if (IsFinished)
        {
            return;
        }

        if (position == GridUtils.FinishPosition)
        {
            if (m_anim is not null)
            {
                m_anim.Enabled = false;
            }

            Transform.ScaleTo(0f, speed * 1.5f).WithEase(Ease.Linear);
        }

        StartStep(position, speed, callBack, checksFinish: true);
    }

    public void CheckIsFinished()
    {
        if (position == GridUtils.FinishPosition)
        {
            IsFinished = true;
            Host.Pool.Return(SceneObject);
        }
    }

    /// <summary>The bump nudge: out by <paramref name="outPosition"/> and back to the cell.</summary>
    public void MoveOut(Vec3 outPosition, float speedOut, float speedIn)
    {
        // A nudge left running would, on its way back, pull the piece towards a cell it has left.
        StopNudge();
        m_nudgeSpeedIn = speedIn;
        m_nudge = TweenLocalPosition(GridUtils.Position(position) + outPosition, speedOut).OnComplete(m_nudgeOutDone ??= NudgeBack);
    }

    /// <summary>Kills whatever the piece still has running: a step, a nudge or the shrink.</summary>
    internal void CancelMoves() => KillOwnTweens();

    /// <summary>Stops a nudge under way, so a step starting now is not pulled back by it.</summary>
    internal void StopNudge()
    {
        m_nudge?.Kill();
        m_nudge = null;
    }

    protected override void OnFirstFrame() => m_anim = GetComponent<AnimationController>();

    // Back in the pool, a piece must not finish a step of the level it left.
    protected override void OnDisabled() => KillOwnTweens();

    // Only the head carries a volume; what it touches is the snake's business.
    protected override void OnTriggerEntered(TriggerVolume other) => GetComponentInParent<SnakeController>()?.TriggerEntered(other);

    private void StartStep(Vec2i target, float speed, Action? callBack, bool checksFinish)
    {
        // A swipe right after a bump must not have the nudge pull the piece back mid-step.
        StopNudge();
        m_stepTarget = target;
        m_stepCallBack = callBack;
        m_stepChecksFinish = checksFinish;
        TweenLocalPosition(GridUtils.Position(target), speed).OnComplete(m_stepDone ??= StepDone);
    }

    // MoveLocal with accessors made once per piece instead of once per step.
    private Tween TweenLocalPosition(Vec3 to, float seconds)
    {
        m_getLocalPosition ??= () => Transform.LocalPosition;
        m_setLocalPosition ??= value => Transform.LocalPosition = value;
        return Host.Tweens.To(m_getLocalPosition, m_setLocalPosition, to, seconds).SetTarget(Transform).WithEase(Ease.Linear);
    }

    private void NudgeBack() => m_nudge = TweenLocalPosition(GridUtils.Position(position), m_nudgeSpeedIn).OnComplete(m_nudgeInDone ??= NudgeEnded);

    private void NudgeEnded() => m_nudge = null;

    private void KillOwnTweens()
    {
        Transform.KillTweens();
        Stamp++;
        m_stepCallBack = null;
        m_nudge = null;
    }

    private void StepDone()
    {
        position = m_stepTarget;
        Action? callBack = m_stepCallBack;
        m_stepCallBack = null;
        if (m_stepChecksFinish)
        {
            CheckIsFinished();
        }

        callBack?.Invoke();
    }
}
