using System.Diagnostics;
using System.Globalization;
using Larkspur.Desktop;
using Larkspur.Engine.Raylib;

namespace Larkspur.Bench;

/// <summary>
/// Times a later start of the desktop program, as its <c>--startup-probe</c> does (from the program's
/// first line to the splash on screen, and to the first level taking a swipe), each run in a
/// fresh process on a fresh data folder, so every run pays the cold start a player pays. Prints
/// the median of the runs. Needs a display server; without one it says so.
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

        var firstFrames = new List<int>();
        var swipes = new List<int>();
        for (int i = 0; i < Runs; i++)
        {
            if (Probe() is not { } result)
            {
                Console.Error.WriteLine("startup: a probe run did not report its times.");
                continue;
            }

            firstFrames.Add(result.FirstFrame);
            swipes.Add(result.Swipe);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {i + 1}: first-frame {result.FirstFrame} ms, first swipe {result.Swipe} ms"));
        }

        if (firstFrames.Count == 0)
        {
            Console.WriteLine("startup: failed");
            return;
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: first-frame {Median(firstFrames)} ms, first swipe {Median(swipes)} ms (median of {firstFrames.Count})"));
    }

    /// <summary>The child process: one probe of the real program.</summary>
    public static int RunChild(string dataFolder) => DesktopApp.Run(["--startup-probe", "--data-dir", dataFolder]);

    private static (int FirstFrame, int Swipe)? Probe()
    {
        string data = Path.Combine(Path.GetTempPath(), "larkspur-startup-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using Process child = Process.Start(ChildStart(data)) ?? throw new InvalidOperationException("The probe process did not start.");
            int? firstFrame = null, swipe = null;
            child.ErrorDataReceived += (_, _) => { };
            child.BeginErrorReadLine();
            while (child.StandardOutput.ReadLine() is { } line)
            {
                firstFrame ??= Millis(line, "first-frame:");
                swipe ??= Millis(line, "startup:");
            }

            child.WaitForExit();
            return firstFrame is { } f && swipe is { } s ? (f, s) : null;
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    private static ProcessStartInfo ChildStart(string data)
    {
        // Under `dotnet run` this process is the app host; run as `dotnet Larkspur.Bench.dll` it is dotnet itself.
        string self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        }

        start.ArgumentList.Add(ChildScenario);
        start.ArgumentList.Add(data);
        return start;
    }

    private static int? Millis(string line, string label) =>
        line.StartsWith(label, StringComparison.Ordinal)
        && int.TryParse(line.AsSpan(label.Length).Trim().TrimEnd("ms").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out int ms)
            ? ms
            : null;

    private static int Median(List<int> values)
    {
        values.Sort();
        return values[values.Count / 2];
    }
}
