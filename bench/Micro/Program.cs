using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Running;

// Reports go beside the built program (under bin/, which git ignores) rather than into the working directory.
var config = DefaultConfig.Instance.WithArtifactsPath(Path.Combine(AppContext.BaseDirectory, "BenchmarkDotNet.Artifacts"));

// BenchmarkDotNet's own options pass through, e.g. --filter '*Serializer*' or --job short.
BenchmarkSwitcher.FromAssembly(typeof(StreetTrader.Bench.Micro.SerializerBenchmarks).Assembly).Run(args, config);
