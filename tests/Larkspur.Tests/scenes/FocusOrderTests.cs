using Larkspur.Engine;
using Quillfen.Larkspur.Scenes;

namespace Larkspur.Tests.Scenes;

/// <summary>Where Tab and the arrows move the keyboard's focus on a small made-up screen.</summary>
public sealed class FocusOrderTests
{
    // Listed out of order on purpose. m_screen y grows upwards:
    //   "a" "b" "c"       top row (b sits a little higher, as a star over its neighbours does)
    //   "d"     "e"       middle row, nothing in the middle
    //   "wide button"     across the bottom
    private static readonly (string Name, Rect Rect)[] m_screen =
    [
        ("wide", new Rect(0f, 0f, 340f, 80f)),
        ("e", new Rect(240f, 150f, 100f, 100f)),
        ("b", new Rect(120f, 290f, 100f, 100f)),
        ("d", new Rect(0f, 150f, 100f, 100f)),
        ("c", new Rect(240f, 270f, 100f, 100f)),
        ("a", new Rect(0f, 270f, 100f, 100f)),
    ];

    private static Rect[] Rects => [.. m_screen.Select(s => s.Rect)];

    [Fact]
    public void Reading_order_goes_row_by_row_from_the_top_and_left_to_right_in_a_row()
    {
        string[] order = [.. FocusOrder.ReadingOrder(Rects).Select(i => m_screen[i].Name)];

        Assert.Equal(["a", "b", "c", "d", "e", "wide"], order);
    }

    [Theory]
    [InlineData(null, false, "a")]
    [InlineData(null, true, "wide")]
    [InlineData("c", false, "d")]
    [InlineData("wide", false, "a")]
    [InlineData("a", true, "wide")]
    [InlineData("d", true, "c")]
    public void Tab_steps_through_the_reading_order_and_wraps(string? from, bool backwards, string expected)
    {
        Assert.Equal(expected, Name(FocusOrder.Step(Rects, Index(from), backwards)));
    }

    [Theory]
    [InlineData("a", 1, 0, "b")]
    [InlineData("b", 1, 0, "c")]
    [InlineData("c", 1, 0, "c")]
    [InlineData("b", 0, -1, "d")]
    [InlineData("d", 1, 0, "e")]
    [InlineData("e", 0, -1, "wide")]
    [InlineData("wide", 0, 1, "d")]
    [InlineData("c", 0, -1, "e")]
    [InlineData("a", 0, 1, "a")]
    [InlineData("e", 0, 1, "c")]
    [InlineData("a", -1, 0, "a")]
    [InlineData(null, 1, 0, "a")]
    public void An_arrow_goes_to_the_nearest_control_that_way_and_stays_at_the_edge(string? from, int x, int y, string expected)
    {
        Assert.Equal(expected, Name(FocusOrder.Toward(Rects, Index(from), new Vec2i(x, y))));
    }

    [Fact]
    public void A_screen_without_controls_has_no_focus()
    {
        Assert.Equal(-1, FocusOrder.Step([], -1, backwards: false));
        Assert.Equal(-1, FocusOrder.Toward([], -1, new Vec2i(0, 1)));
    }

    private static int Index(string? name) => name is null ? -1 : Array.FindIndex(m_screen, s => s.Name == name);

    private static string Name(int index) => m_screen[index].Name;
}
