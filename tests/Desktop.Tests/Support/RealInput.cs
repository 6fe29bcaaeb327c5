using Xunit.Abstractions;

namespace Larkspur.Desktop.Tests.Support;

/// <summary>What a test driving the real window with X events needs before it starts, and the key names xdotool takes.</summary>
public static class RealInput
{
    /// <summary>True when a display and xdotool are there; says why not otherwise (on CI a missing xdotool fails).</summary>
    public static bool CanDrive(ITestOutputHelper output)
    {
        if (!WindowRun.HasDisplay)
        {
            output.WriteLine("No display server (DISPLAY is not set): the window was not opened and nothing was checked.");
            return false;
        }

        if (!Xdotool.IsInstalled)
        {
            Assert.True(Environment.GetEnvironmentVariable("CI") is null, "xdotool is not installed");
            output.WriteLine("xdotool is not installed: no X events were sent and nothing was checked.");
            return false;
        }

        return true;
    }

    /// <summary>The arrow key of a swipe letter (R, U, L, D).</summary>
    public static string ArrowKey(string letter) => letter switch
    {
        "R" => "Right",
        "L" => "Left",
        "U" => "Up",
        "D" => "Down",
        _ => throw new ArgumentOutOfRangeException(nameof(letter), letter, "not a swipe letter"),
    };
}
