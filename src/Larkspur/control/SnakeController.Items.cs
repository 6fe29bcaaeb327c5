using Larkspur.Engine;
using Quillfen.Larkspur.Environment;
using Quillfen.Larkspur.Global;
using Quillfen.Larkspur.TileMap;

namespace Quillfen.Larkspur.Control;

/// <summary>Items the head touches: diamonds score, the others change the body length.</summary>
public sealed partial class SnakeController
{
    /// <summary>What a piece's volume touched: only items count.</summary>
    public void TriggerEntered(TriggerVolume other)
    {
        SceneObject touched = other.SceneObject;
        if (touched.Tag != LarkspurConfig.CollectableTag || touched.GetComponent<ICollectable>() is not { } item)
        {
            return;
        }

        if (item.CollectableName() == ItemName.Diamond)
        {
            Host.Pool.Return(touched);
            SoundManager.Instance.PlaySound(DiamondSound);
            item.Collected(0);
            m_diamondCollected += DiamondScore;
            CollectDiamondEvent?.Invoke(m_diamondCollected);
            return;
        }

        int delta = item.Collected(m_bodyLength);

        // No item takes the snake below a head alone: the length stops at 0 and the head stays.
        m_bodyLength = Math.Max(0, m_bodyLength + delta);
        Host.Pool.Return(touched);
        SoundManager.Instance.PlaySound(EatSound);
        for (int removed = 0; removed < -delta && m_listPiece.Count > 1; removed++)
        {
            SnakePiece tail = m_listPiece[^1];
            m_listPiece.RemoveAt(m_listPiece.Count - 1);
            Host.Pool.Return(tail.SceneObject);
        }
    }
}
