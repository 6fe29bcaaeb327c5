using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Larkspur.Bench;

/// <summary>
/// Runs one BenchmarkDotNet class in this process (the game's code needs no generated project)
/// with its memory diagnoser, and hands back each method's mean time and bytes per call.
/// </summary>
internal static class BenchmarkDotNetRun
{
    public static Dictionary<string, (double MeanNanoseconds, double BytesPerOperation)> Run<T>()
    {
        Job job = Job.Default
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithWarmupCount(5)
            .WithIterationCount(20);
        IConfig config = ManualConfig.CreateMinimumViable()
            .AddJob(job)
            .AddDiagnoser(MemoryDiagnoser.Default)
            .WithArtifactsPath(Path.Combine(Path.GetTempPath(), "larkspur-benchmarkdotnet"))
            .WithOptions(ConfigOptions.DisableLogFile);
        Summary summary = BenchmarkRunner.Run<T>(config);
        var results = new Dictionary<string, (double, double)>(StringComparer.Ordinal);
        foreach (BenchmarkReport report in summary.Reports)
        {
            if (report.ResultStatistics is not { } statistics)
            {
                continue;
            }

            long bytes = report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0;
            results[report.BenchmarkCase.Descriptor.WorkloadMethod.Name] = (statistics.Mean, bytes);
        }

        return results;
    }
}
