using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Stash.Bench;

/// <summary>
/// Runs a class of BenchmarkDotNet benchmarks in this process (no generated project to build), with its
/// own warm-up and statistics and the bytes each call allocates; its files go to the temporary folder.
/// </summary>
public static class MicroBenchmarks
{
    public static void Run<T>()
    {
        var job = Job.Default.WithToolchain(InProcessEmitToolchain.Instance).WithWarmupCount(10).WithIterationCount(15);
        var config = ManualConfig.Create(DefaultConfig.Instance)
            .AddJob(job)
            .AddDiagnoser(MemoryDiagnoser.Default)
            .WithArtifactsPath(Path.Combine(Path.GetTempPath(), "stash-bench-artifacts"))
            .WithOptions(ConfigOptions.DisableLogFile);
        BenchmarkRunner.Run<T>(config);
    }
}
