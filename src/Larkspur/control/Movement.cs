using System.Collections;
using Larkspur.Engine;
using Quillfen.Larkspur.Global;

namespace Quillfen.Larkspur.Control;

/// <summary>
/// Animates the snake's moves on the grid: a slide step, the body advance after a piece was spent
/// on the block, the entry into the gate, the bump nudge and the sinking. It decides nothing:
/// every animation ends by calling back into the snake or the level flow.
/// </summary>
public sealed class Movement : Component
{
    private const string EnterGateSound = "event:/SFXs/enterGate";
    private const int NoDiamondScore = 60;

    /// <summary>Seconds of one step of a piece, for every kind of step.</summary>
    public float speed;

    /// <summary>World units per second the snake sinks after drowning.</summary>
    public float speedMoveUnder;

    /// <summary>Seconds it sinks before the level is lost.</summary>
    public float timeMoveUnder;

    /// <summary>Fraction of a cell the bump nudge travels.</summary>
    public float outRange;

    public float speedOut;

    public float speedIn;

    private SnakeController? m_controller;

    // The slide step in flight: a slide runs many steps, so it is one reused step and one cached action.
    private readonly SlideStep m_step = new();
    private Vec2i m_stepOldLast;
    private Vec2i m_stepEnd;
    private Action? m_stepDone;

    public void Init(SnakeController controller) => m_controller = controller;

    /// <summary>One step of the whole snake: the head one cell along <paramref name="moveDir"/>, each body piece into the cell ahead.</summary>
    public void Move(Vec2i endPosition, Vec2i moveDir, List<SnakePiece> pieceList)
    {
        if (pieceList.Count == 0)
        {
            return;
        }

        SnakePiece head = pieceList[0];
        m_stepOldLast = pieceList[^1].position;
        m_stepEnd = endPosition;

        // Cells change only when a step completes, so each piece still reads its leader's old
        // cell. The head goes last: when its cell changes, every body piece already has its new one.
        m_step.Clear();
        for (int i = 1; i < pieceList.Count; i++)
        {
            m_step.Add(pieceList[i], pieceList[i - 1].position);
        }

        m_step.Add(head, head.position + moveDir);
        m_step.Start(Transform, speed, m_stepDone ??= StepDone);
    }

    /// <summary>Moves the body behind a spent piece one cell forward; the head stays.</summary>
    public void BodyMove(List<SnakePiece> bodyPieces, List<Vec2i> movePositionList, Vec2i oldLastPosition)
    {
        int count = Math.Min(bodyPieces.Count, movePositionList.Count);
        if (count == 0)
        {
            return;
        }

        for (int i = 1; i < count; i++)
        {
            bodyPieces[i].Move(movePositionList[i], speed, null);
        }

        bodyPieces[0].Move(movePositionList[0], speed, () =>
        {
            m_controller?.MoveFinish(oldLastPosition);
            m_controller?.BreakBlock();
        });
    }

    /// <summary>Into the broken block's cell, then on into the gate.</summary>
    public void MoveToBock(List<SnakePiece> snakePieces)
    {
        if (snakePieces.Count == 0)
        {
            return;
        }

        for (int i = 1; i < snakePieces.Count; i++)
        {
            snakePieces[i].Move(snakePieces[i - 1].position, speed, null);
        }

        snakePieces[0].Move(GridUtils.BlockPosition, speed, () => MoveToEnd(snakePieces));
    }

    /// <summary>One pass into the gate: the leading piece enters the finish cell, the rest close up. The pass that finds nobody left wins.</summary>
    public void MoveToEnd(List<SnakePiece> snakePieces)
    {
        SoundManager.Instance.PlaySound(EnterGateSound);
        var remaining = new List<SnakePiece>(snakePieces.Count);
        foreach (SnakePiece piece in snakePieces)
        {
            if (!piece.IsFinished)
            {
                remaining.Add(piece);
            }
        }

        if (remaining.Count == 0)
        {
            int diamonds = m_controller?.DiamondCollected ?? 0;
            GameManager.Instance?.WinGame(diamonds == 0 ? NoDiamondScore : diamonds, m_controller?.SwipeCount ?? 0);
            return;
        }

        for (int i = 1; i < remaining.Count; i++)
        {
            remaining[i].MoveToEnd(remaining[i - 1].position, speed, null);
        }

        remaining[0].MoveToEnd(GridUtils.FinishPosition, speed, () => MoveToEnd(snakePieces));
    }

    public void MoveToUnderWater() => StartRoutine(IEMoveToUnderWater());

    /// <summary>Sinks the snake root for <see cref="timeMoveUnder"/> seconds, then the level is lost.</summary>
    public IEnumerator IEMoveToUnderWater()
    {
        float timer = timeMoveUnder;
        Vec3 p = Transform.LocalPosition;
        while (timer > 0f)
        {
            float dt = Clock.DeltaTime;
            p.Y -= speedMoveUnder * dt;
            Transform.LocalPosition = p;
            timer -= dt;
            yield return null;
        }

        m_controller?.CallLose();
    }

    /// <summary>The bump nudge: the head towards the next cell, each body piece towards the piece ahead of it.</summary>
    public void MoveOut(List<SnakePiece> snakePieces, Vec2i moveDirection)
    {
        for (int i = 0; i < snakePieces.Count; i++)
        {
            SnakePiece piece = snakePieces[i];
            Vec2i target = i == 0 ? piece.position + moveDirection : snakePieces[i - 1].position;
            Vec3 offset = (GridUtils.Position(target) - GridUtils.Position(piece.position)) * outRange;
            piece.MoveOut(offset, speedOut, speedIn);
        }
    }

    private void StepDone()
    {
        m_controller?.MoveFinish(m_stepOldLast);
        m_controller?.UpdateNewEndPosition(m_stepEnd);
    }
}
