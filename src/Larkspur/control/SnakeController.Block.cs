using System.Collections;
using Larkspur.Engine;
using Quillfen.Larkspur.Environment;

namespace Quillfen.Larkspur.Control;

/// <summary>Breaking the block before the gate: one body piece per point, then into the gate.</summary>
public sealed partial class SnakeController
{
    /// <summary>Spends the piece behind the head on the block, enters the broken block, or gives up when the body is used up.</summary>
    public void BreakBlock()
    {
        ObstacleCell? block = m_mapManager?.Block;
        if (block is not null && m_bodyLength > 0 && block.Value > 0)
        {
            StartRoutine(IEBreakEffect());
        }
        else if (block is not null && block.Value == 0)
        {
            StartRoutine(IEDelayMoveToBlock());
        }
        else
        {
            CheckLose(true);
        }
    }

    /// <summary>Spends one body piece on the block, then advances the rest of the body into its place.</summary>
    public IEnumerator IEBreakEffect()
    {
        yield return null;
        ObstacleCell? block = m_mapManager?.Block;
        if (block is null || m_listPiece.Count < 2)
        {
            // Growth still to come but no piece to spend: give the swipe back.
            CheckLose(true);
            yield break;
        }

        SnakePiece spent = m_listPiece[1];
        if (breakBodyFX is not null)
        {
            Host.Pool.Spawn(breakBodyFX, spent.Transform.Position, breakBodyFX.Transform.Rotation, Transform);
        }

        Host.Pool.Return(spent.SceneObject);

        // Its cell is free the moment it is gone, or a slide would stop at an empty cell.
        m_mapManager?.SnakeAboveTile(spent.position.X, spent.position.Y, false);
        SoundManager.Instance.PlaySound(BreakBodySound);
        block.ReduceValue();
        m_bodyLength--;

        yield return new WaitSeconds(moveDelay);

        List<SnakePiece> bodyPieces = m_listPiece.GetRange(1, m_listPiece.Count - 1);
        m_listPiece.RemoveAt(1);
        if (m_bodyLength <= 0)
        {
            if (block.Value != 0)
            {
                CheckLose(true);
            }
            else
            {
                StartRoutine(IEDelayMoveToBlock());
            }

            yield break;
        }

        var positions = new List<Vec2i>(bodyPieces.Count);
        foreach (SnakePiece piece in bodyPieces)
        {
            positions.Add(piece.position);
        }

        Vec2i oldLast = positions[^1];
        positions.RemoveAt(positions.Count - 1);
        if (positions.Count > 0)
        {
            bodyPieces.RemoveAt(0);
            m_movement?.BodyMove(bodyPieces, positions, oldLast);
            yield break;
        }

        // The spent piece was the whole body and growth is still due: it grows into the freed
        // cell behind the head and the break goes on.
        MoveFinish(oldLast);
        BreakBlock();
    }

    /// <summary>Waits a moment after the block broke, then files the snake into the gate.</summary>
    public IEnumerator IEDelayMoveToBlock()
    {
        yield return new WaitSeconds(DelayMoveToBlock);
        m_movement?.MoveToBock(m_listPiece);
    }
}
