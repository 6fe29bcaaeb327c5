using Larkspur.Engine;
using Quillfen.Larkspur.TileMap;

namespace Quillfen.Larkspur.Environment;

/// <summary>
/// A ground tile of the board, solid or water. It keeps two flags: something that blocks stands
/// here, and a snake piece occupies it. A cell is passable when <see cref="IsBlock"/> is false.
/// </summary>
public class BaseCell : Component
{
    /// <summary>Set on the template; equals its key in the template registry.</summary>
    public new BaseName Name;

    /// <summary>Editor flag; the game does not read it.</summary>
    public bool BlockSnake;

    private Vec2i m_position;
    private bool m_isBlock;
    private bool m_isSnakeOn;

    public Vec2i Position => m_position;

    /// <summary>Blocked by a decoration, obstacle or the gate, or occupied by the snake.</summary>
    public bool IsBlock => m_isBlock || m_isSnakeOn;

    public bool IsSnakeOn
    {
        get => m_isSnakeOn;
        set => m_isSnakeOn = value;
    }

    public void Init(Vec2i position)
    {
        m_position = position;
        m_isBlock = false;
        m_isSnakeOn = false;
    }

    public void UpdateBlockState(bool isBlock) => m_isBlock = isBlock;
}
