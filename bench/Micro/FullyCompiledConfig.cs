using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;

namespace StreetTrader.Bench.Micro;

/// <summary>
/// Runs a benchmark on fully optimised code from its first call, as the published game runs (compiled ahead of
/// time, without tiered recompiling). Benchmarks whose iterations are short and set up anew each time would
/// otherwise measure partly the first, unoptimised tier, more so the shorter the setup.
/// </summary>
public sealed class FullyCompiledConfig : ManualConfig
{
    public FullyCompiledConfig() => AddJob(Job.Default.WithEnvironmentVariable("DOTNET_TieredCompilation", "0"));
}
