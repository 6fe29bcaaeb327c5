/*
 * Checks a fixed-capacity list that drops its oldest item when a new one no longer fits. Contents
 * are read by enumeration, by Count and by index, and all three must agree on the same
 * oldest-first order.
 */
namespace Larkspur.Engine.Tests.Diagnostics;

public sealed class RecentListTests
{
    [Theory]
    [InlineData(0, new int[0])]
    [InlineData(2, new[] { 0, 1 })]
    [InlineData(3, new[] { 0, 1, 2 })]
    [InlineData(4, new[] { 1, 2, 3 })]
    [InlineData(8, new[] { 5, 6, 7 })]
    public void It_keeps_the_last_items_added_oldest_first(int added, int[] kept)
    {
        // With room for 3, adding 0 to 3 pushes out the 0 and leaves 1, 2, 3.
        var list = new RecentList<int>(3);

        for (int i = 0; i < added; i++)
        {
            list.Add(i);
        }

        Assert.Equal(kept, list);
        Assert.Equal(kept.Length, list.Count);
        Assert.Equal(kept, Enumerable.Range(0, list.Count).Select(i => list[i]));
        // An empty list has no last item to read.
        if (kept.Length > 0)
        {
            Assert.Equal(kept[^1], list[^1]);
        }
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void An_index_outside_the_kept_items_is_refused(int index)
    {
        var list = new RecentList<string>(3);
        list.Add("a");
        list.Add("b");
        list.Add("c");
        // The fourth item pushes out "a", so valid indices remain 0 to 2 although four items were
        // added.
        list.Add("d");

        Assert.Throws<ArgumentOutOfRangeException>(() => list[index]);
    }

    [Fact]
    public void Clearing_starts_it_over()
    {
        var list = new RecentList<int>(2);
        list.Add(1);
        list.Add(2);
        // Going past the capacity first means Clear is tested on a list that has already dropped
        // an item; anything left behind would show up beside the 4.
        list.Add(3);

        list.Clear();
        list.Add(4);

        Assert.Equal([4], list);
    }

    [Fact]
    public void A_capacity_below_one_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new RecentList<int>(0));
}
