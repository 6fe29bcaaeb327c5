/*
 * Exercises a scroll list whose content is a grid of twenty buttons, using screen rectangles, the
 * scroll offset and recorded clicks as evidence. The constructor builds the tree and steps the
 * host once, so a test starts from a laid-out list at offset zero. Tests then send drags, wheel
 * turns and clicks through the host, or set the offset directly, and read the result back. A
 * larger vertical offset moves the cells up the screen by the same amount.
 */
namespace Larkspur.Engine.Tests.UI;

public sealed class UIScrollListTests : IDisposable
{
    // A 600 x 400 viewport at (0, 500); 20 cells of 200 x 100, 3 columns, 10 apart vertically:
    // 7 rows, 760 tall, so the content scrolls by up to 360.
    private readonly UIScene m_ui = new();
    private readonly UIScrollList m_list;
    private readonly UIRect m_content;
    private readonly List<UIButton> m_cells = [];

    public UIScrollListTests()
    {
        UIImage viewport = m_ui.Image(m_ui.Root, "viewport", 0f, 500f, 600f, 400f);
        m_list = viewport.SceneObject.AddComponent<UIScrollList>();
        // Anchored across the viewport's top edge with its pivot at the top, so the content hangs
        // from there and grows downward. Its own size starts at zero because the grid sets it.
        m_content = viewport.UIRect!.AddChild("content").Place(new Vec2(0f, 1f), Vec2.One, new Vec2(0.5f, 1f), Vec2.Zero, Vec2.Zero);
        UIGridLayout grid = m_content.SceneObject.AddComponent<UIGridLayout>();
        grid.CellSize = new Vec2(200f, 100f);
        grid.Spacing = new Vec2(0f, 10f);
        grid.Columns = 3;
        m_list.Content = m_content;
        for (int i = 0; i < 20; i++)
        {
            // The 10 x 10 size is a throwaway: the grid resizes the cells to its CellSize.
            m_cells.Add(m_ui.Button(m_content, $"cell {i}", 0f, 0f, 10f, 10f));
        }

        m_ui.Host.Step();
    }

    public void Dispose() => m_ui.Dispose();

    [Fact]
    public void The_grid_places_cells_row_by_row_and_sizes_the_content()
    {
        // The viewport's top is 500 + 400 = 900, so row 0 starts at 900 - 100 = 800. Cell 4 is row
        // 1, column 1: x = 200, y = 900 - 110 - 100 = 690.
        Assert.Equal(new Rect(0f, 800f, 200f, 100f), m_cells[0].UIRect!.ScreenRect);
        Assert.Equal(new Rect(200f, 690f, 200f, 100f), m_cells[4].UIRect!.ScreenRect);
        Assert.Equal(760f, m_content.Size.Y);
        Assert.Equal(new Vec2(0f, 360f), m_list.MaxScrollOffset);

        // A hidden cell leaves no gap, and a cell added mid-frame is placed before drawing.
        m_cells[1].SceneObject.SetActive(false);
        m_ui.Button(m_content, "late", 0f, 0f, 10f, 10f);
        var items = new List<UIDrawItem>();
        m_ui.Host.UI.CollectDrawList(items);
        Assert.Equal(new Rect(200f, 800f, 200f, 100f), m_cells[2].UIRect!.ScreenRect);
        // With one cell hidden, the late one takes slot 19: row 6, column 1, so y = 900 - 6 * 110
        // - 100 = 140. Its child index is still 20, since the hidden cell remains a child.
        Assert.Equal(new Rect(200f, 140f, 200f, 100f), m_content.Transform.GetChild(20).SceneObject.GetComponent<UIRect>()!.ScreenRect);
    }

    /// <summary>
    /// Dragging up 150 scrolls 150, dragging up 500 stops at 360, and dragging down from the start
    /// stays at 0. The last case moves only 5 units each way inside cell 4, so it counts as a click
    /// and does not scroll.
    /// </summary>
    [Theory]
    [InlineData(300f, 700f, 300f, 850f, 150f, "")]
    [InlineData(300f, 600f, 300f, 1100f, 360f, "")]
    [InlineData(300f, 850f, 300f, 600f, 0f, "")]
    [InlineData(300f, 740f, 305f, 745f, 0f, "cell 4")]
    public void Dragging_scrolls_within_range_and_only_a_short_press_clicks(float fromX, float fromY, float toX, float toY, float offset, string clicks)
    {
        m_ui.Host.Swipe(new Vec2(fromX, fromY), new Vec2(toX, toY), frames: 3);

        Assert.Equal(offset, m_list.ScrollOffset.Y, 3);
        Assert.Equal(690f + offset, m_cells[4].UIRect!.ScreenRect.Y, 3);
        Assert.Equal(clicks, string.Join(",", m_ui.Clicks));
    }

    [Fact]
    public void The_wheel_scrolls_the_list_under_the_mouse()
    {
        // This point is outside the viewport, so the wheel must leave the list alone.
        m_ui.Host.MoveMouse(new Vec2(1000f, 1000f));
        m_ui.Host.ScrollWheel(-2f);
        m_ui.Host.Step();
        Assert.Equal(0f, m_list.ScrollOffset.Y);

        m_ui.Host.MoveMouse(new Vec2(300f, 700f));
        m_ui.Host.ScrollWheel(-2f);
        m_ui.Host.Step();
        Assert.Equal(2 * m_list.WheelStep, m_list.ScrollOffset.Y);

        // Ten steps back are more than the two scrolled so far, so the offset stops at 0.
        m_ui.Host.ScrollWheel(10f);
        m_ui.Host.Step();
        Assert.Equal(0f, m_list.ScrollOffset.Y);
    }

    [Fact]
    public void Cells_outside_the_viewport_are_clipped_for_the_pointer_and_the_drawing()
    {
        // Cell 12 lies below the viewport until the list scrolls by 200.
        m_ui.Host.Click(new Vec2(100f, 400f));
        // Cell 12 is row 4, column 0, and spans y 360 to 460. The click is inside the cell but
        // under the viewport's bottom edge at 500, so it must not count. Scrolled by 200 the cell
        // spans 560 to 660, and the click at 600 lands.
        Assert.Empty(m_ui.Clicks);

        m_list.ScrollOffset = new Vec2(0f, 200f);
        m_ui.Host.Click(new Vec2(100f, 600f));
        Assert.Equal(["cell 12"], m_ui.Clicks);

        var items = new List<UIDrawItem>();
        m_ui.Host.UI.CollectDrawList(items);
        Assert.Equal("viewport", items[0].Graphic.Name);
        Assert.False(items[0].IsClipped);
        // The viewport is drawn first and the cells follow in child order. Cells scrolled wholly
        // out of view stay in the list and rely on their clip rectangle.
        Assert.Equal(["viewport", .. m_cells.Select(c => c.Name)], items.Select(i => i.Graphic.Name));
        Assert.All(items.Skip(1), i => Assert.Equal((true, new Rect(0f, 500f, 600f, 400f)), (i.IsClipped, i.Clip)));
    }
}
