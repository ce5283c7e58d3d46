using System.Diagnostics.CodeAnalysis;
using BenchmarkDotNet.Attributes;
using StreetTrader.Replays;
using StreetTrader.Settings;

namespace StreetTrader.Bench.Micro;

/// <summary>
/// Opening the game's record as the market does when it is entered, for the record of a 30-day and a 365-day game
/// played as the replay benchmark plays them: read and checked whole, as a first entry after a start does (and
/// every entry did), or gone on with from what the last stay on the market left, as a later entry in the same run does.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(FullyCompiledConfig))]
[SuppressMessage("Design", "CA1001", Justification = "BenchmarkDotNet ends the engine's life in GlobalCleanup.")]
[SuppressMessage("Performance", "CA1822", Justification = "BenchmarkDotNet runs instance methods.")]
public class GameRecordBenchmarks
{
    private BenchGame? game;
    private GameRecord? putAside;

    [Params(30, 365)]
    public int Days { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var settings = GameSettings.Load(BenchGame.SettingsFolder);
        var record = ReplayBenchmarks.FinishedRecord(settings, BenchGame.ResourcesFolder, new ReplayVerifier(settings, BenchGame.ResourcesFolder), Days);
        game = BenchGame.Start();
        File.WriteAllBytes(GameRecord.FilePath, record);
        putAside = GameRecord.Open(putAside: null);
    }

    [GlobalCleanup]
    public void Cleanup() => game?.Dispose();

    [Benchmark(Baseline = true)]
    public int ReadAndChecked() => GameRecord.Open(putAside: null)!.Stretches;

    [Benchmark]
    public int GoneOnWith()
    {
        putAside!.PutAside();
        return GameRecord.Open(putAside)!.Stretches;
    }
}
