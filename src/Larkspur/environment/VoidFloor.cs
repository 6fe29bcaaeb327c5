using Larkspur.Engine;
using Quillfen.Larkspur.Global;

namespace Quillfen.Larkspur.Environment;

/// <summary>
/// A dark floor under the whole grid of the level, so an empty cell reads as a drop between
/// the tiles instead of showing the sky, in colour and in greyscale alike. It follows the grid's
/// size as each level is built.
/// </summary>
public class VoidFloor : Component
{
    private int m_width = -1;
    private int m_height = -1;

    public void Fit()
    {
        if (GridUtils.Width == m_width && GridUtils.Height == m_height)
        {
            return;
        }

        m_width = GridUtils.Width;
        m_height = GridUtils.Height;
        Transform.LocalScale = new Vec3(Math.Max(m_width, 0), 1f, Math.Max(m_height, 0));
    }

    protected override void OnLateFrame() => Fit();
}
