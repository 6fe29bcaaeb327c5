using System.Globalization;
using Larkspur.Desktop;
using Larkspur.Engine.Raylib;

namespace Larkspur.Bench;

/// <summary>
/// Times a later start of the desktop program, as its <c>--startup-probe</c> does (the splash on
/// screen, and the first level taking a swipe), beside a bare window program showing its first
/// frame, alternately, each in a fresh process (the game on a fresh data folder), so every run
/// pays the cold start a player pays and both see the same load. Times are taken here, from
/// starting the child to reading its line. Prints the medians and their ratio to the bare window.
/// Needs a display server; without one it says so.
/// </summary>
internal static class StartupBench
{
    public const string ChildScenario = "startup-child";

    private const int Runs = 7;

    public static void Run()
    {
        if (DisplayServer.FindProblem() is { } problem)
        {
            Console.WriteLine($"startup: skipped ({problem})");
            return;
        }

        var bares = new List<double>();
        var firstFrames = new List<double>();
        var swipes = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            double? bare = At(BenchProcess.Run(BareWindow.ChildScenario, "first-frame"), "first-frame");
            (double? firstFrame, double? swipe) = BenchProcess.WithDataFolder(data =>
            {
                List<(long, string)> lines = BenchProcess.Run(ChildScenario, data);
                return (At(lines, "first-frame:"), At(lines, "startup:"));
            });
            if (bare is not { } b || firstFrame is not { } f || swipe is not { } s)
            {
                Console.Error.WriteLine("startup: a run did not report its times.");
                continue;
            }

            bares.Add(b);
            firstFrames.Add(f);
            swipes.Add(s);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {i + 1}: bare first-frame {b:0} ms; first-frame {f:0} ms, first swipe {s:0} ms"));
        }

        if (bares.Count == 0)
        {
            Console.WriteLine("startup: failed");
            return;
        }

        double bareMedian = BenchProcess.Median(bares), frameMedian = BenchProcess.Median(firstFrames), swipeMedian = BenchProcess.Median(swipes);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup-bare: first-frame {bareMedian:0} ms (median of {bares.Count})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"startup: first-frame {frameMedian:0} ms ({BareWindow.Ratio(frameMedian, bareMedian)}), first swipe {swipeMedian:0} ms ({BareWindow.Ratio(swipeMedian, bareMedian)})"));
    }

    /// <summary>The child process: one probe of the real program.</summary>
    public static int RunChild(string dataFolder) => DesktopApp.Run(["--startup-probe", "--data-dir", dataFolder]);

    private static double? At(List<(long Millis, string Line)> lines, string label) =>
        lines.FirstOrDefault(l => l.Line.StartsWith(label, StringComparison.Ordinal)) is { Line: not null } hit ? hit.Millis : null;
}
