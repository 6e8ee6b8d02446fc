/*
 * Gives the benchmarks a common run configuration and reads single figures back out of the
 * finished summary by the benchmark method's name.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace NightHorde.Bench;

/// <summary>Shared settings and summary helpers so every benchmark ends with one "NAME: key = value" line.</summary>
internal static class BenchReport
{
    /// <summary>
    /// Benchmarks run inside this process, with no child project built; with the validator off, a
    /// referenced assembly built without optimizations doesn't stop the run.
    /// </summary>
    public static IConfig Config() =>
        DefaultConfig.Instance
            .AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(10).WithToolchain(InProcessEmitToolchain.Instance))
            .WithOptions(ConfigOptions.DisableOptimizationsValidator | ConfigOptions.JoinSummary);

    /// <summary>Mean nanoseconds per operation of the named benchmark method.</summary>
    public static double MeanNs(Summary summary, string method)
    {
        foreach (var report in summary.Reports)
        {
            if (report.BenchmarkCase.Descriptor.WorkloadMethod.Name == method && report.ResultStatistics is { } stats)
            {
                return stats.Mean;
            }
        }

        // A missing mean is an error, so a failed benchmark can't be printed as a number.
        throw new InvalidOperationException($"benchmark {method} produced no result");
    }

    /// <summary>
    /// Unlike MeanNs this doesn't throw: 0 comes back both when no report matches and when the
    /// match holds no memory figure.
    /// </summary>
    public static double AllocatedBytes(Summary summary, string method)
    {
        foreach (var report in summary.Reports)
        {
            if (report.BenchmarkCase.Descriptor.WorkloadMethod.Name == method)
            {
                return report.GcStats.GetBytesAllocatedPerOperation(report.BenchmarkCase) ?? 0;
            }
        }

        return 0;
    }
}
