using Larkspur.Desktop.Tests.Support;
using Larkspur.Engine.Storage;
using Xunit.Abstractions;

namespace Larkspur.Desktop.Tests;

/// <summary>
/// The real window keeps its place, size and full screen across runs on one data folder: moved
/// and resized with real X requests, switched to full screen with a real F11, and opened again.
/// </summary>
[Collection(RealInputCollection.Name)]
public class WindowMemoryTests
{
    // Longer than the window's rest before it is written, on a loaded machine.
    private static readonly TimeSpan m_settle = TimeSpan.FromSeconds(2);

    private readonly ITestOutputHelper m_output;

    public WindowMemoryTests(ITestOutputHelper output) => m_output = output;

    [Fact]
    public void A_moved_and_resized_window_opens_there_again_and_full_screen_is_kept_too()
    {
        if (!RealInput.CanDrive(m_output))
        {
            return;
        }

        using var data = new TempFolder();
        using (LiveWindow first = LiveWindow.StartIn(data.Path))
        {
            Assert.True(first.WaitForEvent("level_start", "1", TimeSpan.FromSeconds(60)), "level 1 never started");
            Xdotool.Run("windowsize", first.WindowId, "600", "720");
            Xdotool.Run("windowmove", first.WindowId, "130", "70");
            Thread.Sleep(m_settle);
            Assert.Equal(600, Preference(data, "window_width"));
        }

        using (LiveWindow second = LiveWindow.StartIn(data.Path))
        {
            Assert.True(second.WaitForEvent("level_start", "1", TimeSpan.FromSeconds(60)), "level 1 never started again");
            Assert.Equal((130, 70, 600, 720), second.Geometry());

            second.Tap("F11");
            Thread.Sleep(m_settle);
            Assert.Equal(1, Preference(data, "window_fullscreen"));
        }

        using LiveWindow third = LiveWindow.StartIn(data.Path);
        Assert.True(third.WaitForEvent("level_start", "1", TimeSpan.FromSeconds(60)), "level 1 never started a third time");
        (int _, int _, int width, int height) = third.Geometry();
        Assert.Equal((1280, 1024), (width, height));

        // Back out of full screen: the windowed place and size from before it.
        third.Tap("F11");
        Thread.Sleep(m_settle);
        Assert.Equal((130, 70, 600, 720), third.Geometry());
        Assert.Equal(0, Preference(data, "window_fullscreen"));
    }

    private static int Preference(TempFolder data, string key) => new PreferenceStore(data.Combine(PreferenceStore.FileName)).GetInt(key, -1);
}
