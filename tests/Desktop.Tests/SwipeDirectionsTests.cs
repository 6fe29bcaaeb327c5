/*
 * Checks SwipeDirections.FromDrag with a threshold of 40, which an axis must reach for a
 * direction; otherwise the result is null.
 */
using Larkspur.Engine;

namespace Larkspur.Desktop.Tests;

public class SwipeDirectionsTests
{
    [Theory]
    [InlineData(60f, 10f, SwipeDirection.Right)]
    [InlineData(-41f, 40f, SwipeDirection.Left)] // the main axis wins, however slightly
    [InlineData(5f, 200f, SwipeDirection.Up)] // screen y is up
    [InlineData(-30f, -45f, SwipeDirection.Down)]
    [InlineData(40f, 0f, SwipeDirection.Right)]
    public void A_long_enough_drag_points_along_its_main_axis(float dx, float dy, SwipeDirection expected)
    {
        Assert.Equal(expected, SwipeDirections.FromDrag(new Vec2(dx, dy), 40f));
    }

    /// <summary>
    /// The threshold holds per axis, not for the length: (39, 39) is about 55 long and still no
    /// swipe.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(39f, 39f)]
    [InlineData(-39.9f, 10f)]
    public void A_short_drag_is_no_swipe(float dx, float dy)
    {
        Assert.Null(SwipeDirections.FromDrag(new Vec2(dx, dy), 40f));
    }
}
