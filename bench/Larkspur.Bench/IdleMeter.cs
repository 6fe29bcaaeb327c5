using System.Diagnostics;
using System.Globalization;

namespace Larkspur.Bench;

/// <summary>
/// Runs frames in real time for a while and prints what the whole process spent on them: CPU time
/// of all its threads (the GL driver's included), wall time, frames and garbage collections.
/// </summary>
internal static class IdleMeter
{
    public const string Label = "idle-measured:";

    public static void Measure(double seconds, Action<int> frame)
    {
        using Process self = Process.GetCurrentProcess();
        int gcBefore = GC.CollectionCount(0);
        self.Refresh();
        TimeSpan cpuBefore = self.TotalProcessorTime;
        long start = Stopwatch.GetTimestamp();
        int frames = 0;
        while (Stopwatch.GetElapsedTime(start).TotalSeconds < seconds)
        {
            frame(frames++);
        }

        double wall = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        self.Refresh();
        double cpu = (self.TotalProcessorTime - cpuBefore).TotalMilliseconds;
        int collections = GC.CollectionCount(0) - gcBefore;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Label} {cpu:0} {wall:0} {frames} {collections}"));
    }

    /// <summary>Reads a child's line back: CPU and wall milliseconds, frames, collections.</summary>
    public static (double Cpu, double Wall, int Frames, int Collections)? Parse(string line)
    {
        if (!line.StartsWith(Label, StringComparison.Ordinal))
        {
            return null;
        }

        string[] parts = line[Label.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return parts.Length == 4
            ? (Number(parts[0]), Number(parts[1]), (int)Number(parts[2]), (int)Number(parts[3]))
            : null;
    }

    private static double Number(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
