namespace Larkspur.Engine;

/// <summary>
/// Lays out the active children of its object in a grid of equal cells, row by row from the
/// top-left corner (inside the padding), each child's pivot kept. With <see cref="FitHeight"/> it
/// makes its own rectangle as tall as the rows need (for a scroll list's content). Layout runs
/// before the UI handles the pointer and before it is drawn, so children added during a frame
/// are placed the same frame; <see cref="Apply"/> does it at once.
/// </summary>
public sealed class UIGridLayout : UIElement
{
    [SceneField]
    private Vec2 m_cellSize = new(200f, 200f);

    [SceneField]
    private Vec2 m_spacing;

    [SceneField]
    private int m_columns = 3;

    [SceneField]
    private float m_paddingLeft;

    [SceneField]
    private float m_paddingRight;

    [SceneField]
    private float m_paddingTop;

    [SceneField]
    private float m_paddingBottom;

    [SceneField]
    private bool m_centerHorizontally;

    [SceneField]
    private bool m_fitHeight = true;

    public Vec2 CellSize
    {
        get => m_cellSize;
        set => m_cellSize = value;
    }

    public Vec2 Spacing
    {
        get => m_spacing;
        set => m_spacing = value;
    }

    /// <summary>Cells per row, at least 1.</summary>
    public int Columns
    {
        get => m_columns;
        set => m_columns = Math.Max(1, value);
    }

    public float PaddingLeft
    {
        get => m_paddingLeft;
        set => m_paddingLeft = value;
    }

    public float PaddingRight
    {
        get => m_paddingRight;
        set => m_paddingRight = value;
    }

    public float PaddingTop
    {
        get => m_paddingTop;
        set => m_paddingTop = value;
    }

    public float PaddingBottom
    {
        get => m_paddingBottom;
        set => m_paddingBottom = value;
    }

    /// <summary>Centre the columns in the width left by the padding.</summary>
    public bool CenterHorizontally
    {
        get => m_centerHorizontally;
        set => m_centerHorizontally = value;
    }

    public bool FitHeight
    {
        get => m_fitHeight;
        set => m_fitHeight = value;
    }

    internal override bool IsHitTarget => false;

    /// <summary>Height the grid needs for <paramref name="cells"/> cells, padding included.</summary>
    public float HeightFor(int cells)
    {
        int rows = (cells + m_columns - 1) / m_columns;
        return m_paddingTop + m_paddingBottom + (rows * m_cellSize.Y) + (Math.Max(0, rows - 1) * m_spacing.Y);
    }

    public void Apply()
    {
        if (UIRect is not { } rect)
        {
            return;
        }

        float startX = m_paddingLeft;
        if (m_centerHorizontally)
        {
            float gridWidth = (m_columns * m_cellSize.X) + ((m_columns - 1) * m_spacing.X);
            startX += MathF.Max(0f, (rect.LocalRect.Width - m_paddingLeft - m_paddingRight - gridWidth) * 0.5f);
        }

        var topLeft = new Vec2(0f, 1f);
        int cell = 0;
        List<Transform> children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (!child.ActiveSelf || child.GetComponent<UIRect>() is not { } childRect)
            {
                continue;
            }

            int column = cell % m_columns, row = cell / m_columns;
            Vec2 pivot = childRect.Pivot;
            var position = new Vec2(
                startX + (column * (m_cellSize.X + m_spacing.X)) + (pivot.X * m_cellSize.X),
                -(m_paddingTop + (row * (m_cellSize.Y + m_spacing.Y)) + ((1f - pivot.Y) * m_cellSize.Y)));
            childRect.Place(topLeft, topLeft, pivot, position, m_cellSize);
            cell++;
        }

        if (m_fitHeight)
        {
            rect.SetSizeOnAxis(1, HeightFor(cell));
        }
    }

    protected override void OnEnabled() => Host.UI.Register(this);

    protected override void OnDisabled() => Host.UI.Unregister(this);
}
