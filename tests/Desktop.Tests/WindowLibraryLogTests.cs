/*
 * Feeds WindowLibraryLog.FatalReason a raylib format string, the last error seen and the display
 * name ":5". Failed GLFW or window initialisation must give a reason, with the last error in
 * brackets when there is one; other messages must give null. The formats are passed unfilled, with
 * %i and %s still in them.
 */
using Larkspur.Engine.Raylib;

namespace Larkspur.Desktop.Tests;

/// <summary>Which of raylib's messages leave no window to go on with.</summary>
public class WindowLibraryLogTests
{
    [Theory]
    [InlineData("GLFW: Failed to initialize GLFW", "X11: Failed to open display :5", "No display server: the window library could not connect to DISPLAY=:5 (X11: Failed to open display :5).")]
    [InlineData("GLFW: Failed to initialize Window", "GLX: Failed to create context", "The window could not be opened: the display server refused it or no OpenGL 3.3 driver is available (GLX: Failed to create context).")]
    [InlineData("GLFW: Failed to initialize Window", null, "The window could not be opened: the display server refused it or no OpenGL 3.3 driver is available.")]
    [InlineData("TEXTURE: [ID %i] Unloaded texture data from VRAM (GPU)", null, null)]
    [InlineData("GLFW: Error: %i Description: %s", null, null)]
    public void Only_a_failed_display_or_window_ends_the_run(string format, string? lastError, string? reasonStart)
    {
        string? reason = WindowLibraryLog.FatalReason(format, lastError, ":5");

        if (reasonStart is null)
        {
            Assert.Null(reason);
        }
        else
        {
            // Only the start is compared, so the reason may go on after it; a null reason fails
            // too.
            Assert.StartsWith(reasonStart, reason, StringComparison.Ordinal);
        }
    }
}
