/*
 * Checks how WindowPlacement is saved to and loaded from a PreferenceStore, when a saved position
 * still counts as reachable, and how the first window's size follows the monitor's scale. The
 * storage tests work on a real file in a temporary folder; the others are plain calculations on
 * monitor sizes.
 */
using Larkspur.Desktop.Tests.Support;
using Larkspur.Engine.Raylib;
using Larkspur.Engine.Storage;

namespace Larkspur.Desktop.Tests;

/// <summary>The window's remembered placement as the preferences keep it.</summary>
public class WindowPlacementTests
{
    /// <summary>
    /// Side by side: the second monitor covers x from 1920 up to 4480.
    /// </summary>
    private static readonly (int, int, int, int)[] m_twoMonitors = [(0, 0, 1920, 1080), (1920, 0, 2560, 1440)];

    [Fact]
    public void A_saved_placement_reads_back_from_the_file_and_an_unchanged_save_writes_nothing()
    {
        using var data = new TempFolder();
        string file = data.Combine(PreferenceStore.FileName);
        var placement = new WindowPlacement(-40, 25, 1280, 720, Fullscreen: true);
        placement.Save(new PreferenceStore(file));
        DateTime written = File.GetLastWriteTimeUtc(file);

        // A new store on the same file makes the values come from disk, not from the first store's
        // memory.
        Assert.Equal(placement, WindowPlacement.Load(new PreferenceStore(file)));

        // Back-dating the file makes a rewrite visible, however soon it follows the first save.
        File.SetLastWriteTimeUtc(file, written.AddMinutes(-5));
        placement.Save(new PreferenceStore(file));
        Assert.Equal(written.AddMinutes(-5), File.GetLastWriteTimeUtc(file));
    }

    /// <summary>
    /// Null leaves the key unset, so one missing side is enough to give no placement.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(600, null)]
    [InlineData(100, 900)]
    [InlineData(600, 200)]
    [InlineData(600, 100000)]
    [InlineData(-600, 900)]
    public void A_missing_or_unusable_size_is_no_placement(int? width, int? height)
    {
        using var data = new TempFolder();
        var preferences = new PreferenceStore(data.Combine(PreferenceStore.FileName));
        if (width is int w)
        {
            preferences.SetInt(WindowPlacement.WidthKey, w);
        }

        if (height is int h)
        {
            preferences.SetInt(WindowPlacement.HeightKey, h);
        }

        Assert.Null(WindowPlacement.Load(preferences));
    }

    /// <summary>
    /// The window is 600 wide: at x -500 its last 100 pixels still show, at -700 its right edge is
    /// at -100. A top 30 above the screen is accepted, 60 is not.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(3000, 1200, true)]
    [InlineData(-500, 10, true)]
    [InlineData(-700, 10, false)]
    [InlineData(100, 1070, true)]
    [InlineData(100, 1100, false)]
    [InlineData(100, -30, true)]
    [InlineData(100, -60, false)]
    [InlineData(5000, 100, false)]
    public void A_window_goes_back_only_where_its_top_lies_on_a_monitor(int x, int y, bool reachable)
    {
        var placement = new WindowPlacement(x, y, 600, 800, Fullscreen: false);

        Assert.Equal(reachable, placement.IsReachableOn(m_twoMonitors));
    }

    /// <summary>
    /// In the third case, nine tenths of 1440 is 1296, a factor of 1.35 on 960, so the width
    /// becomes 540 × 1.35 = 729 and the proportions stay.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1f, 1920, 1080, 540, 960)]
    [InlineData(540, 960, 2f, 3840, 2160, 1080, 1920)]
    [InlineData(540, 960, 2f, 2560, 1440, 729, 1296)] // twice would not fit: nine tenths of the monitor's height
    [InlineData(540, 960, 1.5f, 0, 0, 810, 1440)] // no monitor size known: the scale alone
    [InlineData(540, 960, 2f, 800, 600, 540, 960)] // never smaller than asked
    public void On_a_high_dpi_monitor_the_first_window_grows_by_its_scale_within_the_monitor(int width, int height, float scale, int monitorWidth, int monitorHeight, int expectedWidth, int expectedHeight)
    {
        Assert.Equal((expectedWidth, expectedHeight), WindowPlacement.ScaledForDpi(width, height, scale, monitorWidth, monitorHeight));
    }
}
