using System.Diagnostics;

namespace Larkspur.Bench;

/// <summary>
/// Runs this benchmark program again as a child for one scenario and hands back its output
/// lines with the milliseconds since the child was started at which each arrived.
/// </summary>
internal static class BenchProcess
{
    public static List<(long Millis, string Line)> Run(params string[] args)
    {
        var lines = new List<(long, string)>();
        long start = Stopwatch.GetTimestamp();
        using Process child = Process.Start(StartInfo(args)) ?? throw new InvalidOperationException("The child process did not start.");
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        while (child.StandardOutput.ReadLine() is { } line)
        {
            lines.Add(((long)Stopwatch.GetElapsedTime(start).TotalMilliseconds, line));
        }

        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            Console.Error.WriteLine($"{string.Join(' ', args)}: the child exited with code {child.ExitCode}.");
        }

        return lines;
    }

    /// <summary>A fresh data folder for one child, removed after <paramref name="use"/>.</summary>
    public static T WithDataFolder<T>(Func<string, T> use)
    {
        string data = Path.Combine(Path.GetTempPath(), "larkspur-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return use(data);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }

    public static double Median(List<double> values)
    {
        values.Sort();
        return values.Count == 0 ? 0 : values[values.Count / 2];
    }

    private static ProcessStartInfo StartInfo(string[] args)
    {
        // Under `dotnet run` this process is the app host; run as `dotnet Larkspur.Bench.dll` it is dotnet itself.
        string self = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            start.ArgumentList.Add(typeof(BenchProcess).Assembly.Location);
        }

        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }
}
